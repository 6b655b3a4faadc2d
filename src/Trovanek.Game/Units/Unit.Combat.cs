using System.Collections;
using System.Numerics;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

public abstract partial class Unit
{
    internal Vector3 finalPos { get => Death.FinalPos; set => Death.FinalPos = value; }

    /// <summary>Set once the unit has been hit; a second hit must not run a second death.</summary>
    public bool IsHit { get; private set; }

    /// <summary>Whether a shot from the launch position reaches the target without another object in between.</summary>
    public bool HasLOS(GameObject tgt, int launchPosIdx) => LineOfFire.Reaches(tgt, launchPosIdx);

    public bool IsTargetInRange()
    {
        var tgt = target.Alive();
        return tgt is not null && Vector3.Distance(Transform.Position, tgt.Transform.Position) <= engagementRange;
    }

    public abstract void OnReadyToFire();

    public abstract void Fire();

    public abstract void OnFiringComplete();

    public virtual void AttackTick() { }

    /// <summary>Marks the target destroyed and counts the kill for this device's own player; a tutorial kill counts nowhere.</summary>
    public virtual void OnTargetDestroyed()
    {
        targetDestroyed = true;
        Kills.Credit(target?.GetComponent<Unit>() ?? targetUnitAtOrder);
    }

    // The victim's component reads as none once its object is destroyed; its type is still needed for the count.
    private Unit? targetUnitAtOrder;

    protected void RememberTargetUnit() => targetUnitAtOrder = target?.GetComponent<Unit>();

    /// <summary>Destroys this unit: off the board and out of the roster at once, then the death.</summary>
    public virtual void OnHit()
    {
        if (IsHit)
        {
            return;
        }
        IsHit = true;
        if (CurrentTile is not null && CurrentTile.Occupant == GameObject)
        {
            CurrentTile.Occupant = null;
        }
        MyHQ?.RemoveUnit(UnitID);
        StartCoroutine(Death.HitReaction());
    }

    /// <summary>Destroys this unit with a knock-back of a sixth of a tile along the shot and a 45° twist.</summary>
    public void OnHit(Vector3 hitDir)
    {
        if (IsHit)
        {
            return;
        }
        Death.KnockBack(hitDir);
        OnHit();
    }

    /// <summary>Restarts a bullet stream whose particles live long enough to reach the target.</summary>
    protected static void ApplyBulletLifetime(ParticleSystem stream, float trailLength, float lifetime) =>
        BulletBurst.Restart(stream, trailLength, lifetime);

    /// <summary>The burst kills when the stream has played to the hit time, or that much game time has passed.</summary>
    protected IEnumerator DelayedBulletHit(ParticleSystem stream, float hitTime) => BulletBurst.HitWhenPlayed(this, stream, hitTime);

    public void OnLandmineHit()
    {
        OnHit();
        orderType = OrderTypes.None;
        MyHQ?.UnitLandmineHit();
    }
}
