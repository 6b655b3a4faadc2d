using System.Collections;
using System.Numerics;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Units;

public abstract partial class Unit
{
    private const float LineOfFireRadius = 0.2f;

    private static readonly string[] InfantryTriggers = ["GotoIdle", "Run", "StopRunning", "AimRifle", "AimATGM", "StopRifleFiring"];

    internal Vector3 finalPos;
    internal float currentDisplacementTime;
    internal Vector3 finalEuler;
    internal ParticleSystem[] deathParticleSystems = [];
    internal SpriteSheetAnimation[] deathFXSpriteSheets = [];

    /// <summary>Set once the unit has been hit; a second hit must not run a second death.</summary>
    public bool IsHit { get; private set; }

    private void PrepareDeathFX()
    {
        if (deathFX is null)
        {
            return;
        }
        deathParticleSystems = deathFX.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
        deathFXSpriteSheets = deathFX.GetComponentsInChildren<SpriteSheetAnimation>(includeInactive: true).ToArray();
    }

    /// <summary>Whether a shot from the launch position reaches the target without another object in between.</summary>
    public bool HasLOS(GameObject tgt, int launchPosIdx)
    {
        if (!requiresLOS)
        {
            World.Log.Warning("Unnecessary LOS check");
        }
        var o = launchPosIdx < launchPositions.Length ? launchPositions[launchPosIdx].Position : Transform.Position;
        var targetPos = tgt.Transform.Position;
        var flat = new Vector3(targetPos.X - o.X, 0f, targetPos.Z - o.Z);
        var d = flat.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(flat);
        var distance = Vector3.Distance(Transform.Position, targetPos);
        if (!World.Physics.SphereCast(o, LineOfFireRadius, d, distance, out var hit))
        {
            return true;
        }
        // A collider on a child of the target is the target too.
        return hit.Transform.IsChildOf(tgt.Transform) || TouchesTarget(o, tgt);
    }

    /// <summary>
    /// Whether the muzzle already touches the target, as it does when a long barrel reaches over a
    /// vehicle close ahead. The cast leaves out what touches its start, so it would pass through the
    /// target and report whatever stands behind it; nothing can stand between a muzzle and the body it touches.
    /// </summary>
    private bool TouchesTarget(Vector3 launchPoint, GameObject tgt)
    {
        foreach (var collider in World.Physics.OverlapSphere(launchPoint, LineOfFireRadius))
        {
            if (collider.Transform.IsChildOf(tgt.Transform))
            {
                return true;
            }
        }
        return false;
    }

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
        StartCoroutine(HitReaction());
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
        finalEuler = new Vector3(0f, Transform.EulerAngles.Y + s, 0f);
        OnHit();
    }

    public void OnLandmineHit()
    {
        OnHit();
        orderType = OrderTypes.None;
        MyHQ?.UnitLandmineHit();
    }

    private IEnumerator HitReaction()
    {
        var startPos = Transform.Position;
        var startEuler = Transform.EulerAngles;
        if (finalPos != Vector3.Zero)
        {
            while (true)
            {
                var t = MathF.Sin(MathF.Min(currentDisplacementTime / displacementTime, 1f) * MathF.PI / 2f);
                Transform.Position = Vector3.Lerp(startPos, finalPos, t);
                Transform.EulerAngles = Vector3.Lerp(startEuler, finalEuler, t);
                currentDisplacementTime += FrameTime;
                yield return null;
                if (t >= 1f)
                {
                    break;
                }
            }
        }
        if (UnitType == UnitTypes.Infantry)
        {
            // A trigger still pending from before the hit must not pull the figure out of its death.
            foreach (var pending in InfantryTriggers)
            {
                ResetTrigger(pending);
            }
            SetTrigger("Death");
            shadow?.SetActive(false);
            yield return DestroyUnit(1.5f, 0f);
        }
        else
        {
            yield return DestroyUnit(0.5f, 0.5f);
        }
    }

    private IEnumerator DestroyUnit(float startDelay, float fxPlayTime)
    {
        yield return Wait.Seconds(startDelay);
        if (deathFX is not null)
        {
            deathFX.SetActive(true);
            deathFX.Transform.SetParent(null);
            foreach (var ps in deathParticleSystems)
            {
                ps.Play();
            }
            foreach (var sheet in deathFXSpriteSheets)
            {
                sheet.GameObject.SetActive(true);
                sheet.Play();
            }
            if (deathSound is not null)
            {
                // A one-shot outlives the unit's own source, which goes with the unit.
                World.Audio.Backend.PlayOneShot(deathSound, EffectsVolume, 1f, SoundPlacement.InView(World, Transform.Position));
            }
            yield return Wait.Seconds(fxPlayTime);
        }
        World.Destroy(GameObject);
    }
}
