/*
 * Measures the dice luck rules by throwing thousands of times and comparing the share of each
 * reading with the chance worked out by hand. Each test sets up a board on which the winning
 * readings are known, clears the log, samples one rule through Shares and then checks the shares,
 * mostly together with the log lines that tell which branch was taken. The last two tests go
 * through Dice.Roll instead and check the modes and reports around a throw.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.Match;

public sealed class DiceLuckTests
{
    private const int Rolls = 4000;
    /// <summary>
    /// At 4000 throws the standard deviation of a share is at most about 0.008, so 0.03 leaves room
    /// for chance but still tells 0.165 from 1/3.
    /// </summary>
    private const double Tolerance = 0.03;

    private static double[] Shares(Func<int> roll)
    {
        // Four slots let the readings 1 to 3 serve as indexes; slot 0 stays empty.
        var counts = new int[4];
        for (var i = 0; i < Rolls; i++)
        {
            counts[roll()]++;
        }
        return counts.Select(c => c / (double)Rolls).ToArray();
    }

    /// <summary>
    /// A tank of the side two tiles in front of the enemy HQ, in its column: only a 2 takes the HQ.
    /// With nothing else on the board the later steps of the rules find nothing.
    /// </summary>
    private static (MatchFixture Fixture, HQController Side) TankTwoFromVictory(bool computerSide)
    {
        var f = new MatchFixture();
        var side = computerSide ? f.Enemy : f.Player;
        var victory = side.VictoryTile!;
        // Points from the victory tile into the board: from row 0 the tank goes to row 2, from the
        // far row it goes two rows back.
        var step = victory.RowIdx == 0 ? 1 : -1;
        f.Game.PlaceUnit(UnitTypes.Tank, side, victory.RowIdx + (2 * step), victory.ColIdx);
        // Clearing comes last, so the counts in the tests start after the set-up.
        f.Game.Log.Clear();
        return (f, side);
    }

    [Fact]
    public void Lucky_rule_grants_the_winning_reading_with_the_lucky_chance_and_then_the_uniform_draw()
    {
        var (f, _) = TankTwoFromVictory(computerSide: false);
        var shares = Shares(f.Game.Dice.TryGetLuckyDiceResult);

        // The winning 2 is granted with 0.66, and the remaining 0.34 is shared by all three
        // readings: 0.66 + 0.113 = 0.773 for the 2 and 0.113 for each other one.
        var expectedTwo = 0.66 + (0.34 / 3);
        Assert.InRange(shares[2], expectedTwo - Tolerance, expectedTwo + Tolerance);
        Assert.InRange(shares[1], (0.34 / 3) - Tolerance, (0.34 / 3) + Tolerance);
        Assert.InRange(shares[3], (0.34 / 3) - Tolerance, (0.34 / 3) + Tolerance);
        Assert.Equal(Rolls, f.Game.Log.Count("Victory possible on dice roll = 2. Trying biased dice roll"));
        Assert.Equal(0, f.Game.Log.Count("Victory possible on dice roll = 1. Trying biased dice roll"));
        // Each refused grant falls through to the uniform draw and logs this line once, so its
        // share must be about 0.34.
        var refused = f.Game.Log.Count("Did not get required dice roll for random kill. Generating random dice result");
        Assert.Equal(refused, f.Game.Log.Count("Did not get required dice roll to attack or block hq threat (or there are no hq threats). Checking to see if we can do a random kill."));
        Assert.InRange(refused / (double)Rolls, 0.34 - Tolerance, 0.34 + Tolerance);
    }

    [Fact]
    public void Unlucky_rule_still_grants_the_computers_winning_reading_with_its_small_chance()
    {
        var (f, _) = TankTwoFromVictory(computerSide: true);
        var shares = Shares(f.Game.Dice.TryGetUnluckyDiceResult);

        // The 2 survives with 0.165. Otherwise it is struck off and the other two share 0.835,
        // which makes 0.4175 each.
        Assert.InRange(shares[2], 0.165 - Tolerance, 0.165 + Tolerance);
        Assert.InRange(shares[1], 0.4175 - Tolerance, 0.4175 + Tolerance);
        Assert.InRange(shares[3], 0.4175 - Tolerance, 0.4175 + Tolerance);
        Assert.Equal(Rolls, f.Game.Log.Count("Victory possible on dice roll = 2. Trying biased dice roll to avoid getting 2"));
        Assert.True(f.Game.Log.Contains("Avoided dice roll for random kill. Generating random dice result between dice rolls that are not disallowed"));
    }

    [Fact]
    public void Unlucky_rule_never_strikes_off_more_than_two_readings()
    {
        var f = new MatchFixture();
        var victory = f.Enemy.VictoryTile!;
        var step = victory.RowIdx == 0 ? 1 : -1;
        // Each reading lets one computer tank take the player's HQ.
        f.Game.PlaceUnit(UnitTypes.Tank, f.Enemy, victory.RowIdx + step, victory.ColIdx);
        // The three tanks stand 1, 2 and 3 tiles from the victory tile, so readings 1, 2 and 3 all
        // win.
        f.Game.PlaceUnit(UnitTypes.Tank, f.Enemy, victory.RowIdx, victory.ColIdx + 2);
        f.Game.PlaceUnit(UnitTypes.Tank, f.Enemy, victory.RowIdx, victory.ColIdx - 3);
        f.Game.Log.Clear();

        var shares = Shares(f.Game.Dice.TryGetUnluckyDiceResult);

        // The readings are tried in order: 1 is kept with 0.165, then 2 with 0.835 × 0.165 =
        // 0.138. If both are struck off, 3 takes the remaining 0.697 although it wins as well,
        // since some reading has to be left.
        Assert.InRange(shares[1], 0.165 - Tolerance, 0.165 + Tolerance);
        Assert.InRange(shares[2], (0.835 * 0.165) - Tolerance, (0.835 * 0.165) + Tolerance);
        Assert.InRange(shares[3], 1 - 0.165 - (0.835 * 0.165) - Tolerance, 1 - 0.165 - (0.835 * 0.165) + Tolerance);
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void With_nothing_to_gain_both_rules_draw_uniformly()
    {
        var f = new MatchFixture();
        foreach (var roll in new Func<int>[] { f.Game.Dice.TryGetLuckyDiceResult, f.Game.Dice.TryGetUnluckyDiceResult })
        {
            var shares = Shares(roll);
            // Slot 0 is skipped because no reading falls there.
            Assert.All(shares.Skip(1), s => Assert.InRange(s, (1 / 3.0) - Tolerance, (1 / 3.0) + Tolerance));
        }
        Assert.Equal(0, f.Game.Log.Count("Victory possible on dice roll = 1. Trying biased dice roll"));
    }

    /// <summary>
    /// The two cases end differently: in pass and play the setting is only warned about and the
    /// throw goes on, whereas an unknown setting is an error and the mode stays at StrategicMove.
    /// </summary>
    [Theory]
    [InlineData(GameTypes.PassAndPlay, 1, "Non neutral dice deteced in Multiplayer or PassAndPlay game", LogLevel.Warning, true)]
    [InlineData(GameTypes.SinglePlayer, 5, "Unknown dice luck setting", LogLevel.Error, false)]
    public void Luck_settings_outside_their_place_are_reported(GameTypes type, int setting, string text, LogLevel level, bool throws)
    {
        var f = new MatchFixture(passAndPlay: type == GameTypes.PassAndPlay);
        f.Game.GameManager.DiceLuckSetting = setting;

        f.Game.Dice.Roll(false);

        Assert.True(f.Game.Log.Contains(level, text));
        Assert.Equal(throws ? GameModes.DiceRoll : GameModes.StrategicMove, f.Game.Mode);
    }

    [Fact]
    public void The_players_throw_passes_through_dice_roll_to_tactical_move_on_the_decided_reading()
    {
        var f = new MatchFixture();
        f.Game.SetNextDiceReading(3);

        f.Game.Dice.Roll(false);
        Assert.Equal(GameModes.DiceRoll, f.Game.Mode);
        Assert.True(f.Game.RunUntil(() => f.Game.Mode == GameModes.TacticalMove, 5));

        Assert.Equal(3, f.Game.Dice.DiceReading);
    }
}
