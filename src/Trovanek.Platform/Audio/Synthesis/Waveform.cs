namespace Trovanek.Platform.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}

/// <summary>
/// One oscillator. Saw and square are smoothed at their steps (a two-sample polynomial
/// correction), which keeps high notes free of the whistling that raw steps fold back into.
/// </summary>
public struct Oscillator(Waveform shape, uint seed = 1)
{
    private double phase;
    private uint noise = seed | 1;

    /// <summary>The next sample at <paramref name="hz"/> for a stream at <paramref name="sampleRate"/>.</summary>
    public float Next(double hz, int sampleRate)
    {
        var step = hz / sampleRate;
        var p = phase;
        phase += step;
        phase -= Math.Floor(phase);
        switch (shape)
        {
            case Waveform.Sine:
                return (float)Math.Sin(p * 2 * Math.PI);
            case Waveform.Triangle:
                return (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p));
            case Waveform.Saw:
                return (float)((2 * p) - 1 - Smoothing(p, step));
            case Waveform.Square:
                var half = p + 0.5 - Math.Floor(p + 0.5);
                return (float)((p < 0.5 ? 1 : -1) + Smoothing(p, step) - Smoothing(half, step));
            default:
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                return (noise / (float)uint.MaxValue * 2f) - 1f;
        }
    }

    private static double Smoothing(double p, double step)
    {
        if (step <= 0)
        {
            return 0;
        }
        if (p < step)
        {
            var t = p / step;
            return t + t - (t * t) - 1;
        }
        if (p > 1 - step)
        {
            var t = (p - 1) / step;
            return (t * t) + t + t + 1;
        }
        return 0;
    }
}
