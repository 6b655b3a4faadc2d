namespace Trovanek.Platform.Audio.Synthesis;

/// <summary>A stretch of mono or stereo sound being synthesised: notes are added into it, then it becomes a clip.</summary>
public sealed class SoundCanvas
{
    public SoundCanvas(int sampleRate, int channels, double seconds)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = new float[(int)Math.Ceiling(seconds * sampleRate) * channels];
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; private set; }
    public int Frames => Samples.Length / Channels;

    /// <summary>Adds one frame; a stereo canvas spreads it by <paramref name="pan"/> (−1 left, +1 right).</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if (frame < 0 || frame >= Frames)
        {
            return;
        }
        if (Channels == 1)
        {
            Samples[frame] += value;
            return;
        }
        Samples[2 * frame] += value * MathF.Min(1f, 1f - pan);
        Samples[(2 * frame) + 1] += value * MathF.Min(1f, 1f + pan);
    }

    /// <summary>Scales the whole canvas so its loudest sample sits at <paramref name="peak"/>.</summary>
    public void NormalizeTo(float peak)
    {
        var max = 0f;
        foreach (var s in Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 0f)
        {
            return;
        }
        var scale = peak / max;
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= scale;
        }
    }

    /// <summary>
    /// Makes the canvas loop seamlessly at <paramref name="loopSeconds"/>. What rings on past the loop
    /// point is either added onto the beginning (<paramref name="crossfade"/> false: a piece whose
    /// notes repeat, so their tails belong to the next round) or faded into it (true: a running
    /// sound such as an engine, whose end and start are blended over the spare stretch).
    /// </summary>
    public void FoldToLoop(double loopSeconds, bool crossfade)
    {
        var loopFrames = (int)Math.Round(loopSeconds * SampleRate);
        var spare = Frames - loopFrames;
        var folded = new float[loopFrames * Channels];
        Array.Copy(Samples, folded, folded.Length);
        for (var frame = 0; frame < spare; frame++)
        {
            var target = frame % loopFrames;
            var fade = crossfade ? MathF.Sin(MathF.PI / 2f * frame / spare) : 1f;
            var keep = crossfade ? MathF.Cos(MathF.PI / 2f * frame / spare) : 1f;
            for (var c = 0; c < Channels; c++)
            {
                var tail = Samples[((loopFrames + frame) * Channels) + c];
                folded[(target * Channels) + c] = crossfade
                    ? (folded[(target * Channels) + c] * fade) + (tail * keep)
                    : folded[(target * Channels) + c] + tail;
            }
        }
        Samples = folded;
    }

    public SampleBuffer ToBuffer() => new(SampleRate, Channels, Samples);
}
