namespace Trovanek.Platform.Audio.Synthesis;

/// <summary>
/// A resonant two-pole filter that gives low-, band- and high-pass at once. Written in the
/// trapezoidal state-variable form, it stays stable at any cutoff and resonance, and its cutoff can
/// move every sample, which is what makes a sweep sound like a sweep.
/// </summary>
public struct ResonantFilter(float resonance)
{
    private float state1;
    private float state2;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public float Process(float input, float cutoffHz, int sampleRate)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 20f, sampleRate * 0.45f) / sampleRate);
        var k = 2f - (2f * Math.Clamp(resonance, 0f, 0.98f));
        var a1 = 1f / (1f + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - state2;
        var v1 = (a1 * state1) + (a2 * v3);
        var v2 = state2 + (a2 * state1) + (a3 * v3);
        state1 = (2f * v1) - state1;
        state2 = (2f * v2) - state2;
        Low = v2;
        Band = v1;
        High = input - (k * v1) - v2;
        return v2;
    }
}
