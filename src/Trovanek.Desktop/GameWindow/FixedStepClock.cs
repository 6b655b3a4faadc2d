namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// Turns real frame time into whole simulation ticks of 1/60 s. A slow frame runs at most
/// <see cref="MaxTicksPerFrame"/> ticks and forgets the rest, so a stall slows the game down
/// for a moment instead of sending it into a catch-up spiral.
/// </summary>
public sealed class FixedStepClock(double tickSeconds, int maxTicksPerFrame = FixedStepClock.DefaultMaxTicksPerFrame)
{
    public const int DefaultMaxTicksPerFrame = 4;

    private double pending;

    public int MaxTicksPerFrame { get; } = maxTicksPerFrame;

    /// <summary>Real time still to pass, after the last <see cref="Advance"/>, before the next tick is due.</summary>
    public double SecondsUntilNextTick => Math.Max(0, tickSeconds - pending);

    /// <summary>How many ticks this frame should run after <paramref name="realSeconds"/> of real time.</summary>
    public int Advance(double realSeconds)
    {
        if (double.IsFinite(realSeconds) && realSeconds > 0)
        {
            pending += realSeconds;
        }
        var ticks = (int)Math.Floor((pending + 1e-9) / tickSeconds);
        if (ticks > MaxTicksPerFrame)
        {
            ticks = MaxTicksPerFrame;
            pending = 0;
            return ticks;
        }
        pending -= ticks * tickSeconds;
        return ticks;
    }
}
