using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Effects;

public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}

/// <summary>
/// Particle emitter state: playback time, emission and the simulated particles. The renderer draws
/// them; the rules read <see cref="Time"/>, <see cref="Duration"/> and <see cref="IsPlaying"/>.
/// Particles live in world space: moving the emitter leaves the ones already out where they are.
/// </summary>
public sealed partial class ParticleSystem : PlayOnAwakeComponent
{
    private Particle[] particles = [];
    private int drawnCount;

    // Where nothing draws, particles keep only their ages, in groups (made at the first emission there).
    private UnseenParticles? unseen;
    private int maxParticles = 200;
    private float time;
    private float emissionDebt;
    private bool emitting;

    private float duration = 1f;
    private bool looping;
    private float emissionRate = 20f;
    private int burst;
    private bool emissionEnabled = true;

    // What a tick does depends on these; a system whose clock sleeps catches up before one changes.
    public float Duration { get => duration; set => SetAwake(ref duration, value); }
    public bool Looping { get => looping; set => SetAwake(ref looping, value); }
    public float EmissionRate { get => emissionRate; set => SetAwake(ref emissionRate, value); }
    public int Burst { get => burst; set => SetAwake(ref burst, value); }
    public bool EmissionEnabled { get => emissionEnabled; set => SetAwake(ref emissionEnabled, value); }
    public float StartSpeed { get; set; } = 2f;
    public float StartLifetime { get; set; } = 1f;
    public float StartSize { get; set; } = 0.3f;
    public float GravityModifier { get; set; }

    /// <summary>How far a particle's direction strays from the emitter's forward (0 = a straight stream).</summary>
    public float Spread { get; set; } = 0.1f;

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (particles.Length > maxParticles)
            {
                Array.Resize(ref particles, maxParticles);
                drawnCount = Math.Min(drawnCount, maxParticles);
            }
            unseen?.Cap(maxParticles);
        }
    }

    /// <summary>A look name for the renderer ("Smoke", "MuzzleFlash", "Explosion"...).</summary>
    public string Look { get; set; } = "Smoke";

    /// <summary>Seconds into the present cycle; setting it rewinds or skips the cycle.</summary>
    public float Time
    {
        get
        {
            CatchUpClock();
            return time;
        }
        set
        {
            WakeClock();
            time = Math.Clamp(value, 0f, Math.Max(Duration, 0f));
        }
    }

    /// <summary>
    /// True from Play until Stop; a system that ends by itself (not looping) stays playing until its
    /// last particle has died.
    /// </summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Still producing particles (playing and inside its duration).</summary>
    public bool IsEmitting => emitting;

    public bool IsAlive => IsPlaying || ParticleCount > 0;
    public int ParticleCount => drawnCount + (unseen?.Count ?? 0);

    /// <summary>The particles out; where nothing draws, they stand still at the origin, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (unseen is null)
            {
                return particles.AsSpan(0, drawnCount);
            }
            if (particles.Length < unseen.Count)
            {
                Array.Resize(ref particles, unseen.Count);
            }
            unseen.CopyTo(particles);
            return particles.AsSpan(0, unseen.Count);
        }
    }

    /// <summary>Starts a new cycle from time 0 with its burst; does nothing while already emitting.</summary>
    public override void Play()
    {
        WakeClock();
        if (emitting)
        {
            return;
        }
        time = 0;
        emissionDebt = 0;
        emitting = true;
        IsPlaying = true;
        ResumeTicks();
        EmitBurst();
    }

    public void Play(bool withChildren)
    {
        Play();
        if (withChildren)
        {
            foreach (var child in Children())
            {
                child.Play();
            }
        }
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        WakeClock();
        emitting = false;
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Stop(bool clear, bool withChildren)
    {
        Stop(clear);
        if (withChildren)
        {
            foreach (var child in Children())
            {
                child.Stop(clear);
            }
        }
    }

    public void Clear()
    {
        drawnCount = 0;
        unseen?.Clear();
    }

    /// <summary>Sends out this many particles at once, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || maxParticles == 0)
        {
            return;
        }
        WakeClock();
        var n = Math.Min(count, maxParticles - ParticleCount);
        if (n > 0)
        {
            ResumeTicks();
        }
        if (!World.SimulatesVisuals)
        {
            // Unseen particles need only their lifetimes: when the last one dies is what the rules see.
            if (n > 0)
            {
                (unseen ??= new UnseenParticles()).Add(n, StartLifetime, StartSize);
            }
            return;
        }
        if (particles.Length < maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
        }
        var random = EffectsRandom.For(World);
        var origin = Transform.Position;
        var forward = Transform.Forward;
        for (var i = 0; i < n; i++)
        {
            var stray = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * Spread;
            var direction = forward + stray;
            direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : forward;
            particles[drawnCount++] = new Particle
            {
                Position = origin,
                Velocity = direction * StartSpeed,
                Lifetime = StartLifetime,
                Size = StartSize,
            };
        }
    }

    protected override void StopOnDisable() => Stop(clear: true);

    protected internal override void Update()
    {
        var dt = World.Clock.DeltaTime;
        if (ParticleCount > 0)
        {
            Simulate(dt);
        }
        if (emitting)
        {
            AdvanceCycle(dt);
        }
        if (IsPlaying && !emitting && ParticleCount == 0)
        {
            IsPlaying = false;
        }
        // Most systems wait in their pools, stopped and empty; until Play or Emit their ticks do nothing.
        if (!IsPlaying && !emitting && ParticleCount == 0)
        {
            PauseTicks();
        }
        else if (TicksOnlyMoveTheClock)
        {
            clockAsleep = true;
            clockCountedUpTo = World.UpdatesPassed(this);
            PauseTicks();
        }
    }

    private void AdvanceCycle(float dt)
    {
        var emitSpan = dt;
        var lapped = false;
        time += dt;
        if (time >= Duration)
        {
            if (Looping && Duration > 0)
            {
                time %= Duration;
                lapped = true;
            }
            else
            {
                // The time rests at the end, so a wait for "time reaches t ≤ Duration" always ends.
                emitSpan = Math.Max(0f, dt - (time - Math.Max(Duration, 0f)));
                time = Math.Max(Duration, 0f);
                emitting = false;
            }
        }
        if (EmissionEnabled && EmissionRate > 0)
        {
            emissionDebt += EmissionRate * emitSpan;
            var due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
        }
        if (lapped)
        {
            EmitBurst();
        }
    }

    private void EmitBurst()
    {
        if (EmissionEnabled && Burst > 0)
        {
            Emit(Burst);
        }
    }

    private void Simulate(float dt)
    {
        // Unseen particles only age: when the last one dies is all the rules see of them.
        unseen?.Age(dt);
        var pull = World.Physics.Gravity * (GravityModifier * dt);
        var i = 0;
        while (i < drawnCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--drawnCount];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private IEnumerable<ParticleSystem> Children()
    {
        foreach (var system in GetComponentsInChildren<ParticleSystem>(includeInactive: false))
        {
            if (system != this)
            {
                yield return system;
            }
        }
    }
}
