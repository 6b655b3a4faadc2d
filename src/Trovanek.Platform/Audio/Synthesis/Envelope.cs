namespace Trovanek.Platform.Audio.Synthesis;

/// <summary>
/// Attack, decay to a sustain level while the note is held, then release. With sustain 0 a note
/// rings down by itself (plucks, drums, shots); the decay is exponential, as struck things fade.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.05f);

    public static Envelope Pad(float attack, float release) => new(attack, 0.3f, 0.8f, release);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }
        var level = Holding(MathF.Min(t, held));
        if (t <= held)
        {
            return level;
        }
        var afterRelease = t - held;
        return Release <= 0f ? 0f : level * MathF.Exp(-5f * afterRelease / Release);
    }

    /// <summary>How long after the note's start it is effectively silent.</summary>
    public float Length(float held) => Sustain > 0f || Release > 0f ? held + Release : Attack + (Decay * 1.5f);

    private float Holding(float t)
    {
        if (t < Attack)
        {
            return t / MathF.Max(Attack, 1e-5f);
        }
        var sinceAttack = t - Attack;
        return Sustain + ((1f - Sustain) * MathF.Exp(-5f * sinceAttack / MathF.Max(Decay, 1e-4f)));
    }
}
