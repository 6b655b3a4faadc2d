/*
 * Plays matches from start to finish through HeadlessGame, giving each turn as taps and then
 * running the game until a side may choose again. The two match tests check mode, turn order and
 * log after a bounded number of turns, while the last compares two runs of one seed. Within a turn
 * the order matters: PlayTurnByTaps needs the strategic phase, and RunUntilStrategicPhase brings
 * it back before the next pass of the loop.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.Headless;

/// <summary>Whole matches driven only by clicks and taps, as a player plays them.</summary>
public sealed class WholeMatchTests
{
    private const int Turns = 10;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_solo_match_plays_turns_by_taps_without_errors(int seed)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        game.StartSoloMatch();
        var played = 0;
        // A match may be decided before ten turns, so the loop also stops on an outcome; tapping
        // on would fail the mode check.
        while (played < Turns && game.GameManager.GameOutcome == GameOutcomes.NotDecided)
        {
            Assert.Equal(GameModes.StrategicMove, game.Mode);
            Assert.True(game.PlayTurnByTaps(game.LocalHQ!), "turn " + played);
            Assert.True(game.RunUntilStrategicPhase(), "the computer's answer to turn " + played);
            played++;
        }

        Assert.True(played == Turns || game.GameManager.GameOutcome != GameOutcomes.NotDecided);
        Assert.Empty(game.Errors);
        // Only the local side's turns are counted in played, so the computer's answers must not
        // add to the OnTurnPlayed count.
        Assert.Equal(played, game.Session.Scene.Analytics.CountOf("OnTurnPlayed"));
    }

    [Fact]
    public void A_pass_and_play_match_alternates_blue_and_red_by_taps()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 5 });
        game.StartPassAndPlayMatch();
        var played = 0;
        while (played < Turns && game.GameManager.GameOutcome == GameOutcomes.NotDecided)
        {
            var blue = game.GameManager.MyTurn;
            Assert.Equal(blue ? GameModes.StrategicMove : GameModes.PNPOpponentTurn, game.Mode);
            Assert.True(game.PlayTurnByTaps(blue ? game.LocalHQ! : game.RedHQ!), "turn " + played);
            Assert.True(game.RunUntilStrategicPhase(), "after turn " + played);
            Assert.Equal(!blue, game.GameManager.MyTurn);
            played++;
        }

        // Stricter than the solo test: with seed 5 the match has to last all ten turns, five for
        // each side.
        Assert.Equal(Turns, played);
        Assert.Empty(game.Errors);
        Assert.Contains(game.UI.Notifications, n => n.StringID == GameManager.RedTurnTextId);
        Assert.Contains(game.UI.Notifications, n => n.StringID == GameManager.BlueTurnTextId);
    }

    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        static string Play()
        {
            var game = new HeadlessGame(new HeadlessOptions { Seed = 9 });
            game.StartSoloMatch();
            for (var i = 0; i < 3; i++)
            {
                game.PlayTurnByTaps(game.LocalHQ!);
                game.RunUntilStrategicPhase();
            }
            // The fingerprint joins each unit's id, tile and exact position with the tick count
            // and the number of log entries above Info, so a drift in timing shows even when the
            // units end alike.
            var units = game.World.FindObjectsOfType<HQController>().SelectMany(h => h.GetAllUnits())
                .Select(u => $"{u.UnitID}:{u.CurrentTile}:{u.Transform.Position}");
            return string.Join("|", units) + "@" + game.World.TickIndex + "#" + game.Log.Entries.Count(e => e.Level != LogLevel.Info);
        }

        Assert.Equal(Play(), Play());
    }
}
