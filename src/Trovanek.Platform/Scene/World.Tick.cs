namespace Trovanek.Platform.Scene;

public sealed partial class World
{
    /// <summary>The tick currently running, or the last one that ran.</summary>
    public long TickIndex => Clock.FrameCount;

    /// <summary>Advances the scene by one fixed step of 1/60 s.</summary>
    public void Tick()
    {
        // Destructions asked for between ticks (relay callbacks, a headless driver) land before this
        // tick starts anything, so a destroyed object never gets one more Start or Update.
        if (Costs is not null)
        {
            MeasuredTick(Costs);
            return;
        }
        Lifecycle.DestroyPending();
        Clock.Advance(TickSeconds);
        Updates.BeginTick();
        Lifecycle.RunStarts();
        Ui.ProcessInput();
        Updates.RunFixed(null);
        Physics.Step(Clock.DeltaTime);
        Updates.RunUpdate(null);
        Coroutines.Step();
        Updates.RunLate(null);
        Input.EndTick();
        Lifecycle.DestroyPending();
    }

    /// <summary>When set, every tick is timed step by step and component by component (for the bench).</summary>
    public TickCosts? Costs { get; set; }

    // The same tick as above, each step timed; kept apart so the ordinary tick pays nothing for it.
    private void MeasuredTick(TickCosts costs)
    {
        costs.CountTick();
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        Lifecycle.DestroyPending();
        Clock.Advance(TickSeconds);
        Updates.BeginTick();
        Lifecycle.RunStarts();
        Ui.ProcessInput();
        t = Lap(costs, "starts and input", t);
        Updates.RunFixed(costs);
        Physics.Step(Clock.DeltaTime);
        Updates.RunUpdate(costs);
        t = System.Diagnostics.Stopwatch.GetTimestamp();
        Coroutines.Step();
        Lap(costs, "coroutines", t);
        Updates.RunLate(costs);
        t = System.Diagnostics.Stopwatch.GetTimestamp();
        Input.EndTick();
        Lifecycle.DestroyPending();
        Lap(costs, "destruction", t);
    }

    private static long Lap(TickCosts costs, string step, long since)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        costs.AddStep(step, now - since);
        return now;
    }

    public void Tick(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Tick();
        }
    }
}
