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
/// </summary>
public sealed class ParticleSystem : Component
{
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnAwake { get; set; }
    public float EmissionRate { get; set; } = 20f;
    public int Burst { get; set; }
    public bool EmissionEnabled { get; set; } = true;
    public float StartSpeed { get; set; } = 2f;
    public float StartLifetime { get; set; } = 1f;
    public float StartSize { get; set; } = 0.3f;
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 200;

    /// <summary>A look name for the renderer ("Smoke", "MuzzleFlash", "Explosion"...).</summary>
    public string Look { get; set; } = "Smoke";

    public float Time { get; internal set; }
    public bool IsPlaying { get; internal set; }
    public bool IsAlive => IsPlaying || ParticleCount > 0;
    public int ParticleCount { get; internal set; }
    public ReadOnlySpan<Particle> Particles => throw new NotImplementedException();

    public void Play() => throw new NotImplementedException();

    public void Stop(bool clear = false) => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();

    public void Emit(int count) => throw new NotImplementedException();
}

/// <summary>A trail behind a moving object: points that fade after <see cref="Time"/> seconds.</summary>
public sealed class TrailRenderer : Component
{
    public float Time { get; set; } = 0.5f;
    public float Width { get; set; } = 0.2f;
    public bool Emitting { get; set; } = true;
    public string Look { get; set; } = "Smoke";

    public int PointCount => throw new NotImplementedException();

    public Vector3 GetPosition(int index) => throw new NotImplementedException();

    /// <summary>Age of the point in seconds.</summary>
    public float GetAge(int index) => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();
}

/// <summary>A flip-book explosion: frames played at a rate, once or looping.</summary>
public sealed class SpriteSheetAnimation : Component
{
    public int FrameCount { get; set; } = 16;
    public float FramesPerSecond { get; set; } = 30f;
    public bool Loop { get; set; }
    public float Size { get; set; } = 3f;
    public string Look { get; set; } = "Explosion";
    public bool IsPlaying { get; internal set; }
    public float Time { get; internal set; }
    public float Duration => FrameCount / FramesPerSecond;
    public int CurrentFrame => throw new NotImplementedException();

    public void Play() => throw new NotImplementedException();

    public void Stop() => throw new NotImplementedException();
}
