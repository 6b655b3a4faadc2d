namespace Trovanek.Platform.Audio.Synthesis;

public enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}

/// <summary>
/// The one instrument every sound is made with: an oscillator (optionally a detuned twin and some
/// noise), a pitch that can start high and fall (drums, shots), vibrato, a resonant filter whose
/// cutoff sweeps over the note, and an envelope. Music notes, engine hums, gun cracks and clicks are
/// all settings of this.
/// </summary>
public sealed record Tone
{
    public Waveform Shape { get; init; } = Waveform.Sine;

    /// <summary>A second oscillator this many cents above, for width; 0 for none.</summary>
    public float DetuneCents { get; init; }

    /// <summary>How much noise is mixed with the oscillator, 0 to 1.</summary>
    public float Noise { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Pluck(0.3f);

    /// <summary>The pitch starts this many times higher and falls to the note over <see cref="PitchDropSeconds"/>.</summary>
    public float PitchDrop { get; init; } = 1f;
    public float PitchDropSeconds { get; init; } = 0.05f;

    /// <summary>Loudness pulsing at this rate (an engine's firing strokes, a rotor's blades); depth 0 to 1.</summary>
    public float TremoloHz { get; init; }
    public float TremoloDepth { get; init; }

    public float VibratoHz { get; init; }
    public float VibratoSemitones { get; init; }

    public FilterMode Filter { get; init; } = FilterMode.LowPass;
    public float CutoffHz { get; init; } = 12000f;

    /// <summary>The cutoff at the note's end; it moves there exponentially from <see cref="CutoffHz"/>.</summary>
    public float? CutoffEndHz { get; init; }
    public float Resonance { get; init; }

    public float Gain { get; init; } = 1f;

    /// <summary>Adds one note into the canvas.</summary>
    public void Play(SoundCanvas canvas, double startSeconds, float hz, float heldSeconds, float velocity = 1f, float pan = 0f, uint seed = 1)
    {
        var rate = canvas.SampleRate;
        var length = Envelope.Length(heldSeconds);
        var frames = (int)(length * rate);
        var first = (int)Math.Round(startSeconds * rate);
        var main = new Oscillator(Shape, seed);
        var twin = new Oscillator(Shape, seed * 7919);
        var hiss = new Oscillator(Waveform.Noise, (seed * 104729) + 17);
        var filter = new ResonantFilter(Resonance);
        var twinRatio = MathF.Pow(2f, DetuneCents / 1200f);
        var cutoffEnd = CutoffEndHz ?? CutoffHz;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)rate;
            var drop = PitchDrop == 1f ? 1f : 1f + ((PitchDrop - 1f) * MathF.Exp(-t / MathF.Max(PitchDropSeconds, 1e-4f)));
            var vibrato = VibratoSemitones == 0f ? 1f : MathF.Pow(2f, VibratoSemitones / 12f * MathF.Sin(MathF.Tau * VibratoHz * t));
            var pitch = hz * drop * vibrato;
            var s = Noise >= 1f ? 0f : main.Next(pitch, rate);
            if (DetuneCents != 0f)
            {
                s = (s + twin.Next(pitch * twinRatio, rate)) * 0.5f;
            }
            if (Noise > 0f)
            {
                s = (s * (1f - Noise)) + (hiss.Next(0, rate) * Noise);
            }
            var cutoff = CutoffHz * MathF.Pow(cutoffEnd / CutoffHz, MathF.Min(1f, t / MathF.Max(length, 1e-3f)));
            filter.Process(s, cutoff, rate);
            var filtered = Filter switch
            {
                FilterMode.BandPass => filter.Band,
                FilterMode.HighPass => filter.High,
                _ => filter.Low,
            };
            var tremolo = TremoloDepth == 0f ? 1f : 1f - (TremoloDepth * 0.5f * (1f + MathF.Sin(MathF.Tau * TremoloHz * t)));
            canvas.Add(first + i, filtered * Envelope.At(t, heldSeconds) * tremolo * Gain * velocity, pan);
        }
    }
}
