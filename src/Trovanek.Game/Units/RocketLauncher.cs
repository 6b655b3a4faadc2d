/*
 * Aims, fires and accounts for a rocket salvo. AttackTick turns the turntable, then ElevateTubes
 * pitches the tubes a little each tick, and once they reach the computed angle OnReadyToFire
 * starts a coroutine that calls Fire for the headquarters' pooled rockets. Setting targetAcquired
 * ends the aiming and keeps a second salvo from starting. Fire counts launches in rocketsFired,
 * and each rocket adds to RocketsImpacted through its ownerRL link when it returns to the pool.
 */
using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Units;

/// <summary>
/// Rocket artillery: moves along diagonals; in an attack it stands, swings its turntable, raises the
/// tubes to the high arc, fires a salvo and drives only once every rocket is down and the target gone.
/// </summary>
public class RocketLauncher : Unit
{
    public GameObject[] rocketFiringFX = [];
    public float launcherDefaultAngle;
    public GameObject? launcherBase;
    public float launcherTurnRate = 90f;
    public float tubeElevateRate = 30f;
    public GameObject? launcherTubes;
    public int RocketsImpacted;
    internal int rocketsFired;
    internal float desiredTubesAngle;

    /// <summary>
    /// Read in pairs, one step per diagonal: (1, 1), (-1, 1), (1, -1), (-1, -1).
    /// </summary>
    private static readonly ImmutableArray<int> Diagonals = [1, 1, -1, 1, 1, -1, -1, -1];

    public int RocketsFired => rocketsFired;

    public override void Init() => UnitType = UnitTypes.RocketArtillery;

    public override void SetTileLists(int diceReading)
    {
        ResetTileLists();
        if (diceReading > 0)
        {
            WalkLines(Diagonals.AsSpan(), diceReading);
        }
    }

    public override void AttackTick()
    {
        var tgt = target.Alive();
        if (tgt is null)
        {
            // A rocket still in flight keeps the counts apart and holds the launcher in place.
            // Before any salvo both are zero, so a target lost early does not block the move.
            if (RocketsImpacted == rocketsFired)
            {
                MoveTick();
            }
            if (launcherTubes is not null)
            {
                launcherTubes.Transform.LocalEulerAngles = new Vector3(launcherDefaultAngle, 0f, 0f);
            }
            if (launcherBase is not null)
            {
                launcherBase.Transform.LocalEulerAngles = Vector3.Zero;
            }
            return;
        }
        var turntable = launcherBase?.Transform ?? Transform;
        var flatToTarget = Vectors.Flat(tgt.Transform.Position - turntable.Position);
        if (flatToTarget.LengthSquared() > 1e-10f)
        {
            TurnTowards(turntable, Rotations.LookRotation(flatToTarget, Vector3.UnitY), launcherTurnRate);
        }
        // The turntable keeps tracking during the salvo, but the elevation stays as it was when
        // firing began.
        if (targetAcquired)
        {
            return;
        }
        if (Vectors.Angle(turntable.Forward, flatToTarget) > aimTolerance)
        {
            return;
        }
        ElevateTubes(tgt);
    }

    private void ElevateTubes(GameObject tgt)
    {
        var range = Vector3.Distance(Transform.Position, tgt.Transform.Position);
        var pool = MyHQ?.RocketsPool;
        // The angle fits the whole salvo only if the pool's rockets share the first one's speed.
        var v = pool is { Length: > 0 } ? pool[0].moveSpeed : 25f;
        var g = World.Physics.Gravity.Y;
        var reach = -range * g / (v * v);
        // The arcsine halved gives the low arc; adding 270 turns it into the pitch of the high
        // one. A reach of 0.5 gives 15°, so a pitch of 285°, which Fire reads back as 360 - 285 =
        // 75°. A reach above 1 has no arcsine and yields NaN.
        desiredTubesAngle = (0.5f * MathF.Asin(reach) * Rotations.Rad2Deg) - 90f + 360f;
        if (float.IsNaN(desiredTubesAngle))
        {
            World.Log.Error("No valid elevation angle");
            // Out of reach: aim at 45°, the farthest arc. The kill shot still kills when its time is
            // up, so the order ends instead of chasing an undefined angle for ever.
            desiredTubesAngle = 315f;
        }
        var tubes = launcherTubes?.Transform;
        if (tubes is null)
        {
            return;
        }
        var step = tubeElevateRate * FrameTime;
        var pitch = tubes.LocalEulerAngles.X;
        pitch = pitch < desiredTubesAngle ? pitch + step : pitch - step;
        tubes.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        // Within one step the pitch snaps to the goal; otherwise it could swing back and forth
        // across it.
        if (MathF.Abs(pitch - desiredTubesAngle) <= step)
        {
            tubes.LocalEulerAngles = new Vector3(desiredTubesAngle, 0f, 0f);
            targetAcquired = true;
            OnReadyToFire();
        }
    }

    public override void OnReadyToFire()
    {
        RocketsImpacted = 0;
        rocketsFired = 0;
        StartCoroutine(FireSalvo(0.5f));
    }

    public IEnumerator FireSalvo(float interval)
    {
        var count = MyHQ?.RocketsPool.Length ?? 0;
        for (var i = 0; i < count; i++)
        {
            Fire();
            yield return Wait.Seconds(interval);
        }
    }

    public override void Fire()
    {
        var tgt = target.Alive();
        if (tgt is null)
        {
            // Returning before the count rises matters: a skipped launch would never be matched by
            // an impact.
            World.Log.Info("Target already dead");
            return;
        }
        var pool = MyHQ!.RocketsPool;
        rocketsFired++;
        if (projIdx >= pool.Length)
        {
            projIdx = 0;
        }
        var rocket = pool[projIdx];
        var rail = projIdx < launchPositions.Length ? launchPositions[projIdx] : Transform;
        rocket.Transform.Position = rail.Position;
        rocket.Target = tgt;
        rocket.Owner = this;
        rocket.ownerRL = this;
        // OnReadyToFire resets the count, so this is the second rocket of each salvo.
        if (rocketsFired == 2)
        {
            rocket.IsKillShot = true;
        }
        rocket.LaunchAngle = 360f - (launcherTubes?.Transform.LocalEulerAngles.X ?? 315f);
        // Launch computes the flight from the position, target, owner and angle, so all are set
        // first.
        rocket.Launch();
        if (projIdx < rocketFiringFX.Length)
        {
            var flash = rocketFiringFX[projIdx];
            var src = flash.GetComponent<AudioSource>();
            if (src is not null)
            {
                src.Volume = EffectsVolume;
            }
            flash.SetActive(true);
        }
        projIdx++;
    }

    public override void OnTargetDestroyed()
    {
        base.OnTargetDestroyed();
        foreach (var flash in rocketFiringFX)
        {
            flash.SetActive(false);
        }
    }

    public override void OnFiringComplete() { }
}
