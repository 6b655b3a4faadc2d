/*
 * Builds mono 16-bit samples from a clip's name and length. For looks for known words in the
 * lower-cased name, picks one of three generators, and seeds it with a hash of that name, so the
 * same name and length give the same sound in every run while different names tend to differ.
 * Nothing is stored between calls.
 */
namespace Trovanek.Desktop.Audio;

/// <summary>
/// Short sounds made from numbers, for clips the game ships no file for: a noise burst with a
/// falling envelope for shots and blasts, a low rumble for engines, a soft tone for the interface.
/// </summary>
public static class ProceduralSounds
{
    public const int SampleRate = 22050;

    public static short[] For(string clipName, float lengthSeconds)
    {
        var name = clipName.ToLowerInvariant();
        // At the upper limit a sound has 2.5 * 22050 = 55125 samples.
        var seconds = Math.Clamp(lengthSeconds, 0.05f, 2.5f);
        var seed = StableHash(name);
        // The first matching group wins, so the order matters: "tank_fire" is a shot through
        // "fire" and never reaches "tank" in the engine group.
        if (ContainsAny(name, "explo", "blast", "boom", "death", "destroy", "impact", "hit", "cannon", "bomb"))
        {
            return Noise(seconds, seed, decay: 4f, lowPass: 0.08f, gain: 0.9f);
        }
        if (ContainsAny(name, "rifle", "shot", "fire", "gun", "launch", "rocket", "missile", "atgm", "bullet"))
        {
            return Noise(Math.Min(seconds, 0.5f), seed, decay: 12f, lowPass: 0.35f, gain: 0.7f);
        }
        if (ContainsAny(name, "engine", "rotor", "jet", "truck", "tank", "heli", "plane", "foot", "step", "march"))
        {
            return Rumble(seconds, seed);
        }
        // The remainder is 0 to 399, so the pitch lies between 520 and 919 Hz.
        return Tone(Math.Min(seconds, 0.25f), 520f + (seed % 400));
    }

    private static bool ContainsAny(string text, params string[] parts) => parts.Any(text.Contains);

    private static short[] Noise(float seconds, uint seed, float decay, float lowPass, float gain)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        // A xorshift generator stuck at zero would give zero forever; setting the lowest bit rules
        // that out.
        var state = seed | 1;
        var smooth = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = ((state & 0xFFFF) / 32768f) - 1f;
            // A one-pole low-pass filter: each sample moves the output by this share of the
            // distance, so 0.08 sounds much duller than 0.35.
            smooth += (white - smooth) * lowPass;
            var t = i / (float)SampleRate;
            // The attack takes 1/400 s, 2.5 ms, to avoid a click. The decay is scaled to the
            // length, so a decay of 4 ends near 2 % at any duration.
            var envelope = MathF.Exp(-decay * t / seconds) * MathF.Min(1f, t * 400f);
            samples[i] = ToSample(smooth * envelope * gain * 2.5f);
        }
        return samples;
    }

    private static short[] Rumble(float seconds, uint seed)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        var baseHz = 45f + (seed % 30);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var wobble = 1f + (0.15f * MathF.Sin(MathF.Tau * 6f * t));
            var s = (0.6f * MathF.Sin(MathF.Tau * baseHz * t * wobble)) + (0.25f * MathF.Sin(MathF.Tau * baseHz * 2.01f * t));
            // Fades over 50 ms at both ends; a sound of 0.05 s therefore peaks at half strength.
            var fade = MathF.Min(1f, MathF.Min(t, seconds - t) * 20f);
            samples[i] = ToSample(s * 0.35f * fade);
        }
        return samples;
    }

    private static short[] Tone(float seconds, float hz)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = MathF.Exp(-8f * t / seconds) * MathF.Min(1f, t * 800f);
            samples[i] = ToSample(MathF.Sin(MathF.Tau * hz * t) * envelope * 0.4f);
        }
        return samples;
    }

    /// <summary>
    /// Louder values are clipped at the limits instead of wrapping round to the opposite sign.
    /// </summary>
    private static short ToSample(float v) => (short)Math.Clamp(v * short.MaxValue, short.MinValue, short.MaxValue);

    private static uint StableHash(string text)
    {
        // FNV-1a over the characters. string.GetHashCode would not do, as .NET varies it from one
        // process to the next.
        var h = 2166136261u;
        foreach (var ch in text)
        {
            h = (h ^ ch) * 16777619u;
        }
        return h;
    }
}
