namespace Trovanek.Platform.Audio;

/// <summary>
/// Mixes every sounding voice into one stereo stream: each voice's clip at its pitch, volume and
/// placement, loops wrapping without a gap. Rendering advances the voices, so the mix is
/// rendered in step with the game (one tick's worth at a time) and the same mix can go to the
/// sound device, to a file, or to a test. Level changes glide across a rendered block, so fades
/// and moving sounds do not crackle; a soft limiter keeps the sum below full scale.
/// </summary>
public sealed class AudioMixer(ClipLibrary clips, int sampleRate) : IAudioBackend
{
    private readonly Dictionary<AudioVoice, MixedVoice> voices = new();
    private readonly List<MixedVoice> oneShots = new();
    private long ticksRendered;

    public int SampleRate { get; } = sampleRate;
    public ClipLibrary Clips { get; } = clips;

    /// <summary>Voices and one-shots sounding now.</summary>
    public int SoundingCount => voices.Keys.Count(v => v.Playing) + oneShots.Count;

    public void Play(AudioVoice voice)
    {
        if (voice.Clip is null)
        {
            return;
        }
        voice.Playing = true;
        if (voices.TryGetValue(voice, out var existing))
        {
            existing.Restart(voice.Clip);
            return;
        }
        voices[voice] = new MixedVoice(voice.Clip, voice);
    }

    public void Stop(AudioVoice voice)
    {
        voice.Playing = false;
        voices.Remove(voice);
    }

    public void Update(AudioVoice voice) { }

    public bool IsPlaying(AudioVoice voice, double unscaledNow) =>
        voice.Playing && voices.TryGetValue(voice, out var mixed) && (voice.Loop || !mixed.Finished);

    public void PlayOneShot(AudioClip clip, float volume, float pitch, SoundPlacement placement) =>
        oneShots.Add(new MixedVoice(clip, new AudioVoice { Clip = clip, Volume = volume, Pitch = pitch, Placement = placement, Playing = true }));

    /// <summary>Renders the sound of <paramref name="ticks"/> game ticks as interleaved stereo.</summary>
    public float[] RenderTicks(int ticks, double tickSeconds)
    {
        var startFrame = (long)Math.Round(ticksRendered * tickSeconds * SampleRate);
        ticksRendered += ticks;
        var endFrame = (long)Math.Round(ticksRendered * tickSeconds * SampleRate);
        var output = new float[(endFrame - startFrame) * 2];
        Render(output);
        return output;
    }

    /// <summary>Adds the next stretch of every voice into the interleaved stereo buffer and limits the sum.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        var frameSeconds = 1.0 / SampleRate;
        foreach (var (voice, mixed) in voices)
        {
            mixed.MixInto(output, frames, frameSeconds, Clips);
            if (!voice.Loop && mixed.Finished)
            {
                voice.Playing = false;
            }
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            oneShots[i].MixInto(output, frames, frameSeconds, Clips);
            if (oneShots[i].Finished)
            {
                oneShots.RemoveAt(i);
            }
        }
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Limit(output[i]);
        }
    }

    /// <summary>Straight up to 0.8, then bending smoothly towards (never past) full scale.</summary>
    public static float Limit(float x)
    {
        const float knee = 0.8f;
        var magnitude = MathF.Abs(x);
        if (magnitude <= knee)
        {
            return x;
        }
        var over = (magnitude - knee) / (1f - knee);
        return MathF.CopySign(knee + ((1f - knee) * MathF.Tanh(over)), x);
    }

    /// <summary>One voice's play position and the levels it last sounded at.</summary>
    private sealed class MixedVoice(AudioClip clip, AudioVoice voice)
    {
        private AudioClip clip = clip;
        private double position;
        private float lastLeft = float.NaN;
        private float lastRight = float.NaN;

        public bool Finished { get; private set; }

        public void Restart(AudioClip newClip)
        {
            clip = newClip;
            position = 0;
            Finished = false;
        }

        public void MixInto(Span<float> output, int frames, double frameSeconds, ClipLibrary clips)
        {
            var step = frameSeconds * Math.Clamp(voice.Pitch, 0.05f, 4f);
            var buffer = clips.Find(clip.Name);
            var length = buffer?.Seconds ?? clip.Length;
            if (!voice.Loop && position >= length)
            {
                Finished = true;
                return;
            }
            var (targetLeft, targetRight) = voice.Placement.ChannelGains();
            targetLeft *= voice.Volume;
            targetRight *= voice.Volume;
            var startLeft = float.IsNaN(lastLeft) ? targetLeft : lastLeft;
            var startRight = float.IsNaN(lastRight) ? targetRight : lastRight;
            lastLeft = targetLeft;
            lastRight = targetRight;
            if (buffer is null)
            {
                // Not synthesised yet: silent, but the clip's time passes.
                position += step * frames;
                Finished = !voice.Loop && position >= length;
                return;
            }
            for (var i = 0; i < frames; i++)
            {
                var t = (i + 1) / (float)frames;
                var (l, r) = buffer.At(position, voice.Loop);
                output[2 * i] += l * (startLeft + ((targetLeft - startLeft) * t));
                output[(2 * i) + 1] += r * (startRight + ((targetRight - startRight) * t));
                position += step;
                if (!voice.Loop && position >= length)
                {
                    Finished = true;
                    return;
                }
            }
            if (voice.Loop && position >= length)
            {
                position %= length;
            }
        }
    }
}
