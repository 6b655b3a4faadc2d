using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Trovanek.Desktop.Tests;

/// <summary>An Xvfb screen started for one test class on a free display number, stopped with it.</summary>
public sealed partial class VirtualScreen : IDisposable
{
    private readonly Process? server;

    public VirtualScreen()
    {
        if (ExistingDisplay() is { } display)
        {
            Display = display;
            return;
        }
        var xvfb = XvfbPath();
        if (xvfb is null)
        {
            return;
        }
        // Test classes (and test runs side by side) start their screens at the same time: without
        // taking turns, two of them can both see a number free, and the one whose server then fails
        // would borrow the other's screen, which goes away when its owner's class ends.
        using (TakeTurn())
        {
            server = StartServer(xvfb, out var started);
            Display = started;
        }
    }

    private static FileStream TakeTurn()
    {
        var path = Path.Combine(Path.GetTempPath(), "trovanek-virtual-screen.lock");
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>Whether the display's lock file holds this server's process id (the X server writes it there).</summary>
    private static bool OwnsLock(int number, Process process)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) && pid == process.Id;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static Process? StartServer(string xvfb, out string? display)
    {
        display = null;
        for (var number = 97; number < 140; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }
            var start = new ProcessStartInfo(xvfb, [$":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var process = Process.Start(start);
            if (process is null)
            {
                continue;
            }
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            // The screen is ours once its lock file names our server; one that lost the number to another exits instead.
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited && !(OwnsLock(number, process) && File.Exists($"/tmp/.X11-unix/X{number}")))
            {
                Thread.Sleep(50);
            }
            if (process.HasExited || !OwnsLock(number, process) || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                Stop(process);
                continue;
            }
            display = $":{number}";
            return process;
        }
        return null;
    }

    /// <summary>The display to run on, or none when no X server could be had.</summary>
    public string? Display { get; }

    /// <summary>The Xvfb program, or none; checked once before a test decides to run.</summary>
    public static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static string? ExistingDisplay()
    {
        // A display the test run was given on purpose (CI may start its own Xvfb) is used as is.
        var given = Environment.GetEnvironmentVariable("TROVANEK_TEST_DISPLAY");
        return string.IsNullOrWhiteSpace(given) ? null : given;
    }

    private static void Stop(Process process)
    {
        try
        {
            // A terminated server removes its lock file and socket; a killed one leaves them behind,
            // and each run would then skip one more display number.
            if (!process.HasExited && (Terminate(process.Id) != 0 || !process.WaitForExit(5000)))
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    private const int SignalTerminate = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private static int Terminate(int pid) => Kill(pid, SignalTerminate);

    public void Dispose()
    {
        if (server is not null)
        {
            Stop(server);
        }
    }
}

/// <summary>A test that needs a real window: skipped, saying why, where no X server can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreen.XvfbPath() is null && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("TROVANEK_TEST_DISPLAY")))
        {
            Skip = "No X server can be started here: install Xvfb (Debian/Ubuntu: sudo apt-get install xvfb) to run the window test.";
        }
    }
}

/// <summary>A table of cases that need a real window: skipped, saying why, where no X server can be started.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualScreen.XvfbPath() is null && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("TROVANEK_TEST_DISPLAY")))
        {
            Skip = "No X server can be started here: install Xvfb (Debian/Ubuntu: sudo apt-get install xvfb) to run the window test.";
        }
    }
}
