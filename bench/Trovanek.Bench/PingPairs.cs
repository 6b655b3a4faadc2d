/*
 * Measures a remote call's round trip over live SignalR connections, with one subclass for each
 * route. Each Open connects first and builds the pair afterwards, and the constructors register
 * the handlers that answer or note the reply. RoundTripMilliseconds then puts a fresh completion
 * source in the pending field, sends through the subclass and waits for the caller's CallReceived
 * handler to complete it. Since that one field is shared, a pair can carry only one trip at a
 * time.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Trovanek.Relay.Protocol;

namespace Trovanek.Bench;

/// <summary>Two connections: the caller sends one call, the answerer sends it straight back, and the caller times the trip.</summary>
internal abstract class PingPair : IAsyncDisposable
{
    /// <summary>
    /// A reply that takes longer than this makes WaitAsync throw a TimeoutException, which ends the
    /// measurement instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);
    private TaskCompletionSource? pending;

    protected PingPair(HubConnection caller, HubConnection? answerer)
    {
        Caller = caller;
        Answerer = answerer;
        // Any CallReceived completes the trip, whatever it carries. Before the first trip pending
        // is null and the message is ignored; a second one for the same trip has no effect.
        caller.On<CallMessage>(nameof(IRelayClient.CallReceived), _ => pending?.TrySetResult());
    }

    protected HubConnection Caller { get; }
    protected HubConnection? Answerer { get; }

    protected static async Task<HubConnection> Connect(Uri server, string path)
    {
        var hub = new HubConnectionBuilder().WithUrl(new Uri(server, path)).AddMessagePackProtocol().Build();
        await hub.StartAsync();
        return hub;
    }

    /// <summary>
    /// The returned task covers sending only; the reply is awaited separately through pending.
    /// </summary>
    protected abstract Task Send(byte[] args);

    public async Task<double> RoundTripMilliseconds(byte[] args)
    {
        // Set before sending, as the reply may arrive before Send returns. Asynchronous
        // continuations keep the waiting code from running inside the connection's receive
        // handler.
        pending = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        await Send(args);
        await pending.Task.WaitAsync(Patience);
        return clock.Elapsed.TotalMilliseconds;
    }

    public async ValueTask DisposeAsync()
    {
        // The pair owns its connections; the answerer is null where the hub itself replies.
        await Caller.DisposeAsync();
        if (Answerer is not null)
        {
            await Answerer.DisposeAsync();
        }
    }
}

/// <summary>Two players of one room on the real relay; the answer is a call to all others, as the game sends its calls.</summary>
internal sealed class RelayPingPair : PingPair
{
    private const int ViewId = 1;

    private RelayPingPair(HubConnection caller, HubConnection answerer)
        : base(caller, answerer)
    {
        // The view id and the arguments go back unchanged, so both legs carry the same payload.
        answerer.On<CallMessage>(nameof(IRelayClient.CallReceived),
            call => answerer.SendAsync(RelayHubMethods.Rpc, call.ViewId, "Pong", call.Args));
    }

    public static async Task<RelayPingPair> Open(Uri server, string gameVersion)
    {
        var caller = await Connect(server, RelayHubMethods.Path);
        var answerer = await Connect(server, RelayHubMethods.Path);
        // Both handlers are registered before a room is created or joined, or the RoomJoined
        // message could arrive with nobody listening.
        var callerRoom = Joined(caller);
        var answererRoom = Joined(answerer);
        await caller.InvokeAsync<RoomListing[]>(RelayHubMethods.Hello, gameVersion, "caller");
        await answerer.InvokeAsync<RoomListing[]>(RelayHubMethods.Hello, gameVersion, "answerer");
        await caller.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, new Dictionary<string, string>(), []));
        // The room's name is known only from this snapshot, and the answerer needs it to join. If
        // none comes within five seconds, this throws.
        var room = await callerRoom.WaitAsync(TimeSpan.FromSeconds(5));
        var joined = await answerer.InvokeAsync<RoomResult>(RelayHubMethods.JoinRoom, room.Name);
        if (!joined.Succeeded)
        {
            throw new InvalidOperationException($"The answerer could not join {room.Name}: {joined.Message}");
        }
        // The pair is handed out only after the answerer has been told it is in the room, so the
        // first ping finds it there.
        await answererRoom.WaitAsync(TimeSpan.FromSeconds(5));
        return new RelayPingPair(caller, answerer);
    }

    private static Task<RoomSnapshot> Joined(HubConnection hub)
    {
        var joined = new TaskCompletionSource<RoomSnapshot>(TaskCreationOptions.RunContinuationsAsynchronously);
        hub.On<RoomSnapshot>(nameof(IRelayClient.RoomJoined), r => joined.TrySetResult(r));
        return joined.Task;
    }

    protected override Task Send(byte[] args) => Caller.SendAsync(RelayHubMethods.Rpc, ViewId, "Ping", args);
}

/// <summary>The same trip through the bare hub: caller, hub, answerer, hub, caller.</summary>
internal sealed class BareForwardingPair : PingPair
{
    private BareForwardingPair(HubConnection caller, HubConnection answerer)
        : base(caller, answerer)
    {
        // The id exists only once the connection has started, which Connect has awaited. It is
        // captured once and serves for the pair's whole life.
        var callerId = caller.ConnectionId!;
        answerer.On<CallMessage>(nameof(IRelayClient.CallReceived),
            call => answerer.SendAsync(BareForwardingHub.Forward, callerId, call.ViewId, "Pong", call.Args));
    }

    public static async Task<BareForwardingPair> Open(Uri server) =>
        new(await Connect(server, LoopbackServer.BareHubPath), await Connect(server, LoopbackServer.BareHubPath));

    protected override Task Send(byte[] args) =>
        Caller.SendAsync(BareForwardingHub.Forward, Answerer!.ConnectionId, 1, "Ping", args);
}

/// <summary>Half the path: the bare hub sends the call straight back to its caller.</summary>
internal sealed class BareEchoPair : PingPair
{
    private BareEchoPair(HubConnection caller)
        : base(caller, null)
    {
    }

    public static async Task<BareEchoPair> Open(Uri server) => new(await Connect(server, LoopbackServer.BareHubPath));

    /// <summary>
    /// The arguments must match EchoBack's parameters in order: view id, method, payload.
    /// </summary>
    protected override Task Send(byte[] args) => Caller.SendAsync(BareForwardingHub.Echo, 1, "Ping", args);
}
