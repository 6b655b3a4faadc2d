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
    public void TheDiesLatestReadingWinsOverTheOneGiven(int dieReading, int givenReading, int expectedStep)
    {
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
    public void ATurnWithoutAnOrderIsSkipped(int reading, string error)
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
    public void NothingHappensWhileAnOrderRuns()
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
    public void TheTurnTimerForcesOneRandomOrderWhenTimeRunsOut(float limit, int forcedOrders)
    {
        var f = new MatchFixture();
        f.Place(UnitTypes.Tank, f.Player, 2, 3);
        f.Game.GameManager.turnTimeLimit = limit;
        f.Game.UI.ResetTurnTimer();

        f.Game.RunUntil(() => false, 5);

        Assert.Equal(forcedOrders, f.Game.Log.Count("Generating random order"));
    }
}
