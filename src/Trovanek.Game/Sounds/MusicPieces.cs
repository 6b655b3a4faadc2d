/*
 * Writes the game's music as notes on a MusicScore. Each score keeps its compose method, and
 * MusicScore.Render clears the notes and calls it, so a composer must write the whole piece on
 * each call. Positions are in beats from the start, four to a bar, which is why bar numbers are
 * multiplied by 4 throughout. Harmony, Melody and Beat lay down the common layers, and the
 * composers add the rest. Render numbers its seeds in the order notes are added, so reordering
 * calls changes the seed a note gets.
 */
using Trovanek.Platform.Audio.Synthesis;
using static Trovanek.Game.Sounds.Instruments;

namespace Trovanek.Game.Sounds;

/// <summary>
/// The four pieces: a broad minor-key theme for the menu, a snare-led march while the forces line
/// up, a quieter pulsing loop under the battle that leaves room for the guns, and a major-key
/// fanfare for a victory.
/// </summary>
internal static class MusicPieces
{
    /// <summary>
    /// The bar count sets the length: 16 bars are 64 beats, about 43.6 s at 88 beats a minute. The
    /// composer's material must fill the same count.
    /// </summary>
    public static MusicScore Menu { get; } = new(SoundNames.MenuMusic, 88, 16, loops: true, peak: 0.85f, ComposeMenu);
    public static MusicScore Lineup { get; } = new(SoundNames.LineupMusic, 116, 8, loops: false, peak: 0.85f, ComposeLineup);
    public static MusicScore Background { get; } = new(SoundNames.BackgroundMusic, 100, 16, loops: true, peak: 0.7f, ComposeBackground);
    public static MusicScore Victory { get; } = new(SoundNames.VictoryMusic, 120, 6, loops: false, peak: 0.9f, ComposeVictory);

    /// <summary>
    /// Must stay below the four scores, since static initialisers run in written order and the list
    /// would otherwise hold nulls.
    /// </summary>
    public static IReadOnlyList<MusicScore> All { get; } = [Menu, Lineup, Background, Victory];

    /// <summary>
    /// MIDI note numbers, all within the octave from 48, so C is the lowest root here and not the
    /// one above Bb.
    /// </summary>
    private const int D = 50, E = 52, F = 53, G = 55, A = 57, Bb = 58, C = 48, Ab = 56;

    /// <summary>
    /// Four notes, with the root doubled an octave up: D minor gives 50, 53, 57, 62.
    /// </summary>
    private static int[] Triad(int root, bool minor) => [root, root + (minor ? 3 : 4), root + 7, root + 12];

