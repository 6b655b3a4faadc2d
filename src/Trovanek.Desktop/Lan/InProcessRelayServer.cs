using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Trovanek.Platform.Lan;
using Trovanek.Relay;
using Trovanek.Relay.Logging;
using Trovanek.Relay.Rooms;

namespace Trovanek.Desktop.Lan;

/// <summary>
/// The relay server of a game hosted on the local network: the stand-alone relay's own app, started
/// in this process. It listens on every IPv4 interface, on a port the system picks, because the
/// other players' computers must reach it; its warnings wait for the game to log them on its own
/// thread, instead of going to the player's terminal.
/// </summary>
public sealed class InProcessRelayServer(string dataFolder) : ILocalRelayServer, IDisposable
{
    /// <summary>Every IPv4 interface (the network's players reach it there), port chosen by the system.</summary>
    public const string ListenUrl = "http://0.0.0.0:0";

    private readonly ConcurrentQueue<string> warnings = new();
    private WebApplication? app;

    public bool IsRunning => app is not null;

    public int RoomCount => app?.Services.GetService<IRoomDirectory>()?.RoomCount ?? 0;

    public async Task<int> StartAsync()
    {
        if (app is not null)
        {
            throw new InvalidOperationException("The hosted relay is already running");
        }
        var started = RelayApp.Create(["--urls", ListenUrl, "--data-dir", Path.Combine(dataFolder, "hosted-relay"), "--Social", "off"], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new LineQueueLoggerProvider(warnings, LogLevel.Warning, maxLines: 200));
            // The game owns the process: a server's console lifetime would swallow the signal that ends it.
            builder.Services.AddSingleton<IHostLifetime, GameOwnedLifetime>();
        });
        try
        {
            await started.StartAsync();
        }
        catch
        {
            await started.DisposeAsync();
            throw;
        }
        app = started;
        var address = started.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new Uri(address).Port;
    }

    public async Task StopAsync()
    {
        if (app is not { } running)
        {
            return;
        }
        app = null;
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await running.StopAsync(patience.Token);
        await running.DisposeAsync();
    }

    public IReadOnlyList<string> TakeWarnings()
    {
        var taken = new List<string>();
        while (warnings.TryDequeue(out var line))
        {
            taken.Add(line);
        }
        return taken;
    }

    public void Dispose() => StopAsync().Wait(TimeSpan.FromSeconds(3));

    /// <summary>Starts and stops with the game's calls only, never with the process's signals.</summary>
    private sealed class GameOwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
