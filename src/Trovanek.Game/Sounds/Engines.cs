/*
 * Supplies the engine recipes that EffectSounds lists among its own, each layering hum, hiss and
 * detail tones when rendered. All but the take-off are loops, drawn past their length into a spare
 * stretch that is folded back onto the start. Hence the sustained notes last at least as long as
 * loop and spare together, and pulses and repeated hits are timed to fit the loop. A change to a
 * recipe's length therefore has to be carried into the numbers inside its lambda.
 */
using Trovanek.Platform.Audio.Synthesis;

namespace Trovanek.Game.Sounds;

/// <summary>
/// The running engines, made as loops: a low hum pulsing at the engine's firing rate over filtered
/// noise, with a mechanical detail of its own (track links, rotor blades, a turbine's whine).
/// </summary>
internal static class Engines
{
    private static readonly Tone Hum = new()
    {
        Shape = Waveform.Saw,
        Envelope = new Envelope(0.01f, 1f, 1f, 0.1f),
        CutoffHz = 420f,
        Resonance = 0.3f,
        Gain = 1f,
    };

    private static readonly Tone Hiss = new()
    {
        Shape = Waveform.Noise,
        Noise = 1f,
        Envelope = new Envelope(0.01f, 1f, 1f, 0.1f),
        CutoffHz = 350f,
        Gain = 1f,
    };

    private static readonly Tone Link = new()
    {
        Shape = Waveform.Noise,
        Noise = 0.6f,
        Envelope = Envelope.Pluck(0.018f),
        Filter = FilterMode.BandPass,
        CutoffHz = 2200f,
        Resonance = 0.5f,
        Gain = 0.5f,
    };

    private static readonly Tone Blade = new()
    {
        Shape = Waveform.Noise,
        Noise = 0.7f,
        PitchDrop = 1.5f,
        Envelope = Envelope.Pluck(0.06f),
        CutoffHz = 700f,
        Resonance = 0.3f,
        Gain = 1.2f,
    };

    /// <summary>
    /// Both layers pulse at 24 Hz, which is 48 whole pulses in the 2 s loop. The 2.5 s notes
    /// outlast the 2.4 s canvas, so neither stops inside the blended stretch.
    /// </summary>
    public static EffectRecipe Truck { get; } = new(SoundNames.TruckEngine, 2.0, 0.3f, c =>
    {
        (Hum with { TremoloHz = 24f, TremoloDepth = 0.5f }).Play(c, 0, 58f, 2.5f, 1f, 0, 1);
        (Hiss with { TremoloHz = 24f, TremoloDepth = 0.6f }).Play(c, 0, 1f, 2.5f, 0.5f, 0, 2);
    })
    { LoopSpareSeconds = 0.4 };

    /// <summary>
    /// The second hum sits half a hertz above the first one's octave, 80.5 against 80 Hz, so the
    /// two drift in and out of step once every 2 s, just the loop's length.
    /// </summary>
    public static EffectRecipe Tank { get; } = new(SoundNames.TankEngine, 2.0, 0.35f, c =>
    {
        (Hum with { TremoloHz = 17f, TremoloDepth = 0.55f, CutoffHz = 320f }).Play(c, 0, 40f, 2.5f, 1f, 0, 3);
        (Hum with { Shape = Waveform.Square, TremoloHz = 17f, TremoloDepth = 0.4f, CutoffHz = 260f }).Play(c, 0, 80.5f, 2.5f, 0.4f, 0, 4);
        (Hiss with { CutoffHz = 500f, TremoloHz = 17f, TremoloDepth = 0.5f }).Play(c, 0, 1f, 2.5f, 0.5f, 0, 5);
        // Twenty links fill the 2 s loop; the other two fall in the spare stretch, in line with
        // the first two. Twenty is even, so heavy and light links still alternate across the join.
        for (var i = 0; i < 22; i++)
        {
            Link.Play(c, i * 0.1, 1f, 0.01f, i % 2 == 0 ? 0.7f : 0.45f, 0, (uint)(i + 70));
        }
    })
    { LoopSpareSeconds = 0.4 };

