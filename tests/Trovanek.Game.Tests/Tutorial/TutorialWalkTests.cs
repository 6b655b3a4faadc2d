/*
 * Plays the tutorial in a headless game, from the first launch to the closing offer of a match.
 * Every test builds its own HeadlessGame, fast-forwards with PlayTutorialTo or
 * PlayTutorialToOffer, then acts as the player would and waits for TutStep to move on. The tests
 * cover the full run of texts and analytics events, the unit order each lesson teaches, a tank of
 * the player's own standing in the way, and both answers to the offer. Game errors are checked at
 * the end of most of them, since a step can be reached in spite of one.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Tutorial;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Xunit;

namespace Trovanek.Game.Tests.Tutorial;

/// <summary>The tutorial played through as a first-time player plays it: next, throws, taps.</summary>
public sealed class TutorialWalkTests
{
    /// <summary>
    /// The texts in the order a player reads them (90 stays up through the tank's attack); lessons 2
    /// and 3 open naming their unit, as the other lessons do.
    /// </summary>
    private static readonly int[] TextsInOrder =
    [
        64, 65, 66, 67, 68, 69, 70, 71, 72, 73, 74, TextId.TutorialRocketLessonThrow, 76, 77, 78, 79, TextId.TutorialTankLessonThrow,
        80, 81, 82, 83, 84, 85, 86, 87, 88, 89, 90, 91, 92, 93, 94, 95, 96,
    ];

    /// <summary>
    /// The walk runs once for each reading from 1 to 3, and the same texts and events are expected
    /// each time.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryStepIsReachedInOrderWithItsTextAndEvent(int reading)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.Equal(GameModes.Tutorial, game.Mode);

        Assert.True(game.PlayTutorialToOffer(reading), "stuck at step " + game.Tutorial.TutStep);

        // Notifications outside the tutorial are dropped by id. A repeated or misplaced id between
        // 64 and 96 stays in, so it breaks the comparison.
        Assert.Equal(TextsInOrder, game.UI.Notifications.Select(n => n.StringID).Where(id => (id >= 64 && id <= 96) || TextsInOrder.Contains(id)));
        var steps = game.Session.Scene.Analytics.SentEvents.Where(e => e.Name == "TutorialStepCompleted").Select(e => (int)e.Data.Single(d => d.Key == "StepNumberCompleted").Value);
        // The range runs from 0 to OfferStep - 1: each step before the offer reports its
        // completion once and in order, and the offer itself has not been completed yet.
        Assert.Equal(Enumerable.Range(0, TutorialManager.OfferStep), steps);
        Assert.Contains(game.Session.Scene.Analytics.SentEvents, e => e.Name == "TutorialAutoStart");
        Assert.Empty(game.Errors);
    }

    /// <summary>Each lesson's unit, where it starts, and what the lesson makes of it.</summary>
    public static TheoryData<int, int, int, int, bool> Lessons => new()
    {
        // ordering step, reading, start row, start column, attacks
        { 9, 2, 7, 3, false },
        { 14, 2, 5, 4, false },
        { 19, 3, 4, 4, false },
        { 22, 1, 7, 4, true },
        { 25, 2, 5, 4, true },
        { 28, 2, 4, 4, true },
        { 32, 3, 7, 4, false },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void EachLessonsUnitMovesOrAttacksAsTaught(int step, int reading, int row, int col, bool attacks)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.True(game.PlayTutorialTo(step, reading));
        var unit = game.LessonUnitFor(step)!.GetComponent<Unit>()!;
        Assert.Equal((row, col), (unit.CurrentTile!.RowIdx, unit.CurrentTile.ColIdx));
        // Kills and the enemy's unit count are read before the order is given, as both are
        // compared with their values after it.
        var kills = (game.GameManager.infantryDestroyed, game.GameManager.RADestroyed, game.GameManager.tanksDestroyed);
        var enemiesBefore = game.Tutorial.enemyHQCtrl!.GetAllUnits().Count;

        Assert.True(game.RunUntilTutorialTaps());
        // A lesson may start with its unit already selected, so the tap is made only when it is
        // not.
        if (game.Tutorial.playerHQCtrl!.Twin.selectedUnit != unit)
        {
            game.TapUnit(unit.GameObject);
        }
        // A tile with an enemy on it comes first, so a lesson that offers an attack gets one;
        // otherwise the first valid tile is a plain move. With no valid tile at all, First throws
        // and the test fails.
        var ordered = unit.ValidOrderTiles.FirstOrDefault(t => game.Board.IsTileOccupiedByEnemy(t, unit.OwnerID, true)) ?? unit.ValidOrderTiles.First();
        // The larger of the row and column differences, so a diagonal step counts as one. From row
        // 7, column 3, a tile at row 5, column 3 is 2 away, and so is one at row 5, column 5.
        var distance = Math.Max(Math.Abs(ordered.RowIdx - row), Math.Abs(ordered.ColIdx - col));
        game.TapWorld(ordered.Center);

        Assert.True(game.RunUntil(() => game.Tutorial.TutStep == step + 1, 30));
        Assert.Equal(reading, distance);
        // Compares two truths: an attack lesson must cost the enemy exactly one unit, and a move
        // lesson must not.
        Assert.Equal(attacks, game.Tutorial.enemyHQCtrl.GetAllUnits().Count == enemiesBefore - 1);
        // Tutorial kills count nowhere, and an order never passes a turn.
        Assert.Equal(kills, (game.GameManager.infantryDestroyed, game.GameManager.RADestroyed, game.GameManager.tanksDestroyed));
        Assert.Equal(GameModes.Tutorial, game.Mode);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheLastLessonsInfantryPassesOverItsOwnTankWhichCannotBeSelected()
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.True(game.PlayTutorialTo(32, 2));
        // The walk was asked for a 2, yet this step stands at 3, which is what the infantry needs
        // to get from row 7 to row 4 below.
        Assert.Equal(3, game.Dice.DiceReading);
        Assert.True(game.RunUntilTutorialTaps());
        var side = game.Tutorial.playerHQCtrl!;

        // A tap on the tank must neither select it nor advance the tutorial.
        game.TapUnit(game.Tutorial.activeTank!);
        Assert.Null(side.Twin.selectedUnit);
        Assert.Equal(32, game.Tutorial.TutStep);

        game.TapUnit(game.Tutorial.activeInf!);
        Assert.Equal(game.Tutorial.activeInf, side.Twin.selectedUnit?.GameObject);
        Assert.Equal(32, game.Tutorial.TutStep);
        game.TapTile(4, 4);

        Assert.True(game.RunUntil(() => game.Tutorial.TutStep == 33, 30));
        Assert.Equal(game.Tutorial.activeInf, game.UnitOn(4, 4)?.GameObject);
        // The tank still stands on row 6, directly ahead of the infantry's start at row 7, so the
        // move to row 4 went over it.
        Assert.Equal(game.Tutorial.activeTank, game.UnitOn(6, 4)?.GameObject);
    }

    [Theory]
    [InlineData(true, GameModes.Lineup)]
    [InlineData(false, GameModes.MainMenu)]
    public void TheClosingOfferLeadsIntoASoloMatchOrBackToTheMenu(bool accept, GameModes expected)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        Assert.True(game.PlayTutorialToOffer(2));

        Assert.True(game.Click(accept ? TutorialControls.MatchYesButton : TutorialControls.MatchNoButton));

        // Accepting is judged at the first turn, by the game type and the two headquarters;
        // refusing is judged by the menu being back with no headquarters left in the world.
        if (accept)
        {
            Assert.True(game.RunToFirstTurn());
            Assert.Equal(GameTypes.SinglePlayer, game.GameManager.GameType);
            Assert.Contains(game.Session.Scene.Analytics.SentEvents, e => e.Name == "TutorialMatchAccepted");
            Assert.Equal(2, game.World.FindObjectsOfType<HQController>().Count());
        }
        else
        {
            Assert.Equal(expected, game.Mode);
            Assert.True(game.UI.IsShown(UIPanelNames.MainMenu));
            Assert.Empty(game.World.FindObjectsOfType<HQController>());
        }
        Assert.False(game.Tutorial.Running);
        // ActiveSelf is each button's own switch, so a button hidden merely by an inactive parent
        // would fail here.
        Assert.All([game.Tutorial.matchYesBtn, game.Tutorial.matchNoBtn, game.Tutorial.skipTutBtn, game.Tutorial.tutNotifButton], b => Assert.False(b!.GameObject.ActiveSelf));
        Assert.Empty(game.Errors);
    }
}
