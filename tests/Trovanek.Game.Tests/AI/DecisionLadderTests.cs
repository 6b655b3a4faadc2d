/*
 * Checks the order in which PickMove tries its rungs: winning move, threats to the own
 * headquarters (attack, block, threaten), then threatening the enemy headquarters, killing,
 * advancing and moving at random. Small drawn boards make one rung decide, and log messages show
 * which rungs were reached or passed over. Some tests call a single rung directly to see its
 * ranking without the rungs above it. The list of locked units lives on the AI between calls, so a
 * test that picks twice also sees what the first pick left there.
 */
using Trovanek.Game.AI;
using Trovanek.Game.Board;

namespace Trovanek.Game.Tests.AI;

/// <summary>The decision ladder rung by rung, each case a position where the rung under test decides.</summary>
public class DecisionLadderTests
{
    /// <summary>
    /// Turns the order into "row,col&gt;row,col", or null when there is none. In the pictures the
    /// first string is row 8 and the last row 0; lower-case pieces are blue, which moves up, and
    /// upper-case ones are red. So "....T.t.." as the seventh string puts a red tank on 2,4 and a
    /// blue one on 2,6.
    /// </summary>
    private static string? Pick(TestBattlefield b, int reading) => RouteQueryTests.Describe(b, b.BlueAI.PickMove(reading));

    [Fact]
    public void The_winning_move_comes_before_any_defence()
    {
        // The enemy tank threatens the own headquarters and could be taken, but the tank behind the enemy headquarters wins.
        var b = new TestBattlefield(["....H....", ".........", "....t....", ".........", ".........", ".........", "....T.t..", ".........", "....h...."]);

        Assert.Equal("6,4>8,4", Pick(b, 2));
        Assert.True(b.World.Log.Contains("Checking for winning move"));
        // This message belongs to the look at the headquarters' threats, so its absence shows that
        // the ladder returned before getting that far.
        Assert.False(b.World.Log.Contains("No threats to HQ"));
        Assert.Equal(b.BlueAI.aiOrder!.targetPos, b.Tile(8, 4).Center);
    }

    /// <summary>
    /// In the first case the red tank on 3,4 is three tiles from the headquarters on 0,4 and two
    /// from the blue tank in its row. In the second, the blue tank on 2,0 shares no line with that
    /// tank but is two tiles from the artillery on 2,2, which threatens 0,4 along the diagonal. The
    /// search must therefore go on after a threat it cannot answer.
    /// </summary>
    [Theory]
    [InlineData(new[] { "....H....", ".........", ".........", ".........", ".........", "....T.t..", ".........", ".........", "....h...." }, 2, "3,6>3,4")]
    // The first threat in line order (the tank) cannot be reached; the rocket artillery can.
    [InlineData(new[] { "....H....", ".........", ".........", ".........", ".........", "....T....", "t.R......", ".........", "....h...." }, 2, "2,0>2,2")]
    public void A_threat_that_can_be_attacked_is_attacked_before_any_block(string[] picture, int reading, string expected)
    {
        var b = new TestBattlefield(picture);

        Assert.Equal(expected, Pick(b, reading));
        Assert.False(b.World.Log.Contains("Cannot destroy HQ threat(s). Checking for move to block route to HQ"));
    }

