/*
 * Turns simulation results into JSON text, one object per line. MatchLine reports a single match
 * and SummaryLine condenses a whole run into counts, medians and, when forces were configured,
 * usage per force. Both hand a callback to Write, which owns the writer and the outer braces, so a
 * callback adds only properties and must close any array or object it opens. Nothing is kept
 * between calls.
 */
using System.Text;
using System.Text.Json;

namespace Trovanek.Game.Headless;

/// <summary>The sim command's JSON lines, fields in a fixed order.</summary>
public static class SimJson
{
    public static string MatchLine(SimMatchResult r) => Write(w =>
    {
        w.WriteNumber("seed", r.Seed);
        w.WriteString("styles", SimOptions.StyleName(r.PlayerStyle) + "," + SimOptions.StyleName(r.ComputerStyle));
        w.WriteNumber("turns", r.Turns);
        w.WriteNumber("game_seconds", Math.Round(r.GameSeconds, 3));
        w.WriteNumber("wall_ms", Math.Round(r.WallMilliseconds, 3));
        w.WriteString("outcome", r.Outcome);
        w.WriteString("winner", WinnerName(r));
        w.WriteStartObject("kills");
        w.WriteNumber("infantry", r.InfantryKills);
        w.WriteNumber("rocket_artillery", r.RocketArtilleryKills);
        w.WriteNumber("tank", r.TankKills);
        w.WriteEndObject();
        w.WriteNumber("errors", r.Errors);
        // The key is left out when no force was spent, so a reader must accept its absence;
        // first_error below works the same way.
        if (r.ForcesUsed.Count > 0)
        {
            w.WriteStartArray("forces_used");
            foreach (var use in r.ForcesUsed)
            {
                // Any side other than Player is labelled second.
                w.WriteStringValue(SimForces.NameOf(use.Force) + (use.Side == SimWinner.Player ? " (first)" : " (second)") + " turn " + use.Turn);
            }
            w.WriteEndArray();
        }
        if (r.FirstError is not null)
        {
            w.WriteString("first_error", r.FirstError);
        }
    });

    public static string SummaryLine(SimOptions options, IReadOnlyList<SimMatchResult> results) => Write(w =>
    {
        w.WriteNumber("matches", results.Count);
        // Finished means that a side won, so this equals first_side_wins plus second_side_wins.
        w.WriteNumber("finished", results.Count(r => r.Finished));
        w.WriteNumber("errors", results.Sum(r => r.Errors));
        w.WriteNumber("median_speedup", Math.Round(Median(results.Select(r => r.Speedup)), 1));
        // Max throws on an empty list, while Sum and Median already give 0 for one.
        w.WriteNumber("max_turns", results.Count == 0 ? 0 : results.Max(r => r.Turns));
        w.WriteString("styles", SimOptions.StyleName(options.PlayerStyle) + "," + SimOptions.StyleName(options.ComputerStyle));
        // Wins go by side, whichever style played that side in the match.
        w.WriteNumber("first_side_wins", results.Count(r => r.Winner == SimWinner.Player));
        w.WriteNumber("second_side_wins", results.Count(r => r.Winner == SimWinner.Computer));
        w.WriteNumber("stopped", results.Count(r => r.Outcome == MatchSimulator.StoppedOutcome));
        w.WriteNumber("crashed", results.Count(r => r.Outcome == MatchSimulator.CrashedOutcome));
        w.WriteNumber("median_turns", Median(results.Select(r => (double)r.Turns)));
        w.WriteNumber("median_game_seconds", Math.Round(Median(results.Select(r => r.GameSeconds)), 3));
        w.WriteNumber("median_wall_ms", Math.Round(Median(results.Select(r => r.WallMilliseconds)), 3));
        if (options.Forces.Count > 0)
        {
            w.WriteString("forces", SimForces.Describe(options.Forces));
            WriteForceUse(w, results);
        }
    });

    /// <summary>
    /// Per force: how many matches used it, how many uses in all, and how often the side that used it
    /// first went on to win.
    /// </summary>
    private static void WriteForceUse(Utf8JsonWriter w, IReadOnlyList<SimMatchResult> results)
    {
        w.WriteStartObject("force_use");
        // Walks the full list of forces, so one that nobody used still gets an entry, with zeros.
        foreach (var force in SimForces.All)
        {
            var matches = 0;
            var uses = 0;
            var firstUserWins = 0;
            foreach (var r in results)
            {
                // Where keeps the order of use, so the first item below belongs to the side that
                // used this force first.
                var ofForce = r.ForcesUsed.Where(u => u.Force == force).ToList();
                if (ofForce.Count == 0)
                {
                    continue;
                }
                matches++;
                uses += ofForce.Count;
                // A match without a winner still counts in matches and so lowers the rate.
                if (r.Winner == ofForce[0].Side)
                {
                    firstUserWins++;
                }
            }
            w.WriteStartObject(SimForces.NameOf(force));
            w.WriteNumber("matches", matches);
            w.WriteNumber("uses", uses);
            // Without the check, 0 / 0 would give NaN, which the JSON writer rejects. Two wins in
            // three matches give 0.667.
            w.WriteNumber("first_user_win_rate", matches == 0 ? 0 : Math.Round((double)firstUserWins / matches, 3));
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static string WinnerName(SimMatchResult r) => r.Winner switch
    {
        SimWinner.Player => SimOptions.StyleName(r.PlayerStyle) + " (first)",
        SimWinner.Computer => SimOptions.StyleName(r.ComputerStyle) + " (second)",
        _ => "none",
    };

    public static double Median(IEnumerable<double> values)
    {
        // NaN would sort ahead of the numbers and shift the middle, so it is dropped first.
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        if (sorted.Length == 0)
        {
            return 0;
        }
        var mid = sorted.Length / 2;
        // An even count averages the middle pair: 1, 2, 4, 8 has mid 2 and gives (2 + 4) / 2 = 3.
        var median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        // JSON has no infinity; a match too fast to time reads as the largest finite figure.
        return double.IsInfinity(median) ? double.MaxValue : median;
    }

    /// <summary>One JSON object on one line, as every line the simulator prints is.</summary>
    internal static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; reading
        // the stream before that could lose text.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
