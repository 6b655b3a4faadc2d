/*
 * Exercises GenerateRandomOrder, which picks a move when the player makes none, both called
 * directly and reached through the turn timer. Each test puts one or no movable unit on a fixture
 * board, starts the order, and then reads the outcome from the log, the game mode and the unit's
 * tile. The mode is the common signal: an accepted order enters UnitAnimation, and a finished or
 * skipped turn ends in OpponentTurn.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.Match;

public sealed class RandomOrderTests
{
    [Theory]
    [InlineData(2, 1, 4)]
    [InlineData(0, 1, 3)]
    [InlineData(0, 3, 5)]
    [InlineData(1, 3, 3)]
    public void The_dies_latest_reading_wins_over_the_one_given(int dieReading, int givenReading, int expectedStep)
    {
        // The infantry starts on step 2 and advances by the die's reading, or by the argument when
        // the die holds 0. Die 2 with argument 1 ends on 2 + 2 = 4, while die 0 with argument 3
        // ends on 2 + 3 = 5.
        var f = new MatchFixture();
        var infantry = f.Place(UnitTypes.Infantry, f.Player, 2, 3);
        f.Game.Dice.DiceReading = dieReading;

        f.Player.GenerateRandomOrder(givenReading);

        Assert.True(f.Game.Log.Contains("Generating random order"));
        Assert.Equal(GameModes.UnitAnimation, f.Game.Mode);
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.OpponentTurn, 20));
        Assert.Equal((f.Row(expectedStep), 3), (infantry.CurrentTile!.RowIdx, infantry.CurrentTile.ColIdx));
    }

    [Theory]
    [InlineData(1, "No valid moves available. Skipping turn.")]
    [InlineData(0, "Cannot generate random order, dice reading is zero.")]
    public void A_turn_without_an_order_is_skipped(int reading, string error)
    {
        var f = new MatchFixture();
        // Infantry on the enemy's end row has nowhere to advance.
        f.Place(UnitTypes.Infantry, f.Player, 8, 0);

        f.Player.GenerateRandomOrder(reading);

        Assert.True(f.Game.Log.Contains(LogLevel.Error, error));
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.OpponentTurn, 1));
        Assert.False(f.Game.GameManager.MyTurn);
    }

    [Fact]
    public void Nothing_happens_while_an_order_runs()
    {
        var f = new MatchFixture();
        f.Place(UnitTypes.Infantry, f.Player, 2, 3);
        f.Game.GameManager.SetGameMode(GameModes.UnitAnimation);

        f.Player.GenerateRandomOrder(2);

        Assert.False(f.Game.Log.Contains("Generating random order"));
    }

    [Theory]
    [InlineData(3f, 1)]
    [InlineData(0f, 0)]
    public void The_turn_timer_forces_one_random_order_when_time_runs_out(float limit, int forcedOrders)
    {
        var f = new MatchFixture();
        f.Place(UnitTypes.Tank, f.Player, 2, 3);
        f.Game.GameManager.turnTimeLimit = limit;
        f.Game.UI.ResetTurnTimer();

        // The condition is never true, so this simply lets five seconds pass. A limit of 3 expires
        // once in that span, and a limit of 0 means the turn has no limit.
        f.Game.RunUntil(() => false, 5);

        Assert.Equal(forcedOrders, f.Game.Log.Count("Generating random order"));
    }
}
