/*
 * Starts a separate StoreWriter process on one store folder 200 times, kills it after a short
 * random delay, and reopens the store in the test process after each kill to compare its counters.
 * RunAndKill returns the last match number it can read in full from the writer's output, and the
 * test uses that number as a lower bound for the stored wins. The folder is shared by the rounds,
 * so the contents carry over and the bound never falls. The order matters: the writer is killed
 * and waited for before the store is opened here, and that store is disposed before the next
 * writer starts.
 */
using System.Diagnostics;
using System.Globalization;
using Trovanek.Platform.Storage;
using Xunit.Abstractions;

namespace Trovanek.Platform.Tests.Storage;

/// <summary>
/// A process that writes whole match results in a loop is killed at random moments, again and
/// again, on the same store: every time the store must open as it is (never moved aside) with
/// reputation, gold, wins and the match counters telling the same number of matches.
/// </summary>
public sealed class MatchWriteKillTests(ITestOutputHelper output) : IDisposable
{
    public const int Kills = 200;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killing_a_match_writer_never_leaves_a_torn_match()
    {
        // The fixed seed repeats the same sequence of delays on every run, though where a kill
        // lands in the writer's work still depends on process timing.
        var random = new Random(20240611);
        var lastAcknowledged = 0;
        var killedMidLoop = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // The upper bound of Next is exclusive, so the writer runs on for 0 to 39 ms after its
            // first acknowledged match.
            var (acknowledged, wasRunning) = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 40)));
            if (wasRunning)
            {
                killedMidLoop++;
            }
            using var store = new SqliteKeyValueStore(folder.Path);
            Assert.Null(store.MovedAsidePath);
            var wins = store.GetInt("Wins", -1);
            // Wins may be ahead of the acknowledged number, because a match can be stored before
            // its line is printed. The default of -1 makes a missing key fail here, since the
            // bound is at least 0.
            Assert.True(wins >= Math.Max(lastAcknowledged, acknowledged), $"kill {kill}: {wins} wins, {acknowledged} acknowledged");
            Assert.Equal(wins, store.GetInt("SoloVictories", -1));
            Assert.Equal(wins, store.GetInt("SoloMatchesPlayed", -1));
            // Exact float equality holds because the products are whole numbers: 3 wins must give
            // exactly 30 reputation and 15 gold.
            Assert.Equal(wins * 10f, store.GetFloat("Reputation", -1f));
            Assert.Equal(wins * 5f, store.GetFloat("Gold", -1f));
            Assert.Equal(wins * 10f, store.GetFloat("SoloRepEarned", -1f));
            Assert.Equal(wins * 5f, store.GetFloat("SoloGoldEarned", -1f));
            lastAcknowledged = wins;
        }
        output.WriteLine($"{Kills} kills ({killedMidLoop} while the writer was in its loop), {lastAcknowledged} matches written, none torn");
        // Keeps the test from passing without testing anything: at least 100 of the 200 kills must
        // hit a writer that was still running.
        Assert.True(killedMidLoop >= Kills / 2, $"only {killedMidLoop} kills landed while the writer was writing");
    }

    /// <summary>Starts the writer, waits for its first acknowledged match, lets it run on for a while and kills it (SIGKILL).</summary>
    private (int Acknowledged, bool WasRunning) RunAndKill(TimeSpan runOn)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll"));
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add("matches");
        using var process = Process.Start(start)!;
        // Blocks until the first line arrives; null means the output was closed without one, so
        // the error output goes into the exception.
        var first = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The writer stopped: " + process.StandardError.ReadToEnd());
        Thread.Sleep(runOn);
        // Must be read before Kill, because afterwards the process has ended either way.
        var wasRunning = !process.HasExited;
        process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
        var last = int.Parse(first, CultureInfo.InvariantCulture);
        var rest = process.StandardOutput.ReadToEnd();
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // A last line without a newline may have been cut short by the kill, so it is not
            // counted: "12\n13\n1" gives 13, not 1.
            if (rest.EndsWith('\n') || line != rest[(rest.LastIndexOf('\n') + 1)..])
            {
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        return (last, wasRunning);
    }

    /// <summary>
    /// The writer is a DLL and needs the dotnet host to run it. The test's own process path is used
    /// only if that process is dotnet itself; otherwise the bare name leaves the search to the
    /// system.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
