/*
 * Checks that ProceduralSounds.For turns a clip name and a requested length into samples of the
 * expected length and loudness, and that equal arguments give equal samples.
 */
using Trovanek.Desktop.Audio;

namespace Trovanek.Desktop.Tests;

public class ProceduralSoundTests
{
    [Theory]
    [InlineData("rifle_burst", 0.4f, 0.4f)]
    [InlineData("cannon", 1.5f, 1.5f)]
    [InlineData("tank_engine", 2f, 2f)]
    [InlineData("button_click", 1f, 0.25f)]
    [InlineData("explosion", 30f, 2.5f)]
    [InlineData("anything", 0f, 0.05f)]
    public void Every_clip_name_gets_an_audible_sound_of_a_fitting_length(string name, float requested, float expectedSeconds)
    {
        var samples = ProceduralSounds.For(name, requested);
        // One sample either way allows for rounding; a 30 s explosion must come back as 2.5 s.
        Assert.InRange(samples.Length, (int)(expectedSeconds * ProceduralSounds.SampleRate) - 1, (int)(expectedSeconds * ProceduralSounds.SampleRate) + 1);
        // Widened to int because Math.Abs throws on short.MinValue.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 1000, short.MaxValue);
    }

    [Fact]
    public void The_same_name_always_sounds_the_same() =>
        Assert.Equal(ProceduralSounds.For("rocket_launch", 1f), ProceduralSounds.For("rocket_launch", 1f));
}
