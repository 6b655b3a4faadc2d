/*
 * Runs an attack as a chain of ticks and callbacks. AttackTick walks until there is a line of
 * fire, then stops and sets an aiming trigger; the shot comes later, when an animation event
 * reaches OnAnimationEvent, which calls the matching fire method. A missile reports its kill
 * through OnTargetDestroyed, while the rifle's hit is timed by a coroutine. AttackTick moves on
 * only once targetDestroyed is set. The launcher models come out when aiming at a vehicle and go
 * back a second after the order completes.
 */
using System.Collections;
using System.Collections.Immutable;
using Trovanek.Platform.Animation;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Units;

/// <summary>
/// Advances straight ahead only; against infantry it fires a rifle burst, against a vehicle one
/// anti-tank missile. Its aiming animations call <see cref="FireRifle"/> and <see cref="FireATGM"/>.
/// </summary>
public class Infantry : Unit, IAnimationEventReceiver
{
    public GameObject? RifleFiringFX;
    public ParticleSystem? bulletsEffect;
    public AudioSource? atgmLaunchSFX;
    public float bulletTrailLength = 1f;
    /// <summary>
    /// These three views switch together: launcher on the back with the rifle shown, or launcher in
    /// hand with both others hidden. A view left null is skipped.
    /// </summary>
    public ModelView? launcherOnBack;
    public ModelView? launcherInHand;
    public ModelView? rifle;
    public AudioClip? bulletHitSFX;

    // Lines as (Δrow, Δcol) pairs; kept in arrays because a span property allocates on every read.
    private static readonly ImmutableArray<int> Forward = [1, 0];
    private static readonly ImmutableArray<int> Backward = [-1, 0];

    public override void Init()
    {
        UnitType = UnitTypes.Infantry;
        if (bulletsEffect is null)
        {
            World.Log.Error("Particle Effect not found");
        }
    }

    public override void SetTileLists(int diceReading)
    {
        ResetTileLists();
        if (diceReading <= 0)
        {
            return;
        }
        // Ahead means away from the own HQ along the rows. With the HQ at lower Z and a reading of
        // 3, the line from row 4 runs over rows 5, 6 and 7; otherwise over 3, 2 and 1. Without an
        // HQ, or at equal Z, Backward applies.
        var ownHQAtLowerZ = MyHQ is not null && MyHQ.Transform.Position.Z < Transform.Position.Z;
        WalkLines((ownHQAtLowerZ ? Forward : Backward).AsSpan(), diceReading);
    }

    public override void AttackTick()
    {
        var tgt = target.Alive();
        if (!targetAcquired)
        {
            if (tgt is not null && HasLOS(tgt, 0))
            {
                // Set once per acquired target, so the aiming trigger below is not set again on
                // later ticks.
                targetAcquired = true;
                currentMoveSpeed = 0f;
                if (IsInfantryObject(tgt))
                {
                    SetTrigger("AimRifle");
                }
                else
                {
                    SetTrigger("AimATGM");
                    SwitchToLauncher();
                }
            }
            else
            {
                MoveTick();
            }
            return;
        }
        if (!targetDestroyed)
        {
            if (tgt is not null)
            {
                var toTarget = tgt.Transform.Position - Transform.Position;
                // A target at the unit's own position has no direction, and normalizing a zero
                // vector would give NaN for the rotation.
                if (toTarget.LengthSquared() > 1e-10f)
                {
                    TurnTowards(Transform, Rotations.LookRotation(System.Numerics.Vector3.Normalize(toTarget)), maxTurnRate);
                }
            }
            return;
        }
        // A killed vehicle whose object is still alive keeps the unit standing here; infantry, or
        // a target that is gone, lets it walk on. The null test comes first, so target is read
        // only while alive.
        if (tgt is null || target!.GetComponent<Unit>()?.UnitType == UnitTypes.Infantry)
        {
            MoveTick();
        }
    }

    public void SwitchToLauncher()
    {
        SetShown(launcherInHand, true);
        SetShown(launcherOnBack, false);
        SetShown(rifle, false);
    }

