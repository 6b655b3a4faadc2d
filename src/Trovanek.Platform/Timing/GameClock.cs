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

    internal void Advance(float step)
    {
        FrameCount++;
        UnscaledDeltaTime = step;
        DeltaTime = step * TimeScale;
        Time += DeltaTime;
        UnscaledTime += step;
    }
}
