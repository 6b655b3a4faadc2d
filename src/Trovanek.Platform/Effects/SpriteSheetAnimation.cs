using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Effects;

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
    public float Duration => FramesPerSecond > 0 ? FrameCount / FramesPerSecond : 0f;

    /// <summary>The frame to show: 0 … FrameCount − 1; a finished sheet holds its last frame.</summary>
    public int CurrentFrame => FrameCount <= 0 ? 0 : Math.Clamp((int)(Time * FramesPerSecond), 0, FrameCount - 1);

    /// <summary>Starts from the first frame, also when already playing.</summary>
    public void Play()
    {
        Time = 0;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnDisable() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }
        Time += World.Clock.DeltaTime;
        if (Time < Duration)
        {
            return;
        }
        if (Loop && Duration > 0)
        {
            Time %= Duration;
        }
        else
        {
            Time = Duration;
            IsPlaying = false;
        }
    }
}
