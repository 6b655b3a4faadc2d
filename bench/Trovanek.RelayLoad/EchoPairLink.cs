/*
 * Links one player to the echo hub, where both players of a pair join the group named by pairKey
 * and the hub passes each call to the other one. Start connects in the background and reports
 * through two volatile flags. Incoming calls are queued by the connection's handler and reach the
 * caller only in Poll, so the receiving callback runs on the polling thread.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Trovanek.Relay.Protocol;

namespace Trovanek.RelayLoad;

/// <summary>A player through the bare echo hub: a raw hub connection, the same call message, the same pump.</summary>
internal sealed class EchoPairLink(Uri node, string pairKey) : IPairLink
{
    private readonly HubConnection hub = new HubConnectionBuilder().WithUrl(new Uri(node, RelayHubMethods.Path)).AddMessagePackProtocol().Build();
    private readonly ConcurrentQueue<(string Method, int Sequence)> arrived = new();
    private volatile bool ready;
    private volatile bool failed;

    public bool Ready => ready;

    public bool Failed => failed;

    public void Start()
    {
        // Registered before the connection starts, so no early call is missed. Only arguments
        // holding exactly one int are queued: [7] gets through, [7, 8] is dropped.
        hub.On<CallMessage>(nameof(IRelayClient.CallReceived), call =>
        {
            if (RelayArgsCodec.TryDecode(call.Args, out var args) && args is [int sequence])
            {
                arrived.Enqueue((call.Method, sequence));
            }
        });
        // A close sets failed but leaves ready as it was, so a link can report both; callers have
        // to look at Failed too.
        hub.Closed += _ =>
        {
            failed = true;
            return Task.CompletedTask;
        };
        // Start returns at once and doesn't hold up the pump thread. The hub has answered Pair
        // before ready is set, so this side is in its group by then.
        _ = Task.Run(async () =>
        {
            try
            {
                await hub.StartAsync();
                await hub.InvokeAsync(nameof(EchoHub.Pair), pairKey);
                ready = true;
            }
            catch (Exception)
            {
                failed = true;
            }
        });
    }

    /// <summary>
    /// Doesn't wait for the hub, and the discarded task means a failed send isn't reported here.
    /// </summary>
    public void Send(string method, int sequence) =>
        _ = hub.SendAsync(RelayHubMethods.Rpc, pairKey, 1, method, RelayArgsCodec.Encode([sequence]));

    public void Poll(Action<string, int> received)
    {
        while (arrived.TryDequeue(out var call))
        {
            received(call.Method, call.Sequence);
        }
    }

    public ValueTask DisposeAsync() => hub.DisposeAsync();
}
