using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Audio;

/// <summary>A named sound with its length; the backend loads the samples by name.</summary>
public sealed record AudioClip(string Name, float Length);

/// <summary>What actually makes sound. The null backend only keeps time, so "play unless playing" works headless.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the clip from the beginning for this voice.</summary>
    void Play(AudioVoice voice);

    void Stop(AudioVoice voice);

    /// <summary>Volume or pitch changed while playing.</summary>
    void Update(AudioVoice voice);

    /// <summary>Whether the voice is still sounding (the null backend answers from the clip's length).</summary>
    bool IsPlaying(AudioVoice voice, double unscaledNow);

    void PlayOneShot(AudioClip clip, float volume, float pitch, SoundPlacement placement);
}

/// <summary>The playback state a backend sees for one source.</summary>
public sealed class AudioVoice
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public double StartedAt { get; set; }
    public bool Playing { get; set; }

    /// <summary>Where the sound sits in the view; sources that belong to no place (music, clicks) stay in the centre.</summary>
    public SoundPlacement Placement { get; set; } = SoundPlacement.Centre;
}

/// <summary>The World's sound: the backend and a master volume per channel.</summary>
public sealed class AudioSystem(IAudioBackend backend)
{
    public IAudioBackend Backend { get; } = backend;
}

public sealed class NullAudioBackend : IAudioBackend
{
    public void Play(AudioVoice voice) => voice.Playing = true;

    public void Stop(AudioVoice voice) => voice.Playing = false;

    public void Update(AudioVoice voice) { }

    public bool IsPlaying(AudioVoice voice, double unscaledNow) =>
        voice.Playing && voice.Clip is not null &&
        (voice.Loop || unscaledNow - voice.StartedAt < voice.Clip.Length / MathF.Max(voice.Pitch, 0.01f));

    public void PlayOneShot(AudioClip clip, float volume, float pitch, SoundPlacement placement) { }
}

/// <summary>A sound source on a scene object: clip, volume, pitch, loop, play and stop.</summary>
public sealed class AudioSource : PlayOnAwakeComponent
{
    private readonly AudioVoice voice = new();

    public AudioClip? Clip { get => voice.Clip; set => voice.Clip = value; }

    public float Volume
    {
        get => voice.Volume;
        set
        {
            voice.Volume = Math.Clamp(value, 0f, 1f);
            UpdatePlacement();
            Backend?.Update(voice);
        }
    }

    public float Pitch
    {
        get => voice.Pitch;
        set
        {
            voice.Pitch = value;
            UpdatePlacement();
            Backend?.Update(voice);
        }
    }

    public bool Loop { get => voice.Loop; set => voice.Loop = value; }

    /// <summary>Whether the sound is heard from where its object stands in the view (louder in the middle, panned to its side).</summary>
    public bool Spatial { get; set; } = true;

    public bool IsPlaying => Backend is { } backend && backend.IsPlaying(voice, World.Clock.UnscaledTime);

    // Templates set volume and pitch before the component joins an object; there is no World yet then.
    private IAudioBackend? Backend => GameObject is null ? null : World.Audio.Backend;

    public override void Play()
    {
        if (voice.Clip is null || Backend is not { } backend)
        {
            return;
        }
        voice.StartedAt = World.Clock.UnscaledTime;
        UpdatePlacement();
        backend.Play(voice);
    }

    public void Stop() => Backend?.Stop(voice);

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        UpdatePlacement();
        Backend?.PlayOneShot(clip, voice.Volume * volumeScale, voice.Pitch, voice.Placement);
    }

    private void UpdatePlacement()
    {
        // The silent backend has no use for it, and finding the camera is not free.
        if (GameObject is null || Backend is NullAudioBackend)
        {
            return;
        }
        voice.Placement = Spatial ? SoundPlacement.InView(World, Transform.Position) : SoundPlacement.Centre;
    }

    protected override void StopOnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
