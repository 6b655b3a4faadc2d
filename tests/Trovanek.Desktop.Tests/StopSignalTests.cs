/*
 * Runs the real game as a child process on a virtual screen, sends it SIGTERM in the middle of a
 * match and checks that it ends by itself with exit code 0. The log file in the data folder is the
 * test's view into the game: LogText is polled until the match has begun, and read again at the
 * end for the line about the signal. Console output is gathered alongside, only to explain a
 * failure.
 */
using System.Diagnostics;
using Trovanek.Platform.Logging;

namespace Trovanek.Desktop.Tests;

/// <summary>The system asking the game to stop (SIGTERM) closes it as the close button does.</summary>
public sealed class StopSignalTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "trovanek-stop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private string LogText()
    {
        try
        {
            // The game may still have the log open for writing, so the share mode allows other
            // writers, and deletion, while this reads.
            using var reader = new StreamReader(new FileStream(Path.Combine(data, ProgramLog.LogFolderName, ProgramLog.LogFileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Until the game has made its log there is nothing to read; an empty text keeps the
            // caller polling instead of failing.
            return "";
        }
    }

    /// <summary>Sends SIGTERM as the system does, and says what kill answered.</summary>
    private static string Terminate(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { RedirectStandardError = true })!;
        // The error stream is read to its end before the wait, because a child blocked on a full
        // pipe would never exit.
        var said = kill.StandardError.ReadToEnd();
        kill.WaitForExit();
        return kill.ExitCode == 0 ? "" : said;
    }

    [WindowFact]
    public void Sigterm_closes_the_window_writes_the_log_and_exits_0()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        using var game = new Process { StartInfo = GameProcess.StartInfo(screen.Display!, ["--data-dir", data, "--start", "solo"]) };
        // The two output handlers can run on different threads at once, hence a concurrent queue.
        // Each stream ends with a null line, stored as an empty one.
        var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) => said.Enqueue(e.Data ?? "");
        game.ErrorDataReceived += (_, e) => said.Enqueue(e.Data ?? "");
        game.Start();
        // Reading can only begin once the process has started, and it must go on throughout: a
        // pipe nobody empties would in the end block the game.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The match is under way in the window once the computer has joined it.
            var guard = Stopwatch.StartNew();
            while (!LogText().Contains("A.I. Player has joined your game", StringComparison.Ordinal))
            {
                Assert.False(game.HasExited, "the game ended before its match began: " + string.Join('\n', said));
                // The loop has two ways to fail early, a game that has exited and 90 seconds gone
                // by, so a broken start does not hang the test run.
                Assert.True(guard.Elapsed < TimeSpan.FromSeconds(90), "the match never began: " + string.Join('\n', said));
                Thread.Yield();
            }

            Assert.Equal("", Terminate(game.Id));

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after SIGTERM");
            // The wait with a time limit can return before the last output has been handled; the
            // one without also waits for the redirected streams to end, so the message below has
            // all of it.
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n" + string.Join('\n', said));
            Assert.Contains("Asked by the system to stop (SIGTERM): closing the game", LogText(), StringComparison.Ordinal);
        }
        finally
        {
            // Disposing a Process does not end the program behind it, so after a failed assertion
            // the game is killed here rather than left running.
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }
}
