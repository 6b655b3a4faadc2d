namespace Trovanek.Platform.Effects;

public sealed partial class ParticleSystem
{
    // Asleep: off the tick list while its ticks could only move its clock on: looping and emitting,
    // with nothing out and nothing it can send out (pooled shots keep their trails playing with
    // emission off). The clock is moved on when it is read or something changes, tick by tick as
    // the ticks would have, over the ticks it would have run.
    private bool clockAsleep;
    private long clockCountedUpTo;

    private bool TicksOnlyMoveTheClock =>
        emitting && looping && duration > 0 && ParticleCount == 0 && !(emissionEnabled && (emissionRate > 0 || burst > 0));

    private void CatchUpClock()
    {
        if (!clockAsleep)
        {
            return;
        }
        var now = World.UpdatesPassed(this);
        for (var tick = clockCountedUpTo + 1; tick <= now; tick++)
        {
            AdvanceCycle(World.Clock.DeltaTimeOf(tick));
        }
        clockCountedUpTo = now;
    }

    private void WakeClock()
    {
        if (!clockAsleep)
        {
            return;
        }
        CatchUpClock();
        clockAsleep = false;
        ResumeTicks();
    }

    private void SetAwake<T>(ref T field, T value)
    {
        WakeClock();
        field = value;
    }
}
