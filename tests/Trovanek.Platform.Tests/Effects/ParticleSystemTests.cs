/*
 * Exercises a ParticleSystem: its playback clock, emission, particle motion, activation and use of
 * random numbers. Emitter creates a world with a fixed seed, configures one system and ticks once;
 * a test then calls Play for the timed cycle or Emit for particles on demand, and RunFor moves
 * time on. Play's burst and Emit's particles exist at once, while rate emission, ageing and
 * movement need ticks. Tests about motion set the emission rate to 0 and use Emit, so that
 * Particles[0] is the one they made.
 */
using System.Numerics;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Effects;

public sealed class ParticleSystemTests
{
    private static (World World, ParticleSystem System) Emitter(Action<ParticleSystem> setUp)
    {
        var world = new World(seed: 7);
        var system = world.CreateObject("Bullets").AddComponent<ParticleSystem>();
        // Settings go in before the tick, so the system's first update already runs with them.
        setUp(system);
        world.Tick();
        return (world, system);
    }

    private static void RunFor(World world, double seconds) => world.Tick((int)Math.Round(seconds / World.TickSeconds));

    /// <summary>
    /// Emission ends at 1.0 s and a particle born then lives until 1.5 s, which is why a one-shot
    /// still counts as playing at 1.2 s but not at 1.6 s. A looping clock wraps by its duration:
    /// 3.5 s reads as 0.5.
    /// </summary>
    [Theory]
    // looping, seconds after Play, expected time, still playing
    [InlineData(false, 0.5, 0.5f, true)]
    [InlineData(false, 1.2, 1.0f, true)]   // past its duration: stopped emitting, its particles still fly
    [InlineData(false, 1.6, 1.0f, false)]  // the last particle (lifetime 0.5) is gone
    [InlineData(false, 5.0, 1.0f, false)]  // the time rests at the end, so "wait until time ≥ t ≤ duration" ends
    [InlineData(true, 1.25, 0.25f, true)]
    [InlineData(true, 3.5, 0.5f, true)]
    public void Playback_time_and_playing_follow_duration_and_looping(bool looping, double seconds, float expectedTime, bool expectedPlaying)
    {
        var (world, system) = Emitter(s =>
        {
            s.Duration = 1f;
            s.Looping = looping;
            s.EmissionRate = 30f;
            s.StartLifetime = 0.5f;
        });
        system.Play();

        RunFor(world, seconds);

        Assert.Equal(expectedTime, system.Time, 2);
        Assert.Equal(expectedPlaying, system.IsPlaying);
        // Emitting and playing part ways here: at 1.2 s a one-shot has stopped emitting, yet its
        // particles keep IsPlaying true.
        Assert.Equal(looping || seconds < 1, system.IsEmitting);
    }

    [Fact]
    public void Emission_rate_and_burst_set_how_many_particles_come_out()
    {
        var (world, system) = Emitter(s =>
        {
            s.Duration = 1f;
            s.EmissionRate = 30f;
            s.Burst = 5;
            s.StartLifetime = 10f;
        });
        system.Play();
        Assert.Equal(5, system.ParticleCount);

        RunFor(world, 2);

        // The 1 s duration limits the rate to 30 particles although 2 s pass, and the 10 s
        // lifetime means none die. The range allows for the last one falling on the very edge of
        // the cycle.
        Assert.InRange(system.ParticleCount, 5 + 29, 5 + 30);
    }

    /// <summary>
    /// Tries every way in against the cap: a burst of 50, a rate of 100 a second and a direct Emit
    /// of 10.
    /// </summary>
    [Fact]
    public void Particles_never_exceed_the_cap()
    {
        var (world, system) = Emitter(s =>
        {
            s.MaxParticles = 12;
            s.Burst = 50;
            s.EmissionRate = 100f;
            s.StartLifetime = 10f;
            s.Looping = true;
        });
        system.Play();
        RunFor(world, 1);
        system.Emit(10);

        Assert.Equal(12, system.ParticleCount);
        // Particles spans only the living ones, so its length must agree with the count.
        Assert.Equal(12, system.Particles.Length);
    }

    [Fact]
    public void Particles_fly_along_the_emitters_forward_and_stay_in_the_world_when_it_moves()
    {
        var (world, system) = Emitter(s =>
        {
            s.StartSpeed = 10f;
            s.Spread = 0f;
            s.EmissionRate = 0f;
            s.StartLifetime = 5f;
        });
        system.Transform.Rotation = Rotations.Euler(0, 90, 0); // faces +x
        system.Emit(1);

        // Moved after emitting. A particle tied to its emitter would now show Z = 50; one left in
        // the world stays at Z = 0 and travels 10 × 0.5 = 5 along x.
        system.Transform.Position = new Vector3(0, 0, 50);
        RunFor(world, 0.5);

        var p = system.Particles[0];
        Assert.Equal(5f, p.Position.X, 2);
        Assert.Equal(0f, p.Position.Z, 3);
        Assert.Equal(0.5f, p.Age, 3);
    }

