/*
 * Checks the board queries the decisions rest on: which own units can reach a tile with a given
 * reading, which enemies threaten it, and how many different readings do so. The queries look
 * along the eight lines from the target tile, so blocking pieces, piece type and direction of
 * travel decide what is found, and the order of the lines decides the order of the result.
 * Expected cells are compared in sequence, which makes that order part of the tested behaviour.
 * Most positions are asked from blue's side, and the last test turns the view round to red.
 */
using Trovanek.Game.AI;
using Trovanek.Game.Board;

namespace Trovanek.Game.Tests.AI;

/// <summary>Who can reach a tile, and who threatens it, seen from the near side (blue, moving up the rows).</summary>
public class ReachQueryTests
{
    /// <summary>
    /// Rows are written from the far end: the first string is row 8 and the last row 0, so index i
    /// is row 8 - i. Lower-case pieces are blue, upper-case ones red, with the headquarters on 0,4
    /// and 8,4.
    /// </summary>
    private static string[] Board(params string[] rows) => rows;

    /// <summary>
    /// After the picture come the target's row and column, the reading, the type filter, whether
    /// obstruction is ignored, and the cells expected in order. The reading is an exact distance:
    /// for 3,2 and a 2, the tank on 1,2 is found across its neighbour, while the one on 2,2 is too
    /// near. Own pieces do not block, enemy ones do, the enemy headquarters included. In the case
    /// with all lines the order is below, above, right, and then the diagonals, with 5,5 before
    /// 3,3.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, string, bool, string> FriendlyCases => new()
    {
        {
            "a tank three behind jumps its own infantry",
            Board("....H....", ".........", ".........", ".........", ".........", "..i......", "..t......", ".........", "....h...."),
            5, 2, 3, AIUnitTypeNames.Any, false, "2,2"
        },
        {
            "an enemy in between stops the tank",
            Board("....H....", ".........", ".........", ".........", ".........", "..I......", "..t......", ".........", "....h...."),
            5, 2, 3, AIUnitTypeNames.Any, false, ""
        },
        {
            "an enemy in between is ignored when obstruction is allowed",
            Board("....H....", ".........", ".........", ".........", ".........", "..I......", "..t......", ".........", "....h...."),
            5, 2, 3, AIUnitTypeNames.Any, true, "2,2"
        },
        {
            "rocket artillery straight behind is not found, diagonal is",
            Board("....H....", ".........", ".........", ".........", ".........", "r.r......", ".........", ".........", "....h...."),
            5, 2, 2, AIUnitTypeNames.Any, false, "3,0"
        },
        {
            "infantry in front of the target cannot walk back",
            Board("....H....", ".........", "..i..t...", ".........", ".........", ".........", ".........", ".........", "....h...."),
            5, 2, 1, AIUnitTypeNames.Any, false, ""
        },
        {
            "a tank in front of the target can",
            Board("....H....", ".........", "..i..t...", ".........", ".........", ".........", ".........", ".........", "....h...."),
            5, 5, 1, AIUnitTypeNames.Any, false, "6,5"
        },
        {
            "the enemy headquarters blocks the own side's line",
            Board("....H.t..", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "....h...."),
            8, 3, 3, AIUnitTypeNames.Any, false, ""
        },
        {
            "the own headquarters does not block",
            Board("....H....", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "...th...."),
            0, 6, 3, AIUnitTypeNames.Any, false, "0,3"
        },
        {
            "units at a smaller distance are not found",
            Board("....H....", ".........", ".........", ".........", ".........", ".........", "..t......", "..t......", "....h...."),
            3, 2, 2, AIUnitTypeNames.Any, false, "1,2"
        },
        {
            "all eight lines in their fixed order",
            Board("....H....", ".........", ".........", "....tr...", ".....t...", "...ri....", ".........", ".........", "....h...."),
            4, 4, 1, AIUnitTypeNames.Any, false, "3,4 5,4 4,5 5,5 3,3"
        },
        {
            "filtered to tanks",
            Board("....H....", ".........", ".........", "....tr...", ".....t...", "...ri....", ".........", ".........", "....h...."),
            4, 4, 1, AIUnitTypeNames.Tank, false, "5,4 4,5"
        },
        {
            "filtered to rocket artillery",
            Board("....H....", ".........", ".........", "....tr...", ".....t...", "...ri....", ".........", ".........", "....h...."),
            4, 4, 1, AIUnitTypeNames.RocketArtillery, false, "5,5 3,3"
        },
        {
            "filtered to infantry",
            Board("....H....", ".........", ".........", "....tr...", ".....t...", "...ri....", ".........", ".........", "....h...."),
            4, 4, 1, AIUnitTypeNames.Infantry, false, "3,4"
        },
        {
            "the enemy headquarters' tile itself is a target like any other",
            Board("....H....", ".........", "....t....", ".........", ".........", ".........", ".........", ".........", "....h...."),
            8, 4, 2, AIUnitTypeNames.Any, false, "6,4"
        },
    };

