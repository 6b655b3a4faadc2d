using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Trovanek.Relay;
using Trovanek.Relay.Protocol;

namespace Trovanek.Bench;

/// <summary>A server started in this process on a free loopback port, stopped (and its data removed) on dispose.</summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    public const string BareHubPath = "/bare";

    private readonly WebApplication app;
    private readonly string? dataFolder;

    private LoopbackServer(WebApplication app, string? dataFolder)
    {
        this.app = app;
        this.dataFolder = dataFolder;
    }

    public Uri Address { get; private set; } = new("http://127.0.0.1");

    /// <summary>The game's relay exactly as its program builds it, with a data folder of its own.</summary>
    public static async Task<LoopbackServer> StartRelay()
    {
        var folder = Path.Combine(Path.GetTempPath(), "trovanek-bench-relay-" + Guid.NewGuid().ToString("N"));
        var app = RelayApp.Create(["--urls", "http://127.0.0.1:0", "--data-dir", folder], b => b.Logging.ClearProviders());
        return await Start(app, folder);
    }

    /// <summary>A hub with nothing but SignalR and the same MessagePack protocol: the floor the relay is measured against.</summary>
    public static async Task<LoopbackServer> StartBareHub()
    {
        var builder = WebApplication.CreateBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Services.AddSignalR(o => o.MaximumReceiveMessageSize = RelayLimits.MaxMessageBytes).AddMessagePackProtocol();
        var app = builder.Build();
        app.MapHub<BareForwardingHub>(BareHubPath);
        return await Start(app, null);
    }

    private static async Task<LoopbackServer> Start(WebApplication app, string? folder)
    {
        await app.StartAsync();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        return new LoopbackServer(app, folder) { Address = new Uri(addresses.Addresses.First()) };
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        if (dataFolder is not null && Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }
}

/// <summary>
/// Hands a call to one named connection, or back to its sender, in the relay's own message shape:
/// no rooms, no checks, no rate limit.
/// </summary>
public sealed class BareForwardingHub : Hub
{
    public const string Forward = nameof(ForwardTo);
    public const string Echo = nameof(EchoBack);

    public Task ForwardTo(string connectionId, int viewId, string method, byte[] args) =>
        Clients.Client(connectionId).SendAsync(nameof(IRelayClient.CallReceived), new CallMessage(0, viewId, method, args));

    public Task EchoBack(int viewId, string method, byte[] args) =>
        Clients.Caller.SendAsync(nameof(IRelayClient.CallReceived), new CallMessage(0, viewId, method, args));
}
