/*
 * Defines the tones that the composers in MusicPieces hand to MusicScore.Note and Chord. A tone
 * fixes only the colour of the sound; pitch, length, velocity and pan come with each note, and
 * MusicScore.Render plays them together. Since the finished piece is scaled to its own peak, the
 * gains here matter relative to each other: raising one instrument pushes the others down.
 */
using Trovanek.Platform.Audio.Synthesis;

namespace Trovanek.Game.Sounds;

/// <summary>The band the music is played by: each a setting of the one synthesiser tone.</summary>
internal static class Instruments
{
    /// <summary>
    /// Triads put four of these voices on the canvas at once, which is why the gain is low for a
    /// leading layer.
    /// </summary>
    public static readonly Tone Strings = new()
    {
        Shape = Waveform.Saw,
        DetuneCents = 9f,
        Envelope = Envelope.Pad(0.5f, 1.2f),
        CutoffHz = 1600f,
        CutoffEndHz = 1100f,
        Resonance = 0.1f,
        Gain = 0.16f,
        VibratoHz = 4.5f,
        VibratoSemitones = 0.06f,
    };

    public static readonly Tone Bass = new()
    {
        Shape = Waveform.Saw,
        Envelope = new Envelope(0.006f, 0.35f, 0.45f, 0.12f),
        CutoffHz = 700f,
        CutoffEndHz = 260f,
        Resonance = 0.35f,
        Gain = 0.42f,
    };

    public static readonly Tone Brass = new()
    {
        Shape = Waveform.Saw,
        DetuneCents = 5f,
        Envelope = new Envelope(0.04f, 0.25f, 0.75f, 0.18f),
        CutoffHz = 2600f,
        CutoffEndHz = 1500f,
        Resonance = 0.2f,
        Gain = 0.22f,
        VibratoHz = 5.2f,
        VibratoSemitones = 0.12f,
    };

    public static readonly Tone Pluck = new()
    {
        Shape = Waveform.Square,
        Envelope = Envelope.Pluck(0.22f),
        CutoffHz = 3200f,
        CutoffEndHz = 700f,
        Gain = 0.09f,
    };

    public static readonly Tone Bell = new()
    {
        Shape = Waveform.Triangle,
        Envelope = Envelope.Pluck(0.9f),
        CutoffHz = 6000f,
        Gain = 0.14f,
    };

    /// <summary>
    /// The drums are pitched by note too: note 36 is about 65 Hz, so this starts near 229 Hz and
    /// drops.
    /// </summary>
    public static readonly Tone Kick = new()
    {
        Shape = Waveform.Sine,
        PitchDrop = 3.5f,
        PitchDropSeconds = 0.035f,
        Envelope = Envelope.Pluck(0.28f),
        Gain = 0.75f,
    };

    public static readonly Tone Snare = new()
    {
        Shape = Waveform.Triangle,
        Noise = 0.75f,
        PitchDrop = 1.6f,
        PitchDropSeconds = 0.02f,
        Envelope = Envelope.Pluck(0.13f),
        Filter = FilterMode.HighPass,
        CutoffHz = 900f,
        Gain = 0.32f,
    };

    public static readonly Tone HiHat = new()
    {
        Shape = Waveform.Noise,
        Noise = 1f,
        Envelope = Envelope.Pluck(0.035f),
        Filter = FilterMode.HighPass,
        CutoffHz = 7000f,
        Gain = 0.12f,
    };

    /// <summary>
    /// A slight drop, from 1.25 times the note, leaves the pitch clear enough to follow the chord
    /// roots.
    /// </summary>
    public static readonly Tone Timpani = new()
    {
        Shape = Waveform.Sine,
        PitchDrop = 1.25f,
        PitchDropSeconds = 0.08f,
        Noise = 0.08f,
        Envelope = Envelope.Pluck(0.8f),
        CutoffHz = 900f,
        Gain = 0.5f,
    };
}
