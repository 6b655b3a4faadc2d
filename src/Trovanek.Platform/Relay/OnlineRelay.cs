using System.Collections.Concurrent;
using System.Numerics;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Trovanek.Platform.Logging;
using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Relay;

/// <summary>
/// The relay of online matches: a client of the relay server. It keeps OfflineRelay's timing rules,
/// so the game has one code path: everything the server sends, and every callback, waits in one
/// queue and is delivered in arrival order by <see cref="Service"/> on the game's main thread; a call
/// to All or to the local actor runs here at once and goes to the others through the server.
/// </summary>
public sealed class OnlineRelay : IRelay, IRelayServerChoice, IKeptPlaceRelease, IAsyncDisposable
{
    private const string ClientDisconnectCause = "Disconnected by the client";

    /// <summary>Tries a little past the relay's window, so a late return hears the relay's own reason.</summary>
    private static readonly TimeSpan ReturnGrace = TimeSpan.FromSeconds(2);

    private Uri serverUrl;
    private readonly GameLog? log;
    private readonly OnlineRelaySettings settings;
    private readonly ConcurrentQueue<Action> inbox = new();
    private readonly RelayOutbox outbox;
    private readonly RelayViewTable views;
    private readonly List<IRelayCallbacks> callbacks = new();
    private readonly OnlineRoomState state;
    private readonly HeldCalls held;
    private readonly RoomCalls calls;
    private readonly RoomRequests rooms;
    private readonly ReturnAttempts returns;
    private readonly KeptPlaceKeeper kept;
    private HubConnection? connection;
    private INetworkObjectFactory? factory;
    private string nickName = "";
    private string gameVersion = "";
    private bool servicing;
    private bool stopping;
    private CancellationTokenSource? connecting;
    private readonly CancellationTokenSource shutdown = new();

    /// <param name="serverUrl">The relay server's address (http:// or https://), without the hub path.</param>
    /// <param name="log">Where refusals and dropped calls are reported; none keeps quiet.</param>
    /// <param name="keptPlaces">Where the way back into the match under way is kept, so that a game that closed mid-match can release its place; none keeps it in memory only.</param>
    public OnlineRelay(Uri serverUrl, GameLog? log = null, OnlineRelaySettings? settings = null, KeptPlaceFile? keptPlaces = null)
    {
        this.serverUrl = serverUrl;
        this.log = log;
        this.settings = settings ?? OnlineRelaySettings.Default;
        views = new RelayViewTable(log);
        state = new OnlineRoomState(views, log, () => factory, Raise);
        held = new HeldCalls(state);
        outbox = new RelayOutbox(e => Post(() => this.log?.Warning($"Relay request failed: {e.Message}")));
        kept = new KeptPlaceKeeper(keptPlaces, state, () => this.serverUrl, this.settings.ConnectTimeout, log, Post);
        calls = new RoomCalls(state, views, log, Request);
        rooms = new RoomRequests(state, outbox, () => connection, Post, Raise);
        returns = new ReturnAttempts(this.settings, state, log, NewConnection, () => gameVersion, () => nickName, Post, hub => connection = hub);
    }

    /// <summary>Always false: offline play has its own relay, so setting it is ignored.</summary>
    public bool OfflineMode
    {
        get => false;
        set
        {
            if (value)
            {
                log?.Warning("The online relay has no offline mode; use the offline relay");
            }
        }
    }

    public bool IsConnected => state.IsConnected;
    public bool InLobby => state.InLobby;
    public bool InRoom => state.InRoom;
    public string LobbyName => "";
    public string RoomName => state.RoomName;
    public int MaxPlayers => state.MaxPlayers;
    public int LocalActorNumber => state.LocalActorNumber;
    public bool IsMasterClient => InRoom && state.MasterActorNumber == LocalActorNumber;
    public int RoomPlayerCount => state.Players.Count;
    public IReadOnlyList<RelayPlayer> Players => state.Players;
    public IReadOnlyList<RoomInfo> RoomList => state.RoomList;
    public IReadOnlyDictionary<string, string> RoomProperties => state.Properties;

    public string NickName
    {
        get => nickName;
        set
        {
            nickName = value ?? "";
            var players = state.Players;
            var i = players.FindIndex(p => p.IsLocal);
            if (i >= 0)
            {
                players[i] = players[i] with { NickName = nickName };
            }
            var name = nickName;
            Request(c => c.SendAsync(RelayHubMethods.SetNickName, name));
        }
    }

    public void AddCallbacks(IRelayCallbacks target)
    {
        if (!callbacks.Contains(target))
        {
            callbacks.Add(target);
        }
    }

    public void RemoveCallbacks(IRelayCallbacks target) => callbacks.Remove(target);

    public void SetObjectFactory(INetworkObjectFactory objectFactory) => factory = objectFactory;