    public static EffectRecipe Jet { get; } = new(SoundNames.JetEngine, 3.0, 0.4f, c => JetNoise(c, 3.6f, rising: false))
    {
        LoopSpareSeconds = 0.6,
    };

    /// <summary>
    /// Does not loop, so the sound may change from start to end and its length needs no spare.
    /// </summary>
    public static EffectRecipe JetTakeOff { get; } = new(SoundNames.JetTakeOff, 3.0, 0.8f, c => JetNoise(c, 3f, rising: true));

    /// <summary>
    /// The hum's 9 Hz pulse fits 27 times into the 3 s loop.
    /// </summary>
    public static EffectRecipe Ship { get; } = new(SoundNames.ShipEngine, 3.0, 0.3f, c =>
    {
        (Hum with { TremoloHz = 9f, TremoloDepth = 0.5f, CutoffHz = 220f }).Play(c, 0, 33f, 3.7f, 1f, 0, 6);
        (Hiss with { CutoffHz = 600f, TremoloHz = 0.4f, TremoloDepth = 0.6f }).Play(c, 0, 1f, 3.7f, 0.7f, 0, 7);
    })
    { LoopSpareSeconds = 0.6 };

    /// <summary>Blade slaps at a steady rate; the loop holds a whole number of them.</summary>
    public static EffectRecipe Helicopter { get; } = new(SoundNames.HelicopterRotor, 2.4, 0.55f, c =>
    {
        // The 2.4 repeats the recipe's length and must change with it. Fourteen slaps come about
        // 0.171 s apart; an odd count would put two strong slaps side by side at the join.
        const double slap = 2.4 / 14;
        for (var i = 0; i < 16; i++)
        {
            Blade.Play(c, i * slap, 90f, 0.03f, i % 2 == 0 ? 1f : 0.8f, 0, (uint)(i + 90));
        }
        (Hum with { Shape = Waveform.Sine, CutoffHz = 4000f, VibratoHz = 0.5f, VibratoSemitones = 0.03f }).Play(c, 0, 1850f, 2.9f, 0.05f, 0, 8);
        (Hiss with { CutoffHz = 900f }).Play(c, 0, 1f, 2.9f, 0.25f, 0, 9);
    })
    { LoopSpareSeconds = 0.4, LoopAddsTail = true };

    /// <summary>
    /// Without rising, the roar's cutoff starts and ends at 1100 Hz and the whine stays at 3200 Hz,
    /// as any sweep would jump when the loop restarts. With it, the cutoff opens from 400 to 1800
    /// Hz and the whine climbs from 1920 to 3200 Hz in 1.5 s.
    /// </summary>
    private static void JetNoise(SoundCanvas c, float seconds, bool rising)
    {
        var roar = new Tone
        {
            Shape = Waveform.Noise,
            Noise = 1f,
            Envelope = rising ? new Envelope(1.2f, 1f, 1f, 0.5f) : new Envelope(0.01f, 1f, 1f, 0.1f),
            Filter = FilterMode.BandPass,
            CutoffHz = rising ? 400f : 1100f,
            CutoffEndHz = rising ? 1800f : 1100f,
            Resonance = 0.2f,
            Gain = 1f,
        };
        // The rising roar is released after 2.5 s of the 3 s take-off, leaving half a second for
        // it to die away.
        roar.Play(c, 0, 1f, seconds - (rising ? 0.5f : 0f), 1f, 0, 11);
        (Hiss with { CutoffHz = 250f }).Play(c, 0, 1f, seconds, 0.8f, 0, 12);
        (Hum with { Shape = Waveform.Sine, CutoffHz = 8000f, PitchDrop = rising ? 0.6f : 1f, PitchDropSeconds = 1.5f }).Play(c, 0, 3200f, seconds, 0.06f, 0, 13);
    }
}
