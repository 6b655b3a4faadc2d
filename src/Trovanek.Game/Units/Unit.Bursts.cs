using System.Collections;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

public abstract partial class Unit
{
    /// <summary>Restarts a bullet stream whose particles live long enough to reach the target.</summary>
    protected static void ApplyBulletLifetime(ParticleSystem stream, float trailLength, float lifetime)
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
    protected IEnumerator DelayedBulletHit(ParticleSystem stream, float hitTime)
    {
        var victim = target;
        var startedAt = World.Clock.Time;
        while (stream.Time < hitTime && World.Clock.Time - startedAt < hitTime)
        {
            yield return null;
        }
        OnTargetDestroyed();
        victim.Alive()?.GetComponent<Unit>()?.OnHit();
        stream.Stop();
    }
}
