/*
 * Runs the sim command in process and reads its output as lines of JSON: one line for each match,
 * then two closing lines, the last of which sums up the pair of styles. The other tests check the
 * starting state the simulator builds and the Wilson interval behind the reported win rate.
 */
using System.Text.Json;
using Trovanek.Game.Arena;
using Trovanek.Game.Headless;
using Trovanek.Game.Rules;

namespace Trovanek.Game.Tests.Arena;

/// <summary>The rules-only sim: whole matches on the rules, repeatable by seed, sides alternated, the win rate with its interval.</summary>
public class RulesOnlySimTests
{
    /// <summary>
    /// Output and errors share one writer, and the exit code is asserted before any line is handed
    /// back.
    /// </summary>
    private static string[] Run(params string[] args)
    {
        var output = new StringWriter();
        Assert.Equal(SimCommand.ExitOk, SimCommand.Run(args, output, output));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Drops the values that depend on the clock, so that two runs can be compared. Removing a name
    /// that is absent does nothing, so match lines and closing lines can both pass through.
    /// </summary>
    private static string WithoutWallTime(string line)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject();
        foreach (var name in new[] { "wall_ms", "median_speedup", "median_wall_ms", "matches_per_second" })
        {
            node.Remove(name);
        }
        return node.ToJsonString();
    }

    [Fact]
    public void Alternated_matches_finish_repeatably_with_no_refused_command_and_the_pair_adds_up()
    {
        var args = new[] { "sim", "--rules-only", "--alternate", "--matches", "40", "--seed", "5", "--styles", "aggressive,defensive", "--parallel", "4" };
        var first = Run(args);
        var second = Run(args);

        // The lines are compared in order, so four parallel workers must not change the sequence
        // of the output either.
        Assert.Equal(first.Select(WithoutWallTime), second.Select(WithoutWallTime));
        var matches = first[..^2].Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(40, matches.Length);
        Assert.All(matches, m => Assert.Equal(0, m.GetProperty("refused").GetInt32()));
        Assert.Equal(20, matches.Count(m => m.GetProperty("styles").GetString() == "aggressive,defensive"));
        var pair = JsonDocument.Parse(first[^1]).RootElement;
        // The win is counted by the style's name whichever side it played, as the pair's own total
        // must be.
        var aggressiveWins = matches.Count(m => m.GetProperty("winner").GetString()!.StartsWith("aggressive", StringComparison.Ordinal));
        Assert.Equal(aggressiveWins, pair.GetProperty("wins").GetInt32());
        Assert.InRange((double)aggressiveWins / 40, pair.GetProperty("ci95_low").GetDouble(), pair.GetProperty("ci95_high").GetDouble());
    }

    [Fact]
    public void The_start_is_the_scenes_line_up_with_every_unit_on_its_tile()
    {
        var start = new MatchSimulator().StartingState(1, []);

        var ground = start.Units.Where(u => u.Kind.IsGround()).ToList();
        // Two sides of 17 ground units make 34. Units of other kinds are filtered out first, so
        // nothing is asked about their tiles.
        Assert.Equal(2 * (9 + 4 + 4), ground.Count);
        Assert.All(ground, u => Assert.NotNull(u.Tile));
    }

    /// <summary>
    /// With no wins the low end is exactly 0, and 10 of 10 mirrors 0 of 10: 1 - 0.2775 = 0.7225.
    /// The figures have four decimals but are compared to three.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(750, 1000, 0.7219, 0.7761)]
    public void The_wilson_interval_matches_the_textbook_figures(int wins, int matches, double low, double high)
    {
        var interval = WilsonInterval.Of(wins, matches);

        Assert.Equal(low, interval.Low, 3);
        Assert.Equal(high, interval.High, 3);
    }
}
