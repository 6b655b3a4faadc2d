/*
 * Turns command-line arguments into SimOptions, runs the matches and writes one line per match,
 * then a summary line and a pair line. Run parses first and plays nothing when TryParse refuses
 * the arguments. It then takes one of two paths: MatchSimulator plays in the scene, or RulesOnly
 * hands that same simulator to RulesOnlySimulator, which needs it for the starting position and
 * the tuning. Results reach the output through a callback while the run goes on, and the totals
 * are counted from the returned list afterwards.
 */
using System.Globalization;

namespace Trovanek.Game.Headless;

/// <summary>
/// The "sim" command: plays headless computer-against-computer matches and prints one JSON line
/// per match and a summary line.
/// </summary>
public static class SimCommand
{
    public const int ExitOk = 0;
    /// <summary>
    /// Comes only from scene runs, when at least one match has the crashed outcome; the rules-only
    /// path returns ExitOk whenever it returns at all.
    /// </summary>
    public const int ExitCrashed = 1;
    public const int ExitUsage = 2;

    public const string Usage =
        "usage: sim --matches N --seed S [--styles A,B] [--forces F] [--max-turns T] [--parallel P] [--rules-only [--alternate]]\n" +
        "  A is the first side's style, B the second's; each one of defensive, balanced, aggressive, expert, random\n" +
        "  (random plays random orders only). Match i uses seed S+i. Defaults: --styles balanced,balanced,\n" +
        "  --max-turns 400, --parallel 1, --forces none. F is all, none or a list of landmine, infantry, ra,\n" +
        "  tank, air, naval (both sides bring them). --rules-only plays on the rules without the scene;\n" +
        "  --alternate swaps the sides of A and B every other match. The last line gives A's win rate with\n" +
        "  its 95 % interval.";

    /// <summary>Runs the command; bad arguments print the usage to <paramref name="error"/> (or the output).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter? error = null)
    {
        if (!TryParse(args, out var options, out var problem))
        {
            var err = error ?? output;
            err.WriteLine("sim: " + problem);
            err.WriteLine(Usage);
            return ExitUsage;
        }
        var simulator = new MatchSimulator();
        if (options.RulesOnly)
        {
            return RulesOnly(simulator, options, output);
        }
        // A crashed match gets a plain message and still its JSON line, so the lines match the
        // results in number. Without an error writer both go to the output, and a reader of it
        // must then expect lines that are not JSON. The flush lets a reader follow a long run
        // match by match.
        var results = simulator.Run(options, result =>
        {
            if (result.Problem is not null)
            {
                (error ?? output).WriteLine("sim: match with seed " + result.Seed + " crashed: " + result.Problem);
            }
            output.WriteLine(SimJson.MatchLine(result));
            output.Flush();
        });
        output.WriteLine(SimJson.SummaryLine(options, results));
        output.WriteLine(ArenaJson.PairLine(options, results.Count(r => r.Winner == SimWinner.Player), results.Count(r => r.Winner == SimWinner.Computer), results.Count));
        output.Flush();
        // Decided after the summary is out, so a crash changes the exit code but does not cost the
        // caller the other results.
        return results.Any(r => r.Outcome == MatchSimulator.CrashedOutcome) ? ExitCrashed : ExitOk;
    }

