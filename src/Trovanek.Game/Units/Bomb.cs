/*
 * Falls from the release point while keeping the fighter's heading and speed: Launch sets the
 * starting velocity and lifetime, and Tick moves the bomb until the base class reports it
 * finished.
 */
using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>The fighter's bomb: dropped with the fighter's speed and falling under gravity onto the board.</summary>
public class Bomb : Projectile
{
    internal float Vy;
    internal float Vx;
    internal Vector3 bombRotation;
    internal Vector3 moveDir;

    public override void Launch()
    {
        base.Launch();
        if (!Active)
        {
            return;
        }
        if (trailRend is not null)
        {
            trailRend.Emitting = false;
        }
        var h = Transform.Position.Y;
        // The time to fall from height h, plus a fifth: from 8 units under a gravity of 10, 1.26
        // becomes 1.52. A height below zero counts as zero, which keeps the root real.
        ttl = MathF.Sqrt(2f * MathF.Max(h, 0f) / MathF.Abs(World.Physics.Gravity.Y)) * 1.2f;
        activateTime = Now;
        Vy = 0f;
        Vx = moveSpeed;
        moveDir = Owner?.Transform.Forward ?? Transform.Forward;
    }

    public override bool Tick()
    {
        if (!base.Tick())
        {
            return false;
        }
        FlyBallisticTowardTarget(ref Vy, Vx, moveDir);
        bombRotation = Transform.EulerAngles;
        return true;
    }

    public override void OnContact(GameObject other) => Rocket.GroundBurst(this, other, 0.4f, 0.5f, burstsOnlyAsKillShot: false);
}
