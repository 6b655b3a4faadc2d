/*
 * Builds the recipes for the game's effects from a shared set of tones. Each recipe in All holds a
 * lambda, and nothing is played until EffectRecipe.Render hands it a canvas; the lambda then
 * layers notes on it, directly or through helpers such as Clack, Shots and Blast. The tones are
 * shared, so a helper that needs a variant copies one using a with-expression and leaves the field
 * unchanged. Render scales the finished canvas to the recipe's peak, so gains and velocities set
 * the balance between layers, not the final loudness.
 */
using Trovanek.Game.Scene;
using Trovanek.Platform.Audio.Synthesis;

namespace Trovanek.Game.Sounds;

/// <summary>
/// Every effect of the game, each built from a few tones: a noisy crack and a falling thump make a
/// shot, a long low-passed roar and a sub-bass drop make a blast, a pulsing hum makes an engine.
/// </summary>
internal static class EffectSounds
{
    private static readonly Tone Blip = new() { Shape = Waveform.Sine, Envelope = Envelope.Pluck(0.06f), Gain = 0.8f };

    /// <summary>
    /// Click replaces the envelope and cutoff given here, so those two values are heard only
    /// through Clack.
    /// </summary>
    private static readonly Tone Tick = new()
    {
        Shape = Waveform.Triangle,
        Noise = 0.3f,
        Envelope = Envelope.Pluck(0.02f),
        Filter = FilterMode.BandPass,
        CutoffHz = 2000f,
        Resonance = 0.6f,
    };

    /// <summary>
    /// The pitch starts at 1.4 times the played note and falls to it within 10 ms: a 643 Hz clack
    /// begins near 900 Hz.
    /// </summary>
    private static readonly Tone Wood = new()
    {
        Shape = Waveform.Triangle,
        PitchDrop = 1.4f,
        PitchDropSeconds = 0.01f,
        Envelope = Envelope.Pluck(0.05f),
        CutoffHz = 4000f,
        Gain = 0.8f,
    };

    /// <summary>
    /// Shots and the debris in Blast replace CutoffHz but keep CutoffEndHz, so a change to the 700
    /// reaches them too.
    /// </summary>
    private static readonly Tone Crack = new()
    {
        Shape = Waveform.Noise,
        Noise = 1f,
        Envelope = Envelope.Pluck(0.06f),
        CutoffHz = 6000f,
        CutoffEndHz = 700f,
        Gain = 1f,
    };

    /// <summary>
    /// PitchDrop is the ratio of the starting pitch to the played one: a 55 Hz thump begins at 165
    /// Hz.
    /// </summary>
    private static readonly Tone Thump = new()
    {
        Shape = Waveform.Sine,
        PitchDrop = 3f,
        PitchDropSeconds = 0.03f,
        Envelope = Envelope.Pluck(0.25f),
        Gain = 1f,
    };

    private static readonly Tone Rumble = new()
    {
        Shape = Waveform.Noise,
        Noise = 1f,
        Envelope = new Envelope(0.005f, 1f, 0f, 0.2f),
        CutoffHz = 1800f,
        CutoffEndHz = 120f,
        Resonance = 0.2f,
        Gain = 1.4f,
    };

    /// <summary>
    /// Played at 2200 Hz, it slides down from 3300 Hz.
    /// </summary>
    private static readonly Tone Ricochet = new()
    {
        Shape = Waveform.Sine,
        PitchDrop = 1.5f,
        PitchDropSeconds = 0.15f,
        VibratoHz = 30f,
        VibratoSemitones = 0.3f,
        Envelope = Envelope.Pluck(0.22f),
        Gain = 0.35f,
    };

    /// <summary>
    /// Carries no cutoff of its own, because Launch supplies both ends of the sweep.
    /// </summary>
    private static readonly Tone Whoosh = new()
    {
        Shape = Waveform.Noise,
        Noise = 1f,
        Envelope = new Envelope(0.03f, 0.8f, 0f, 0.2f),
        Filter = FilterMode.BandPass,
        Resonance = 0.5f,
        Gain = 1f,
    };

    /// <summary>
    /// For the falling bomb, played at 700 Hz, the pitch starts at 1820 Hz and takes 0.9 s of the
    /// 1.3 s note to come down.
    /// </summary>
    private static readonly Tone Whistle = new()
    {
        Shape = Waveform.Sine,
        PitchDrop = 2.6f,
        PitchDropSeconds = 0.9f,
        Envelope = new Envelope(0.2f, 1f, 0.8f, 0.1f),
        VibratoHz = 6f,
        VibratoSemitones = 0.1f,
        Gain = 0.6f,
    };

    private static readonly Tone Roar = new()
    {
        Shape = Waveform.Noise,
        Noise = 1f,
        Envelope = new Envelope(0.01f, 1f, 1f, 0.1f),
        Filter = FilterMode.BandPass,
        CutoffHz = 900f,
        Resonance = 0.3f,
        Gain = 1f,
    };

