/*
 * Flies in phases held in MissileMode: Launch starts Clearance, and Tick moves on to Climb and
 * then Cruise as the height limits are reached, one phase at most per tick. The launching unit has
 * to set position, Target, Owner and IsKillShot before calling Launch. OnContact hands the impact
 * to the burst rule shared with Bomb, here with burstsOnlyAsKillShot set.
 */
using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// The cruiser's missile: rises straight out of the launcher, climbs to cruise height, then turns
/// onto the target and bursts on the ground beside it.
/// </summary>
public class CruiseMissile : Projectile
{
    public float turnRate = 2f;
    public float climbRate = 6f;
    public float clearanceRate = 3f;
    /// <summary>
    /// Both heights are compared with the world Y, not measured from the launcher.
    /// </summary>
    public float clearanceHeight = 2f;
    public float cruiseHeight = 12f;
    public CruiseMissileModes MissileMode;
    internal Vector3 moveDir;

    public override void Launch()
    {
        if (Target.Alive() is null)
        {
            World.Log.Error("Projectile does not have a target");
            OnExpire();
            return;
        }
        // Pitches the nose straight up, so moving along Forward in the first two phases is a
        // vertical rise.
        Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var p = Target!.Transform.Position;
        // Taken at the launcher's height, so the distance below is horizontal. Cruise also falls
        // back on this point if the target disappears.
        tgtPoint = new Vector3(p.X, Transform.Position.Y, p.Z);
        Activate();
        // Covers the level distance plus a tenth: 30 units at speed 10 give 3.3. The time spent
        // rising is not part of it.
        ttl = Vector3.Distance(Transform.Position, tgtPoint) * 1.1f / moveSpeed;
        activateTime = Now + 20;
        var toTarget = tgtPoint - Transform.Position;
        moveDir = toTarget.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(toTarget);
        MissileMode = CruiseMissileModes.Clearance;
    }

    public override bool Tick()
    {
        if (!base.Tick())
        {
            return false;
        }
        var dt = FrameTime;
        switch (MissileMode)
        {
            case CruiseMissileModes.Idle:
                World.Log.Warning("Why is Tick() being called in Idle mode?");
                break;
            case CruiseMissileModes.Clearance:
                Transform.Translate(Transform.Forward * (clearanceRate * dt), Space.World);
                if (Transform.Position.Y >= clearanceHeight)
                {
                    MissileMode = CruiseMissileModes.Climb;
                }
                break;
            case CruiseMissileModes.Climb:
                // The IsPlaying test starts the trail once instead of on every climbing tick.
                if (smokeTrail is not null && !smokeTrail.IsPlaying)
                {
                    smokeTrail.Looping = true;
                    smokeTrail.EmissionEnabled = true;
                    smokeTrail.Play();
                }
                Transform.Translate(Transform.Forward * (climbRate * dt), Space.World);
                if (Transform.Position.Y >= cruiseHeight)
                {
                    var pos = Transform.Position;
                    // Removes the overshoot of the last step: a climb that ends at 12.25 is set
                    // back to 12.
                    Transform.Position = new Vector3(pos.X, cruiseHeight, pos.Z);
                    MissileMode = CruiseMissileModes.Cruise;
                }
                break;
            case CruiseMissileModes.Cruise:
                Cruise(dt);
                break;
            default:
                World.Log.Warning("Unhandled missile mode");
                break;
        }
        return true;
    }

    private void Cruise(float dt)
    {
        var aimAt = Target.Alive()?.Transform.Position ?? tgtPoint;
        var toAim = aimAt - Transform.Position;
        if (toAim.LengthSquared() > 1e-10f)
        {
            var wanted = Rotations.LookRotation(Vector3.Normalize(toAim), Vector3.UnitY);
            // Closes part of the remaining turn each tick, 0.04 of it for a dt of 0.02 at turnRate
            // 2, which bends the path into a curve. The clamp stops a long frame from turning past
            // the aim.
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, wanted, Math.Clamp(dt * turnRate, 0f, 1f));
        }
        // Less than one step away, the missile is placed on the aim point, since a full step would
        // carry it past.
        if (toAim.Length() < moveSpeed * dt)
        {
            Transform.Position = aimAt;
        }
        else
        {
            Transform.Translate(Transform.Forward * (moveSpeed * dt), Space.World);
        }
    }

    public override void OnContact(GameObject other) => Rocket.GroundBurst(this, other, 0.4f, 0.5f, burstsOnlyAsKillShot: true);
}
