using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Trovanek.RelayLoad;

/// <summary>A server the load tool started (a relay node, the echo hub, redis-server), with its CPU, memory and sockets.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly List<string> problems = new();
    private bool takeNext;
    private double lastCpuSeconds;
    private DateTime lastSampleAt = DateTime.UtcNow;

    private ServerProcess(string name, Process process, Uri? address)
    {
        Name = name;
        this.process = process;
        Address = address;
        // Both streams go through the same filter. They have to be read all the time, since a
        // child blocks once a redirected pipe is full.
        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Name { get; }

    public Uri? Address { get; }

    public int Id => process.Id;

    /// <summary>Log lines at error level or worse, and anything written to standard error.</summary>
    public IReadOnlyList<string> Problems
    {
        get
        {
            lock (problems)
            {
                return problems.ToArray();
            }
        }
    }

    private long droppedLines;

    /// <summary>Lines that say a connection was dropped for breaking a limit: one per dropped connection is the aim.</summary>
    public long DroppedLines => Interlocked.Read(ref droppedLines);

    private void Line(string? line)
    {
        if (line is null)
        {
            return;
        }
        if (line.Contains(" dropped: ", StringComparison.Ordinal))
        {
            Interlocked.Increment(ref droppedLines);
        }
        lock (problems)
        {
            // The console log puts the level and category on one line and the message on the next.
            if (takeNext)
            {
                problems[^1] += " " + line.Trim();
                takeNext = false;
            }
            else if (line.StartsWith("fail:", StringComparison.Ordinal) || line.StartsWith("crit:", StringComparison.Ordinal)
                     || line.Contains("Unhandled exception", StringComparison.Ordinal))
            {
                problems.Add(line);
                takeNext = true;
            }
        }
    }

    /// <summary>The relay options that turn the per-address limits off, for loads that all come from one address.</summary>
    public static readonly string[] NoAddressLimits =
    [
        "--NegotiationsPerAddress", "0", "--ConnectionsPerAddress", "0", "--RoomsPerAddress", "0",
        "--AccountsPerAddress", "0", "--FriendCodesPerAddress", "0",
    ];

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port; the listener closes on return so that the
        // server can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Runs this tool again as a server: `node ...` for a relay node, `echo ...` for the echo hub.</summary>
    public static async Task<ServerProcess> StartSelf(string name, string command, params string[] args)
    {
        var port = FreePort();
        var address = new Uri($"http://127.0.0.1:{port}");
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under "dotnet tool.dll" the process path is the dotnet host, which needs the assembly as
        // its first argument. A native launcher needs no such argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        }
        // The command comes first because the program chooses its role by its first argument and
        // passes on the rest.
        foreach (var arg in new[] { command, "--urls", address.ToString().TrimEnd('/'), "--Logging:LogLevel:Microsoft.AspNetCore", "Warning" }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }
        var server = new ServerProcess(name, Process.Start(start)!, address);
        using var http = new HttpClient();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            // A refused connection just means the server is not listening yet. That and an
            // unsuccessful status both lead to another try after 100 ms, until 30 seconds have
            // passed.
            try
            {
                if ((await http.GetAsync(new Uri(address, "/health"))).IsSuccessStatusCode)
                {
                    return server;
                }
            }
            catch (HttpRequestException)
            {
            }
            if (DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException($"{name} did not start");
            }
            await Task.Delay(100);
        }
    }

    public static async Task<ServerProcess> StartRedis(int port)
    {
        var start = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" })
        {
            start.ArgumentList.Add(arg);
        }
        var server = new ServerProcess("redis", Process.Start(start)!, null);
        // An accepted TCP connection counts as ready. After each refusal it waits 50 ms, so the
        // pauses add up to 5 seconds at most.
        for (var i = 0; i < 100; i++)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync(IPAddress.Loopback, port);
                return server;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        throw new InvalidOperationException("redis-server did not start");
    }

    /// <summary>Resident memory in MiB, CPU since the last sample in % of one core, open sockets.</summary>
    public (double RssMiB, double CpuPercent, int Sockets) Sample()
    {
        var now = DateTime.UtcNow;
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        // The process name stands in parentheses and may itself hold spaces or ")", so the split
        // starts after the last ")". Index 0 is then the state, field 3 of the line, and indexes
        // 11 and 12 are fields 14 and 15: user and system time in clock ticks, taken as 100 a
        // second.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
        var cpuSeconds = ticks / 100.0;
        // 1.5 CPU seconds over 1 second gives 150, so several busy cores exceed 100. The first
        // sample covers the time since this object was made, and the lower limit prevents a
        // division by zero.
        var cpu = (cpuSeconds - lastCpuSeconds) / Math.Max(0.001, (now - lastSampleAt).TotalSeconds) * 100;
        lastCpuSeconds = cpuSeconds;
        lastSampleAt = now;
        var rssLine = File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        // The second field is in kB: 204800 becomes 200 MiB.
        var rss = long.Parse(rssLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        var sockets = 0;
        foreach (var fd in Directory.EnumerateFileSystemEntries($"/proc/{process.Id}/fd"))
        {
            // Each entry is a link to what the descriptor refers to, and for sockets the target
            // starts with "socket:".
            if (new FileInfo(fd).LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true)
            {
                sockets++;
            }
        }
        return (rss, cpu, sockets);
    }

    public async ValueTask DisposeAsync()
    {
        // Waiting for the exit keeps a dying server from taking CPU from the next run.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        process.Dispose();
    }
}
