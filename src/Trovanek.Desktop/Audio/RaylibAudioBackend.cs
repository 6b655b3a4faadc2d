/*
 * Maps the game's voices and one-shots to raylib sounds. Each clip is loaded or synthesised once
 * and cached by name, and what actually plays is an alias that shares the cached samples but has
 * its own volume, pitch and position. Play and Stop own the alias of a voice, while one-shots
 * belong to a list that Pump clears. Pump has to run regularly, or loops fall silent after one
 * pass and finished one-shots pile up.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Trovanek.Platform.Audio;

namespace Trovanek.Desktop.Audio;

/// <summary>
/// Plays the World's sounds through raylib. Clips load by name from content/audio (wav or ogg)
/// or are synthesised on first use; each playing voice gets its own alias of the clip's sound so
/// the same clip can sound several times at once. Looping voices are restarted by <see cref="Pump"/>.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly string audioFolder;
    /// <summary>
    /// Owns the sample data, which has to outlive all the aliases in the two collections below.
    /// </summary>
    private readonly Dictionary<string, Sound> clips = new();
    private readonly Dictionary<AudioVoice, Sound> voices = new();
    private readonly List<Sound> oneShots = new();

    private RaylibAudioBackend(string audioFolder) => this.audioFolder = audioFolder;

    /// <summary>The raylib backend when a sound device opens, otherwise the silent one (with one warning).</summary>
    public static IAudioBackend Create(string contentFolder, Action<string> warn)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            warn("No sound device could be opened; the game runs silent.");
            return new NullAudioBackend();
        }
        return new RaylibAudioBackend(Path.Combine(contentFolder, "audio"));
    }

    public void Play(AudioVoice voice)
    {
        if (voice.Clip is null)
        {
            return;
        }
        // Frees the alias the voice may still hold; overwriting its entry would leak it. Stop also
        // clears Playing, so the flag is set again only at the end.
        Stop(voice);
        var sound = Raylib.LoadSoundAlias(ClipSound(voice.Clip));
        voices[voice] = sound;
        Apply(sound, voice.Volume, voice.Pitch);
        Raylib.PlaySound(sound);
        voice.Playing = true;
    }

    public void Stop(AudioVoice voice)
    {
        voice.Playing = false;
        // Removing the entry while fetching it means a second Stop finds nothing and cannot unload
        // the same alias twice.
        if (voices.Remove(voice, out var sound))
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    public void Update(AudioVoice voice)
    {
        if (voices.TryGetValue(voice, out var sound))
        {
            Apply(sound, voice.Volume, voice.Pitch);
        }
    }

    /// <summary>
    /// A looping voice counts as playing even in the short gap between its end and the next Pump.
    /// </summary>
    public bool IsPlaying(AudioVoice voice, double unscaledNow) =>
        voice.Playing && voices.TryGetValue(voice, out var sound) && (voice.Loop || Raylib.IsSoundPlaying(sound));

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        // No voice refers to this sound, so its volume and pitch stay as set here.
        var sound = Raylib.LoadSoundAlias(ClipSound(clip));
        Apply(sound, volume, pitch);
        Raylib.PlaySound(sound);
        oneShots.Add(sound);
    }

    /// <summary>Once a frame: restarts looping voices that ran out and frees finished one-shots.</summary>
    public void Pump()
    {
        // A finished voice that does not loop keeps its alias until the next Play, Stop or
        // Dispose.
        foreach (var (voice, sound) in voices)
        {
            if (voice.Loop && voice.Playing && !Raylib.IsSoundPlaying(sound))
            {
                Raylib.PlaySound(sound);
            }
        }
        // Goes backwards because RemoveAt shifts the later items down: removing index 1 of 3 moves
        // index 2, which has already been checked.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(oneShots[i]))
            {
                Raylib.UnloadSoundAlias(oneShots[i]);
                oneShots.RemoveAt(i);
            }
        }
    }

    private static void Apply(Sound sound, float volume, float pitch)
    {
        // Out-of-range values are pulled to the nearest limit: volume 1.5 plays at 1, and pitch 0
        // at 0.1.
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.1f, 4f));
    }

    private Sound ClipSound(AudioClip clip)
    {
        // The name alone is the key, so the clip's length matters only when its sound is first
        // synthesised.
        if (clips.TryGetValue(clip.Name, out var cached))
        {
            return cached;
        }
        var sound = LoadFromFile(clip.Name) ?? Synthesise(clip);
        clips[clip.Name] = sound;
        return sound;
    }

    private Sound? LoadFromFile(string name)
    {
        // Clip names come from the game's own data; still, only plain file names are looked up.
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }
        // The wav file goes first. A file that exists but does not load is passed over, and when
        // neither works, null makes ClipSound synthesise the clip.
        foreach (var extension in new[] { ".wav", ".ogg" })
        {
            var path = Path.Combine(audioFolder, name + extension);
            if (File.Exists(path))
            {
                var sound = Raylib.LoadSound(path);
                if (Raylib.IsSoundValid(sound))
                {
                    return sound;
                }
            }
        }
        return null;
    }

    private static Sound Synthesise(AudioClip clip)
    {
        var samples = ProceduralSounds.For(clip.Name, clip.Length);
        // The wave holds a raw pointer, so the garbage collector must not move the array during
        // the call. raylib converts the samples into a buffer of its own, so the pin can go
        // straight afterwards.
        var handle = GCHandle.Alloc(samples, GCHandleType.Pinned);
        try
        {
            // With one channel, each array element is one frame, and 16 bits matches the short
            // samples.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ProceduralSounds.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            handle.Free();
        }
    }

    public void Dispose()
    {
        // Aliases go before the clips whose samples they share, and the device closes last, once
        // no sound is left on it.
        foreach (var sound in voices.Values)
        {
            Raylib.UnloadSoundAlias(sound);
        }
        foreach (var sound in oneShots)
        {
            Raylib.UnloadSoundAlias(sound);
        }
        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }
        voices.Clear();
        oneShots.Clear();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
