using Trovanek.Platform.Audio;
using Trovanek.Platform.Audio.Synthesis;

namespace Trovanek.Game.Sounds;

/// <summary>
/// How one effect is made: its length, whether it loops (and then how it is joined), how loud its
/// loudest moment is, and the notes that make it.
/// </summary>
internal sealed record EffectRecipe(string Name, double Seconds, float Peak, Action<SoundCanvas> Make)
{
    /// <summary>A loop's spare stretch past its length, blended into its start.</summary>
    public double? LoopSpareSeconds { get; init; }

    /// <summary>For loops of repeated events (shots, steps): the tail is added to the start, not blended.</summary>
    public bool LoopAddsTail { get; init; }

    public bool Loops => LoopSpareSeconds is not null;

    public SampleBuffer Render(int sampleRate)
    {
        var canvas = new SoundCanvas(sampleRate, 1, Seconds + (LoopSpareSeconds ?? 0));
        Make(canvas);
        if (LoopSpareSeconds is not null)
        {
            canvas.FoldToLoop(Seconds, crossfade: !LoopAddsTail);
        }
        canvas.NormalizeTo(Peak);
        if (!Loops)
        {
            // A few milliseconds of fade so a cut-off tail never ends on a step.
            var frames = Math.Min(canvas.Frames, sampleRate / 200);
            for (var i = 0; i < frames; i++)
            {
                canvas.Samples[canvas.Frames - 1 - i] *= i / (float)frames;
            }
        }
        return canvas.ToBuffer();
    }
}
