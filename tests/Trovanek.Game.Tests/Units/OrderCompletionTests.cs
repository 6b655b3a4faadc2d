/*
 * Puts units into awkward poses and checks that their orders still come to an end. One group rests
 * a unit a tiny distance from its last waypoint at zero speed; another starts a tank so close to
 * its target that the muzzle may lie inside or beyond it. The tests write positions, headings and
 * movement state directly, then run the world until the order type is None or the time limit
 * passes. The last test queries the line of fire on its own, without an order.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Game.Tests.Units;

/// <summary>
/// Positions from simulated matches in which an ordered unit used to stand still for ever, so that
/// the turn never passed. Every order must end.
/// </summary>
public class OrderCompletionTests
{
    /// <summary>
    /// Only the end of the message is matched, because the text before it varies.
    /// </summary>
    private const string ForcedOffTile = "is already occupied. Force destroying and occupying. May cause bugs";

    private readonly TestBattlefield w = new(passAndPlay: true);
    private readonly HQController blue;
    private readonly HQController red;

    public OrderCompletionTests()
    {
        blue = w.Blue;
        red = w.Red;
    }

    private static Quaternion Yaw(float degrees) => Rotations.Euler(0f, degrees, 0f);

    private void AssertNoUnitWasForcedOffItsTile() =>
        Assert.DoesNotContain(w.World.Log.Errors, e => e.Text.EndsWith(ForcedOffTile, StringComparison.Ordinal));

    /// <summary>
    /// The offsets are all shorter than 0.0006, for example (-0.00046, -0.00034) is about 0.00057
    /// from the centre. The last three rows add a heading error, so the unit is not looking
    /// straight at the point it still has to reach.
    /// </summary>
    public static TheoryData<UnitTypes, float, float, float, float, float> RestingShortOfTheWaypoint => new()
    {
        // unit, tile centre x and z, offset of the resting unit from it along x and z, how far it looks past the centre (degrees)
        { UnitTypes.Tank, 34f, 34f, 0.00004f, -0.00045f, 0f },
        { UnitTypes.Tank, 10f, 10f, 0.000025f, 0.000019f, 0f },
        { UnitTypes.Tank, 14f, 26f, -0.00046f, -0.00034f, 0f },
        { UnitTypes.RocketArtillery, 34f, 34f, 0.0003f, -0.0002f, 0f },
        { UnitTypes.Infantry, 22f, 18f, 0.00007f, -0.00006f, 0f },
        { UnitTypes.Tank, 6f, 26f, -0.000001f, 0.000002f, 0.5f },
        { UnitTypes.RocketArtillery, 34f, 22f, -0.000008f, 0.000006f, 2f },
        { UnitTypes.RocketArtillery, 22f, 18f, 0.000002f, 0.000002f, -2f },
    };

    [Theory]
    [MemberData(nameof(RestingShortOfTheWaypoint))]
    public void A_unit_at_rest_a_hair_short_of_its_last_waypoint_still_arrives(UnitTypes type, float x, float z, float dx, float dz, float headingError)
    {
        var dest = new Vector3(x, 0f, z);
        var destTile = w.Board.GetTileForWorldPos(dest)!;
        // The unit starts one row lower, so every destination in the data must be on row 1 or
        // above; the lowest, z = 10, is row 2.
        var start = w.Board.GetTileByIndex(destTile.RowIdx - 1, destTile.ColIdx)!;
        var unit = w.Place(type, blue, start.RowIdx, start.ColIdx);
        w.Tick();
        // The order has to come before the pose is overwritten, since it fills the waypoints and
        // sets the order type that the forced state below builds on.
        unit.ExecuteOrder(dest);
        Assert.Equal(OrderTypes.Move, unit.OrderType);

        // Braking in whole frames can bring the speed to 0 just before the arrival step would have fired.
        var resting = dest + new Vector3(dx, 0f, dz);
        unit.Transform.Position = resting;
        // The unit looks from its resting point to the centre, then is turned by the heading
        // error. An offset of zero would break this, as a zero vector cannot be normalised.
        unit.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(dest - resting), Vector3.UnitY) * Yaw(headingError);
        // Skipping to the last waypoint leaves only the final arrival to be done.
        unit.waypointIdx = unit.waypoints.Length - 1;
        unit.currentMoveSpeed = 0f;

        Assert.True(w.RunUntil(() => unit.OrderType == OrderTypes.None, 2f), "the unit never arrived");
        Assert.Equal(dest, unit.Transform.Position);
        Assert.Same(destTile, unit.CurrentTile);
    }

    /// <summary>
    /// A distance of TileSize leaves the tank on the centre of its own tile; the shorter ones, down
    /// to 0.11, put it almost on top of the target.
    /// </summary>
    public static TheoryData<UnitTypes, float, bool, float, float> CloseQuarters => new()
    {
        // target, its heading, a unit right behind it, the tank's heading, the tank's distance short of the target
        { UnitTypes.RocketArtillery, 90f, true, 180f, TestBattlefield.TileSize },
        { UnitTypes.RocketArtillery, 90f, true, 270f, TestBattlefield.TileSize },
        { UnitTypes.RocketArtillery, 270f, false, 0f, TestBattlefield.TileSize },
        { UnitTypes.Tank, 90f, true, 180f, TestBattlefield.TileSize },
        { UnitTypes.RocketArtillery, 90f, true, 270f, 0.11f },
        { UnitTypes.Tank, 0f, false, 270f, 1.5f },
        { UnitTypes.Infantry, 0f, true, 270f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(CloseQuarters))]
    public void A_tank_whose_barrel_reaches_over_its_target_still_shoots_it_and_ends_the_attack(
        UnitTypes targetType, float targetHeading, bool unitBehind, float tankHeading, float shortOfTarget)
    {
        var tank = (Tank)w.Place(UnitTypes.Tank, blue, 5, 5);
        var victim = w.Place(targetType, red, 5, 4);
        victim.Transform.Rotation = Yaw(targetHeading);
        if (unitBehind)
        {
            // Lying along the row, its front is within the reach of a line of fire cast from the tank's muzzle.
            w.Place(UnitTypes.Tank, red, 5, 3).Transform.Rotation = Yaw(90f);
        }
        // Columns run along x, so the tank is moved towards higher columns, on the side of its own
        // tile (5, 5).
        tank.Transform.Position = victim.Transform.Position + new Vector3(shortOfTarget, 0f, 0f);
        tank.Transform.Rotation = Yaw(tankHeading);
        // Turret and machine gun are given the hull's heading as well, so that the whole tank
        // starts from the heading in the data.
        tank.turret!.Transform.Rotation = tank.Transform.Rotation;
        tank.machineGun!.Transform.Rotation = tank.Transform.Rotation;
        w.Tick();

        tank.ExecuteOrder(victim.Transform.Position);
        Assert.Equal(OrderTypes.Attack, tank.OrderType);
        // Latched during the run, because the flag is only looked at while the attack is in
        // progress and the test needs to know whether it was ever set.
        var fired = false;
        Assert.True(w.RunUntil(() =>
        {
            fired |= tank.targetAcquired;
            return tank.OrderType == OrderTypes.None;
        }, 20f), "the attack never ended");

        Assert.True(fired, "the tank drove onto its target without shooting");
        Assert.True(victim.IsHit);
        // After the kill the tank must have moved onto the victim's tile, and the check below
        // makes sure it did not have to force anyone off to do so.
        Assert.Same(w.Tile(5, 4), tank.CurrentTile);
        AssertNoUnitWasForcedOffItsTile();
    }

    [Fact]
    public void A_muzzle_inside_the_target_has_a_clear_line_even_with_a_unit_behind_it_but_a_unit_between_blocks()
    {
        var tank = (Tank)w.Place(UnitTypes.Tank, blue, 5, 5);
        var victim = w.Place(UnitTypes.RocketArtillery, red, 5, 4);
        w.Place(UnitTypes.Tank, red, 5, 3).Transform.Rotation = Yaw(90f);
        victim.Transform.Rotation = Yaw(90f);
        // A heading of 270 degrees points to lower columns, straight at the victim on (5, 4) and
        // the unit behind it on (5, 3).
        tank.Transform.Rotation = Yaw(270f);
        tank.turret!.Transform.Rotation = tank.Transform.Rotation;
        w.Tick();
        Assert.True(tank.HasLOS(victim.GameObject, 0));

        // The same tank now aims at (5, 1), with the units on columns 4 and 3 in between, so the
        // line that was clear for the near target must be blocked for this one.
        var farTarget = w.Place(UnitTypes.Tank, red, 5, 1);
        w.Tick();
        Assert.False(tank.HasLOS(farTarget.GameObject, 0));
    }
}
