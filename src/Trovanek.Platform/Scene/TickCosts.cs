using System.Diagnostics;

namespace Trovanek.Platform.Scene;

/// <summary>
/// Where a World's ticks spend their time: by component type and by engine step. Off unless a
/// bench hands one to the World; then every component call and step is timed and added up here.
/// One instance may collect over many Worlds run one after another (not at once).
/// </summary>
public sealed class TickCosts
{
    private readonly Dictionary<Type, long> byComponentType = new();
    private readonly Dictionary<string, long> bySteps = new();

    /// <summary>How many ticks were measured.</summary>
    public long Ticks { get; private set; }

    /// <summary>Stopwatch ticks spent in each component type's tick calls.</summary>
    public IReadOnlyDictionary<Type, long> ByComponentType => byComponentType;

    /// <summary>Stopwatch ticks spent in each engine step (physics, coroutines, starts, ...).</summary>
    public IReadOnlyDictionary<string, long> BySteps => bySteps;

    public static double Microseconds(long stopwatchTicks) => stopwatchTicks * 1e6 / Stopwatch.Frequency;

    internal void CountTick() => Ticks++;

    internal void AddComponent(Type type, long elapsed) =>
        byComponentType[type] = byComponentType.GetValueOrDefault(type) + elapsed;

    internal void AddStep(string step, long elapsed) => bySteps[step] = bySteps.GetValueOrDefault(step) + elapsed;
}