    private static int RulesOnly(MatchSimulator simulator, SimOptions options, TextWriter output)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The callback needs no lock of its own even with --parallel above 1: RulesOnlySimulator
        // calls it under its lock and in match order. If match 2 ends before match 0, its line
        // waits until those of 0 and 1 are written.
        var results = new RulesOnlySimulator(simulator).Run(options, result => output.WriteLine(ArenaJson.MatchLine(options, result)));
        wall.Stop();
        output.WriteLine(ArenaJson.SummaryLine(options, results, wall.Elapsed.TotalSeconds));
        // A match whose winner is neither 1 nor 2 adds to neither count, only to the total.
        output.WriteLine(ArenaJson.PairLine(options, results.Count(r => r.Winner == 1), results.Count(r => r.Winner == 2), results.Count));
        output.Flush();
        return ExitOk;
    }

    /// <summary>
    /// On true, problem is empty and options are complete; on false, problem says why and options
    /// hold only the placeholder set first, with zero matches, which must not be run. Values gather
    /// in locals and become options after the last check. An option given twice keeps its later
    /// value.
    /// </summary>
    public static bool TryParse(string[] args, out SimOptions options, out string problem)
    {
        options = new SimOptions(0, 0, SimStyle.Balanced, SimStyle.Balanced);
        int? matches = null;
        int? seed = null;
        var styles = (SimStyle.Balanced, SimStyle.Balanced);
        var maxTurns = 400;
        var parallel = 1;
        IReadOnlyList<Match.DeploymentOption> forces = [];
        var rulesOnly = false;
        var alternate = false;
        // The command's own name may lead the arguments or be left out.
        var start = args.Length > 0 && args[0] == "sim" ? 1 : 0;
        for (var i = start; i < args.Length; i++)
        {
            var name = args[i];
            // Flags take no value, so they are handled before the check for one; otherwise a
            // closing --rules-only would be refused as incomplete.
            if (name is "--rules-only" or "--alternate")
            {
                rulesOnly |= name == "--rules-only";
                alternate |= name == "--alternate";
                continue;
            }
            if (i + 1 >= args.Length)
            {
                problem = "missing value after " + name;
                return false;
            }
            // The next argument is the value even if it starts with a dash, which is what lets
            // "--seed -5" through; the increment keeps the loop from reading it again as an
            // option.
            var value = args[++i];
            switch (name)
            {
                case "--matches":
                    if (!TryPositive(value, 1_000_000, out var m))
                    {
                        problem = "--matches must be a whole number from 1 to 1000000, not '" + value + "'";
                        return false;
                    }
                    matches = m;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                    {
                        problem = "--seed must be a whole number, not '" + value + "'";
                        return false;
                    }
                    seed = s;
                    break;
                case "--styles":
                case "--style":
                    if (!TryParseStyles(value, out styles))
                    {
                        problem = "--styles must be two of defensive, balanced, aggressive, expert, random, separated by a comma, not '" + value + "'";
                        return false;
                    }
                    break;
                case "--forces":
                    if (!SimForces.TryParse(value, out forces))
                    {
                        problem = "--forces must be all, none or a comma-separated list of landmine, infantry, ra, tank, air, naval, not '" + value + "'";
                        return false;
                    }
                    break;
                case "--max-turns":
                    if (!TryPositive(value, 100_000, out maxTurns))
                    {
                        problem = "--max-turns must be a whole number from 1 to 100000, not '" + value + "'";
                        return false;
                    }
                    break;
                case "--parallel":
                    if (!TryPositive(value, 256, out parallel))
                    {
                        problem = "--parallel must be a whole number from 1 to 256, not '" + value + "'";
                        return false;
                    }
                    break;
                default:
                    problem = "unknown option '" + name + "'";
                    return false;
            }
        }
        // Null marks an option that was not given, since 0 is a valid seed and could not serve as
        // the sign for it.
        if (matches is null || seed is null)
        {
            problem = "--matches and --seed are required";
            return false;
        }
        // Match i plays with seed S+i; the last one must still be a valid seed.
        if ((long)seed.Value + matches.Value - 1 > int.MaxValue)
        {
            // Seed 2147483640 with 8 matches ends exactly on 2147483647 and passes; with 10 the
            // last seed would be 2147483649 and is refused. The sum is taken as a long because an
            // int would wrap to a negative number and slip past the test.
            problem = "--seed plus --matches must stay below " + int.MaxValue;
            return false;
        }
        // Tested after the loop, so the two flags may come in either order.
        if (alternate && !rulesOnly)
        {
            problem = "--alternate needs --rules-only";
            return false;
        }
        options = new SimOptions(matches.Value, seed.Value, styles.Item1, styles.Item2)
        {
            MaxTurns = maxTurns,
            Parallelism = parallel,
            Forces = forces,
            RulesOnly = rulesOnly,
            Alternate = alternate,
        };
        problem = "";
        return true;
    }

    /// <summary>
    /// Signs and surrounding spaces are accepted, but "1,000", "2.5" and numbers too large for an
    /// int fail to parse. After false, value may be 0 or out of range, so callers must not use it.
    /// </summary>
    private static bool TryPositive(string text, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= max;

    /// <summary>
    /// A single style goes to both sides, so "expert" gives the same pair as "expert,expert"; with
    /// two, the first is A and the second B. Three or more parts, or an unknown style, give false.
    /// </summary>
    private static bool TryParseStyles(string text, out (SimStyle, SimStyle) styles)
    {
        styles = default;
        var parts = text.Split(',');
        if (parts.Length == 1 && SimOptions.TryParseStyle(parts[0], out var both))
        {
            styles = (both, both);
            return true;
        }
        if (parts.Length == 2 && SimOptions.TryParseStyle(parts[0], out var a) && SimOptions.TryParseStyle(parts[1], out var b))
        {
            styles = (a, b);
            return true;
        }
        return false;
    }
}
