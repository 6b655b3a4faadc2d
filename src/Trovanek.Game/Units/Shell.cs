using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>The tank's cannon shell: straight flight, kills on contact with its target and knocks it back.</summary>
public class Shell : Projectile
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

    public override void OnContact(GameObject other) => StraightFlightContact(this, other);

    /// <summary>Shells and missiles count only their target; the hit pushes it along the flight.</summary>
    internal static void StraightFlightContact(Projectile shot, GameObject other)
    {
        if (!shot.IsTargetObject(other))
        {
            shot.World.Log.Warning("Unintentional projectile collision");
            return;
        }
        shot.PlayImpactFX();
        shot.Target.Alive()?.GetComponent<Unit>()?.OnHit(shot.Transform.Forward);
        shot.Owner?.OnTargetDestroyed();
        shot.ReturnToPool();
    }
}