    private static void SetShown(ModelView? view, bool shown)
    {
        if (view is not null)
        {
            view.Visible = shown;
        }
    }

    /// <summary>Called by the rifle-aiming animation at its firing moment.</summary>
    public void FireRifle()
    {
        var tgt = target.Alive();
        if (bulletsEffect is null || tgt is null)
        {
            return;
        }
        // Flight time along Z with half as much again added, so bullets live long enough to reach
        // the target: 12 units at a start speed of 40 give 0.3 s, times 1.5 makes 0.45 s.
        var lifetime = MathF.Abs(bulletsEffect.Transform.Position.Z - tgt.Transform.Position.Z) / bulletsEffect.StartSpeed * 1.5f;
        ApplyBulletLifetime(bulletsEffect, bulletTrailLength, lifetime);
        if (RifleFiringFX is not null)
        {
            var src = RifleFiringFX.GetComponent<AudioSource>();
            if (src is not null)
            {
                src.Volume = EffectsVolume;
            }
            RifleFiringFX.SetActive(true);
        }
        // The hit falls at a random moment between the bullets' lifetime and the effect's
        // duration, so between 0.45 s and 2 s for a lifetime of 0.45 and a duration of 2.
        var hitTime = World.Random.Range(lifetime, bulletsEffect.Duration);
        StartCoroutine(DelayedBulletHit(bulletsEffect, hitTime));
    }

    /// <summary>Called by the missile-aiming animation at its firing moment.</summary>
    public void FireATGM()
    {
        var pool = MyHQ?.ATGMsPool;
        var tgt = target.Alive();
        if (pool is null || pool.Length == 0 || tgt is null)
        {
            return;
        }
        // The index goes round the pool: with three missiles it runs 0, 1, 2, and the 3 left by
        // the last shot wraps to 0 here.
        if (projIdx >= pool.Length)
        {
            projIdx = 0;
        }
        var missile = pool[projIdx];
        var launchAt = launchPositions.Length > 1 ? launchPositions[1] : Transform;
        // Position, target and owner must be set before Launch, which aims from the current
        // position and expires at once without a live target. As a kill shot, the missile destroys
        // the target even if its flight time runs out.
        missile.Transform.Position = launchAt.Position;
        missile.Target = tgt;
        missile.IsKillShot = true;
        missile.Owner = this;
        missile.Launch();
        if (atgmLaunchSFX is not null)
        {
            atgmLaunchSFX.Volume = EffectsVolume;
            atgmLaunchSFX.Play();
        }
        projIdx++;
    }

    public override void OnTargetDestroyed()
    {
        base.OnTargetDestroyed();
        SetTrigger("StopRifleFiring");
        bulletsEffect?.Stop();
        RifleFiringFX?.SetActive(false);
    }

    public override void OnOrderCompleted()
    {
        base.OnOrderCompleted();
        StartCoroutine(SwitchToRifle(1f));
    }

    public IEnumerator SwitchToRifle(float delay)
    {
        yield return Wait.Seconds(delay);
        SetShown(launcherInHand, false);
        SetShown(launcherOnBack, true);
        SetShown(rifle, true);
    }

    public override void OnHit()
    {
        // IsHit is read before the base call, so the sound depends on the state before this hit.
        if (orderType == OrderTypes.None && audioSrc is not null && bulletHitSFX is not null && !IsHit)
        {
            audioSrc.Clip = bulletHitSFX;
            audioSrc.Loop = false;
            audioSrc.Play();
        }
        base.OnHit();
    }

    public override void OnReadyToFire() { }

    public override void Fire() => World.Log.Info("Infantry.Fire()");

    public override void OnFiringComplete() { }

    /// <summary>
    /// Event names must equal the method names, so renaming a fire method also means changing the
    /// animation's events. Other names are ignored.
    /// </summary>
    public void OnAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case nameof(FireRifle):
                FireRifle();
                break;
            case nameof(FireATGM):
                FireATGM();
                break;
        }
    }
}
