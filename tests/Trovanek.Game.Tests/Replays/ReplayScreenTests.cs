/*
 * Plays a recorded solo match in a headless game as a viewer would see it and inspects the panels
 * and screen rectangles. Watch sets up the game, the director that drives the replay and the
 * control bar, and the tests then run time forward to the first move and on to the end panel. They
 * check which panels appear on the way and that the bar keeps clear of the board and the end card.
 */
using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Replays;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Replays;

/// <summary>What a watched replay shows: the match from its line-up to its end panel, with nothing of another screen over it.</summary>
public sealed class ReplayScreenTests
{
    /// <summary>
    /// Shared by the tests because recording plays a full match. Variants are made with a
    /// with-expression, which copies the record.
    /// </summary>
    private static readonly Lazy<MatchReplay> Recorded = new(() => ReplayReproductionTests.RecordSolo(3));

    /// <summary>
    /// The empty in-memory store means that any progress on screen must come from the replay. The
    /// size is set before the bar is built, so its layout is made for that screen.
    /// </summary>
    private static (HeadlessGame Game, ReplayDirector Director, ReplayControls Controls) Watch(MatchReplay replay, int width = 1280, int height = 720)
    {
        var game = new HeadlessGame(new HeadlessOptions { Store = new InMemoryKeyValueStore(), Relay = ReplayPlayback.RelayFor(replay) });
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        var director = ReplayPlayback.Start(game.Session, replay);
        return (game, director, ReplayControlsPanel.Build(game.World, director));
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap: one spanning 0 to 10 and
    /// one starting at 10 are apart.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public async Task The_replay_opens_without_the_search_dialog_and_its_bar_starts_where_the_player_stood()
    {
        var replay = Recorded.Value with { Reputation = 1250f };
        // Goes through the file so that the reputation must survive writing and reading as well.
        var (game, director, _) = Watch(ReplayFile.Read(ReplayFile.Write(replay)).Replay!);
        await using var _game = game;
        var shown = new HashSet<string>();

        Assert.True(game.RunUntil(() =>
        {
            // Collected at every step, because a dialog that opened and closed again before the
            // first move would be missed by a single look at the end.
            shown.UnionWith(UIPanelNames.All.Where(game.UI.IsShown));
            return game.Mode == GameModes.StrategicMove || game.Mode == GameModes.OpponentTurn;
        }, 120));
        Assert.DoesNotContain(UIPanelNames.Matchmaking, shown);
        Assert.False(game.UI.IsShown(UIPanelNames.LoadingScreen));

        Assert.True(game.RunUntil(() => game.UI.IsShown(UIPanelNames.WinLossPanel), 3600));
        // The condition is never true, so this just lets 1.2 seconds pass before the slider is
        // read.
        game.RunUntil(() => false, 1.2);
        // The bar shows the 250 of 1000 the player had towards the next level, not an empty profile's 0.
        Assert.Equal(0.25f, game.UI.Earnings.levelProgressSlider!.Value, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public async Task The_bar_leaves_the_board_and_the_end_panel_clear(int width, int height)
    {
        var (game, director, controls) = Watch(Recorded.Value, width, height);
        await using var _game = game;
        var bar = controls.Bar.GetComponent<RectTransform>()!;

        // Either side may have the first move, so both modes count as the start of play.
        Assert.True(game.RunUntil(() => game.Mode == GameModes.StrategicMove || game.Mode == GameModes.OpponentTurn, 120));
        // Projected corners mean little while the camera is still panning, so the measurement
        // waits for it.
        game.RunUntil(() => !game.BattleCamera.autoPanning, 10);
        // The nearest row's units and their HQ stand out over the board's near edge by up to a quarter of a tile.
        var board = game.Board;
        var origin = board.Transform.Position;
        // The four corners of the board are projected to the screen and only their heights kept. Y
        // grows upwards here, so the smallest is the near edge.
        var corners = new[] { Vector3.Zero, new Vector3(board.MaxBoardX, 0, 0), new Vector3(0, 0, board.MaxBoardZ), new Vector3(board.MaxBoardX, 0, board.MaxBoardZ) }
            .Select(c => game.ScreenPointOf(origin + c).Y).ToList();
        // An average over the rows. A board 480 high with 8 rows would give 60, and the bar's top
        // would have to stay 15 below the near edge.
        var tile = (corners.Max() - corners.Min()) / board.numRows;
        var top = bar.GetScreenRect().Y + bar.GetScreenRect().Height;
        Assert.True(top <= corners.Min() - (tile / 4), $"the bar reaches {top}, the board's near edge is at {corners.Min()} and a tile {tile} high");

        Assert.True(game.RunUntil(() => director.Finished && game.UI.IsShown(UIPanelNames.WinLossPanel), 3600));
        game.Tick();
        // The card is measured and not the panel around it, since the card is what the bar must
        // not cover.
        var card = game.UI.GetPanel(UIPanelNames.WinLossPanel)!.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // A hidden bar passes too, wherever its rectangle lies.
        Assert.False(controls.Bar.ActiveInHierarchy && Overlap(bar.GetScreenRect(), card), "the bar lies over the end panel");
    }
}
