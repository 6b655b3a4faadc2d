/*
 * Tests the clock that turns uneven frame times into fixed ticks, and the statistics that
 * summarise frame times.
 */
using Trovanek.Desktop.GameWindow;

namespace Trovanek.Desktop.Tests;

public class FrameTimingTests
{
    private const double Tick = 1.0 / 60;

    /// <summary>
    /// Time short of a tick is carried over: 2.5 ticks give 2, and the half left plus another half
    /// gives 1. A full second would be 60 ticks but gives 4, and the surplus is dropped, as the
    /// next frame gives 1. Zero, negative and NaN times add nothing and leave the clock usable.
    /// </summary>
    [Theory]
    [InlineData(new[] { Tick }, new[] { 1 })]
    [InlineData(new[] { Tick / 2, Tick / 2, Tick / 2 }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 2.5 * Tick, 0.5 * Tick }, new[] { 2, 1 })]
    [InlineData(new[] { 1.0, Tick }, new[] { 4, 1 })]
    [InlineData(new[] { 0.0, -1.0, double.NaN, Tick }, new[] { 0, 0, 0, 1 })]
    public void Real_time_becomes_whole_ticks_capped_at_four(double[] frames, int[] expectedTicks)
    {
        var clock = new FixedStepClock(Tick);
        Assert.Equal(expectedTicks, frames.Select(clock.Advance).ToArray());
    }

    [Fact]
    public void Sixty_frames_of_a_frame_time_make_sixty_ticks()
    {
        var clock = new FixedStepClock(Tick);
        Assert.Equal(60, Enumerable.Range(0, 60).Sum(_ => clock.Advance(Tick)));
    }

    /// <summary>
    /// Nearest rank returns a recorded value without interpolating: for 3, 1, 2 the median is rank
    /// 2 of the sorted values and P99 rank 3. No frames give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0, 0)]
    [InlineData(new[] { 5.0 }, 5, 5)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2, 3)]
    [InlineData(new[] { 10.0, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 80, 90 }, 10, 80)]
    public void Frame_figures_use_nearest_rank_percentiles(double[] frames, double median, double p99)
    {
        var stats = new FrameStats();
        foreach (var f in frames)
        {
            stats.Add(f);
        }
        Assert.Equal(median, stats.Median);
        Assert.Equal(p99, stats.P99);
    }
}
