using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>A redis-server of the test's own on a free loopback port, with nothing kept on disk.</summary>
public sealed class RedisServer : IAsyncDisposable
{
    private readonly string[] settings;
    /// <summary>
    /// Null before the first start and after Stop.
    /// </summary>
    private Process? process;

    private RedisServer(int port, string[] settings)
    {
        Port = port;
        this.settings = settings;
    }

    public int Port { get; }

    public string Endpoint => "127.0.0.1:" + Port;

    /// <summary>The server's process id, for a test that pauses it (SIGSTOP) as a stuck Redis would be.</summary>
    public int ProcessId => process?.Id ?? throw new InvalidOperationException("redis-server is not running");

    /// <summary>
    /// The directories of PATH come first and the two usual system ones last, as /usr/sbin is often
    /// missing from a user's PATH. The result is null when no directory has the file, and the
    /// attributes below skip on that.
    /// </summary>
    public static string? ExecutablePath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Append("/usr/sbin").Append("/usr/bin")
        .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists);

    /// <param name="settings">More redis-server options (a password, an ACL user), kept for a restart.</param>
    public static Task<RedisServer> Start(params string[] settings) => Started(port => new RedisServer(port, settings));

    /// <summary>A server that speaks TLS only, on its one port, with the given PEM certificate, key and authority.</summary>
    public static Task<RedisServer> StartWithTls(string certificateFile, string keyFile, string authorityFile) =>
        Started(port => new RedisServer(port, ["--port", "0", "--tls-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--tls-cert-file", certificateFile, "--tls-key-file", keyFile, "--tls-ca-cert-file", authorityFile, "--tls-auth-clients", "no"]));

    /// <summary>
    /// Another test may take the free port between its choice and the server's start (the server then
    /// exits, and the port answers for the other test's server): a port the server did not take is
    /// given up for another one.
    /// </summary>
    private static async Task<RedisServer> Started(Func<int, RedisServer> server)
    {
        for (var attempt = 1; ; attempt++)
        {
            var started = server(FreePort());
            if (await started.TryStart())
            {
                return started;
            }
            Assert.True(attempt < 5, "redis-server did not start on a free port");
        }
    }

    public static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener is closed on return so that the
        // caller's process can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Starts the server again on the same port (empty, as a restarted Redis without persistence is).</summary>
    public async Task Restart() => Assert.True(await TryStart(), $"redis-server did not start again on port {Port}");

    /// <summary>Starts the server; false when it exited instead of saying it is ready (its port was taken).</summary>
    private async Task<bool> TryStart()
    {
        var start = new ProcessStartInfo(ExecutablePath ?? throw new InvalidOperationException("redis-server is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])["--port", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--protected-mode", "yes", .. settings])
        {
            start.ArgumentList.Add(arg);
        }
        var ready = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var started = new Process { StartInfo = start, EnableRaisingEvents = true };
        started.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("Ready to accept connections", StringComparison.Ordinal) == true)
            {
                ready.TrySetResult(true);
            }
        };
        started.ErrorDataReceived += (_, _) => { };
        started.Exited += (_, _) => ready.TrySetResult(false);
        started.Start();
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        if (!await ready.Task.WaitAsync(TimeSpan.FromSeconds(30)))
        {
            started.Dispose();
            return false;
        }
        process = started;
        return true;
    }

    /// <summary>Stops the server's process where it stands (SIGSTOP): its sockets stay open and nothing answers.</summary>
    public void Pause() => Signal("STOP");

    /// <summary>Lets a paused server go on (SIGCONT), with everything it held.</summary>
    public void Resume() => Signal("CONT");

    private void Signal(string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public async Task Stop()
    {
        if (process is { HasExited: false })
        {
            process.Kill();
            // Waiting for the exit makes sure that the old process has let go of the port before a
            // Restart.
            await process.WaitForExitAsync();
        }
        process?.Dispose();
        process = null;
    }

    public async ValueTask DisposeAsync() => await Stop();
}

/// <summary>A test that needs redis-server; skipped, saying how to get it, where it is missing.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        // Checked when the attribute is created. Skip stays null where the program is found, and
        // the test then runs.
        if (RedisServer.ExecutablePath is null)
        {
            Skip = "redis-server is not installed (Debian/Ubuntu: sudo apt-get install redis-server): the several-node tests need it.";
        }
    }
}

/// <summary>
/// The same check for tests with data rows, which need an attribute derived from TheoryAttribute.
/// </summary>
public sealed class RedisTheoryAttribute : TheoryAttribute
{
    public RedisTheoryAttribute()
    {
        if (RedisServer.ExecutablePath is null)
        {
            Skip = "redis-server is not installed (Debian/Ubuntu: sudo apt-get install redis-server): the several-node tests need it.";
        }
    }
}
