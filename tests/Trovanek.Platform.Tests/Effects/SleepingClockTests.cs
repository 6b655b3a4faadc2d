/*
 * Compares a looping ParticleSystem that is allowed to sleep with one held awake by an extra
 * particle, through the same 260-tick script. Run builds the world, carries out the script and
 * collects each reading as text; Reader calls back from its Update when the read has to happen
 * inside a tick. The extra particle is taken off the reported count, so the two lists should be
 * equal line for line.
 */
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Effects;

/// <summary>
/// A looping system with emission off and nothing out only moves its clock, so it leaves the tick
/// list and moves the clock when read. Read from anywhere in a tick, and once woken, it must read
/// as one kept ticking (here: one with a particle out that never dies) to the bit.
/// </summary>
public sealed class SleepingClockTests
{
    public enum ReadFrom
    {
        BetweenTicks,
        EarlierUpdate,
        LaterUpdate,
    }

    [Theory]
    [InlineData(ReadFrom.BetweenTicks, true)]
    [InlineData(ReadFrom.EarlierUpdate, true)]
    [InlineData(ReadFrom.LaterUpdate, true)]
    [InlineData(ReadFrom.BetweenTicks, false)]
    [InlineData(ReadFrom.LaterUpdate, false)]
    public void A_system_whose_clock_sleeps_reads_as_one_kept_ticking(ReadFrom from, bool drawn)
    {
        Assert.Equal(Run(from, drawn, keptTicking: true), Run(from, drawn, keptTicking: false));
    }

    private static List<string> Run(ReadFrom from, bool drawn, bool keptTicking)
    {
        var world = new World(seed: 5) { SimulatesVisuals = drawn };
        var seen = new List<string>();
        ParticleSystem? system = null;
        // Captures the variable and not its value, so an earlier reader can be given this callback
        // before the system exists; it is first called once ticking starts. Time is written as raw
        // bits to expose a last-bit difference.
        void Read(int immortal) => seen.Add($"{world.TickIndex} {BitConverter.SingleToInt32Bits(system!.Time)} {system.ParticleCount - immortal} {system.IsPlaying}");
        var immortal = keptTicking ? 1 : 0;
        if (from is ReadFrom.EarlierUpdate)
        {
            world.CreateObject("Reader").AddComponent(new Reader { OnTick = () => Read(immortal) });
        }
        // 0.37 s is 22.2 ticks, so the clock wraps with a remainder that both runs must carry in
        // the same way.
        system = world.CreateObject("Trail").AddComponent(new ParticleSystem { Looping = true, Duration = 0.37f, EmissionEnabled = false, EmissionRate = 40f, StartLifetime = 0.3f });
        if (from is ReadFrom.LaterUpdate)
        {
            world.CreateObject("Reader").AddComponent(new Reader { OnTick = () => Read(immortal) });
        }
        system.Play();
        if (keptTicking)
        {
            // The lifetime is taken when a particle is emitted, so this one never dies. Putting
            // 0.3 back straight after gives later particles the same life in both runs.
            system.StartLifetime = float.PositiveInfinity;
            system.Emit(1);
            system.StartLifetime = 0.3f;
        }
        for (var tick = 1; tick <= 260; tick++)
        {
            // Changes come just before the tick. Emission is on for ticks 120 to 169; particles
            // with a 0.3 s life are due to be gone some 18 ticks later, which leaves time to fall
            // asleep again before the Stop at 240.
            switch (tick)
            {
                case 50:
                    world.Clock.TimeScale = 0.6f;
                    break;
                case 90:
                    world.Clock.TimeScale = 1f;
                    break;
                case 120:
                    system.EmissionEnabled = true;
                    break;
                case 170:
                    system.EmissionEnabled = false;
                    break;
                case 240:
                    system.Stop();
                    break;
            }
            world.Tick();
            if (from is ReadFrom.BetweenTicks && tick % 9 == 0)
            {
                Read(immortal);
            }
        }
        // Takes a closing reading in every mode, so the state after Stop is compared even when the
        // last tick is not one of the ninths.
        Read(immortal);
        return seen;
    }

    private sealed class Reader : Component
    {
        public Action? OnTick { get; init; }

        protected internal override void Update()
        {
            if (World.TickIndex % 9 == 0)
            {
                OnTick?.Invoke();
            }
        }
    }
}
