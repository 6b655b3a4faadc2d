using System.Diagnostics;
using System.Globalization;
using Trovanek.Game.AI.Expert;
using Trovanek.Game.Arena;
using Trovanek.Game.Headless;
using Trovanek.Game.Rules;
using Trovanek.Platform.Services;

namespace Trovanek.Bench;

/// <summary>
/// The expert on the rules-only arena: its decision time per turn on one core against the balanced
/// style (goal p99 ≤ 100 ms), and the self-play tuning of its evaluation against the three styles.
/// </summary>
internal static class ExpertBench
{
    public const double GoalMilliseconds = 100;

    public static int Time(int matches)
    {
        var simulator = new MatchSimulator();
        Time(simulator, matches, []);
        Time(simulator, matches, SimForces.All);
        return 0;
    }

    private static void Time(MatchSimulator simulator, int matches, IReadOnlyList<Game.Match.DeploymentOption> forces)
    {
        var start = simulator.StartingState(1, forces);
        var ai = simulator.Tuning.AI;
        var samples = new List<double>();
        var refused = 0;
        for (var i = 0; i < matches; i++)
        {
            var expert = new TimedPlayer(new ExpertPlayer());
            var result = ArenaMatch.Play(start, expert, new StateLadder(ai.Balanced, ai.Balanced.AdvancementFrequency), 1 + i, i % 2 == 0, 400);
            refused += result.RefusedA;
            samples.AddRange(expert.TurnMilliseconds);
        }
        var sorted = samples.Order().ToArray();
        var p50 = BenchPositions.Percentile(sorted, 50);
        var p99 = BenchPositions.Percentile(sorted, 99);
        Console.WriteLine($"expert: {sorted.Length} turn decisions in {matches} matches against balanced, forces {SimForces.Describe(forces)}, one core: p50 {p50:F2} ms, p99 {p99:F2} ms, max {sorted[^1]:F2} ms (goal p99 <= {GoalMilliseconds} ms: {(p99 <= GoalMilliseconds ? "met" : "MISSED")}); refused commands {refused}");
    }

    /// <summary>Plays each candidate weight set against the three styles, sides alternated, and prints its win rates.</summary>
    public static int Tune(int matches, string[] candidates)
    {
        var simulator = new MatchSimulator();
        var start = simulator.StartingState(1, []);
        var sets = candidates.Length == 0 ? [ExpertWeights.Default] : candidates.Select(Parse).ToArray();
        foreach (var weights in sets)
        {
            var line = weights.ToString();
            foreach (var style in new[] { SimStyle.Defensive, SimStyle.Balanced, SimStyle.Aggressive })
            {
                var wins = 0;
                Parallel.For(0, matches, i =>
                {
                    var result = ArenaMatch.Play(start, new ExpertPlayer(weights), ArenaPlayers.For(style, simulator.Tuning.AI), 1 + i, i % 2 == 0, 400);
                    if (result.Winner == 1)
                    {
                        Interlocked.Increment(ref wins);
                    }
                });
                var interval = WilsonInterval.Of(wins, matches);
                line += $" | {SimOptions.StyleName(style)} {(double)wins / matches:F3} [{interval.Low:F3}, {interval.High:F3}]";
            }
            Console.WriteLine(line);
        }
        return 0;
    }

    /// <summary>Nine numbers separated by commas, in the order of <see cref="ExpertWeights"/>.</summary>
    private static ExpertWeights Parse(string text)
    {
        var v = text.Split(',').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new ExpertWeights(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8]);
    }

    /// <summary>Times the player's whole decision for each of its turns: before the throw and after it.</summary>
    private sealed class TimedPlayer(IArenaPlayer inner) : IArenaPlayer
    {
        private readonly Stopwatch clock = new();

        public List<double> TurnMilliseconds { get; } = new();

        public RulesCommand? BeforeThrow(BoardState state, int side, GameRandom random)
        {
            clock.Restart();
            var command = inner.BeforeThrow(state, side, random);
            clock.Stop();
            if (command is not null)
            {
                TurnMilliseconds.Add(clock.Elapsed.TotalMilliseconds);
            }
            return command;
        }

        public OrderUnit? AfterThrow(BoardState state, int side, int reading, GameRandom random)
        {
            clock.Start();
            var order = inner.AfterThrow(state, side, reading, random);
            clock.Stop();
            TurnMilliseconds.Add(clock.Elapsed.TotalMilliseconds);
            return order;
        }
    }
}
