/*
 * Starts the built game on a virtual screen as a network host, waits until its log says that it is
 * hosting, then sends SIGTERM and expects the process to end by itself.
 */
using System.Diagnostics;

namespace Trovanek.Desktop.Tests.Lan;

/// <summary>The game window while it hosts: the server inside it must not take over the process.</summary>
public sealed class HostingWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "trovanek-hosting-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void A_hosting_game_still_ends_when_the_system_asks_it_to()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        using var game = Process.Start(GameProcess.StartInfo(screen.Display!, ["--scenario", "lan-host", "--data-dir", data]))!;
        // Both pipes are drained from the start, because a full one would block the game.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            var log = Path.Combine(data, "logs", "trovanek.log");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!(File.Exists(log) && ReadShared(log).Contains("Hosting a game on port", StringComparison.Ordinal)))
            {
                // The output is asked for only after the game has exited: the reads end with the
                // process, so waiting for them earlier would hang the test.
                Assert.True(DateTime.UtcNow < deadline && !game.HasExited, $"the game never hosted\n{(game.HasExited ? output.Result + errors.Result : "")}");
                Thread.Sleep(100);
            }
            // Process.Kill would send SIGKILL, which no process can handle, so the kill program
            // sends the signal under test.
            using (var term = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                term.WaitForExit();
            }
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the hosting game ignored SIGTERM");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    private static string ReadShared(string path)
    {
        // The game may still hold the log open for writing. File.ReadAllText shares for reading
        // only and could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