    /// <summary>
    /// Three vibrato cycles a second make six whole ones in the 2 s missile loop, so the wobble is
    /// at the same point on both sides of the join.
    /// </summary>
    private static readonly Tone Whine = new()
    {
        Shape = Waveform.Sine,
        Envelope = new Envelope(0.01f, 1f, 1f, 0.1f),
        VibratoHz = 3f,
        VibratoSemitones = 0.05f,
        Gain = 1f,
    };

    private static readonly Tone Step = new()
    {
        Shape = Waveform.Noise,
        Noise = 0.8f,
        PitchDrop = 2f,
        PitchDropSeconds = 0.02f,
        Envelope = Envelope.Pluck(0.07f),
        CutoffHz = 900f,
        Gain = 1f,
    };

    // Declared after the tones it plays: static fields are set in the order they are written.
    public static IReadOnlyList<EffectRecipe> All { get; } =
    [
        new(SoundNames.SoftButton, 0.12, 0.35f, c => Click(c, 1400f, 0.04f)),
        new(SoundNames.CloseButton, 0.2, 0.35f, c =>
        {
            // The second click is lower, so the pair falls on closing; Toggle's pair rises
            // instead.
            Click(c, 1000f, 0.05f);
            Click(c, 700f, 0.06f, at: 0.06);
        }),
        new(SoundNames.RadioButton, 0.12, 0.32f, c => Blip.Play(c, 0, 1760f, 0.03f)),
        new(SoundNames.Toggle, 0.15, 0.32f, c =>
        {
            Click(c, 1800f, 0.02f);
            Click(c, 2400f, 0.02f, at: 0.05);
        }),
        new(SoundNames.TimerTick, 0.2, 0.45f, c =>
        {
            Click(c, 2000f, 0.03f);
            // Sounds together with the click, at half velocity, to give the tick a clear pitch.
            Blip.Play(c, 0, 1000f, 0.02f, 0.5f);
        }),
        new(SoundNames.DiceBounce, 0.3, 0.6f, c => Clack(c, 0, 1f)),
        new(SoundNames.DiceRoll, 0.9, 0.55f, c =>
        {
            // The gaps shrink from 0.16 s to 0.06 s, as a die bounces faster while it settles.
            double[] hits = [0, 0.16, 0.29, 0.4, 0.5, 0.58, 0.65, 0.71];
            for (var i = 0; i < hits.Length; i++)
            {
                // Velocity falls from 1 to 0.37 over the eight hits, and a seed of its own gives
                // each hit a different pitch.
                Clack(c, hits[i], 1f - (i * 0.09f), (uint)i + 3);
            }
        }),
        new(SoundNames.RifleBurst, 0.66, 0.7f, c => Shots(c, 6, 0.11, 3200f, 130f, 0.06f)) { LoopSpareSeconds = 0.3, LoopAddsTail = true },
        new(SoundNames.MachineGun, 0.6, 0.75f, c => Shots(c, 8, 0.075, 2400f, 90f, 0.08f)) { LoopSpareSeconds = 0.3, LoopAddsTail = true },
        new(SoundNames.BulletHit, 0.4, 0.5f, c =>
        {
            Crack.Play(c, 0, 1f, 0.01f, 0.6f, 9);
            Ricochet.Play(c, 0.01, 2200f, 0.01f);
        }),
        new(SoundNames.AtgmLaunch, 1.2, 0.8f, c => Launch(c, 0.9f, 500f, 3000f)),
        new(SoundNames.RocketLaunch, 1.0, 0.85f, c => Launch(c, 1f, 300f, 2000f)),
        new(SoundNames.Cannon, 1.5, 0.95f, c =>
        {
            Crack.Play(c, 0, 1f, 0.02f, 1f, 5);
            Thump.Play(c, 0, 55f, 0.01f, 1f);
            Rumble.Play(c, 0, 1f, 0.2f, 0.8f, 6);
        }),
        new(SoundNames.BombFall, 1.5, 0.5f, c => Whistle.Play(c, 0, 700f, 1.3f)),
        new(SoundNames.CruiseMissileFlight, 2.0, 0.6f, c =>
        {
            Roar.Play(c, 0, 1f, 2.6f, 1f, 21);
            // Held for 2.6 s, the 2 s loop plus its 0.6 s spare, so that the whine lasts through
            // the stretch blended into the start.
            Whine.Play(c, 0, 2600f, 2.6f, 0.3f);
        }) { LoopSpareSeconds = 0.6 },
        new(SoundNames.Explosion, 2.5, 0.95f, c => Blast(c, 1f, 2.2f)),
        Impact(ModelKinds.Rocket, 0.85f, 1.4f),
        Impact(ModelKinds.Shell, 0.85f, 1.2f),
        Impact(ModelKinds.Missile, 0.85f, 1.3f),
        Impact(ModelKinds.Bomb, 0.95f, 2.2f),
        Impact(ModelKinds.CruiseMissile, 0.98f, 2.6f),
        new(SoundNames.Footsteps, 0.8, 0.4f, c =>
        {
            Step.Play(c, 0.0, 1f, 0.02f, 1f, 31);
            // Half of the 0.8 s loop, so the first step comes round again 0.4 s later and the pace
            // is even across the join.
            Step.Play(c, 0.4, 1f, 0.02f, 0.85f, 32);
        }) { LoopSpareSeconds = 0.2, LoopAddsTail = true },
        Engines.Truck, Engines.Tank, Engines.Jet, Engines.JetTakeOff, Engines.Ship, Engines.Helicopter,
    ];

