using System.Numerics;
using Trovanek.Platform.Mathematics;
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
        var hq = MyHQ;
        if (hq is null || gameMgr is null || hq.IsAIHQ || hq.IspnpHQ || !hq.IsOwnedByThisDevice || hq.TutorialTwin is not null)
        {
            return;
        }
        var victim = target?.GetComponent<Unit>() ?? targetUnitAtOrder;
        switch (victim?.UnitType)
        {
            case UnitTypes.Infantry or UnitTypes.RocketArtillery or UnitTypes.Tank:
                gameMgr.CountKill(victim.UnitType);
                break;
            default:
                World.Log.Error("Unhandled target type");
                break;
        }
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
        var tileSize = gameBoard?.tileSize ?? 4f;
        var dir = hitDir.LengthSquared() > 0 ? Vector3.Normalize(hitDir) : Vector3.Zero;
        finalPos = Transform.Position + (dir * (tileSize / 6f));
        var f = Transform.Forward;
        var turned = Vectors.Angle(hitDir, f) > 90f;
        var right = (hitDir.X * f.Z) - (hitDir.Z * f.X) > 0f;
        var s = turned == right ? 45f : -45f;
        Death.FinalEuler = new Vector3(0f, Transform.EulerAngles.Y + s, 0f);
        OnHit();
    }

    public void OnLandmineHit()
    {
        OnHit();
        orderType = OrderTypes.None;
        MyHQ?.UnitLandmineHit();
    }
}
