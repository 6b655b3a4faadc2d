namespace Trovanek.Platform.Timing;

/// <summary>What a routine may yield, besides null (the next tick), another routine or a <see cref="Coroutine"/>.</summary>
public abstract class YieldInstruction
{
}

public sealed class WaitSeconds(double seconds, bool realTime) : YieldInstruction
{
    public double Seconds { get; } = seconds;

    /// <summary>Counts unscaled time, so a paused game still lets it run out.</summary>
    public bool RealTime { get; } = realTime;
}

public sealed class WaitUntilCondition(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

public static class Wait
{
    public static WaitSeconds Seconds(double seconds) => new(seconds, false);

    public static WaitSeconds RealSeconds(double seconds) => new(seconds, true);

    public static WaitUntilCondition Until(Func<bool> condition) => new(condition);

    public static WaitUntilCondition While(Func<bool> condition) => new(() => !condition());
}