    /// <summary>Whole-bar chords on the strings and a walking root and fifth on the bass.</summary>
    private static void Harmony(MusicScore s, (int Root, bool Minor)[] bars, float velocity = 1f, double chordBeats = 4)
    {
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var (root, minor) = bars[bar];
            // With the default of 4 each bar gets its chord; with 8, only even bars would, held
            // over the next bar while the bass still follows that bar's own root.
            if (bar * 4 % chordBeats == 0)
            {
                s.Chord(Strings, bar * 4, Triad(root, minor), chordBeats - 0.1, velocity);
            }
            var bass = root - 12;
            s.Note(Bass, (bar * 4) + 0, bass, 1.4, velocity);
            s.Note(Bass, (bar * 4) + 1.5, bass, 0.4, velocity * 0.7f);
            s.Note(Bass, (bar * 4) + 2, bass + 7, 0.9, velocity * 0.85f);
            s.Note(Bass, (bar * 4) + 3, bass, 0.9, velocity * 0.8f);
        }
    }

    /// <summary>
    /// Lays the notes end to end from startBeat, so the beats in a line must add up to the span it
    /// is meant to cover.
    /// </summary>
    private static void Melody(MusicScore s, Tone tone, double startBeat, (int Midi, double Beats)[] line, float velocity = 1f)
    {
        var beat = startBeat;
        foreach (var (midi, beats) in line)
        {
            // A pitch of 0 is a rest: nothing is added, but the beat still moves on.
            if (midi > 0)
            {
                // Sounding for 92% of its beats leaves a small gap, so repeated pitches are heard
                // as separate notes.
                s.Note(tone, beat, midi, beats * 0.92, velocity);
            }
            beat += beats;
        }
    }

    /// <summary>
    /// Covers fromBar up to but not including toBar, with the kick on beats 1 and 3 and the snare
    /// on 2 and 4.
    /// </summary>
    private static void Beat(MusicScore s, int fromBar, int toBar, float velocity)
    {
        for (var bar = fromBar; bar < toBar; bar++)
        {
            var b = bar * 4.0;
            s.Note(Kick, b, 36, 0.2, velocity);
            s.Note(Kick, b + 2, 36, 0.2, velocity * 0.8f);
            s.Note(Snare, b + 1, 50, 0.2, velocity * 0.45f);
            s.Note(Snare, b + 3, 50, 0.2, velocity * 0.55f);
            for (var eighth = 0; eighth < 8; eighth++)
            {
                s.Note(HiHat, b + (eighth * 0.5), 90, 0.05, velocity * (eighth % 2 == 0 ? 0.6f : 0.35f), 0.3f);
            }
        }
    }

    private static void ComposeMenu(MusicScore s)
    {
        (int, bool)[] bars =
        [
            (D, true), (Bb, false), (F, false), (C, false), (D, true), (Bb, false), (G, true), (A, false),
            (D, true), (Bb, false), (F, false), (C, false), (G, true), (Bb, false), (A, false), (A, false),
        ];
        // The last two bars are A major, the dominant, which pulls back to D minor when the loop
        // restarts.
        Harmony(s, bars, 0.9f);
        for (var bar = 0; bar < 4; bar++)
        {
            var (root, minor) = bars[bar];
            var tones = Triad(root + 12, minor);
            for (var i = 0; i < 8; i++)
            {
                // The index runs 0, 3, 2, 1, so each bar leaps to the top of the chord and steps
                // down: 74, 86, 81, 77 over D minor. Notes alternate between the two sides.
                s.Note(Bell, (bar * 4) + (i * 0.5), tones[(i * 3 % 4)] + 12, 0.4, 0.5f + (0.1f * (i % 2)), i % 2 == 0 ? -0.3f : 0.3f);
            }
        }
        // Begins while the bells still play, so the two overlap for bars 2 and 3 before the drums
        // and brass enter at bar 4.
        for (var bar = 2; bar < 16; bar++)
        {
            var (root, minor) = bars[bar];
            var tones = Triad(root + 12, minor);
            int[] pattern = [0, 1, 2, 3, 2, 1, 2, 1];
            for (var i = 0; i < 8; i++)
            {
                s.Note(Pluck, (bar * 4) + (i * 0.5), tones[pattern[i]], 0.4, 0.8f, 0.35f);
            }
        }
        Beat(s, 4, 16, 0.55f);
        // Each of the three brass lines adds up to 16 beats, so they follow on at 16, 32 and 48
        // and end with the piece at 64.
        Melody(s, Brass, 16, [(69, 2), (65, 1), (67, 1), (65, 1.5), (62, 0.5), (62, 2), (67, 1), (69, 1), (70, 1), (67, 1), (69, 3), (0, 1)], 0.85f);
        Melody(s, Brass, 32, [(74, 2), (72, 1), (69, 1), (70, 2), (65, 2), (69, 1.5), (67, 0.5), (65, 1), (69, 1), (67, 2), (64, 2)], 0.85f);
        Melody(s, Brass, 48, [(70, 1), (69, 1), (67, 1), (70, 1), (74, 2), (72, 1), (70, 1), (69, 1), (73, 1), (76, 2), (69, 4)], 0.85f);
    }

    private static void ComposeLineup(MusicScore s)
    {
        (int, bool)[] bars = [(C, true), (Ab, false), (Bb, false), (G, false), (C, true), (Ab, false), (G, false), (C, false)];
        Harmony(s, bars, 0.8f);
        double[] roll = [0, 0.75, 1, 2, 2.25, 2.5, 3, 3.5];
        for (var bar = 0; bar < 8; bar++)
        {
            foreach (var offset in roll)
            {
                // Hits on whole beats are accented; the offsets are quarters, exact in binary, so
                // the test for a zero remainder holds.
                s.Note(Snare, (bar * 4) + offset, 50, 0.15, offset % 1 == 0 ? 0.9f : 0.55f, -0.15f);
            }
            s.Note(Kick, bar * 4, 36, 0.2, 0.8f);
            s.Note(Kick, (bar * 4) + 2, 36, 0.2, 0.6f);
        }
        s.Note(Timpani, 0, 36, 1, 1f);
        s.Note(Timpani, 16, 36, 1, 1f);
        s.Note(Timpani, 28, 43, 1, 0.9f);
        Melody(s, Brass, 0,
        [
            (67, 1), (67, 0.5), (67, 0.5), (72, 2), (68, 1), (72, 1), (75, 2), (74, 1.5), (72, 0.5), (70, 1), (74, 1), (71, 2), (67, 2),
            (72, 1), (75, 0.5), (74, 0.5), (72, 2), (68, 1), (72, 1), (75, 1), (77, 1), (79, 2), (77, 1), (74, 1), (72, 4),
        ]);
        // Fills the last bar with C major under the final melody note, ending a piece that began
        // in C minor on a brighter chord.
        s.Chord(Brass, 28, [60, 64, 67], 4, 0.6f);
    }

    private static void ComposeBackground(MusicScore s)
    {
        (int, bool)[] bars =
        [
            (A, true), (A, true), (F, false), (F, false), (D, true), (D, true), (E, false), (E, false),
            (A, true), (A, true), (F, false), (G, false), (D, true), (F, false), (E, false), (E, false),
        ];
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var (root, minor) = bars[bar];
            s.Chord(Strings, bar * 4, Triad(root, minor), 3.9, 0.7f);
            for (var eighth = 0; eighth < 8; eighth++)
            {
                s.Note(Bass, (bar * 4) + (eighth * 0.5), root - 12, 0.35, eighth % 2 == 0 ? 0.75f : 0.45f);
            }
            s.Note(Timpani, bar * 4, root - 12, 1, 0.7f);
            // Odd bars get a second, softer stroke, making a two-bar pulse.
            if (bar % 2 == 1)
            {
                s.Note(Timpani, (bar * 4) + 2.5, root - 12, 1, 0.45f);
            }
            for (var eighth = 0; eighth < 8; eighth++)
            {
                s.Note(HiHat, (bar * 4) + (eighth * 0.5), 90, 0.05, eighth % 2 == 0 ? 0.35f : 0.2f, 0.3f);
            }
            // The snare joins at the halfway point, together with the brass line that starts at
            // beat 32.
            if (bar >= 8)
            {
                s.Note(Snare, (bar * 4) + 3, 50, 0.1, 0.3f);
            }
        }
        foreach (var bar in new[] { 2, 6, 10, 14 })
        {
            Melody(s, Bell, bar * 4, [(76, 1), (74, 1), (72, 1), (71, 1)], 0.6f);
        }
        // Adds up to 32 beats. Its last note, 68, is the third of the closing E major chord and
        // leads back to A minor at the loop.
        Melody(s, Brass, 32, [(64, 8), (69, 4), (71, 4), (69, 4), (72, 4), (71, 4), (68, 4)], 0.55f);
    }

    private static void ComposeVictory(MusicScore s)
    {
        (int, bool)[] bars = [(C + 12, false), (F, false), (G, false), (C + 12, false), (F, false), (C + 12, false)];
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var (root, minor) = bars[bar];
            // The last chord runs from beat 20 to 25.5, past the 24 beats of the piece, into the
            // tail MusicScore adds when a piece does not loop.
            var held = bar == bars.Length - 1 ? 5.5 : 3.9;
            s.Chord(Strings, bar * 4, Triad(root, minor), held, 0.9f);
            s.Note(Bass, bar * 4, root - 12, bar == bars.Length - 1 ? 4 : 1.8, 1f);
            // Five below the root is the fifth above the bass note: for root 60, the bass plays 48
            // and then 55.
            s.Note(Bass, (bar * 4) + 2, root - 5, 1.8, 0.8f);
        }
        Melody(s, Brass, 0,
        [
            (67, 0.5), (72, 0.5), (76, 0.5), (79, 1.5), (76, 1), (77, 1.5), (81, 0.5), (77, 1), (72, 1),
            (79, 1.5), (77, 0.5), (74, 1), (71, 1), (72, 2), (76, 1), (79, 1), (81, 1), (77, 1), (79, 1), (74, 1), (84, 5),
        ]);
        s.Chord(Brass, 20, [72, 76, 79], 5, 0.7f);
        s.Note(Timpani, 0, 36, 1, 1f);
        s.Note(Timpani, 12, 43, 1, 0.9f);
        // A roll of sixteenths through bar 4, rising from 0.3 to 0.9 and stopping just before beat
        // 20, where the final chord, timpani and kick land together.
        for (var i = 0; i < 16; i++)
        {
            s.Note(Snare, 16 + (i * 0.25), 50, 0.1, 0.3f + (0.04f * i));
        }
        s.Note(Timpani, 20, 36, 2, 1f);
        s.Note(Kick, 20, 36, 0.3, 1f);
    }
}
