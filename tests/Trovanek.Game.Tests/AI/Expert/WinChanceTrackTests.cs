/*
 * Follows the win chance through a whole headless match, in which an AutoPlayer takes the local
 * side so that no input is needed. The biggest swing is tested apart from any match, on plain
 * lists of chances.
 */
using Trovanek.Game.AI.Expert;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;

namespace Trovanek.Game.Tests.AI.Expert;

/// <summary>The win-chance track of a match: one point per turn, the outcome last as a sure 0 or 1, and the turn of the biggest swing.</summary>
public class WinChanceTrackTests
{
    [Fact]
    public void A_whole_match_gives_a_point_per_turn_inside_0_and_1_and_ends_on_its_outcome()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        game.World.CreateObject("AutoPlayer").AddComponent(new Trovanek.Game.AI.AutoPlayer());
        game.StartSoloMatch();
        var track = game.World.FindObjectOfType<WinChanceTrack>()!;

        Assert.True(game.RunUntil(() => game.GameManager.GameOutcome != GameOutcomes.NotDecided, 100_000));
        // RunUntil stops as soon as the outcome is set; one more tick lets the track add its final
        // point before it is read.
        game.Tick();

        var won = game.GameManager.GameOutcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory;
        Assert.True(track.Chances.Count > 2);
        Assert.All(track.Chances, c => Assert.InRange(c, 0, 1));
        Assert.Equal(won ? 1.0 : 0.0, track.Chances[^1]);
    }

    /// <summary>
    /// The result is the index of the point after the largest move, up or down. In 0.5, 0.6, 0.2,
    /// 0.3 the moves are 0.1, 0.4 and 0.1, which gives 2. A single point has no move and gives -1.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0.5 }, -1)]
    [InlineData(new double[] { 0.5, 0.6, 0.2, 0.3 }, 2)]
    [InlineData(new double[] { 0.5, 0.5, 0.55, 1.0 }, 3)]
    public void The_biggest_swing_is_the_turn_the_chance_moved_most(double[] chances, int expected) =>
        Assert.Equal(expected, WinChanceTrack.BiggestSwing(chances));
}