    public void RegisterSceneView(INetworkView view) => views.RegisterScene(view);

    public void UnregisterView(int viewId) => views.Unregister(viewId);

    public void Connect(string gameVersion)
    {
        if (connection is not null)
        {
            log?.Warning("Already connected or connecting to the relay");
            return;
        }
        stopping = false;
        this.gameVersion = gameVersion;
        var hub = NewConnection();
        connection = hub;
        var name = nickName;
        var attempt = new CancellationTokenSource(settings.ConnectTimeout);
        connecting = attempt;
        outbox.Post(async () =>
        {
            try
            {
                await hub.StartAsync(attempt.Token);
                var rooms = await hub.InvokeAsync<RoomListing[]>(RelayHubMethods.Hello, gameVersion, name, attempt.Token);
                Post(() => Connected(hub, rooms));
            }
            catch (Exception e)
            {
                var cause = stopping ? ClientDisconnectCause
                    : attempt.IsCancellationRequested ? $"The relay at {serverUrl.Authority} did not answer within {settings.ConnectTimeout.TotalSeconds:0.#} s"
                    : e.Message;
                Post(() => Closed(hub, cause));
            }
            finally
            {
                attempt.Dispose();
            }
        });
    }

    private HubConnection NewConnection()
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(serverUrl, RelayHubMethods.Path))
            .AddMessagePackProtocol()
            .Build();
        hub.ServerTimeout = settings.KeepAlive;
        hub.KeepAliveInterval = settings.PingInterval;
        Listen(hub);
        return hub;
    }

    private void Listen(HubConnection hub)
    {
        hub.On<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket), ticket => Post(() => TicketReceived(ticket)));
        hub.On<int, int>(nameof(IRelayClient.PlayerDropped), (actor, seconds) => Post(() => state.ApplyPlayerDropped(actor, seconds)));
        hub.On<int>(nameof(IRelayClient.PlayerReturned), actor => Post(() => state.ApplyPlayerReturned(actor)));
        hub.On<int>(nameof(IRelayClient.ResendCalls), kept => Post(() => calls.Resend(kept)));
        // The hand-back comes after the other device's calls and must take effect after them, so it waits in line too.
        hub.On<int>(nameof(IRelayClient.SideHandedBack), actor => Post(() => held.Add(null, () => state.ApplySideHandedBack(actor))));
        hub.On<RoomListing[]>(nameof(IRelayClient.RoomList), rooms => Post(() => state.ApplyRoomList(rooms)));
        hub.On<RoomSnapshot>(nameof(IRelayClient.RoomJoined), room => Post(() => state.ApplyJoined(room)));
        hub.On(nameof(IRelayClient.RoomLeft), () => Post(state.ApplyLeft));
        hub.On<PlayerEntry>(nameof(IRelayClient.PlayerEntered), player => Post(() => state.ApplyPlayerEntered(player)));
        hub.On<int, int>(nameof(IRelayClient.PlayerLeft), (actor, master) => Post(() => state.ApplyPlayerLeft(actor, master)));
        hub.On<CreationMessage>(nameof(IRelayClient.ObjectCreated), creation => Post(() => state.ApplyCreation(creation)));
        hub.On<CallMessage>(nameof(IRelayClient.CallReceived), call => Post(() => held.Add(call, () => calls.Apply(call))));
        hub.On<string, string>(nameof(IRelayClient.Refused), (code, message) => Post(() => log?.Warning($"The relay refused a request: {code} - {message}")));
        hub.Closed += e =>
        {
            Post(() => Closed(hub, e?.Message ?? ClientDisconnectCause));
            return Task.CompletedTask;
        };
    }

    /// <summary>
    /// A return's ticket comes after the calls missed: only then may those who left meanwhile be
    /// gone here, in line behind the calls they made before leaving.
    /// </summary>
    private void TicketReceived(RejoinTicketMessage ticket)
    {
        state.ApplyTicket(ticket);
        if (state.AnyGoneWhileAway)
        {
            held.Add(null, state.ApplyGoneWhileAway);
        }
    }

    public KeptPlace? LeftBehind => kept.LeftBehind;

    public void ReleaseLeftBehind() => kept.ReleaseLeftBehind();

    public Uri Server => serverUrl;

    public bool UseServer(Uri server)
    {
        if (server == serverUrl)
        {
            return true;
        }
        if (InRoom)
        {
            log?.Warning($"The relay server stays {serverUrl} while in a room");
            return false;
        }
        if (connection is { } hub)
        {
            // Dropped quietly: the lobby of the old server simply goes, the game hears no disconnection.
            connection = null;
            state.Forget();
            outbox.Post(() => hub.DisposeAsync().AsTask());
        }
        serverUrl = server;
        return true;
    }

    public void Disconnect()
    {
        stopping = true;
        if (connection is not { } hub)
        {
            return;
        }
        // A connection still being made holds the outbox: it is called off at once, not queued behind.
        CancelConnecting();
        outbox.Post(() => hub.StopAsync());
    }

    private void CancelConnecting()
    {
        try
        {
            connecting?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The attempt has already ended one way or the other.
        }
    }

    public void PaceHeldCalls(Func<bool> ready) => held.Ready = ready;

    /// <summary>
    /// Calls that only report (a board's hash, say): one lost as the connection drops does not keep
    /// the player from coming back, since neither board depends on it.
    /// </summary>
    public void MarkLosable(string method) => calls.MarkLosable(method);

    public void HandSideBack(int actorNumber) => Request(c => c.SendAsync(RelayHubMethods.HandSideBack, actorNumber));

    public void CreateRoom(RoomOptions options) => rooms.CreateRoom(options);

    public void JoinRoom(string roomName) => rooms.JoinRoom(roomName);

    public void JoinRandomRoom() => JoinRandomRoom(new Dictionary<string, string>());

    /// <summary>Joins the first open room whose properties hold every expected key with that value.</summary>
    public void JoinRandomRoom(IReadOnlyDictionary<string, string> expectedProperties) => rooms.JoinRandomRoom(expectedProperties);

    public void LeaveRoom() => rooms.LeaveRoom();

    public void SetRoomOpen(bool open) => Request(c => c.SendAsync(RelayHubMethods.SetRoomOpen, open));

    public void SetRoomVisible(bool visible) => Request(c => c.SendAsync(RelayHubMethods.SetRoomVisible, visible));

    public INetworkView Instantiate(string typeName, Vector3 position, Quaternion rotation, object?[] creationData)
    {
        if (!InRoom)
        {
            throw new InvalidOperationException($"'{typeName}' can only be created over the relay inside a room");
        }
        if (factory is null)
        {
            throw new InvalidOperationException("No networked object factory is set");
        }
        var payload = RelayArgsCodec.Encode([position, rotation, .. creationData]);
        RoomCalls.CheckPayload(typeName, payload);
        var viewId = state.NextViewId();
        // Announced before the local copy is built, so calls the new object makes follow its creation.
        Request(c => c.SendAsync(RelayHubMethods.Instantiate, viewId, typeName, payload));
        var view = factory.Create(typeName, position, rotation, (object?[])creationData.Clone(), LocalActorNumber, viewId);
        views.AddRoomView(view);
        return view;
    }

    public void Rpc(int viewId, string method, RpcTarget target, params object?[] args) => calls.Rpc(viewId, method, target, args);

    public void RpcTo(int viewId, string method, int targetActorNumber, params object?[] args) => calls.RpcTo(viewId, method, targetActorNumber, args);

    private void Request(Func<HubConnection, Task> request)
    {
        if (connection is { } hub)
        {
            outbox.Post(() => request(hub));
        }
    }

    private void Post(Action action) => inbox.Enqueue(action);

    private void Raise(Action<IRelayCallbacks> callback)
    {
        foreach (var target in callbacks.ToArray())
        {
            callback(target);
        }
    }

    public void Service()
    {
        if (servicing)
        {
            return;
        }
        servicing = true;
        try
        {
            views.Drain();
            while (inbox.TryDequeue(out var action))
            {
                action();
            }
            held.Deliver();
            kept.FollowTicket();
        }
        finally
        {
            servicing = false;
        }
    }

    private void Connected(HubConnection hub, RoomListing[] rooms)
    {
        if (hub == connection)
        {
            connecting = null;
            state.Connected(rooms);
        }
    }

    private void Closed(HubConnection hub, string cause)
    {
        if (hub != connection)
        {
            return;
        }
        connection = null;
        connecting = null;
        _ = hub.DisposeAsync().AsTask();
        if (state.Returning)
        {
            // A return attempt lost its new connection: the attempts go on.
            return;
        }
        if (!stopping && state.CanReturn && state.Ticket is { } ticket)
        {
            log?.Warning($"Connection to the relay lost in a match ({cause}); trying to return for {ticket.SecondsToReturn} s");
            var request = new RejoinRequest(ticket.RoomName, ticket.ActorNumber, ticket.Ticket, state.LastSequence, state.CallsSent, state.LosableTail,
                ResendsLost: true);
            state.ConnectionLost();
            _ = Task.Run(() => returns.Run(request, TimeSpan.FromSeconds(ticket.SecondsToReturn) + ReturnGrace, shutdown.Token));
            return;
        }
        state.Disconnected(cause);
    }

    public async ValueTask DisposeAsync()
    {
        await shutdown.CancelAsync();
        var hub = connection;
        connection = null;
        // The connection goes first, so requests still queued fail at once instead of waiting on it.
        if (hub is not null)
        {
            await hub.DisposeAsync();
        }
        await outbox.DisposeAsync();
    }
}
