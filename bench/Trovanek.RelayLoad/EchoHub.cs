using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Protocol;

namespace Trovanek.RelayLoad;

/// <summary>
/// The yardstick: a bare SignalR hub that passes a call to the other member of a group, with the
/// relay's wire messages and nothing else (no lobby, no checks, no room directory).
/// </summary>
internal sealed class EchoHub : Hub
{
    public Task Pair(string key) => Groups.AddToGroupAsync(Context.ConnectionId, key);

    public Task Rpc(string key, int viewId, string method, byte[] args) =>
        Clients.OthersInGroup(key).SendAsync(nameof(IRelayClient.CallReceived), new CallMessage(0, viewId, method, args));

    public static WebApplication Create(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Services.AddSignalR().AddMessagePackProtocol();
        var app = builder.Build();
        app.MapHub<EchoHub>(RelayHubMethods.Path);
        app.MapGet("/health", () => "ok");
        return app;
    }
}
