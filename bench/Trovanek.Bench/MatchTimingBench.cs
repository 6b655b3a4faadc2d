using Trovanek.Game.Headless;

namespace Trovanek.Bench;

/// <summary>Whole headless matches against real time; the bar is a median speed-up of 1000.</summary>
internal static class MatchTimingBench
{
    public const double BarSpeedup = 1000;

    public static int Run(int matches)
    {
        var simulator = new MatchSimulator();
        // A first match warms the code up; it is not counted.
        simulator.PlayMatch(1000, SimStyle.Balanced, SimStyle.Balanced, 40);
        var results = simulator.Run(new SimOptions(matches, 1, SimStyle.Balanced, SimStyle.Balanced));
        var speedups = results.Select(r => r.Speedup).Order().ToArray();
        var median = SimJson.Median(speedups);
        var game = SimJson.Median(results.Select(r => r.GameSeconds));
        var wall = SimJson.Median(results.Select(r => r.WallMilliseconds));
        var pass = median >= BarSpeedup;
        Console.WriteLine($"match: {results.Count} balanced matches, {results.Count(r => r.Finished)} finished; median {game:F0} game s in {wall:F0} ms wall: speed-up {median:F0}x (slowest {speedups[0]:F0}x, fastest {speedups[^1]:F0}x; bar >= {BarSpeedup}x: {(pass ? "met" : "MISSED")})");
        return pass ? 0 : 1;
    }
}
