/*
 * Pins down the geometry the computer player reasons with: the tiles a unit type can threaten a
 * target from, the tiles and blockers between two tiles, and the order that blocks a route. Each
 * test draws a small board, asks the blue side's AI and compares the cells as row and column
 * pairs. Order matters throughout, because the expected lists are compared element by element.
 * Several tests also check the log, so a query that returns the right tiles but logs wrongly fails
 * too.
 */
using Trovanek.Game.AI;
using Trovanek.Game.Board;
using Trovanek.Platform.Logging;

namespace Trovanek.Game.Tests.AI;

/// <summary>Standing-ground searches: where to stand to threaten a tile, what lies between two tiles, how to block.</summary>
public class RouteQueryTests
{
    /// <summary>
    /// The last string is row 0, so blue's headquarters h stands on 0,4 and red's H on 8,4.
    /// </summary>
    private static readonly string[] Empty = ["....H....", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "....h...."];

    /// <summary>
    /// The expected text lists cells as "row,col" in the order the query returns them. For infantry
    /// aiming at 5,2 with range 3, the list walks from the target towards blue's end: 4,2, then
    /// 3,2, then 2,2. A unit drawn in the sixth string stands on row 3, which is why 3,2 is the
    /// cell that changes between the cases.
    /// </summary>
    public static TheoryData<string, string[], int, int, string, int, bool, bool, string> ThreatenCases => new()
    {
        { "infantry stands in the target's column on the own side", Empty, 5, 2, AIUnitTypeNames.Infantry, 3, false, false, "4,2 3,2 2,2" },
        {
            "a tile held by the own side is left out",
            ["....H....", ".........", ".........", ".........", ".........", "..i......", ".........", ".........", "....h...."],
            5, 2, AIUnitTypeNames.Infantry, 3, false, false, "4,2 2,2"
        },
        {
            "unless friendly tiles are asked for",
            ["....H....", ".........", ".........", ".........", ".........", "..i......", ".........", ".........", "....h...."],
            5, 2, AIUnitTypeNames.Infantry, 3, false, true, "4,2 3,2 2,2"
        },
        {
            "an enemy-held tile is listed and ends its line",
            ["....H....", ".........", ".........", ".........", ".........", "..I......", ".........", ".........", "....h...."],
            5, 2, AIUnitTypeNames.Infantry, 3, false, false, "4,2 3,2"
        },
        {
            "obstruction allowed walks on past the enemy",
            ["....H....", ".........", ".........", ".........", ".........", "..I......", ".........", ".........", "....h...."],
            5, 2, AIUnitTypeNames.Infantry, 3, true, false, "4,2 3,2 2,2"
        },
        { "a tank's four lines in order", Empty, 4, 4, AIUnitTypeNames.Tank, 1, false, false, "3,4 5,4 4,5 4,3" },
        { "rocket artillery's four diagonals in order", Empty, 4, 4, AIUnitTypeNames.RocketArtillery, 1, false, false, "5,5 5,3 3,5 3,3" },
        { "the own headquarters' tile is never a standing tile", Empty, 1, 4, AIUnitTypeNames.Tank, 1, false, false, "2,4 1,5 1,3" },
        { "an unknown type yields nothing", Empty, 4, 4, "Jeep", 3, false, false, "" },
    };

    [Theory]
    [MemberData(nameof(ThreatenCases))]
    public void Tiles_from_which_a_type_threatens_a_target(string why, string[] picture, int row, int col, string type, int range, bool allowObstructed, bool includeFriendly, string expected)
    {
        var b = new TestBattlefield(picture);

        var tiles = b.BlueAI.GetTilesToThreatenTileUsing(b.Tile(row, col), type, range, allowObstructed, includeFriendly);

        // The message adds the case name and the cells found, which a bare sequence comparison
        // would not show together.
        Assert.True(TestBattlefield.Parse(expected).SequenceEqual(TestBattlefield.Cells(tiles)), why + ": got " + string.Join(" ", TestBattlefield.Cells(tiles)));
        // Works both ways: the unknown type must log the error, and the known types must not.
        Assert.Equal(type == "Jeep", b.World.Log.Contains(LogLevel.Error, "Unknown unit type"));
    }

    /// <summary>
    /// The columns are the from tile, the to tile, the expected cells and the expected warning,
    /// null for none. A straight route needs the same row, the same column or equal steps in both;
    /// 1,1 to 3,2 goes two rows but one column, so nothing lies between. Going from 0,3 to 4,3 is
    /// too far and warns, yet its three tiles are still returned.
    /// </summary>
    public static TheoryData<int, int, int, int, string, string?> BetweenCases => new()
    {
        { 2, 2, 5, 5, "3,3 4,4", null },
        { 5, 5, 2, 2, "4,4 3,3", null },
        { 2, 6, 2, 3, "2,5 2,4", null },
        { 6, 1, 4, 3, "5,2", null },
        { 3, 3, 4, 4, "", null },
        { 4, 3, 3, 3, "", null },
        { 1, 1, 3, 2, "", "No straight route between tile 1/1 & tile 3/2" },
        { 0, 3, 4, 3, "1,3 2,3 3,3", "Given tiles are more than 3 tiles apart" },
    };

