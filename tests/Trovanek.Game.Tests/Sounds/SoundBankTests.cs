/*
 * Checks the game's synthesised sounds: that the clips a match uses can be heard without clipping,
 * that a name gives repeatable samples, and that looping clips have no click at the seam. Apart
 * from one fresh synthesis made for comparison, the tests read buffers from the shared library
 * that the fixture fills once for the whole collection. Peak and LoopJoin turn a buffer into the
 * numbers that are asserted.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Sounds;
using Trovanek.Platform.Audio;

namespace Trovanek.Game.Tests.Sounds;

[Collection(SoundLibraryCollection.Name)]
public sealed class SoundBankTests(SoundLibraryFixture sounds)
{
    [Fact]
    public void Every_clip_the_scene_plays_has_an_audible_sound_that_fits_in_full_scale()
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        var names = game.World.AllComponents.OfType<AudioSource>().Select(s => s.Clip?.Name)
            .Concat([game.Session.Scene.Audio.menuMusic?.Name, game.Session.Scene.Audio.lineUpMusic?.Name])
            .OfType<string>().Distinct().ToList();
        Assert.Contains("rifle_burst", names);
        Assert.Contains("music_background", names);

        // A name with no buffer in the library counts as silent too, so a missing clip and a
        // near-mute one fail together, listed by name.
        var silent = names.Where(n => sounds.Library.Find(n) is not { } b || Peak(b) < 0.1f).ToList();
        Assert.Empty(silent);
        Assert.All(SoundBank.Catalogue, c => Assert.InRange(Peak(sounds.Library.Find(c.Name)!), 0.1f, 0.99f));
    }

    [Theory]
    [InlineData("rocket_launch")]
    [InlineData("ack_order")]
    [InlineData("music_victory")]
    public void The_same_name_always_sounds_the_same(string name) =>
        Assert.Equal(sounds.Library.Find(name)!.Samples, SoundBank.Synthesize(name)!.Samples);

    [Fact]
    public void Every_loop_joins_its_end_to_its_start_without_a_jump()
    {
        foreach (var (name, _, loops) in SoundBank.Catalogue)
        {
            if (!loops)
            {
                continue;
            }
            var buffer = sounds.Library.Find(name)!;
            // The seam is judged against the clip's own movement, since a step that is harmless in
            // noise would click in a quiet tone.
            var (jump, usual) = LoopJoin(buffer);
            Assert.True(jump <= usual, $"{name}: the loop point jumps by {jump:F4}, the sound's own steps reach {usual:F4}");
        }
    }

    /// <summary>The step across the loop point against the largest step one in a thousand frames takes.</summary>
    internal static (float Jump, float Usual) LoopJoin(SampleBuffer buffer)
    {
        var steps = new List<float>();
        var jump = 0f;
        for (var c = 0; c < buffer.Channels; c++)
        {
            for (var f = 1; f < buffer.Frames; f++)
            {
                // Samples are interleaved, so neighbouring frames of one channel lie Channels
                // entries apart.
                steps.Add(MathF.Abs(buffer.Samples[(f * buffer.Channels) + c] - buffer.Samples[((f - 1) * buffer.Channels) + c]));
            }
            jump = MathF.Max(jump, MathF.Abs(buffer.Samples[c] - buffer.Samples[((buffer.Frames - 1) * buffer.Channels) + c]));
        }
        steps.Sort();
        // With 10,500 sorted steps the index is 10,489, which leaves ten larger steps above it, so
        // a few extreme steps cannot excuse a bad seam.
        return (jump, steps[(int)(steps.Count * 0.999)]);
    }

    private static float Peak(SampleBuffer buffer) => buffer.Samples.Max(MathF.Abs);
}
