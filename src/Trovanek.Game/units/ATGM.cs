using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>The infantry's anti-tank missile: the shell's straight flight with its own model and speed.</summary>
public class ATGM : Projectile
{
    public override void Launch()
    {
        base.Launch();
        if (!Active)
        {
            return;
        }
        ttl = System.Numerics.Vector3.Distance(Transform.Position, tgtPoint) * 1.1f / moveSpeed;
        activateTime = Now;
    }

    public override bool Tick()
    {
        if (!base.Tick())
        {
            return false;
        }
        FlyStraight();
        return true;
    }

    public override void OnContact(GameObject other) => Shell.StraightFlightContact(this, other);
}
