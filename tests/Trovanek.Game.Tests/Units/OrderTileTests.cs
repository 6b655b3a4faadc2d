using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Units;

public class OrderTileTests
{
    private readonly TestBattlefield w = new(passAndPlay: true);
    private readonly HQController blue;
    private readonly HQController red;

    public OrderTileTests()
    {
        blue = w.Blue;
        red = w.Red;
    }

    private static (int, int)[] Cells(List<Tile> tiles) => tiles.Select(TestBattlefield.Cell).ToArray();

    public static TheoryData<UnitTypes, int, int, int, (int, int)[]> FreeBoardCases => new()
    {
        // Infantry of the near side advances to higher rows only.
        { UnitTypes.Infantry, 3, 3, 2, new[] { (5, 3) } },
        // Tank lines in walking order: +row, -row, +col, -col.
        { UnitTypes.Tank, 4, 2, 2, new[] { (6, 2), (2, 2), (4, 4), (4, 0) } },
        // Rocket artillery diagonals in walking order.
        { UnitTypes.RocketArtillery, 4, 3, 1, new[] { (5, 4), (3, 4), (5, 2), (3, 2) } },
        // A tank in a corner: the two lines leaving the board end silently at their first step.
        { UnitTypes.Tank, 1, 0, 3, new[] { (4, 0), (1, 3) } },
        // Lines are cut at the board edge: nothing three diagonal steps from column 1 to the left.
        { UnitTypes.RocketArtillery, 4, 1, 3, new[] { (7, 4), (1, 4) } },
    };

    [Theory]
    [MemberData(nameof(FreeBoardCases))]
    public void Each_type_reaches_exactly_the_reading_along_its_own_lines(UnitTypes type, int row, int col, int reading, (int, int)[] expected)
    {
        var unit = w.Place(type, blue, row, col);

        unit.SetTileLists(reading);

        Assert.Equal(expected, Cells(unit.ValidOrderTiles));
        Assert.Empty(unit.PassthroughTiles);
        Assert.Empty(unit.UnpassableTiles);
        Assert.DoesNotContain(w.World.Log.Errors, e => e.Text.StartsWith("Could not classify", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_reading_of_zero_or_less_gives_three_fresh_empty_lists(int reading)
    {
        var unit = w.Place(UnitTypes.Tank, blue, 4, 4);
        unit.SetTileLists(2);
        var before = unit.ValidOrderTiles;

        unit.SetTileLists(reading);

        Assert.Empty(unit.ValidOrderTiles);
        Assert.Empty(unit.PassthroughTiles);
        Assert.Empty(unit.UnpassableTiles);
        Assert.NotSame(before, unit.ValidOrderTiles);
        Assert.NotEmpty(before);
    }

    [Fact]
    public void Infantry_of_the_far_side_advances_towards_lower_rows()
    {
        var unit = w.Place(UnitTypes.Infantry, red, 7, 2);

        unit.SetTileLists(3);

        Assert.Equal(new[] { (4, 2) }, Cells(unit.ValidOrderTiles));
    }

    [Fact]
    public void An_enemy_closer_than_the_reading_ends_the_line_and_is_the_only_unpassable_tile()
    {
        var unit = w.Place(UnitTypes.Infantry, blue, 2, 6);
        w.Place(UnitTypes.Tank, red, 3, 6);

        unit.SetTileLists(3);

        Assert.Empty(unit.ValidOrderTiles);
        Assert.Equal(new[] { (3, 6) }, Cells(unit.UnpassableTiles));
    }

    [Fact]
    public void Friends_before_the_reading_are_jumped_over_but_a_friend_at_the_reading_is_no_order_tile()
    {
        var tank = w.Place(UnitTypes.Tank, blue, 4, 4);
        w.Place(UnitTypes.Infantry, blue, 5, 4);   // passed through on the way up
        w.Place(UnitTypes.Infantry, blue, 4, 6);   // exactly at the reading to the right
        w.Place(UnitTypes.Infantry, red, 2, 4);    // an enemy at the reading downwards: valid

        tank.SetTileLists(2);

        Assert.Equal(new[] { (6, 4), (2, 4), (4, 2) }, Cells(tank.ValidOrderTiles));
        Assert.Equal(new[] { (5, 4) }, Cells(tank.PassthroughTiles));
    }

    [Fact]
    public void Own_HQ_is_passed_and_never_a_target_while_the_enemy_HQ_is_a_target_at_the_reading_and_unpassable_before()
    {
        var nearOwnHQ = w.Place(UnitTypes.Tank, blue, 0, 2);
        var nearEnemyHQ = w.Place(UnitTypes.Tank, blue, 8, 2);

        nearOwnHQ.SetTileLists(2);      // own HQ at (0,4), two steps right
        Assert.DoesNotContain((0, 4), Cells(nearOwnHQ.ValidOrderTiles));

        nearEnemyHQ.SetTileLists(2);    // enemy HQ at (8,4), exactly two steps right
        Assert.Contains((8, 4), Cells(nearEnemyHQ.ValidOrderTiles));

        nearEnemyHQ.SetTileLists(3);    // the enemy HQ one step before the reading
        Assert.Contains((8, 4), Cells(nearEnemyHQ.UnpassableTiles));
        Assert.DoesNotContain((8, 5), Cells(nearEnemyHQ.ValidOrderTiles));

        var passing = w.Place(UnitTypes.Tank, blue, 0, 3);
        passing.SetTileLists(2);
        Assert.Contains((0, 4), Cells(passing.PassthroughTiles));
        Assert.Contains((0, 5), Cells(passing.ValidOrderTiles));
    }

    [Fact]
    public void A_click_anywhere_inside_a_valid_tile_is_a_valid_order_and_elsewhere_it_is_logged()
    {
        var unit = w.Place(UnitTypes.Tank, blue, 4, 4);
        unit.SetTileLists(1);
        var corner = w.Tile(5, 4).Center + new System.Numerics.Vector3(1.9f, 0f, -1.9f);

        Assert.True(unit.IsValidOrder(corner));
        Assert.False(w.World.Log.Contains("Not a valid order"));
        Assert.False(unit.IsValidOrder(w.Tile(6, 4).Center));
        Assert.True(w.World.Log.Contains("Not a valid order"));
    }
}
