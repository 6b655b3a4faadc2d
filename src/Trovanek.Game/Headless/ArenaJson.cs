/*
 * Builds the report text of simulated matches: a line for one match, a line for a whole run, and a
 * line for the win rate of a pair of styles. Each public method hands a callback to the private
 * Write, which passes it to SimJson.Write; the callbacks write only properties, in the order of
 * their calls. No state is kept between calls, so a line depends on its arguments alone.
 */
using System.Text;
using System.Text.Json;
using Trovanek.Game.Arena;

namespace Trovanek.Game.Headless;

/// <summary>The JSON lines of a rules-only sim, and the win-rate line both kinds of sim end with.</summary>
public static class ArenaJson
{
    public static string MatchLine(SimOptions options, ArenaResult r) => Write(w =>
    {
        w.WriteNumber("seed", r.Seed);
        var a = SimOptions.StyleName(options.PlayerStyle);
        var b = SimOptions.StyleName(options.ComputerStyle);
        // Lists the style that moved first, unlike the summary, which keeps the player's style in
        // front.
        w.WriteString("styles", r.AFirst ? a + "," + b : b + "," + a);
        w.WriteNumber("turns", r.Turns);
        w.WriteNumber("wall_ms", Math.Round(r.WallMilliseconds, 3));
        // Winner 0 is tested first, so a stopped match never reads as a surrender.
        w.WriteString("outcome", r.Winner == 0 ? MatchSimulator.StoppedOutcome : r.BySurrender ? "SurrenderVictory" : "Victory");
        // Winner 1 is the player's style and 2 the computer's, whoever began: with AFirst false,
        // winner 2 gives b + " (first)".
        w.WriteString("winner", r.Winner switch
        {
            1 => a + (r.AFirst ? " (first)" : " (second)"),
            2 => b + (r.AFirst ? " (second)" : " (first)"),
            _ => "none",
        });
        w.WriteNumber("kills", r.Kills);
        w.WriteNumber("refused", r.RefusedA + r.RefusedB);
        if (r.FirstRefusal is not null)
        {
            w.WriteString("first_refusal", r.FirstRefusal);
        }
    });

    public static string SummaryLine(SimOptions options, IReadOnlyList<ArenaResult> results, double wallSeconds) => Write(w =>
    {
        w.WriteNumber("matches", results.Count);
        w.WriteBoolean("rules_only", true);
        w.WriteNumber("finished", results.Count(r => r.Winner != 0));
        w.WriteNumber("refused", results.Sum(r => r.RefusedA + r.RefusedB));
        // The factor 1000 turns scene seconds into milliseconds, so the ratio to the wall time has
        // no unit.
        w.WriteNumber("median_speedup", Math.Round(SimJson.Median(results.Select(r => r.WallMilliseconds > 0 ? r.Turns * RulesOnlySimulator.SceneSecondsPerTurn * 1000 / r.WallMilliseconds : double.PositiveInfinity)), 1));
        w.WriteNumber("matches_per_second", Math.Round(wallSeconds > 0 ? results.Count / wallSeconds : 0, 1));
        // Max throws on an empty list of ints, hence the 0 for a run without matches.
        w.WriteNumber("max_turns", results.Count == 0 ? 0 : results.Max(r => r.Turns));
        w.WriteString("styles", SimOptions.StyleName(options.PlayerStyle) + "," + SimOptions.StyleName(options.ComputerStyle));
        w.WriteBoolean("alternate", options.Alternate);
        w.WriteNumber("stopped", results.Count(r => r.Winner == 0));
        w.WriteNumber("median_turns", SimJson.Median(results.Select(r => (double)r.Turns)));
        w.WriteNumber("median_wall_ms", Math.Round(SimJson.Median(results.Select(r => r.WallMilliseconds)), 4));
        // Present only when forces were set, so readers must treat the property as optional.
        if (options.Forces.Count > 0)
        {
            w.WriteString("forces", SimForces.Describe(options.Forces));
        }
    });

    /// <summary>The first style's wins over all matches of the pair, with the 95 % Wilson interval.</summary>
    public static string PairLine(SimOptions options, int aWins, int bWins, int matches) => Write(w =>
    {
        var interval = WilsonInterval.Of(aWins, matches);
        w.WriteString("pair", SimOptions.StyleName(options.PlayerStyle) + " vs " + SimOptions.StyleName(options.ComputerStyle));
        w.WriteNumber("matches", matches);
        w.WriteNumber("wins", aWins);
        w.WriteNumber("losses", bWins);
        // Without matches the division would give NaN, which the JSON writer rejects; 3 wins of 8
        // give 0.375.
        w.WriteNumber("win_rate", matches == 0 ? 0 : Math.Round((double)aWins / matches, 4));
        w.WriteNumber("ci95_low", Math.Round(interval.Low, 4));
        w.WriteNumber("ci95_high", Math.Round(interval.High, 4));
    });

    private static string Write(Action<Utf8JsonWriter> body) => SimJson.Write(body);
}
