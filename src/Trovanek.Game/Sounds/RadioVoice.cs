using Trovanek.Platform.Audio.Synthesis;

namespace Trovanek.Game.Sounds;

/// <summary>
/// The soldiers' answers over the radio: a voice made of vowel sounds (a buzzing throat tone shaped
/// by three resonances at a vowel's formants), with the squelch of the handset before and after.
/// The words are not words; the tune of them says yes, on my way, or no.
/// </summary>
internal static class RadioVoice
{
    private static readonly Dictionary<char, (float F1, float F2, float F3)> Vowels = new()
    {
        ['a'] = (750f, 1200f, 2500f),
        ['e'] = (480f, 1850f, 2500f),
        ['i'] = (320f, 2250f, 2950f),
        ['o'] = (500f, 880f, 2400f),
        ['u'] = (360f, 800f, 2300f),
    };

    private static readonly Tone Squelch = new()
    {
        Shape = Waveform.Noise,
        Noise = 1f,
        Envelope = Envelope.Pluck(0.03f),
        Filter = FilterMode.BandPass,
        CutoffHz = 2500f,
        Resonance = 0.3f,
        Gain = 0.25f,
    };

    public static IReadOnlyList<EffectRecipe> All { get; } =
    [
        Answer(SoundNames.SelectionAck, 0.6, [('e', 0.16, 150f, 158f), ('i', 0.08, 160f, 165f), ('a', 0.2, 150f, 128f)]),
        Answer(SoundNames.OrderAck, 0.6, [('o', 0.12, 140f, 138f), ('e', 0.12, 142f, 135f), ('a', 0.22, 135f, 112f)]),
        Answer(SoundNames.NegativeAck, 0.5, [('o', 0.2, 150f, 112f), ('u', 0.16, 118f, 100f)]),
    ];

    private static EffectRecipe Answer(string name, double seconds, (char Vowel, double Seconds, float FromHz, float ToHz)[] syllables) =>
        new(name, seconds, 0.6f, c =>
        {
            Squelch.Play(c, 0, 1f, 0.03f, 1f, 0, 5);
            var at = 0.04;
            var seed = 1u;
            foreach (var (vowel, length, fromHz, toHz) in syllables)
            {
                Syllable(c, at, (float)length, Vowels[vowel], fromHz, toHz, seed++);
                at += length + 0.015;
            }
            Squelch.Play(c, at + 0.02, 1f, 0.03f, 0.8f, 0, 6);
        });

    private static void Syllable(SoundCanvas c, double at, float seconds, (float F1, float F2, float F3) formants, float fromHz, float toHz, uint seed)
    {
        // The pitch glides from the first to the second frequency over the syllable.
        var throat = new Tone
        {
            Shape = Waveform.Saw,
            Noise = 0.05f,
            PitchDrop = fromHz / toHz,
            PitchDropSeconds = seconds * 0.5f,
            Envelope = new Envelope(0.02f, 0.1f, 0.85f, 0.04f),
            Filter = FilterMode.BandPass,
            Resonance = 0.88f,
            VibratoHz = 5.5f,
            VibratoSemitones = 0.15f,
        };
        (throat with { CutoffHz = formants.F1, Gain = 1f }).Play(c, at, toHz, seconds, 1f, 0, seed);
        (throat with { CutoffHz = formants.F2, Gain = 0.55f }).Play(c, at, toHz, seconds, 1f, 0, seed);
        (throat with { CutoffHz = formants.F3, Gain = 0.25f }).Play(c, at, toHz, seconds, 1f, 0, seed);
    }
}
