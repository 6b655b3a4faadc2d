using Trovanek.Platform.Audio;

namespace Trovanek.Game.Sounds;

/// <summary>
/// Synthesises every sound of the game into a clip library. The same names always give the same
/// samples. The work takes a moment, so a window starts it on a worker thread and plays on: clips
/// join the library as they are made, short effects first and the long music last.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 32000;

    /// <summary>The name, length and whether it loops, of everything the bank makes.</summary>
    public static IEnumerable<(string Name, double Seconds, bool Loops)> Catalogue =>
        Effects.Select(e => (e.Name, e.Seconds, e.Loops))
            .Concat(MusicPieces.All.Select(m => (m.Name, m.Seconds, m.Loops)));

    /// <summary>Length of a piece of music, known without synthesising it.</summary>
    public static float MusicSeconds(string name) => (float)MusicPieces.All.First(m => m.Name == name).Seconds;

    public static void SynthesizeInto(ClipLibrary library, CancellationToken cancel = default)
    {
        var options = new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(Effects, options, effect => library.Add(effect.Name, effect.Render(SampleRate)));
        // One piece at a time: each holds a few tens of megabytes while it is made.
        foreach (var piece in MusicPieces.All)
        {
            cancel.ThrowIfCancellationRequested();
            library.Add(piece.Name, piece.Render(SampleRate));
        }
    }

    /// <summary>One sound on its own (tests and the measuring of a single clip).</summary>
    public static SampleBuffer? Synthesize(string name)
    {
        var effect = Effects.FirstOrDefault(e => e.Name == name);
        if (effect is not null)
        {
            return effect.Render(SampleRate);
        }
        return MusicPieces.All.FirstOrDefault(m => m.Name == name)?.Render(SampleRate);
    }

    private static IEnumerable<EffectRecipe> Effects => EffectSounds.All.Concat(RadioVoice.All);
}
