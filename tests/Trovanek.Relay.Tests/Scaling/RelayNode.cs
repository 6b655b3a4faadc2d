using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Trovanek.Relay.Logging;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>One relay node sharing a Redis: in this process, or as a process of its own that a test can kill.</summary>
public sealed class RelayNode : IAsyncDisposable
{
    private WebApplication? app;
    private Process? process;

    public Uri Address { get; private set; } = new("http://127.0.0.1");

    public ConcurrentQueue<string> LogLines { get; } = new();

    /// <summary>The services of a node in this process.</summary>
    public IServiceProvider Services => app?.Services ?? throw new InvalidOperationException("the node runs in a process of its own");

    /// <summary>The node's own data folder (its social accounts), removed with the node.</summary>
    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "trovanek-node-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A node in this process. Without a reconnect window (the default here, as for the single
    /// relay's tests) a player whose connection ends leaves at once; the tests of returning give one.
    /// </summary>
    /// <param name="redisOptions">The node's `--redis` options where they say more than the server's address (a password, timeouts).</param>
    /// <param name="certificateAuthority">The `--redis-ca` file: the authority that signed a TLS Redis's certificate.</param>
    /// <param name="settings">Relay settings of the test's own (its per-address limits, say).</param>
    public static async Task<RelayNode> StartInProcess(RedisServer redis, int reconnectWindowSeconds = 0, string? redisOptions = null, string? certificateAuthority = null,
        string[]? settings = null)
    {
        var node = new RelayNode();
        string[] authority = certificateAuthority is null ? [] : ["--redis-ca", certificateAuthority];
        node.app = RelayApp.Create(["--urls", "http://127.0.0.1:0", "--redis", redisOptions ?? redis.Endpoint, "--data-dir", node.DataFolder,
            "--ReconnectWindow", reconnectWindowSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), .. authority,
            .. RelayServerFixture.NoAddressLimits, .. settings ?? []], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new LineQueueLoggerProvider(node.LogLines, LogLevel.Information, withLevel: true));
        });
        await node.app.StartAsync();
        node.Address = new Uri(node.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());
        return node;
    }

    /// <param name="environment">Settings of the node's runtime (a smaller thread pool, as on a busier machine).</param>
    public static async Task<RelayNode> StartProcess(RedisServer redis, int reconnectWindowSeconds = 0, string? redisOptions = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var node = new RelayNode { Address = new Uri("http://127.0.0.1:" + RedisServer.FreePort()) };
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Trovanek.Relay.dll"), "--urls", node.Address.ToString().TrimEnd('/'), "--redis", redisOptions ?? redis.Endpoint, "--data-dir", node.DataFolder,
            "--ReconnectWindow", reconnectWindowSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), .. RelayServerFixture.NoAddressLimits])
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        node.process = Process.Start(start)!;
        node.process.OutputDataReceived += (_, e) => node.Line(e.Data);
        node.process.ErrorDataReceived += (_, e) => node.Line(e.Data);
        node.process.BeginOutputReadLine();
        node.process.BeginErrorReadLine();
        using var http = new HttpClient();
        await Eventually.True(() =>
        {
            try
            {
                return http.GetAsync(new Uri(node.Address, "/health")).Result.IsSuccessStatusCode;
            }
            catch (AggregateException)
            {
                return false;
            }
        }, "the relay node did not start", TimeSpan.FromSeconds(30));
        return node;
    }

    private void Line(string? line)
    {
        if (line is not null)
        {
            LogLines.Enqueue(line);
        }
    }

    /// <summary>Ends the node's process at once, as a crash or a lost machine would: it tells no one.</summary>
    public void Kill() => process?.Kill();

    public async Task<(int Status, string Body)> Health()
    {
        using var http = new HttpClient();
        var response = await http.GetAsync(new Uri(Address, "/health"));
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        if (process is { HasExited: false })
        {
            process.Kill();
            await process.WaitForExitAsync();
        }
        process?.Dispose();
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