    /// <summary>
    /// The one frequency sets both pitch and filter cutoff, and the one decay sets both envelope
    /// and note length.
    /// </summary>
    private static void Click(SoundCanvas c, float hz, float decay, double at = 0) =>
        (Tick with { Envelope = Envelope.Pluck(decay), CutoffHz = hz }).Play(c, at, hz, decay);

    /// <summary>
    /// The seed changes the knock's pitch as well as being passed to both tones, so repeated hits
    /// need different seeds to differ.
    /// </summary>
    private static void Clack(SoundCanvas c, double at, float velocity, uint seed = 1)
    {
        // The remainder keeps the pitch between 620 and 739 Hz: seed 1 gives 643, seed 6 wraps
        // round to 638.
        Wood.Play(c, at, 620f + (seed * 23 % 120), 0.04f, velocity, 0, seed);
        Tick.Play(c, at, 2600f, 0.02f, velocity * 0.6f, 0, seed + 100);
    }

    /// <summary>A run of shots, each a noise crack over a short thump, a little different every time.</summary>
    private static void Shots(SoundCanvas c, int count, double interval, float crackHz, float thumpHz, float decay)
    {
        // For a looping burst, count times interval must equal the recipe's length, or the gap at
        // the join differs from the others: 6 x 0.11 is 0.66 s, 8 x 0.075 is 0.6 s.
        for (var i = 0; i < count; i++)
        {
            var seed = (uint)(i + 11);
            // Steps through sevenths in a scattered order, 0, 2, 4, 6, 1, 3, 5, then repeats. At
            // most 6/7, it moves the crack's cutoff between 0.9 and about 1.07 times crackHz.
            var jitter = (i * 37 % 7) / 7f;
            (Crack with { CutoffHz = crackHz * (0.9f + (0.2f * jitter)) }).Play(c, i * interval, 1f, decay, 0.85f + (0.15f * jitter), 0, seed);
            // Uses the same jitter as the crack, so a brighter shot also has a slightly higher
            // thump.
            Thump.Play(c, i * interval, thumpHz * (0.95f + (0.1f * jitter)), 0.02f, 0.6f, 0, seed);
        }
    }

    /// <summary>
    /// The whoosh's cutoff sweeps from fromHz to toHz; both launches pass a higher end than start,
    /// so the sound opens up as it leaves.
    /// </summary>
    private static void Launch(SoundCanvas c, float velocity, float fromHz, float toHz)
    {
        Thump.Play(c, 0, 80f, 0.02f, 0.7f * velocity);
        (Whoosh with { CutoffHz = fromHz, CutoffEndHz = toHz }).Play(c, 0, 1f, 0.4f, velocity, 0, 41);
        (Rumble with { Gain = 0.6f }).Play(c, 0.02, 1f, 0.1f, velocity * 0.7f, 0, 42);
    }

    /// <summary>
    /// The length given here stretches only the rumble; thumps, crack and debris keep their own
    /// timing whatever the size of the blast.
    /// </summary>
    private static void Blast(SoundCanvas c, float velocity, float seconds)
    {
        // Two thumps overlap: this one falls to 45 Hz, and a longer one, 10 ms later, falls to 32
        // Hz.
        Thump.Play(c, 0, 45f, 0.02f, velocity);
        (Thump with { Envelope = Envelope.Pluck(0.6f) }).Play(c, 0.01, 32f, 0.02f, velocity * 0.8f);
        (Rumble with { Envelope = new Envelope(0.004f, seconds * 0.5f, 0f, 0.2f) }).Play(c, 0, 1f, 0.3f, velocity, 0, 51);
        (Crack with { Envelope = Envelope.Pluck(0.12f) }).Play(c, 0, 1f, 0.05f, velocity * 0.7f, 0, 52);
        // Debris: small cracks scattered over the first second.
        for (var i = 0; i < 9; i++)
        {
            // The remainder term makes the spacing uneven: piece 2 lands at 0.15 + 0.22 + 0.052 =
            // 0.422 s. The last lands at 1.043 s, so a recipe using Blast must be longer than
            // that.
            var at = 0.15 + (i * 0.11) + (i * 17 % 5 * 0.013);
            (Crack with { CutoffHz = 4000f, Envelope = Envelope.Pluck(0.02f) }).Play(c, at, 1f, 0.01f, 0.25f * (1f - (i / 10f)), 0, (uint)(60 + i));
        }
    }

    /// <summary>
    /// Adds 0.3 s to the blast's nominal length for what still rings; the shortest impact, 1.2 s,
    /// gets a 1.5 s canvas. Size is expressed by seconds and peak, as the velocity is fixed at 1.
    /// </summary>
    private static EffectRecipe Impact(string projectileKind, float peak, float seconds) =>
        new(SoundNames.Impact(projectileKind), seconds + 0.3, peak, c => Blast(c, 1f, seconds));
}
