using Trovanek.Platform.Audio;
using Trovanek.Platform.Audio.Synthesis;

namespace Trovanek.Game.Sounds;

/// <summary>
/// A piece of music as notes in beats; rendering plays them on the band, adds the room and, for a
/// piece that loops, folds what rings past the end back onto the start so the loop has no seam.
/// </summary>
internal sealed class MusicScore(string name, int beatsPerMinute, int bars, bool loops, float peak, Action<MusicScore> compose)
{
    private const int BeatsPerBar = 4;
    private const double TailSeconds = 3.0;
    private readonly List<(Tone Tone, double Beat, int Midi, double Beats, float Velocity, float Pan)> notes = new();

    public string Name { get; } = name;
    public bool Loops { get; } = loops;
    public int Bars { get; } = bars;
    public double SecondsPerBeat => 60.0 / beatsPerMinute;

    /// <summary>How long the piece lasts (a loop's length; a closing piece includes its last ringing chord).</summary>
    public double Seconds => (Bars * BeatsPerBar * SecondsPerBeat) + (Loops ? 0 : TailSeconds);

    public void Note(Tone tone, double beat, int midi, double beats, float velocity = 1f, float pan = 0f) =>
        notes.Add((tone, beat, midi, beats, velocity, pan));

    public void Chord(Tone tone, double beat, int[] midis, double beats, float velocity = 1f)
    {
        for (var i = 0; i < midis.Length; i++)
        {
            // Spread the voices of a chord a little across the stereo field.
            Note(tone, beat, midis[i], beats, velocity, midis.Length == 1 ? 0f : -0.4f + (0.8f * i / (midis.Length - 1)));
        }
    }

    public SampleBuffer Render(int sampleRate)
    {
        notes.Clear();
        compose(this);
        var bodySeconds = Bars * BeatsPerBar * SecondsPerBeat;
        var canvas = new SoundCanvas(sampleRate, 2, bodySeconds + TailSeconds);
        var seed = 1u;
        foreach (var (tone, beat, midi, beats, velocity, pan) in notes)
        {
            tone.Play(canvas, beat * SecondsPerBeat, Hz(midi), (float)(beats * SecondsPerBeat), velocity, pan, seed++);
        }
        if (Loops)
        {
            canvas.FoldToLoop(bodySeconds, crossfade: false);
        }
        Room.Apply(canvas, wet: 0.28f, wrap: Loops);
        canvas.NormalizeTo(peak);
        if (!Loops)
        {
            FadeEnd(canvas, 0.5);
        }
        return canvas.ToBuffer();
    }

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void FadeEnd(SoundCanvas canvas, double seconds)
    {
        var frames = (int)(seconds * canvas.SampleRate);
        for (var f = 0; f < frames; f++)
        {
            var frame = canvas.Frames - frames + f;
            var gain = 1f - ((f + 1) / (float)frames);
            for (var c = 0; c < canvas.Channels; c++)
            {
                canvas.Samples[(frame * canvas.Channels) + c] *= gain;
            }
        }
    }
}
