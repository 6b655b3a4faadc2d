/*
 * Plays a named script twice, on worlds with the same seed, once with SimulatesVisuals on and once
 * with it off, and requires the two transcripts to be equal. Run owns the loop of 160 ticks: it
 * lets Act change the system or the clock, ticks the world, then writes one line of state. The
 * script's name is what joins Scripts to the cases in Act, so the two spellings must stay the
 * same. A failure shows the first tick at which the two modes part.
 */
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Effects;

/// <summary>
/// Where nothing draws, particles keep only their ages, grouped. Whatever is done to a system, the
/// counts, the playing flags and the ages must read tick by tick as they do where the scene is drawn.
/// </summary>
public sealed class UnseenParticlesTests
{
    public static TheoryData<string> Scripts => new()
    {
        "burst",
        "looping stream, stopped and left to die",
        "stream whose lifetime changes while it plays",
        "time stands still, then runs on",
        "emits by hand between ticks and clears",
        "cap lowered while empty, then a burst over it",
        "long-lived smoke through a spell of slow motion",
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void An_unseen_system_reads_tick_by_tick_as_a_drawn_one(string script)
    {
        Assert.Equal(Run(script, drawn: true), Run(script, drawn: false));
    }

    private static List<string> Run(string script, bool drawn)
    {
        var world = new World(seed: 3) { SimulatesVisuals = drawn };
        // The settings a script starts from unless it changes them. The system is not told to play
        // here, so the script that emits by hand runs without a call to Play.
        var system = world.CreateObject("Effect").AddComponent(new ParticleSystem { Duration = 0.7f, EmissionRate = 37f, StartLifetime = 0.45f });
        var seen = new List<string>();
        for (var tick = 0; tick < 160; tick++)
        {
            // Acts before the tick, so a change made for tick 20 is already in place when tick 20
            // is simulated.
            Act(script, tick, system, world);
            world.Tick();
            // Sorting keeps the order in which particles are stored out of the comparison. Ages
            // are written as their raw bits, so a difference in the last place of a float fails
            // the test where rounded text could hide it.
            var ages = string.Join(",", system.Particles.ToArray().Select(p => BitConverter.SingleToInt32Bits(p.Age)).Order());
            seen.Add($"{tick} {system.ParticleCount} {system.IsPlaying} {system.IsEmitting} {system.IsAlive} {BitConverter.SingleToInt32Bits(system.Time)} {ages}");
        }
        return seen;
    }

    private static void Act(string script, int tick, ParticleSystem system, World world)
    {
        // A tick with no case for its script leaves the system and the clock as they are.
        switch (script, tick)
        {
            case ("burst", 0):
                system.Burst = 40;
                system.EmissionEnabled = true;
                // Replaces the rate of 37 from Run, which leaves the burst of 40 as the source of
                // particles.
                system.EmissionRate = 0;
                system.Play();
                break;
            case ("looping stream, stopped and left to die", 0):
                system.Looping = true;
                system.Play();
                break;
            case ("looping stream, stopped and left to die", 90):
                system.Stop();
                break;
            case ("stream whose lifetime changes while it plays", 0):
                system.Looping = true;
                system.Play();
                break;
            case ("stream whose lifetime changes while it plays", 30):
                // Drops the lifetime from 0.45 to 0.2 in mid-stream and raises it to 1.1 at tick
                // 60, so the order of birth need not be the order of death.
                system.StartLifetime = 0.2f;
                break;
            case ("stream whose lifetime changes while it plays", 60):
                system.StartLifetime = 1.1f;
                system.Burst = 9;
                break;
            case ("time stands still, then runs on", 0):
                system.Looping = true;
                system.Play();
                break;
            case ("time stands still, then runs on", 20):
                // The clock stands still for the 30 ticks from 20 to 49, then runs on at 0.3 of
                // its speed.
                world.Clock.TimeScale = 0;
                break;
            case ("time stands still, then runs on", 50):
                world.Clock.TimeScale = 0.3f;
                break;
            case ("emits by hand between ticks and clears", 5 or 6 or 40):
                system.Emit(7);
                break;
            case ("emits by hand between ticks and clears", 20):
                // Emits on both sides of Clear with no tick between, so the result depends on the
                // calls taking effect in the order they are made.
                system.Emit(3);
                system.Clear();
                system.Emit(2);
                break;
            case ("long-lived smoke through a spell of slow motion", 0):
                system.Looping = true;
                system.StartLifetime = 1.9f;
                system.Burst = 5;
                system.Play();
                break;
            case ("long-lived smoke through a spell of slow motion", 35):
                world.Clock.TimeScale = 0.45f;
                break;
            case ("long-lived smoke through a spell of slow motion", 70):
                world.Clock.TimeScale = 1f;
                system.Stop();
                break;
            case ("cap lowered while empty, then a burst over it", 0):
                // The cap is set before Play, while there are no particles; the burst of 40 then
                // asks for 15 more than the 25 allowed.
                system.MaxParticles = 25;
                system.Burst = 40;
                system.Play();
                break;
        }
    }
}
