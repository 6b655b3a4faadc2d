using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// An unguided salvo rocket on a ballistic arc. Every rocket bursts where it meets the ground; only
/// the kill shot destroys the target. Each reports back to its launcher when it returns to the pool.
/// </summary>
public class Rocket : Projectile
{
    public float distVariance = 1f;
    public float LaunchAngle = 45f;
    public RocketLauncher? ownerRL;
    internal float Vy;
    internal float Vx;
    internal float maxVxVariance;
    internal Vector3 moveDir;

    public override void Launch()
    {
        base.Launch();
        if (!Active)
        {
            return;
        }
        var a = Vectors.Flat(tgtPoint - Transform.Position).Length();
        maxVxVariance = a > 1e-5f ? distVariance / a : 0f;
        var angle = LaunchAngle * Rotations.Deg2Rad;
        ttl = a * 1.4f / (moveSpeed * MathF.Cos(angle));
        activateTime = Now;
        Vy = moveSpeed * MathF.Sin(angle);
        Vx = moveSpeed * MathF.Cos(angle) * World.Random.Range(1f - maxVxVariance, 1f + maxVxVariance);
        moveDir = HeadingFromOwner(Owner, Target);
    }

    internal static Vector3 HeadingFromOwner(Unit? owner, GameObject? target)
    {
        if (owner is null || target is null)
        {
            return Vector3.Zero;
        }
        var d = Vectors.Flat(target.Transform.Position - owner.Transform.Position);
        return d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
    }

    public override bool Tick()
    {
        if (!base.Tick())
        {
            return false;
        }
        FlyBallisticTowardTarget(ref Vy, Vx, moveDir);
        return true;
    }

    public override void OnContact(GameObject other) => GroundBurst(this, other, 0.15f, 0.3f, burstsOnlyAsKillShot: false);

    /// <summary>
    /// Rockets, bombs and cruise missiles burst on the board only; a direct touch of infantry is
    /// ignored so the ground contact decides.
    /// </summary>
    internal static void GroundBurst(Projectile shot, GameObject other, float shake, float shakeTime, bool burstsOnlyAsKillShot)
    {
        if (shot.IsTargetObject(other) && Unit.IsInfantryObject(shot.Target))
        {
            shot.World.Log.Info("Ignoring direct hit on infantry");
        }
        if (!IsBoard(other))
        {
            return;
        }
        if (burstsOnlyAsKillShot && !shot.IsKillShot)
        {
            return;
        }
        shot.PlayImpactFX();
        shot.ShakeCamera(shake, shakeTime);
        if (shot.IsKillShot)
        {
            shot.Target.Alive()?.GetComponent<Unit>()?.OnHit();
            shot.Owner?.OnTargetDestroyed();
            shot.ReturnToPool();
        }
    }

    public override void ReturnToPool()
    {
        if (ownerRL is not null)
        {
            ownerRL.RocketsImpacted++;
            ownerRL = null;
        }
        base.ReturnToPool();
    }
}
