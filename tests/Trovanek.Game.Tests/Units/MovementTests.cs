/*
 * Checks how ExecuteOrder turns a world position into a move, an attack or a refusal, and how a
 * move then plays out tick by tick. The tests place units on a small battlefield, give an order
 * and either read the order type at once or run the world until the unit is idle. Occupancy is
 * part of the contract: a tile points to its occupant and the unit points back to its tile, and
 * both must change together on arrival.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Navigation;

namespace Trovanek.Game.Tests.Units;

public class MovementTests
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so no units, log entries or changes to the
    /// walkable ground carry over between cases.
    /// </summary>
    private readonly TestBattlefield w = new(passAndPlay: true);
    private readonly HQController blue;
    private readonly HQController red;

    public MovementTests()
    {
        blue = w.Blue;
        red = w.Red;
    }

    private bool Idle(Unit u) => u.OrderType == OrderTypes.None;

    [Theory]
    [InlineData(UnitTypes.Infantry, 2, 3, 4, 3)]
    [InlineData(UnitTypes.Tank, 4, 4, 4, 7)]
    [InlineData(UnitTypes.Tank, 4, 4, 2, 4)]
    [InlineData(UnitTypes.RocketArtillery, 3, 3, 5, 5)]
    public void A_move_ends_exactly_on_the_tile_centre_and_moves_the_occupancy(UnitTypes type, int row, int col, int toRow, int toCol)
    {
        var unit = w.Place(type, blue, row, col);
        var from = w.Tile(row, col);
        var to = w.Tile(toRow, toCol);
        w.Tick();

        // The order point is off centre but still inside the 4 by 4 tile, so ending exactly on the
        // centre proves that the destination is snapped to the tile.
        unit.ExecuteOrder(to.Center + new Vector3(0.7f, 0f, -1.1f));
        Assert.Equal(OrderTypes.Move, unit.OrderType);
        Assert.Same(unit.GameObject, from.Occupant); // the old tile is held until arrival

        Assert.True(w.RunUntil(() => Idle(unit), 20f));
        Assert.Equal(to.Center, unit.Transform.Position);
        Assert.Same(to, unit.CurrentTile);
        Assert.Same(unit.GameObject, to.Occupant);
        Assert.Null(from.Occupant);
        Assert.Same(from, unit.previousTile);
        Assert.DoesNotContain(w.World.Log.Errors, e => e.Text == "Invalid navmesh path");
    }

    [Fact]
    public void A_unit_drives_around_a_unit_standing_in_its_way()
    {
        var tank = w.Place(UnitTypes.Tank, blue, 4, 2);
        var blocker = w.Place(UnitTypes.Infantry, blue, 4, 3);
        w.Tick();

        tank.ExecuteOrder(w.Tile(4, 4).Center);
        // A straight path needs only a start and an end, so more than two waypoints means the
        // route bends around the blocker.
        Assert.True(tank.waypoints.Length > 2);
        var closest = float.MaxValue;
        Assert.True(w.RunUntil(() =>
        {
            // The condition is evaluated again and again during the drive, which makes it a handy
            // place to keep the smallest distance seen.
            closest = MathF.Min(closest, Vector3.Distance(tank.Transform.Position, blocker.Transform.Position));
            return Idle(tank);
        }, 20f));

        Assert.Equal(w.Tile(4, 4).Center, tank.Transform.Position);
        Assert.True(closest > 0.9f, $"came within {closest} of the blocker");
        Assert.Same(blocker.GameObject, w.Tile(4, 3).Occupant);
    }

    [Fact]
    public void Without_a_path_the_unit_logs_it_and_still_arrives_along_the_straight_segment()
    {
        var unit = w.Place(UnitTypes.Tank, blue, 4, 4);
        w.Tick();
        // Only the unit's own tile is walkable: no path leads anywhere.
        w.World.Navigation.ClearWalkableAreas();
        // The square from 16 to 20 on both axes is tile (4, 4), centred on 18. The destination
        // three rows on has no walkable ground, hence both log messages.
        w.World.Navigation.AddWalkableArea(new WalkableArea(16f, 16f, 20f, 20f));

        unit.ExecuteOrder(w.Tile(7, 4).Center);

        Assert.True(w.World.Log.Contains("Invalid navmesh path"));
        Assert.True(w.World.Log.Contains("Unable to sample navmesh near destination"));
        Assert.True(w.RunUntil(() => Idle(unit), 20f));
        Assert.Same(w.Tile(7, 4), unit.CurrentTile);
    }

    [Fact]
    public void An_order_onto_a_friend_starts_nothing_and_an_order_onto_an_enemy_is_an_attack()
    {
        var unit = w.Place(UnitTypes.Tank, blue, 4, 4);
        var friend = w.Place(UnitTypes.Infantry, blue, 5, 4);
        var enemy = w.Place(UnitTypes.Infantry, red, 3, 4);

        // No ticks run in this test, so each assertion sees what ExecuteOrder set by itself. The
        // refused order leaves the unit at None and does not stop the next one from being
        // accepted.
        unit.ExecuteOrder(friend.Transform.Position);
        Assert.Equal(OrderTypes.None, unit.OrderType);
        Assert.True(w.World.Log.Contains("Cannot execute order. Targte tile is occupied by friendly."));

        unit.ExecuteOrder(w.Tile(4, 5).Center);
        Assert.Equal(OrderTypes.Move, unit.OrderType);
        Assert.Null(unit.Target);

        // This order arrives while the move is still in force and replaces it, both in type and in
        // target.
        unit.ExecuteOrder(enemy.Transform.Position);
        Assert.Equal(OrderTypes.Attack, unit.OrderType);
        Assert.Same(enemy.GameObject, unit.Target);
    }

    [Fact]
    public void Taking_the_enemy_HQ_tile_is_a_move()
    {
        var unit = w.Place(UnitTypes.Tank, blue, 7, 4);

        // An enemy HQ stands on this tile, yet the order must not be treated like one onto an
        // enemy unit: it stays a Move and leaves Target null.
        unit.ExecuteOrder(red.Transform.Position);

        Assert.Equal(OrderTypes.Move, unit.OrderType);
        Assert.Null(unit.Target);
    }
}