    [Theory]
    [MemberData(nameof(FriendlyCases))]
    public void Friendlies_that_can_reach_a_tile(string why, string[] picture, int row, int col, int reading, string type, bool allowObstructed, string expected)
    {
        var b = new TestBattlefield(picture);

        var found = b.BlueAI.GetFriendliesThatCanReachTile(b.Tile(row, col), reading, type, allowObstructed);

        // The comparison is ordered, because a caller that takes the first unit found depends on
        // it. The case name and the cells found go into the message, since a bare False would not
        // tell which line went wrong.
        Assert.True(TestBattlefield.Parse(expected).SequenceEqual(TestBattlefield.Cells(found)), why + ": got " + string.Join(" ", TestBattlefield.Cells(found)));
    }

    /// <summary>
    /// The infantry on 3,4 could reach 4,4 with a 1, so the empty result comes from the reading
    /// alone. The type is checked even then: "Jeep" logs its error although there is nothing to
    /// filter.
    /// </summary>
    [Theory]
    [InlineData(0, "Any", false)]
    [InlineData(-1, "Any", false)]
    [InlineData(0, "Jeep", true)]
    public void No_reading_finds_nobody_but_a_bad_type_is_still_reported(int reading, string type, bool errorExpected)
    {
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".........", "....i....", ".........", ".........", "....h...."]);

        var found = b.BlueAI.GetFriendliesThatCanReachTile(b.Tile(4, 4), reading, type, false);

        Assert.Empty(found);
        Assert.Equal(errorExpected, b.World.Log.Contains(Platform.Logging.LogLevel.Error, "Unknown unit type"));
    }

    [Fact]
    public void An_unknown_type_returns_the_list_unfiltered()
    {
        // Both the infantry below and the tank beside the target come back, so a bad type name
        // widens the answer instead of emptying it.
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".....t...", "....i....", ".........", ".........", "....h...."]);

        var found = b.BlueAI.GetFriendliesThatCanReachTile(b.Tile(4, 4), 1, "Jeep", false);

        Assert.Equal(new[] { (3, 4), (4, 5) }, TestBattlefield.Cells(found));
        Assert.True(b.World.Log.Contains(Platform.Logging.LogLevel.Error, "Unknown unit type"));
    }

    /// <summary>
    /// The last two values are the enemies expected, in order, and the threat level. The level
    /// counts different distances, not units: tanks on 6,4 and 4,2 are both two tiles from 4,4 and
    /// count 1, while infantry at 1 and a tank at 3 count 2. Here the own pieces block and the
    /// enemy's do not, so infantry on 3,2 and a tank on 5,2 both threaten 2,2. Artillery counts on
    /// diagonals only, in the order upper right, upper left, lower right, lower left.
    /// </summary>
    public static TheoryData<string, string[], int, int, bool, string, int> ThreatCases => new()
    {
        {
            "two tanks at distance 2 in different lines count one reading",
            Board("....H....", ".........", "....T....", ".........", "..T......", ".........", ".........", ".........", "....h...."),
            4, 4, false, "6,4 4,2", 1
        },
        {
            "infantry at 1 and a tank at 3 count two readings",
            Board("....H....", ".........", ".........", "....I....", ".......T.", ".........", ".........", ".........", "....h...."),
            4, 4, false, "5,4 4,7", 2
        },
        {
            "the enemy headquarters is never a threat",
            Board("....H....", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "....h...."),
            7, 4, false, "", 0
        },
        {
            "the own headquarters blocks the enemy",
            Board("....H....", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "....hT..."),
            0, 2, false, "", 0
        },
        {
            "threats behind the own headquarters count when obstruction is allowed",
            Board("....H....", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "....hT..."),
            0, 2, true, "0,5", 0
        },
        {
            "an own unit in the way blocks",
            Board("....H....", ".........", ".........", "....T....", "....i....", ".........", ".........", ".........", "....h...."),
            3, 4, false, "", 0
        },
        {
            "several threats on one line, nearest first, the enemy's own units do not block",
            Board("....H....", ".........", ".........", "..T......", ".........", "..I......", ".........", ".........", "....h...."),
            2, 2, false, "3,2 5,2", 2
        },
        {
            "rocket artillery on a straight line neither threatens nor blocks",
            Board("....H....", ".........", ".........", "..T......", ".........", "..R......", ".........", ".........", "....h...."),
            2, 2, false, "5,2", 1
        },
        {
            "enemy infantry behind the tile walks away from it",
            Board("....H....", ".........", ".........", ".........", ".........", ".........", "....I....", ".........", "....h...."),
            4, 4, false, "", 0
        },
        {
            "rocket artillery on the diagonals, all four",
            Board("....H....", ".........", "..R...R..", ".........", ".........", ".........", "..R...R..", ".........", "....h...."),
            4, 4, false, "6,6 6,2 2,6 2,2", 1
        },
    };

    [Theory]
    [MemberData(nameof(ThreatCases))]
    public void Threats_to_a_tile_and_their_level(string why, string[] picture, int row, int col, bool allowObstructed, string expected, int level)
    {
        var b = new TestBattlefield(picture);
        var tile = b.Tile(row, col);

        var threats = b.BlueAI.GetThreatsToTile(tile, 3, allowObstructed);

        Assert.True(TestBattlefield.Parse(expected).SequenceEqual(TestBattlefield.Cells(threats)), why + ": got " + string.Join(" ", TestBattlefield.Cells(threats)));
        // The level queries take no obstruction flag, so they can be compared only with the
        // unobstructed search. The level given in the obstructed case is not checked.
        if (!allowObstructed)
        {
            Assert.Equal(level, b.BlueAI.GetThreatLevelForTile(tile));
            // Being under threat is the same as having a level above zero, and the two queries
            // must not drift apart.
            Assert.Equal(level > 0, b.BlueAI.IsTileUnderThreat(tile));
        }
    }

    [Fact]
    public void Range_limits_the_threats_and_zero_finds_none()
    {
        // The red tank on 4,7 is three tiles from 4,4. Unlike the reading for friendly units, the
        // range is an upper limit, so 3 finds the tank, 2 falls one short and 0 looks at no tile.
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".......T.", ".........", ".........", ".........", "....h...."]);

        Assert.Single(b.BlueAI.GetThreatsToTile(b.Tile(4, 4), 3, false));
        Assert.Empty(b.BlueAI.GetThreatsToTile(b.Tile(4, 4), 2, false));
        Assert.Empty(b.BlueAI.GetThreatsToTile(b.Tile(4, 4), 0, false));
    }

    [Fact]
    public void Threats_to_the_headquarters_are_seen_from_its_own_tile()
    {
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", ".........", "....T....", "..R......", ".........", "....h...."]);

        // The tank is three tiles away and the artillery two, yet the tank comes first: the
        // straight lines are searched before the diagonals, and distance orders threats just
        // within one line. A caller that handles the first threat first therefore does not start
        // with the nearest.
        Assert.Equal(new[] { (3, 4), (2, 2) }, TestBattlefield.Cells(b.BlueAI.GetThreatsToHQ()));
        // And from the far side: the near side's units are the threats.
        Assert.Empty(b.RedAI.GetThreatsToHQ());
    }

    /// <summary>
    /// The attackers are gathered one reading after another: infantry on 3,4 with a 1, then the
    /// tanks on 4,6 and 4,2 with a 2, right before left as in the line order. Three units but two
    /// different readings give a level of 2, the mirror image of the threat level.
    /// </summary>
    [Fact]
    public void Attackers_come_by_reading_nearest_first_and_their_level_counts_readings()
    {
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", "..t.I.t..", "....i....", ".........", ".........", "....h...."]);
        var target = b.Tile(4, 4);

        var attackers = b.BlueAI.GetAttackersForTile(target);

        Assert.Equal(new[] { (3, 4), (4, 6), (4, 2) }, TestBattlefield.Cells(attackers));
        Assert.Equal(2, b.BlueAI.GetAttackLevelForTile(target));
    }

    /// <summary>
    /// Cells keep blue's numbering whichever side asks, so nothing in the expected results is
    /// mirrored. What changes is which pieces count as friendly and which way infantry walks: for
    /// red, row 4 lies ahead of row 5.
    /// </summary>
    [Fact]
    public void The_far_side_sees_the_board_the_other_way_round()
    {
        // Red's infantry at row 5 walks down onto row 4; blue's tank at row 6 threatens red's tile from behind.
        var b = new TestBattlefield(["....H....", ".........", "....t....", "....I....", ".........", ".........", ".........", ".........", "....h...."]);

        Assert.Equal(new[] { (5, 4) }, TestBattlefield.Cells(b.RedAI.GetFriendliesThatCanReachTile(b.Tile(4, 4), 1, AIUnitTypeNames.Any, false)));
        Assert.Equal(new[] { (6, 4) }, TestBattlefield.Cells(b.RedAI.GetThreatsToTile(b.Tile(5, 4), 3, false)));
    }
}
