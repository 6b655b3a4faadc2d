using System.Collections;
using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.BattleCamera;

/// <summary>
/// The shake of heavy impacts: it jitters the rig about its resting place and puts it back there
/// exactly, and it tells the rig's limits when it owns the position this tick.
/// </summary>
internal sealed class ViewShake(Transform rig, World world)
{
    private Vector3 shakeRest;
    private long shakenAtTick = -2;

    /// <summary>How many shakes have started.</summary>
    public int Count { get; private set; }

    public (float Magnitude, float Duration) Last { get; private set; }

    /// <summary>A shake moved the rig in the present tick.</summary>
    public bool MovedThisTick => shakenAtTick == world.TickIndex;

    /// <summary>A shake moved the rig this tick or the last, so the rig is not at its resting place.</summary>
    private bool IsRunning => shakenAtTick >= world.TickIndex - 1;

    /// <summary>Counts a shake about to start.</summary>
    public void Started(float magnitude, float duration)
    {
        Count++;
        Last = (magnitude, duration);
    }

    /// <summary>
    /// Shakes the view about the rig's resting place and puts it back there exactly. A shake that
    /// starts while another runs (a rocket salvo) shares its resting place, so overlapping shakes
    /// cannot walk the rig away.
    /// </summary>
    public IEnumerator Run(float magnitude, float duration)
    {
        var origin = IsRunning ? shakeRest : rig.Position;
        shakeRest = origin;
        var elapsed = 0f;
        while (true)
        {
            elapsed += world.Clock.DeltaTime;
            if (elapsed >= duration)
            {
                break;
            }
            var damping = 1f - Math.Clamp((4f * elapsed / duration) - 3f, 0f, 1f);
            var u = world.Random.Value();
            var w = world.Random.Value();
            rig.Position = new Vector3(
                origin.X + (((2f * u) - 1f) * magnitude * damping),
                origin.Y,
                origin.Z + (((2f * w) - 1f) * magnitude * damping));
            shakenAtTick = world.TickIndex;
            yield return null;
        }
        rig.Position = origin;
    }
}
