/*
 * Calls a unit's hit methods directly, with no projectile or attacker, and follows what happens to
 * its body, its tile and its HQ's register. A hit with a direction knocks the unit back and twists
 * it, while one without leaves it where it stands until its object is destroyed. Other tests cover
 * repeated hits, a landmine during a move, and the infantry hit sound. The battlefield's clock and
 * ticks drive the timed parts.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Tests.Units;

public class HitTests
{
    private readonly TestBattlefield w = new(passAndPlay: true);
    private readonly HQController blue;
    private readonly HQController red;

    public HitTests()
    {
        blue = w.Blue;
        red = w.Red;
    }

    /// <summary>
    /// The side alone does not set the turn's sign: a yaw of 80 gives -45 but 135 gives +45, so the
    /// rule flips between a shot from the rear and one from the front.
    /// </summary>
    public static TheoryData<string, float, float> KnockBackCases => new()
    {
        // shot direction relative to the target's facing, expected turn
        { "from behind", 0f, 45f },
        { "head-on", 180f, -45f },
        { "from the target's left rear", 80f, -45f },
        { "from the target's right rear", -80f, 45f },
        { "from the front left", 135f, 45f },
    };

    [Theory]
    [MemberData(nameof(KnockBackCases))]
    public void A_directed_hit_pushes_a_sixth_of_a_tile_along_the_shot_and_twists_by_45_degrees(string _, float shotYawFromFacing, float expectedTurn)
    {
        // A facing other than zero shows that the twist is relative to the target and not to the
        // world axes.
        const float facing = 30f;
        var tank = w.Place(UnitTypes.Tank, red, 4, 4);
        tank.Transform.Rotation = Rotations.Euler(0f, facing, 0f);
        var start = tank.Transform.Position;
        // The length of 3 checks that the push depends on the shot's direction and not on its
        // magnitude.
        var hitDir = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, facing + shotYawFromFacing, 0f)) * 3f;

        tank.OnHit(hitDir);
        w.Tick(20); // the knock-back eases out over a quarter second

        var expectedPos = start + (Vector3.Normalize(hitDir) * (TestBattlefield.TileSize / 6f));
        Assert.True(Vector3.Distance(expectedPos, tank.Transform.Position) < 1e-3f, $"ended at {tank.Transform.Position}");
        // Wrapping matters when the turn passes zero: 30 - 45 is -15, which is compared as 345.
        Assert.Equal(Rotations.Wrap360(facing + expectedTurn), tank.Transform.EulerAngles.Y, 2);
        Assert.Null(w.Tile(4, 4).Occupant);
    }

    public static TheoryData<UnitTypes, float, float> DeathTimings => new()
    {
        // type, seconds until the death effect, seconds until the object is gone
        { UnitTypes.Infantry, float.NaN, 1.5f },
        { UnitTypes.Tank, 0.5f, 1.0f },
        { UnitTypes.RocketArtillery, 0.5f, 1.0f },
    };

    [Theory]
    [MemberData(nameof(DeathTimings))]
    public void An_undirected_hit_leaves_the_unit_in_place_and_removes_it_after_its_death(UnitTypes type, float effectAfter, float goneAfter)
    {
        var unit = w.Place(type, red, 5, 2);
        var start = unit.Transform.Position;
        var hitAt = w.World.Clock.Time;
        double? effectAt = null;

        unit.OnHit();
        // Tile and register are released by the hit itself, long before the object is destroyed.
        Assert.Null(w.Tile(5, 2).Occupant);
        Assert.DoesNotContain(unit.UnitID, red.UnitByID.Keys);
        Assert.True(w.RunUntil(() =>
        {
            // Records the first tick on which the effect is active; the pattern also copes with a
            // unit that has no deathFX.
            if (effectAt is null && unit.deathFX is { ActiveSelf: true })
            {
                effectAt = w.World.Clock.Time - hitAt;
            }
            Assert.Equal(start, unit.Transform.Position);
            return unit.GameObject.IsDestroyed;
        }, 3f));

        Assert.Equal(goneAfter, w.World.Clock.Time - hitAt, 1);
        // NaN marks a type with no death effect; it never equals itself, so it has to be tested
        // with IsNaN.
        if (float.IsNaN(effectAfter))
        {
            Assert.Null(effectAt);
            Assert.Equal(Scene.UnitTemplates.InfantryDeath, unit.animator!.CurrentStateName);
            Assert.False(unit.shadow!.ActiveSelf);
        }
        else
        {
            Assert.Equal(effectAfter, effectAt!.Value, 1);
            Assert.False(unit.deathFX!.IsDestroyed); // the explosion outlives the wreck
        }
    }

    [Fact]
    public void A_second_hit_on_a_dying_unit_starts_no_second_death()
    {
        var unit = w.Place(UnitTypes.Tank, red, 5, 2);
        unit.OnHit();
        // This second tank should be the one unit left in red's register. The next hit carries a
        // direction, so a knock-back started by it would show in finalPos.
        w.Place(UnitTypes.Tank, red, 6, 6);

        unit.OnHit(Vector3.UnitX);

        Assert.Equal(Vector3.Zero, unit.finalPos);
        Assert.Single(red.UnitByID);
    }

    [Fact]
    public void A_landmine_hit_destroys_the_unit_stops_it_and_ends_the_turn_without_a_completed_order()
    {
        var unit = w.Place(UnitTypes.Infantry, blue, 2, 1);
        unit.ExecuteOrder(w.Tile(4, 1).Center);
        // The mine strikes while the unit is under way, so neither the tile it left nor the one it
        // was heading for may stay occupied.
        w.Tick(10);

        unit.OnLandmineHit();

        Assert.Equal(OrderTypes.None, unit.OrderType);
        Assert.True(unit.IsHit);
        Assert.Null(w.Tile(2, 1).Occupant);
        Assert.Null(w.Tile(4, 1).Occupant);
    }

    [Fact]
    public void Idle_infantry_forced_off_its_tile_plays_its_hit_sound_and_a_moving_one_does_not()
    {
        var idle = (Infantry)w.Place(UnitTypes.Infantry, red, 6, 1);
        var moving = (Infantry)w.Place(UnitTypes.Infantry, red, 6, 7);
        moving.ExecuteOrder(w.Tile(5, 7).Center);

        // No tick runs between the order and the hits, so the order alone is what makes the second
        // soldier count as moving.
        idle.OnHit();
        moving.OnHit();

        Assert.Same(idle.bulletHitSFX, idle.audioSrc!.Clip);
        Assert.True(idle.audioSrc.IsPlaying);
        Assert.NotSame(moving.bulletHitSFX, moving.audioSrc!.Clip);
    }
}
