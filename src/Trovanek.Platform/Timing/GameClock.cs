using System.Diagnostics;

namespace Trovanek.Platform.Timing;

/// <summary>
/// The World's clocks. Game time advances by the fixed step times the time scale; unscaled time by
/// the fixed step alone; real time is the wall clock, for measuring only.
/// </summary>
public sealed class GameClock
{
    private readonly Stopwatch wall = Stopwatch.StartNew();

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds since the World started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds since the World started, unaffected by the time scale.</summary>
    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Wall-clock seconds since the World was made (never used by the rules).</summary>
    public double RealTime => wall.Elapsed.TotalSeconds;

    // The ticks at which the step of game time changed (the time scale was set), with the new step:
    // a reader that adds up ticks after the fact finds each tick's step here.
    private readonly List<(long Frame, float Delta)> deltaChanges = new();

    internal void Advance(float step)
    {
        FrameCount++;
        UnscaledDeltaTime = step;
        var delta = step * TimeScale;
        if (deltaChanges.Count == 0 || BitConverter.SingleToInt32Bits(deltaChanges[^1].Delta) != BitConverter.SingleToInt32Bits(delta))
        {
            deltaChanges.Add((FrameCount, delta));
        }
        DeltaTime = delta;
        Time += DeltaTime;
        UnscaledTime += step;
    }

    /// <summary>
    /// The last tick, no later than <paramref name="until"/>, that has the same game time step as
    /// <paramref name="frame"/>: the run of ticks a reader can add up as one.
    /// </summary>
    internal long EndOfSameStep(long frame, long until)
    {
        for (var i = deltaChanges.Count - 1; i >= 0 && deltaChanges[i].Frame > frame; i--)
        {
            until = Math.Min(until, deltaChanges[i].Frame - 1);
        }
        return until;
    }

    /// <summary>The game time step of a tick that has run (0 before the first).</summary>
    internal float DeltaTimeOf(long frame)
    {
        var i = deltaChanges.Count - 1;
        while (i >= 0 && deltaChanges[i].Frame > frame)
        {
            i--;
        }
        return i < 0 ? 0f : deltaChanges[i].Delta;
    }
}
