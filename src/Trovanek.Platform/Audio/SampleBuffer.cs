/*
 * Holds one clip's samples and reads them at any fractional time, so a caller can step at its own
 * pitch and output rate; the play position stays with the caller.
 */
namespace Trovanek.Platform.Audio;

/// <summary>Samples of one clip, interleaved when there is more than one channel.</summary>
public sealed class SampleBuffer
{
    public SampleBuffer(int sampleRate, int channels, float[] samples)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "one or two channels");
        }
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }
    public int Frames => Samples.Length / Channels;
    public double Seconds => Frames / (double)SampleRate;

    /// <summary>The frame at a time, between two stored frames by straight interpolation; wraps for loops.</summary>
    public (float Left, float Right) At(double seconds, bool loop)
    {
        var exact = seconds * SampleRate;
        var frames = Frames;
        // An empty buffer answers silence here, before the remainder below could turn into NaN; so
        // do times before the start and, unlooped, past the end.
        if (frames == 0 || exact < 0 || (!loop && exact >= frames))
        {
            return (0f, 0f);
        }
        if (loop)
        {
            exact %= frames;
        }
        var index = (int)exact;
        // The last frame blends into frame 0 when looping and otherwise holds: with 4 frames,
        // exact 3.25 looped gives 0.75 of frame 3 plus 0.25 of frame 0.
        var next = index + 1 < frames ? index + 1 : loop ? 0 : index;
        var t = (float)(exact - index);
        if (Channels == 1)
        {
            var v = Samples[index] + ((Samples[next] - Samples[index]) * t);
            return (v, v);
        }
        var l = Samples[2 * index] + ((Samples[2 * next] - Samples[2 * index]) * t);
        var r = Samples[(2 * index) + 1] + ((Samples[(2 * next) + 1] - Samples[(2 * index) + 1]) * t);
        return (l, r);
    }
}
