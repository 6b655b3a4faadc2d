/*
 * Runs the sim command in-process with string writers in place of the console and checks its exit
 * code, its JSON lines and its usage text. A successful run prints one line per match in seed
 * order, then the summary, then a line for the pair of styles, so the tests take the matches as
 * lines[..^2] and the other two from the end. Figures that depend on the machine's speed are
 * removed or zeroed before two runs are compared. The last two tests skip the command and call
 * MatchSimulator directly.
 */
using System.Text.Json;
using Trovanek.Game.Headless;

namespace Trovanek.Game.Tests.Sim;

/// <summary>The sim command: arguments, one JSON line per match, the summary, and repeatable results.</summary>
public class SimCommandTests
{
    /// <summary>
    /// Empty entries are dropped so that the newline after the last line does not count as a line
    /// of its own.
    /// </summary>
    private static (int Code, string[] Lines, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SimCommand.Run(args, output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    /// <summary>A match line without its wall-clock time, which is the only figure allowed to differ between runs.</summary>
    private static string WithoutWallTime(string line)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject();
        // Removing a key that is absent does nothing, so one helper serves both the match lines,
        // which carry wall_ms, and the summary, which carries medians.
        node.Remove("wall_ms");
        node.Remove("median_speedup");
        node.Remove("median_wall_ms");
        return node.ToJsonString();
    }

    /// <summary>
    /// The cases cover missing options, values that are not numbers or are out of range, unknown
    /// styles, too many styles, an unknown option and an option without its value. The last one
    /// overflows: two matches from seed 2147483647 would need 2147483648 as the second seed, which
    /// does not fit an int.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--matches", "2")]
    [InlineData("--seed", "1")]
    [InlineData("--matches", "0", "--seed", "1")]
    [InlineData("--matches", "two", "--seed", "1")]
    [InlineData("--matches", "2", "--seed", "x")]
    [InlineData("--matches", "2", "--seed", "1", "--styles", "balanced,reckless")]
    [InlineData("--matches", "2", "--seed", "1", "--styles", "balanced,balanced,balanced")]
    [InlineData("--matches", "2", "--seed", "1", "--bogus", "3")]
    [InlineData("--matches", "2", "--seed")]
    [InlineData("--matches", "2", "--seed", "2147483647")]
    public void Bad_arguments_print_the_usage_and_fail(params string[] args)
    {
        var (code, lines, errors) = Run(args);

        Assert.Equal(SimCommand.ExitUsage, code);
        Assert.Empty(lines);
        Assert.Contains("usage: sim --matches N --seed S", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_seed_plays_the_same_matches_every_time()
    {
        var first = Run("sim", "--matches", "2", "--seed", "40", "--styles", "aggressive,defensive", "--max-turns", "30");
        var second = Run("sim", "--matches", "2", "--seed", "40", "--styles", "aggressive,defensive", "--max-turns", "30");

        Assert.Equal(SimCommand.ExitOk, first.Code);
        // Two matches, the summary and the pair line make four.
        Assert.Equal(4, first.Lines.Length);
        Assert.Equal(first.Lines.Select(WithoutWallTime), second.Lines.Select(WithoutWallTime));
        // The seeds 40 and 41 would make the two lines differ by themselves, so they are cut out
        // first. What remains must still differ, which shows that the seed changes the match and
        // not just its label.
        Assert.NotEqual(WithoutWallTime(first.Lines[0]).Replace("\"seed\":40", "", StringComparison.Ordinal), WithoutWallTime(first.Lines[1]).Replace("\"seed\":41", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_match_reports_its_figures_and_the_summary_adds_them_up()
    {
        // The leading 'sim' is optional: the command accepts its arguments with it, as in the
        // repeatability test, and without it, as here.
        var (code, lines, _) = Run("--matches", "3", "--seed", "7", "--styles", "balanced,random", "--max-turns", "6");

        Assert.Equal(SimCommand.ExitOk, code);
        var matches = lines[..^2].Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        var summary = JsonDocument.Parse(lines[^2]).RootElement;
        var pair = JsonDocument.Parse(lines[^1]).RootElement;
        Assert.Equal(new[] { 7, 8, 9 }, matches.Select(m => m.GetProperty("seed").GetInt32()));
        foreach (var m in matches)
        {
            Assert.Equal("balanced,random", m.GetProperty("styles").GetString());
            Assert.InRange(m.GetProperty("turns").GetInt32(), 1, 6);
            Assert.True(m.GetProperty("game_seconds").GetDouble() > 0);
            Assert.True(m.GetProperty("wall_ms").GetDouble() > 0);
            var kills = m.GetProperty("kills");
            Assert.All(new[] { "infantry", "rocket_artillery", "tank" }, k => Assert.True(kills.GetProperty(k).GetInt32() >= 0));
        }
        // Counts the finished matches from their own lines, so that the summary is checked against
        // a separate sum. The remaining matches must be reported as stopped: with two finished out
        // of three, stopped is 1.
        var finished = matches.Count(m => m.GetProperty("outcome").GetString() is "Victory" or "SurrenderVictory" or "Defeat");
        Assert.Equal(3, summary.GetProperty("matches").GetInt32());
        Assert.Equal(finished, summary.GetProperty("finished").GetInt32());
        Assert.Equal(3 - finished, summary.GetProperty("stopped").GetInt32());
        Assert.Equal(matches.Sum(m => m.GetProperty("errors").GetInt32()), summary.GetProperty("errors").GetInt32());
        // In the summary max_turns is the longest match actually played, not the limit from the
        // arguments; if the matches took 4, 6 and 5 turns, it is 6.
        Assert.Equal(matches.Max(m => m.GetProperty("turns").GetInt32()), summary.GetProperty("max_turns").GetInt32());
        Assert.True(summary.GetProperty("median_speedup").GetDouble() > 0);
        Assert.Equal("balanced vs random", pair.GetProperty("pair").GetString());
        // The pair line counts wins for the first style only. The '(first)' in the winner's label
        // tells the sides apart even when both play the same style.
        Assert.Equal(matches.Count(m => m.GetProperty("winner").GetString() == "balanced (first)"), pair.GetProperty("wins").GetInt32());
    }

    /// <summary>
    /// Two turns are the whole allowance here, so the result must carry the stopped outcome and
    /// exactly the limit as its turn count.
    /// </summary>
    [Fact]
    public void A_match_is_stopped_at_the_turn_limit_and_does_not_count_as_finished()
    {
        var result = new MatchSimulator().PlayMatch(3, SimStyle.Defensive, SimStyle.Defensive, maxTurns: 2);

        Assert.Equal(MatchSimulator.StoppedOutcome, result.Outcome);
        Assert.False(result.Finished);
        Assert.Equal(2, result.Turns);
    }

    [Fact]
    public void Matches_played_side_by_side_report_the_same_results_in_seed_order()
    {
        var options = new SimOptions(3, 20, SimStyle.Random, SimStyle.Aggressive) { MaxTurns = 12 };
        var simulator = new MatchSimulator();

        // Wall time is zeroed because it differs from run to run and would make otherwise equal
        // results unequal.
        var alone = simulator.Run(options).Select(r => r with { WallMilliseconds = 0 }).ToArray();
        var reported = new List<int>();
        // The callback notes the seeds in the order they are reported. With three matches running
        // at once, reporting them as they finish could give 21, 20, 22; the order must still be
        // 20, 21, 22.
        var together = simulator.Run(options with { Parallelism = 3 }, r => reported.Add(r.Seed)).Select(r => r with { WallMilliseconds = 0 }).ToArray();

        Assert.Equal(alone, together);
        Assert.Equal(new[] { 20, 21, 22 }, reported);
    }
}
