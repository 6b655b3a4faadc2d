using System.Collections.Immutable;
using System.Numerics;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// Moves along rows and columns and never stops in an attack: the turret (against vehicles) or the
/// machine gun (against infantry) tracks the target and fires once aimed with a clear line.
/// </summary>
public class Tank : Unit
{
    public ParticleSystem? tracersFX;
    public GameObject? mgFiringFX;
    public GameObject? cannonFiringFX;
    public float bulletTrailLength = 1f;
    public GameObject? turret;
    public GameObject? machineGun;
    public float turretTurnRate = 90f;
    public float mgTurnRate = 180f;

    private static readonly ImmutableArray<int> Orthogonals = [1, 0, -1, 0, 0, 1, 0, -1];

    public override void Init() => UnitType = UnitTypes.Tank;

    // An idle tank brings its turret and machine gun back to the front; once they are, only a move
    // of its own tree (or a change of parent) gives it that work again.
    protected override void RestWhenIdle()
    {
        if (resting == (Transform.Root, Transform.HierarchyTreeVersion))
        {
            PauseTicksUntilTreeMoves();
        }
    }

    public override void SetTileLists(int diceReading)
    {
        ResetTileLists();
        if (diceReading > 0)
        {
            WalkLines(Orthogonals.AsSpan(), diceReading);
        }
    }

    public override void Tick()
    {
        base.Tick();
        if (orderType != OrderTypes.Attack || settling)
        {
            FaceHullForward();
        }
    }

    /// <summary>The turret and the machine gun point along the hull again; the last hair of the turn is taken at once.</summary>
    protected override bool PartsAtRest() => IsBackToFront(turret) && IsBackToFront(machineGun);

    private bool IsBackToFront(GameObject? part)
    {
        if (part is null)
        {
            return true;
        }
        if (Rotations.Angle(part.Transform.Rotation, Transform.Rotation) > aimTolerance)
        {
            return false;
        }
        part.Transform.LocalRotation = Quaternion.Identity;
        return true;
    }

    // The hierarchy and its version after a call to FaceHullForward that changed nothing: until
    // the tank's hierarchy changes again, another call would change nothing either, so idle tanks
    // skip it.
    private (Transform Root, int Version)? resting;

    private void FaceHullForward()
    {
        var before = (Transform.Root, Transform.HierarchyTreeVersion);
        if (resting == before)
        {
            return;
        }
        TurnPartsForward();
        resting = Transform.HierarchyTreeVersion == before.HierarchyTreeVersion ? before : null;
    }

    private void TurnPartsForward()
    {
        if (turret is not null)
        {
            TurnTowards(turret.Transform, Transform.Rotation, turretTurnRate);
        }
        if (machineGun is not null)
        {
            TurnTowards(machineGun.Transform, Transform.Rotation, mgTurnRate);
        }
    }

    public override void MoveTick()
    {
        var tgt = target.Alive();
        var tileSize = gameBoard?.tileSize ?? 4f;
        // Braking only while the shot is on its way or can be made from here: a tank held still
        // behind a blocker would never fire nor arrive, and the match would wait for it for ever.
        if (tgt is not null && !targetDestroyed && Vector3.Distance(Transform.Position, tgt.Transform.Position) < 1.25f * tileSize
            && (targetAcquired || HasLOS(tgt, IsInfantryObject(tgt) ? 1 : 0)))
        {
            currentMoveSpeed -= 2f * deceleration * FrameTime;
        }
        base.MoveTick();
    }