    [Fact]
    public void A_threat_out_of_reach_is_blocked()
    {
        // The blue tank on 2,6 has no straight line to the red one on 3,4, but a 2 takes it to
        // 2,4, between that tank and the headquarters.
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".........", "....T....", "......t..", ".........", "....h...."]);

        Assert.Equal("2,6>2,4", Pick(b, 2));
        Assert.True(b.World.Log.Contains("Cannot destroy HQ threat(s). Checking for move to block route to HQ"));
    }

    [Fact]
    public void A_threat_nobody_can_attack_is_threatened()
    {
        // Rocket artillery strikes along diagonals, so it cannot take the tank in its own row, nor
        // can it reach column 4 with a 1 to block. From 4,5 the tank is one diagonal step away and
        // can be taken on a later turn.
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".........", "....T.r..", ".........", ".........", "....h...."]);

        Assert.Equal("3,6>4,5", Pick(b, 1));
        Assert.False(b.World.Log.Contains("Cannot threaten HQ threat."));
    }

    [Fact]
    public void A_threat_some_unit_can_already_attack_with_another_reading_is_not_threatened_again()
    {
        // The tank on the far right takes the enemy tank with a 3, so the attack level is 1.
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".........", "....T.rt.", ".........", ".........", "....h...."]);
        Assert.Equal(1, b.BlueAI.GetAttackLevelForTile(b.Tile(3, 4)));

        var picked = Pick(b, 1);

        Assert.NotEqual("3,6>4,5", picked);
        Assert.True(b.World.Log.Contains("Cannot threaten HQ threat."));
    }

    [Fact]
    public void With_no_threat_the_enemy_headquarters_is_threatened()
    {
        // The infantry on row 4 is four tiles from the enemy headquarters on row 8. One step
        // brings it to row 5, three tiles away and within reach of a reading of 3.
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", "....i....", ".........", ".........", ".........", "....h...."]);

        Assert.Equal("4,4>5,4", Pick(b, 1));
        Assert.True(b.World.Log.Contains("No threats to HQ"));
        Assert.True(b.World.Log.Contains("Checking for move to threaten enemy HQ"));
    }

    [Theory]
    // Frequency above the balanced one: the kill first. Equal to it: the advance (always tried at frequency 1).
    [InlineData(0.5f, "2,2>2,0", true)]
    [InlineData(1f, "2,2>4,2", false)]
    public void The_early_kill_is_only_for_a_frequency_above_the_balanced_one(float balancedFrequency, string expected, bool earlyKill)
    {
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".........", ".........", "I.t......", ".........", "....h...."]);
        // The shortcut compares the two frequencies strictly: 1 against 0.5 tries the kill early,
        // 1 against 1 does not. Both moves are open with a 2, so the order picked shows which rung
        // came first.
        b.BlueAI.advFreqBal = balancedFrequency;
        b.BlueAI.advancementFreq = 1f;

        Assert.Equal(expected, Pick(b, 2));
        Assert.Equal(earlyKill, b.World.Log.Contains("Trying early random kill due to high advancement frequency"));
        Assert.Equal(!earlyKill, b.World.Log.Contains("Trying to advance"));
    }

    [Fact]
    public void Rocket_artillery_closing_the_route_to_the_headquarters_is_locked_in_place()
    {
        // Without the lock the rocket artillery would step aside; the infantry behind it has no move.
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".........", "....T....", "....r....", "....i....", "....h...."]);

        Assert.Null(b.BlueAI.PickMove(1));
        // The lock is what makes the pick null: the artillery may not move, and the infantry on
        // 1,4 can go only forward, onto the artillery's tile.
        Assert.Equal(new[] { (2, 4) }, TestBattlefield.Cells(b.BlueAI.lockedUnits));
        Assert.True(b.World.Log.Contains("No sensible random move found."));
    }

    /// <summary>
    /// The infantry shields the headquarters too, but it can take the tank straight ahead of it. A
    /// lock would shut it out of the kill search and lose that capture.
    /// </summary>
    [Fact]
    public void Infantry_closing_the_route_is_not_locked()
    {
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".........", "....T....", "....i....", ".........", "....h...."]);

        Assert.Equal("2,4>3,4", Pick(b, 1));
        Assert.Empty(b.BlueAI.lockedUnits);
    }

    [Fact]
    public void A_unit_that_threatens_the_enemy_headquarters_stays_where_it_is()
    {
        var b = new TestBattlefield(["....H....", ".........", "....t....", ".........", ".........", ".........", ".........", ".........", "....h...."]);

        // The tank needs a 2 to win. A 3 would let it wander off to a tile such as 6,1, so the
        // lock keeps it in place and no order is left.
        Assert.Null(b.BlueAI.PickMove(3));
        Assert.Equal(new[] { (6, 4) }, TestBattlefield.Cells(b.BlueAI.lockedUnits));
    }

    [Fact]
    public void Locks_are_kept_when_an_earlier_rung_decides()
    {
        var b = new TestBattlefield(["....H....", ".........", "....t....", ".........", ".........", ".........", ".........", ".........", "....h...."]);
        b.BlueAI.PickMove(3);

        // The second pick wins before the locks are worked out again, so the lock from the first
        // one is still listed. It also shows that a locked unit may still make the winning move.
        Assert.Equal("6,4>8,4", Pick(b, 2));
        Assert.Single(b.BlueAI.lockedUnits);
    }

    /// <summary>
    /// Distance here is rows plus columns to the victory tile on 8,4. From 4,3 it is 4 + 1 = 5;
    /// both 5,3 (3 + 1) and 4,4 (4 + 0) bring it to 4, which is why the first two cases are ties.
    /// In the first, the artillery on 7,5 covers 5,3 along its diagonal, so 4,4 wins. In the
    /// sideways case 6,3 and 6,5 both give 3.
    /// </summary>
    public static TheoryData<string, string[], int, string?> AdvanceCases => new()
    {
        {
            "an unthreatened tile outranks a threatened one at the same distance",
            ["....H....", ".....R...", ".........", ".........", "...t.....", ".........", ".........", ".........", "....h...."],
            1, "4,3>4,4"
        },
        {
            "equal values go to the first tile of the tank's lines",
            ["....H....", ".........", ".........", ".........", "...t.....", ".........", ".........", ".........", "....h...."],
            1, "4,3>5,3"
        },
        {
            "a capture outranks both",
            ["....H....", ".........", ".........", ".........", "...tI....", ".........", ".........", ".........", "....h...."],
            1, "4,3>4,4"
        },
        {
            "a sideways move that keeps the distance is allowed",
            ["...iH....", ".........", "...t.....", ".........", ".........", ".........", ".........", ".........", "....h...."],
            2, "6,3>6,5"
        },
        {
            "infantry and rocket artillery never advance",
            ["....H....", ".........", ".........", ".........", "....i....", "...r.....", ".........", ".........", "....h...."],
            1, null
        },
    };

    [Theory]
    [MemberData(nameof(AdvanceCases))]
    public void Tank_advance_values(string why, string[] picture, int reading, string? expected)
    {
        var b = new TestBattlefield(picture);

        var order = b.BlueAI.TryAdvanceTowardsVictoryTile(reading);

        _ = why; // names the case in the test list
        Assert.Equal(expected, RouteQueryTests.Describe(b, order));
    }

    /// <summary>
    /// The red infantry on 5,4 is within the tank's reach with a 1, but taking it would be an
    /// attack, so the random move goes elsewhere. Once the tank is locked no other unit can move,
    /// and the result is null.
    /// </summary>
    [Fact]
    public void A_random_move_attacks_nothing_and_leaves_locked_units_alone()
    {
        var b = new TestBattlefield(["....H....", ".........", ".........", "....I....", "....t....", ".........", ".........", ".........", "....h...."]);

        Assert.Equal("4,4>3,4", RouteQueryTests.Describe(b, b.BlueAI.TryRandomMove(1)));

        b.BlueAI.lockedUnits.Add(b.At(4, 4));
        Assert.Null(b.BlueAI.TryRandomMove(1));
    }
}