    [Theory]
    [MemberData(nameof(BetweenCases))]
    public void Tiles_between_two_tiles_nearest_the_first_first(int fromRow, int fromCol, int toRow, int toCol, string expected, string? warning)
    {
        var b = new TestBattlefield(Empty);
        // Counted before the query, so warnings logged while the board is built do not matter.
        var warningsBefore = b.World.Log.WarningCount;

        var tiles = b.BlueAI.GetTilesBetween(b.Tile(fromRow, fromCol), b.Tile(toRow, toCol));

        Assert.Equal(TestBattlefield.Parse(expected), TestBattlefield.Cells(tiles));
        Assert.Equal(warning is null ? 0 : 1, b.World.Log.WarningCount - warningsBefore);
        if (warning is not null)
        {
            Assert.True(b.World.Log.Contains(LogLevel.Warning, warning));
        }
    }

    /// <summary>
    /// Unlike the other odd inputs, which give a warning, this one is logged as an error.
    /// </summary>
    [Fact]
    public void The_same_tile_twice_is_an_error_with_nothing_between()
    {
        var b = new TestBattlefield(Empty);

        Assert.Empty(b.BlueAI.GetTilesBetween(b.Tile(3, 3), b.Tile(3, 3)));
        Assert.True(b.World.Log.Contains(LogLevel.Error, "From tile and To tile are same"));
    }

    [Fact]
    public void Blockers_are_the_own_units_on_the_route_in_route_order()
    {
        var b = new TestBattlefield(["....H....", ".........", ".........", ".........", "....T....", "....r....", "....I....", "....i....", "....h...."]);

        var blockers = b.BlueAI.GetBlockersOnRoute(b.Tile(4, 4), b.Tile(0, 4));

        Assert.Equal(new[] { (3, 4), (1, 4) }, TestBattlefield.Cells(blockers));
        Assert.Equal(2, b.BlueAI.GetBlockLevelOnRoute(b.Tile(4, 4), b.Tile(0, 4)));
    }

    /// <summary>
    /// Expected orders read "from&gt;to", and null means no order. With the threat on 3,4 and the
    /// headquarters on 0,4, the tiles to block are 2,4 and 1,4, tried in that order. The tank on
    /// 2,6 needs reading 2 to reach 2,4. With reading 1 it falls short, so the rocket artillery on
    /// 0,3 steps diagonally to 1,4 instead. A threat on 1,4 leaves no tile in between.
    /// </summary>
    public static TheoryData<string, string[], int, int, int, string?> BlockCases => new()
    {
        {
            "a tank slides in next to the threat",
            ["....H....", ".........", ".........", ".........", ".........", "....T....", "......t..", ".........", "....h...."],
            3, 4, 2, "2,6>2,4"
        },
        {
            "with no reacher by the threat, the next tile is tried",
            ["....H....", ".........", ".........", ".........", ".........", "....T....", "......t..", ".........", "...rh...."],
            3, 4, 1, "0,3>1,4"
        },
        {
            "no own unit can reach a tile in between",
            ["....H....", ".........", ".........", ".........", ".........", "....T....", "......t..", ".........", "....h...."],
            3, 4, 1, null
        },
        {
            "a threat next to the tile cannot be blocked",
            ["....H....", ".........", ".........", ".........", ".........", ".........", ".........", "....T.t..", "....h...."],
            1, 4, 2, null
        },
    };

    [Theory]
    [MemberData(nameof(BlockCases))]
    public void Blocking_the_route_between_a_threat_and_the_headquarters(string why, string[] picture, int threatRow, int threatCol, int reading, string? expected)
    {
        var b = new TestBattlefield(picture);
        var warningsBefore = b.World.Log.WarningCount;

        var order = b.BlueAI.TryBlockRouteToTile(b.Tile(0, 4), b.Tile(threatRow, threatCol), reading);

        _ = why; // names the case in the test list
        Assert.Equal(expected, Describe(b, order));
        // Finding no block is a normal outcome, so even the null cases must log no warning.
        Assert.Equal(warningsBefore, b.World.Log.WarningCount);
    }

    /// <summary>
    /// Turns an order into the "from&gt;to" text of the tables. A null order stays null, so it
    /// compares equal to a null expectation.
    /// </summary>
    internal static string? Describe(TestBattlefield b, AIOrder? order)
    {
        if (order is null)
        {
            return null;
        }
        var (fr, fc) = b.MoverOf(order);
        var (tr, tc) = b.TargetOf(order);
        return $"{fr},{fc}>{tr},{tc}";
    }
}
