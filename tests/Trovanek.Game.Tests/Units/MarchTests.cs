/*
 * Follows new units from creation to their opening tile, for marching, quick and reserve units.
 * Create builds a tank through blue's roster, the clock then moves it, and the tests read its
 * arrival flag, the tile's occupant and blue's count of ready units.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Navigation;

namespace Trovanek.Game.Tests.Units;

public class MarchTests
{
    private readonly TestBattlefield w = new(passAndPlay: true);
    private readonly HQController blue;

    public MarchTests() => blue = w.Blue;

    /// <summary>
    /// A reserve unit is left out of the HQ's unit list, unlike the others.
    /// </summary>
    private Unit Create(Vector3 at, Vector3 opening, bool quick, bool reserve = false)
    {
        var obj = blue.Roster.CreateUnit(blue.tank, at, blue.Transform.Rotation, opening, quick, blue.tankMaterials, reserve)!;
        var unit = obj.GetComponent<Unit>()!;
        if (!reserve)
        {
            blue.AddUnitToList(obj);
        }
        return unit;
    }

    [Fact]
    public void A_marching_unit_covers_one_world_unit_per_second_and_takes_its_tile_on_arrival()
    {
        var opening = w.Tile(0, 2).Center;
        // Starting three world units from the opening gives a march of three seconds at one unit
        // per second.
        var unit = Create(opening - new Vector3(0f, 0f, 3f), opening, quick: false);

        var startedAt = w.World.Clock.Time;
        // These ticks must end short of the arrival, to show that the tile is not taken early.
        w.Tick(150);
        Assert.False(unit.ReachedDefaultPos);
        Assert.Null(w.Tile(0, 2).Occupant);

        Assert.True(w.RunUntil(() => unit.ReachedDefaultPos, 1f));
        Assert.Equal(3.0, w.World.Clock.Time - startedAt, 1);
        Assert.Equal(opening, unit.Transform.Position);
        Assert.Same(unit.GameObject, w.Tile(0, 2).Occupant);
        Assert.Equal(1, blue.unitsReady);
    }

    [Fact]
    public void A_quick_unit_arrives_on_its_first_frame_and_a_reserve_unit_takes_no_tile_and_reports_nothing()
    {
        var quick = Create(w.Tile(1, 1).Center, w.Tile(1, 1).Center, quick: true);
        var reserve = Create(new Vector3(10f, -5f, -3f), new Vector3(10f, -5f, -3f), quick: true, reserve: true);

        w.Tick();

        Assert.True(quick.ReachedDefaultPos);
        Assert.True(reserve.ReachedDefaultPos);
        Assert.Same(quick.GameObject, w.Tile(1, 1).Occupant);
        Assert.Null(reserve.CurrentTile);
        // Both units have arrived, yet the count is 1 because the reserve does not report.
        Assert.Equal(1, blue.unitsReady);
    }
}
