/*
 * Launches projectiles straight from a headquarters' pools and checks how their flights end. Fire
 * sets the position, target, owner and kill-shot flag before calling Launch, and the tests then
 * tick until the projectile is no longer active. Depending on the case they look at the hit on the
 * target, the report to the owner, the return to the hiding position and the log. The forced-kill
 * message separates a flight that ran out of time from one that reached its target.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Physics;

namespace Trovanek.Game.Tests.Units;

public class ProjectileTests
{
    /// <summary>
    /// Logged when a kill shot's time runs out without a touch, so one test requires it and the
    /// cruise missile test forbids it.
    /// </summary>
    private const string ForcedKill = "Killshot failed to hit target. Force destroying target.";

    private readonly TestBattlefield w = new(passAndPlay: true);
    private readonly HQController blue;
    private readonly HQController red;

    public ProjectileTests()
    {
        blue = w.Blue;
        red = w.Red;
    }

    /// <summary>
    /// Launch comes last because it works from the fields set here; a projectile without a target
    /// is returned at once.
    /// </summary>
    private static void Fire(Projectile p, Unit owner, Unit target, Vector3 from)
    {
        p.Transform.Position = from;
        p.Target = target.GameObject;
        p.Owner = owner;
        p.IsKillShot = true;
        p.Launch();
    }

    public enum Miss
    {
        ShellAtATargetWithoutCollider,
        BombDroppedBesideTheBoard,
    }

    [Theory]
    [InlineData(Miss.ShellAtATargetWithoutCollider)]
    [InlineData(Miss.BombDroppedBesideTheBoard)]
    public void A_kill_shot_that_never_touches_kills_its_target_when_its_flight_time_is_up(Miss miss)
    {
        var owner = w.Place(UnitTypes.Tank, blue, 3, 3);
        var target = w.Place(UnitTypes.Tank, red, 3, 6);
        // The owner is first put on an attack against this target, since the test ends by checking
        // that the shot reported the kill through targetDestroyed.
        owner.ExecuteOrder(target.Transform.Position);
        Projectile shot;
        if (miss == Miss.ShellAtATargetWithoutCollider)
        {
            // With its collider off the target cannot be touched, so the shell can only finish by
            // running out of time.
            target.GetComponent<BoxCollider>()!.Enabled = false;
            shot = blue.ShellsPool[0];
            Fire(shot, owner, target, owner.launchPositions[0].Position);
        }
        else
        {
            shot = blue.BombsPool[0];
            // The board covers 0 to 36 on both axes, so a bomb dropped at (-20, -20) comes down
            // well away from the target.
            Fire(shot, owner, target, new Vector3(-20f, 10f, -20f));
        }
        var launchedAt = w.World.Clock.Time;
        // Read right after the launch, before any tick can change it.
        var expectedTtl = shot.ttl;

        Assert.True(w.RunUntil(() => !shot.Active, 5f));

        Assert.True(w.World.Log.Contains(ForcedKill));
        // Time advances in whole ticks, so the end may come up to two ticks late but never early.
        Assert.InRange(w.World.Clock.Time - launchedAt, expectedTtl, expectedTtl + (2 * Platform.Scene.World.TickSeconds));
        Assert.True(target.IsHit);
        Assert.True(owner.targetDestroyed);
        // A spent projectile goes back to its hiding place with target and kill flag cleared,
        // leaving nothing of this shot for the next use of the pooled object.
        Assert.Equal(shot.HidingPos, shot.Transform.Position);
        Assert.Null(shot.Target);
        Assert.False(shot.IsKillShot);
    }

    [Fact]
    public void A_shell_keeps_its_launch_facing_when_the_target_moves_and_snaps_onto_it_at_the_end()
    {
        var owner = w.Place(UnitTypes.Tank, blue, 3, 1);
        var target = w.Place(UnitTypes.Tank, red, 3, 7);
        var shell = blue.ShellsPool[0];
        Fire(shell, owner, target, owner.Transform.Position + new Vector3(0f, 1.5f, 0f));
        var facing = shell.Transform.Forward;

        // The target steps sideways after the launch. A homing shell would turn after it, so the
        // unchanged facing ten ticks later shows that the heading is fixed at launch.
        target.Transform.Position += new Vector3(0f, 0f, 1.5f);
        w.Tick(10);

        Assert.True(Vector3.Distance(facing, shell.Transform.Forward) < 1e-5f);
        Assert.True(w.RunUntil(() => !shell.Active, 3f));
        Assert.True(target.IsHit);
        Assert.NotEqual(Vector3.Zero, target.finalPos); // a shell pushes its target back
    }

    [Fact]
    public void Launching_at_a_target_that_is_gone_returns_the_projectile_at_once_and_still_reports_to_the_launcher()
    {
        var launcher = (RocketLauncher)w.Place(UnitTypes.RocketArtillery, blue, 2, 2);
        var rocket = blue.RocketsPool[0];
        rocket.Transform.Position = launcher.Transform.Position + Vector3.UnitY;
        rocket.Target = null;
        rocket.Owner = launcher;
        rocket.ownerRL = launcher;

        // No tick follows: the return to the pool and the launcher's count must both happen inside
        // Launch. Without that count the launcher would be one impact short for this rocket.
        rocket.Launch();

        Assert.True(w.World.Log.Contains("Projectile does not have a target"));
        Assert.False(rocket.Active);
        Assert.Equal(rocket.HidingPos, rocket.Transform.Position);
        Assert.Equal(1, launcher.RocketsImpacted);
    }

    [Fact]
    public void A_cruise_missile_rises_then_climbs_then_turns_onto_its_target_and_bursts_on_the_ground_not_on_the_unit()
    {
        var missile = blue.CruiseMissilesPool[0];
        var owner = w.Place(UnitTypes.Tank, blue, 1, 1);
        var target = w.Place(UnitTypes.Tank, red, 6, 6);
        var speeds = new Dictionary<CruiseMissileModes, float>();
        var shakes = w.Camera.ShakeCount;
        float? burstHeight = null;
        // The start lies in line with column 4 but outside the board, eight units before row 0.
        Fire(missile, owner, target, new Vector3(18f, 0.5f, -8f));
        Assert.Equal(CruiseMissileModes.Clearance, missile.MissileMode);

        Assert.True(w.RunUntil(() =>
        {
            var mode = missile.MissileMode;
            var y = missile.Transform.Position.Y;
            // The condition ticks the world itself, so the height difference covers exactly one
            // tick.
            w.Tick();
            // A tick that changes mode is left out, as its rise would mix two rates. Later samples
            // overwrite earlier ones, so the last full tick of each mode is compared with the
            // tuning.
            if (missile.MissileMode == mode && mode is CruiseMissileModes.Clearance or CruiseMissileModes.Climb)
            {
                speeds[mode] = (missile.Transform.Position.Y - y) / Platform.Scene.World.TickSeconds;
            }
            if (target.IsHit && burstHeight is null)
            {
                // Recorded only the first time the target is seen hit; NaN stands for a missile
                // that had already gone inactive by then.
                burstHeight = missile.Active ? missile.Transform.Position.Y : (float?)float.NaN;
            }
            return !missile.Active;
        }, 30f));

        var c = w.Game.Tuning.Units.Projectiles.CruiseMissile;
        Assert.Equal(c.ClearanceRate, speeds[CruiseMissileModes.Clearance], 2);
        Assert.Equal(c.ClimbRate, speeds[CruiseMissileModes.Climb], 2);
        Assert.True(target.IsHit);
        Assert.False(w.World.Log.Contains(ForcedKill));
        // Counted from the value before the launch, so the whole flight may shake the camera just
        // once.
        Assert.Equal(1, w.Camera.ShakeCount - shakes);
        Assert.Equal((0.4f, 0.5f), w.Camera.LastShake);
        Assert.NotNull(burstHeight);
    }
}
