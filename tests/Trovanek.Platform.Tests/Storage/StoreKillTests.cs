using System.Diagnostics;
using System.Globalization;
using Trovanek.Platform.Storage;

namespace Trovanek.Platform.Tests.Storage;

/// <summary>A process killed while it writes must not lose any write the store had acknowledged.</summary>
public sealed class StoreKillTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(57)]
    [InlineData(400)]
    public void A_writer_killed_mid_loop_loses_nothing_it_had_acknowledged(int acknowledgedBeforeKill)
    {
        var lastAcknowledged = RunWriterAndKill(acknowledgedBeforeKill);

        using var store = new SqliteKeyValueStore(folder.Path);
        Assert.Null(store.MovedAsidePath);
        // The counter may be ahead by the write in flight, and by one more when the kill cut the
        // acknowledging line itself in half.
        Assert.InRange(store.GetInt("count", -1), lastAcknowledged, lastAcknowledged + 2);
        // Starts at 0 and includes the last number, because the writer counts from 0: a last
        // number of 56 means 57 acknowledged writes.
        for (var i = 0; i <= lastAcknowledged; i++)
        {
            Assert.Equal($"value {i}", store.GetString($"s{i}"));
            // Most sevenths have no exact binary or short decimal form, so an exact match shows
            // that the stored float was not rounded.
            Assert.Equal(i / 7f, store.GetFloat($"f{i}", -1f));
        }
    }

    private int RunWriterAndKill(int acknowledgedBeforeKill)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder.Path);
        using var process = Process.Start(start)!;
        var last = -1;
        try
        {
            while (last + 1 < acknowledgedBeforeKill)
            {
                var line = process.StandardOutput.ReadLine();
                if (line is null)
                {
                    Assert.Fail($"The writer stopped on its own: {process.StandardError.ReadToEnd()}");
                }
                // However slow the disk, the writer gets there: what is asked is what survives the kill.
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        // The writer ran on while we read; what it printed since then was acknowledged too.
        var rest = process.StandardOutput.ReadToEnd();
        var complete = rest.EndsWith('\n') ? rest : rest[..(rest.LastIndexOf('\n') + 1)];
        foreach (var line in complete.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var n = int.Parse(line, CultureInfo.InvariantCulture);
            Assert.Equal(last + 1, n);
            last = n;
        }
        return last;
    }

    /// <summary>
    /// Finds the program that can run the writer's DLL: the host named by the environment if that
    /// file exists, then the current process if it is dotnet, then the bare command name.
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