    /// <summary>
    /// With a start speed of 0 the vertical speed comes from gravity alone, about 9.81 times the
    /// modifier after one second. The 5 s lifetime keeps the particle there to be read.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -9.81f)]
    [InlineData(0.5f, -4.9f)]
    public void Gravity_pulls_by_its_modifier(float modifier, float expectedVerticalSpeedAfterOneSecond)
    {
        var (world, system) = Emitter(s =>
        {
            s.GravityModifier = modifier;
            s.StartSpeed = 0f;
            s.StartLifetime = 5f;
            s.EmissionRate = 0f;
        });
        system.Emit(1);

        RunFor(world, 1);

        Assert.Equal(expectedVerticalSpeedAfterOneSecond, system.Particles[0].Velocity.Y, 2);
    }

    [Fact]
    public void Spread_scatters_directions_a_little_around_forward()
    {
        var (_, system) = Emitter(s =>
        {
            s.Spread = 0.1f;
            s.StartSpeed = 1f;
            s.EmissionRate = 0f;
        });
        system.Emit(50);

        var directions = system.Particles.ToArray().Select(p => p.Velocity).ToList();
        // The emitter is not turned and the speed is 1, so Z is the cosine of the angle to
        // forward; 0.9 allows about 26 degrees.
        Assert.All(directions, v => Assert.True(v.Z > 0.9f, $"strays too far: {v}"));
        // Guards against one shared direction for the whole batch, with room for a few repeats
        // among the 50.
        Assert.True(directions.Distinct().Count() > 40);
    }

    [Fact]
    public void Stop_keeps_the_particles_out_unless_asked_to_clear_and_play_starts_over()
    {
        var (world, system) = Emitter(s =>
        {
            s.Looping = true;
            s.StartLifetime = 3f;
        });
        system.Play();
        RunFor(world, 0.5);

        system.Stop();
        // Stop clears IsPlaying at once even with particles out, unlike a one-shot that reaches
        // its end, which counts as playing until they are gone. IsAlive is what reports the
        // leftovers.
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
        var left = system.ParticleCount;
        RunFor(world, 0.5);
        // The oldest particle is 1 s old against a lifetime of 3 s, so an equal count means that
        // none were added and none removed.
        Assert.Equal(left, system.ParticleCount);
        Assert.Equal(0.5f, system.Time, 2);

        system.Stop(clear: true);
        Assert.False(system.IsAlive);

        system.Play();
        Assert.Equal(0f, system.Time);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Play_while_emitting_does_not_restart_the_cycle()
    {
        // A 2 s cycle puts the second Play well inside it; a restart would bring the time back to
        // 0.
        var (world, system) = Emitter(s => s.Duration = 2f);
        system.Play();
        RunFor(world, 0.5);

        system.Play();

        Assert.Equal(0.5f, system.Time, 2);
    }

    [Fact]
    public void Play_on_awake_plays_whenever_the_object_is_activated()
    {
        var world = new World(seed: 1);
        var fx = world.CreateObject("DeathFX");
        var system = fx.AddComponent<ParticleSystem>();
        system.PlayOnAwake = true; // switched on after adding, as a template builder does
        system.Duration = 0.5f;
        world.Tick();
        Assert.True(system.IsPlaying);

        fx.SetActive(false);
        // Hiding discards the particles as well as stopping the system, so the next showing begins
        // empty and at time 0, without needing a tick.
        Assert.False(system.IsAlive);
        fx.SetActive(true);
        Assert.True(system.IsPlaying);
        Assert.Equal(0f, system.Time);
    }

    /// <summary>
    /// Two worlds with equal seeds tick equally often, and only one runs an effect. Their next
    /// random values match only if the particles drew from some other source.
    /// </summary>
    [Fact]
    public void Effects_do_not_draw_from_the_matchs_random_numbers()
    {
        var plain = new World(seed: 3);
        var busy = new World(seed: 3);
        var system = busy.CreateObject("Smoke").AddComponent<ParticleSystem>();
        system.Looping = true;
        system.EmissionRate = 200f;
        system.Play();
        busy.Tick(60);
        plain.Tick(60);

        Assert.Equal(plain.Random.NextUInt(), busy.Random.NextUInt());
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Every call builds its own world from Emitter's seed, so nothing carries over. Spread is
        // on to bring random directions into the result, and the positions are compared exactly.
        Vector3[] Run()
        {
            var (world, system) = Emitter(s =>
            {
                s.Looping = true;
                s.Spread = 0.3f;
                s.GravityModifier = 0.2f;
            });
            system.Play();
            RunFor(world, 0.7);
            return system.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }
}
