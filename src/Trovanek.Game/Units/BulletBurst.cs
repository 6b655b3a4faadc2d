using System.Collections;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>A stream of bullets or tracers from a unit's gun: how long its particles live, and when it kills.</summary>
internal static class BulletBurst
{
    /// <summary>Restarts a bullet stream whose particles live long enough to reach the target.</summary>
    public static void Restart(ParticleSystem stream, float trailLength, float lifetime)
    {
        stream.StartLifetime = lifetime;
        stream.Stop(clear: true);
        stream.Play();
        _ = trailLength;
    }

    /// <summary>
    /// The burst kills when the stream has played to the hit time. Game time is watched as well, so a
    /// stream that stops early cannot leave the order hanging.
    /// </summary>
    public static IEnumerator HitWhenPlayed(Unit shooter, ParticleSystem stream, float hitTime)
    {
        var victim = shooter.target;
        var clock = shooter.World.Clock;
        var startedAt = clock.Time;
        while (stream.Time < hitTime && clock.Time - startedAt < hitTime)
        {
            yield return null;
        }
        shooter.OnTargetDestroyed();
        victim.Alive()?.GetComponent<Unit>()?.OnHit();
        stream.Stop();
    }
}
