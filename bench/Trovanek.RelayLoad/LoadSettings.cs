/*
 * Turns the options of a load run into an immutable settings record, or into null when they are
 * not usable. Parse starts from the defaults, replaces one property for each option it meets, and
 * checks the bounds once at the end, so the order of the options does not matter and a repeated
 * one takes its last value. On null the reason and the usage text have already been written to the
 * given writer, and the caller only has to choose an exit code.
 */
using System.Globalization;

namespace Trovanek.RelayLoad;

/// <summary>How big and how long a load run is; bounded so that a typo cannot take the machine.</summary>
internal sealed record LoadSettings(int Rooms, int Nodes, TimeSpan Duration, TimeSpan Turn, double ChurnPerSecond, bool Echo, TimeSpan SampleEvery)
{
    public const int MaxRooms = 5000;
    public const int MaxNodes = 4;
    public static readonly TimeSpan MaxDuration = TimeSpan.FromHours(2);

    public const string Usage =
        "usage: Trovanek.RelayLoad load [--rooms N] [--nodes K] [--seconds S] [--turn-ms T] [--churn R] [--sample S] [--no-echo]\n" +
        "  N rooms of two scripted players (default 100, at most 5000) on K relay nodes (default 1, at most 4;\n" +
        "  more than one shares a redis-server this tool starts), a turn every T ms (default 2000) for S seconds\n" +
        "  (default 60, at most 7200); R rooms a second replaced by new ones (default 0); figures every S s (default 30);\n" +
        "  then the same load on a bare SignalR echo hub unless --no-echo. Loopback only.\n" +
        "       Trovanek.RelayLoad node [relay options]   runs one relay node\n" +
        "       Trovanek.RelayLoad echo [--urls URL]      runs the bare echo hub";

    public static LoadSettings? Parse(string[] args, TextWriter error)
    {
        var settings = new LoadSettings(100, 1, TimeSpan.FromSeconds(60), TimeSpan.FromSeconds(2), 0, true, TimeSpan.FromSeconds(30));
        for (var i = 0; i < args.Length; i++)
        {
            // Shares i with the loop: it steps onto the value, and the loop's own i++ then steps
            // past it. For "--rooms 200 --no-echo", i goes 0, 1, 2. When no argument is left, i
            // stays put.
            string Next() => i + 1 < args.Length ? args[++i] : "";
            // The invariant culture keeps the dot as the decimal separator on every machine, so
            // "--churn 0.5" reads the same everywhere.
            double Number() => double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
            switch (args[i])
            {
                case "--rooms":
                    // The cast drops a fraction, so "--rooms 2.9" means 2 rooms.
                    settings = settings with { Rooms = (int)Number() };
                    break;
                case "--nodes":
                    settings = settings with { Nodes = (int)Number() };
                    break;
                case "--seconds":
                    settings = settings with { Duration = TimeSpan.FromSeconds(Number()) };
                    break;
                case "--turn-ms":
                    settings = settings with { Turn = TimeSpan.FromMilliseconds(Number()) };
                    break;
                case "--churn":
                    settings = settings with { ChurnPerSecond = Number() };
                    break;
                case "--sample":
                    settings = settings with { SampleEvery = TimeSpan.FromSeconds(Number()) };
                    break;
                case "--no-echo":
                    settings = settings with { Echo = false };
                    break;
                default:
                    error.WriteLine($"unknown option {args[i]}\n{Usage}");
                    return null;
            }
        }
        // Both ends of each range are allowed. NaN fails every comparison, so writing the churn
        // test as a negated "is inside" rejects it, where "is below 0 or above 100" would let it
        // through.
        if (settings.Rooms is < 1 or > MaxRooms || settings.Nodes is < 1 or > MaxNodes
            || !(settings.Duration > TimeSpan.Zero && settings.Duration <= MaxDuration)
            || !(settings.Turn >= TimeSpan.FromMilliseconds(100)) || !(settings.ChurnPerSecond is >= 0 and <= 100)
            || !(settings.SampleEvery >= TimeSpan.FromSeconds(1)))
        {
            error.WriteLine($"an option is out of its bounds\n{Usage}");
            return null;
        }
        return settings;
    }
}
