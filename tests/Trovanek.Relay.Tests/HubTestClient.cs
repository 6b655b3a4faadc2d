using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests;

/// <summary>
/// A bare hub client that speaks the wire directly, so tests can send what the game's client never
/// would (foreign view ids, floods, oversized messages) and see exactly what the server sends back.
/// </summary>
public sealed class HubTestClient : IAsyncDisposable
{
    /// <summary>How long a wait goes on before the test fails: a guard against a hang only, long enough for a machine busy on every core.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Shared between the hub's callbacks, which append, and the test, which reads; each access
    /// holds the lock on this list.
    /// </summary>
    private readonly List<(string Kind, object?[] Args)> events = new();

    private HubTestClient(HubConnection hub)
    {
        Hub = hub;
        Record<RoomListing[]>(nameof(IRelayClient.RoomList));
        Record<RoomSnapshot>(nameof(IRelayClient.RoomJoined));
        hub.On(nameof(IRelayClient.RoomLeft), () => Add(nameof(IRelayClient.RoomLeft)));
        Record<PlayerEntry>(nameof(IRelayClient.PlayerEntered));
        hub.On<int, int>(nameof(IRelayClient.PlayerLeft), (a, m) => Add(nameof(IRelayClient.PlayerLeft), a, m));
        Record<CreationMessage>(nameof(IRelayClient.ObjectCreated));
        Record<CallMessage>(nameof(IRelayClient.CallReceived));
        hub.On<string, string>(nameof(IRelayClient.Refused), (c, m) => Add(nameof(IRelayClient.Refused), c, m));
        Record<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        hub.On<int, int>(nameof(IRelayClient.PlayerDropped), (a, s) => Add(nameof(IRelayClient.PlayerDropped), a, s));
        Record<int>(nameof(IRelayClient.PlayerReturned));
        Record<int>(nameof(IRelayClient.SideHandedBack));
        Record<int>(nameof(IRelayClient.ResendCalls));
        hub.Closed += _ =>
        {
            Add("Closed");
            return Task.CompletedTask;
        };
    }

    public HubConnection Hub { get; }

    public static async Task<HubTestClient> Connect(Uri server, string gameVersion = "1", string nickName = "player")
    {
        var hub = new HubConnectionBuilder().WithUrl(new Uri(server, RelayHubMethods.Path)).AddMessagePackProtocol().Build();
        var client = new HubTestClient(hub);
        await hub.StartAsync();
        client.InitialRooms = await hub.InvokeAsync<RoomListing[]>(RelayHubMethods.Hello, gameVersion, nickName);
        return client;
    }

    /// <summary>
    /// The room list returned by the hello call; empty until Connect has finished.
    /// </summary>
    public RoomListing[] InitialRooms { get; private set; } = [];

    public bool IsClosed => Has("Closed");

    private void Record<T>(string kind) => Hub.On<T>(kind, value => Add(kind, value));

    private void Add(string kind, params object?[] args)
    {
        lock (events)
        {
            events.Add((kind, args));
        }
    }

    /// <summary>
    /// Returns a copy, so the caller can go through it while new events arrive. Only the first
    /// argument is kept: for Refused that is the code without the message. A kind recorded without
    /// arguments, such as RoomLeft, has to be read with Has or Raw.
    /// </summary>
    public IReadOnlyList<T> All<T>(string kind)
    {
        lock (events)
        {
            return events.Where(e => e.Kind == kind).Select(e => (T)e.Args[0]!).ToArray();
        }
    }

    public bool Has(string kind)
    {
        lock (events)
        {
            return events.Exists(e => e.Kind == kind);
        }
    }

    public IReadOnlyList<object?[]> Raw(string kind)
    {
        lock (events)
        {
            return events.Where(e => e.Kind == kind).Select(e => e.Args).ToArray();
        }
    }

    /// <summary>Waits for the first event of a kind that passes the test; fails the test after a while.</summary>
    public async Task<T> WaitFor<T>(string kind, Func<T, bool>? test = null)
    {
        T? found = default;
        await Eventually.True(() =>
        {
            // Searches the history from the start on each poll, so an event that came before the
            // call counts too, and a repeated wait returns the same one. To wait for a later
            // event, pass a test that only it meets.
            var match = All<T>(kind).Where(e => test is null || test(e)).ToArray();
            if (match.Length == 0)
            {
                return false;
            }
            found = match[0];
            return true;
        }, $"no {kind} event arrived");
        // Set whenever this line is reached, because a timeout throws inside Eventually.
        return found!;
    }

    public async Task<RoomSnapshot> Create(Dictionary<string, string>? properties = null, string[]? visibleKeys = null, int maxPlayers = 2)
    {
        var result = await Hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom,
            new CreateRoomRequest(maxPlayers, properties ?? new Dictionary<string, string>(), visibleKeys ?? []));
        Assert.True(result.Succeeded, result.Message);
        // Takes the earliest snapshot on record, which is the new room's as long as this client
        // has not been in a room before.
        return await WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined));
    }

    public Task<RoomResult> Join(string roomName) => Hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRoom, roomName);

    public async Task<RoomSnapshot> JoinOk(string roomName)
    {
        var result = await Join(roomName);
        Assert.True(result.Succeeded, result.Message);
        // The name filter skips snapshots of other rooms this client was in earlier.
        return await WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined), r => r.Name == roomName);
    }

    /// <summary>
    /// Completes when the server has finished handling the call, unlike SendAsync, which only waits
    /// until the message is sent.
    /// </summary>
    public Task Rpc(int viewId, string method, params object?[] args) =>
        Hub.InvokeAsync(RelayHubMethods.Rpc, viewId, method, RelayArgsCodec.Encode(args));

    public async ValueTask DisposeAsync() => await Hub.DisposeAsync();
}

public static class Eventually
{
    public static async Task True(Func<bool> condition, string failure, TimeSpan? patience = null)
    {
        // A caller's shorter patience is raised to the guard's: an outcome never hangs on the machine's speed.
        var deadline = DateTime.UtcNow + (patience > HubTestClient.Patience ? patience.Value : HubTestClient.Patience);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            await Task.Delay(10);
        }
    }
}
