namespace Trovanek.Platform.Animation;

/// <summary>Which of a state's timed events a step of its time crosses, in the order they come.</summary>
internal static class StateEvents
{
    /// <summary>
    /// Fires each event whose moment lies after <paramref name="from"/> and at or before
    /// <paramref name="now"/>, stopping when <paramref name="fire"/> answers false (a handler moved
    /// the animator to another state). A looping state fires each event once per lap, also when one
    /// step spans several laps.
    /// </summary>
    public static void FireCrossed(AnimatorState state, float from, float now, Func<AnimationEventMark, bool> fire)
    {
        if (state.Events.Count == 0 || now <= from)
        {
            return;
        }
        if (!state.Loop || state.Length <= 0)
        {
            foreach (var mark in state.Events)
            {
                if (mark.Time > from && mark.Time <= now && !fire(mark))
                {
                    return;
                }
            }
            return;
        }
        var firstLap = from < 0 ? 0 : (int)MathF.Floor(from / state.Length);
        var lastLap = (int)MathF.Floor(now / state.Length);
        for (var lap = firstLap; lap <= lastLap; lap++)
        {
            foreach (var mark in state.Events)
            {
                var at = (lap * state.Length) + mark.Time;
                if (at > from && at <= now && !fire(mark))
                {
                    return;
                }
            }
        }
    }
}