    public override void AttackTick()
    {
        MoveTick();
        if (targetDestroyed || orderType == OrderTypes.None)
        {
            if (turret is not null)
            {
                TurnTowards(turret.Transform, Transform.Rotation, turretTurnRate);
            }
            return;
        }
        var tgt = target.Alive();
        if (tgt is null)
        {
            return;
        }
        if (turret is not null)
        {
            AimHorizontally(turret.Transform, tgt, turretTurnRate);
        }
        // The aim is a look at the poses, the line of fire a cast through the world: cast only once aimed.
        if (IsInfantryObject(tgt))
        {
            if (machineGun is not null)
            {
                AimHorizontally(machineGun.Transform, tgt, mgTurnRate);
            }
            if (!targetAcquired && IsAimed(machineGun?.Transform, 1, tgt) && HasLOS(tgt, 1))
            {
                targetAcquired = true;
                OnReadyToFire();
            }
        }
        else if (!targetAcquired && IsAimed(turret?.Transform, 0, tgt) && HasLOS(tgt, 0))
        {
            targetAcquired = true;
            OnReadyToFire();
        }
    }

    private void AimHorizontally(Transform part, GameObject tgt, float rate)
    {
        var flat = Vectors.Flat(tgt.Transform.Position - part.Position);
        if (flat.LengthSquared() > 1e-10f)
        {
            TurnTowards(part, Rotations.LookRotation(flat, Vector3.UnitY), rate);
        }
    }

    /// <summary>
    /// Whether the weapon points at the target, seen from its muzzle. A target closer to the mount
    /// than the muzzle is (the barrel already reaches over it) lies behind the muzzle, where no
    /// turning can bring it in front; at that range the mount's own line counts.
    /// </summary>
    private bool IsAimed(Transform? part, int launchPosIdx, GameObject tgt)
    {
        var aimer = part ?? Transform;
        var targetPos = tgt.Transform.Position;
        var from = launchPosIdx < launchPositions.Length ? launchPositions[launchPosIdx].Position : aimer.Position;
        var fromMount = Vectors.Flat(targetPos - aimer.Position);
        if (fromMount.LengthSquared() <= Vectors.Flat(from - aimer.Position).LengthSquared())
        {
            from = aimer.Position;
        }
        return Vectors.Angle(aimer.Forward, Vectors.Flat(targetPos - from)) < aimTolerance;
    }

    public override void OnReadyToFire()
    {
        if (IsInfantryObject(target.Alive()))
        {
            FireMG();
        }
        else
        {
            SetTrigger("FireCannon");
            FireMainCannon();
        }
    }

    public void FireMG()
    {
        var tgt = target.Alive();
        if (tracersFX is null || tgt is null)
        {
            return;
        }
        var lifetime = Vector3.Distance(Transform.Position, tgt.Transform.Position) / tracersFX.StartSpeed * 1.5f;
        ApplyBulletLifetime(tracersFX, bulletTrailLength, lifetime);
        if (mgFiringFX is not null)
        {
            var src = mgFiringFX.GetComponent<AudioSource>();
            if (src is not null)
            {
                src.Volume = EffectsVolume;
            }
            mgFiringFX.SetActive(true);
        }
        var hitTime = World.Random.Range(lifetime, tracersFX.Duration);
        StartCoroutine(DelayedBulletHit(tracersFX, hitTime));
    }

    public void FireMainCannon()
    {
        var pool = MyHQ?.ShellsPool;
        var tgt = target.Alive();
        if (pool is null || pool.Length == 0 || tgt is null)
        {
            return;
        }
        if (projIdx >= pool.Length)
        {
            projIdx = 0;
        }
        var shell = pool[projIdx];
        shell.Transform.Position = launchPositions.Length > 0 ? launchPositions[0].Position : Transform.Position;
        shell.Target = tgt;
        shell.IsKillShot = true;
        shell.Owner = this;
        shell.Launch();
        projIdx++;
        cannonFiringFX?.SetActive(true);
    }

    public override void OnTargetDestroyed()
    {
        base.OnTargetDestroyed();
        cannonFiringFX?.SetActive(false);
        mgFiringFX?.SetActive(false);
    }

    public override void Fire() => World.Log.Info("Tank.Fire()");

    public override void OnFiringComplete() { }
}
