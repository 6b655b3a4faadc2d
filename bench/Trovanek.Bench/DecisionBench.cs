/*
 * Pools the timings of PickMove from three standing matches of different length into one sorted
 * array, reads percentiles from it, prints them in microseconds and returns 0 when the p99 bar is
 * met, 1 when it is missed.
 */
using System.Diagnostics;
using Trovanek.Game.Headless;

namespace Trovanek.Bench;

/// <summary>One computer decision (the whole ladder for one reading) on mid-game positions; the bar is p99 under 1 ms.</summary>
internal static class DecisionBench
{
    public const double BarMilliseconds = 1.0;
    private const int Calls = 20000;

    public static int Run()
    {
        var simulator = new MatchSimulator();
        var samples = new List<double>();
        foreach (var turns in new[] { 12, BenchPositions.MidGameTurns, 40 })
        {
            var game = BenchPositions.MidGame(simulator, turns);
            var ai = game.AIHQ!.hqAI!;
            // Untimed calls come first, so that compiling the code does not show up as slow
            // samples in the tail.
            for (var i = 0; i < 2000; i++)
            {
                // The reading cycles through 1, 2 and 3: i = 2 gives 3, i = 3 gives 1 again.
                ai.PickMove(1 + (i % 3));
            }
            var clock = new Stopwatch();
            for (var i = 0; i < Calls; i++)
            {
                clock.Restart();
                ai.PickMove(1 + (i % 3));
                clock.Stop();
                samples.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        var sorted = samples.Order().ToArray();
        var p50 = BenchPositions.Percentile(sorted, 50);
        // With 60000 samples this is index 59399, so 600 slower calls may exist without moving it.
        var p99 = BenchPositions.Percentile(sorted, 99);
        var max = sorted[^1];
        var pass = p99 < BarMilliseconds;
        Console.WriteLine($"decision: {sorted.Length} PickMove calls on 3 mid-game positions: p50 {p50 * 1000:F1} us, p99 {p99 * 1000:F1} us, max {max * 1000:F1} us (bar p99 < {BarMilliseconds} ms: {(pass ? "met" : "MISSED")})");
        return pass ? 0 : 1;
    }
}
