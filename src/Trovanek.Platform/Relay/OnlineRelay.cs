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

    /// <summary>Between attempts to reach the relay again after a drop.</summary>
    private static readonly TimeSpan ReturnRetryPause = TimeSpan.FromMilliseconds(500);

    /// <summary>Tries a little past the relay's window, so a late return hears the relay's own reason.</summary>
    private static readonly TimeSpan ReturnGrace = TimeSpan.FromSeconds(2);

    private Uri serverUrl;
    private readonly GameLog? log;
    private readonly OnlineRelaySettings settings;
    private readonly ConcurrentQueue<Action> inbox = new();
    private readonly HashSet<string> losableCalls = new(StringComparer.Ordinal);
    private readonly RelayOutbox outbox;
    private readonly RelayViewTable views;
    private readonly List<IRelayCallbacks> callbacks = new();
    private readonly OnlineRoomState state;
    private readonly HeldCalls held;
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
        this.keptPlaces = keptPlaces;
        LeftBehind = keptPlaces?.Read();
        this.log = log;
        this.settings = settings ?? OnlineRelaySettings.Default;
        views = new RelayViewTable(log);
        state = new OnlineRoomState(views, log, () => factory, Raise);
        held = new HeldCalls(state);
        outbox = new RelayOutbox(e => Post(() => this.log?.Warning($"Relay request failed: {e.Message}")));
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
        hub.On<int>(nameof(IRelayClient.ResendCalls), kept => Post(() => Resend(kept)));
        // The hand-back comes after the other device's calls and must take effect after them, so it waits in line too.
        hub.On<int>(nameof(IRelayClient.SideHandedBack), actor => Post(() => held.Add(null, () => state.ApplySideHandedBack(actor))));
        hub.On<RoomListing[]>(nameof(IRelayClient.RoomList), rooms => Post(() => state.ApplyRoomList(rooms)));
        hub.On<RoomSnapshot>(nameof(IRelayClient.RoomJoined), room => Post(() => state.ApplyJoined(room)));
        hub.On(nameof(IRelayClient.RoomLeft), () => Post(state.ApplyLeft));
        hub.On<PlayerEntry>(nameof(IRelayClient.PlayerEntered), player => Post(() => state.ApplyPlayerEntered(player)));
        hub.On<int, int>(nameof(IRelayClient.PlayerLeft), (actor, master) => Post(() => state.ApplyPlayerLeft(actor, master)));
        hub.On<CreationMessage>(nameof(IRelayClient.ObjectCreated), creation => Post(() => state.ApplyCreation(creation)));
        hub.On<CallMessage>(nameof(IRelayClient.CallReceived), call => Post(() => held.Add(call, () => ApplyCall(call))));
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

    private readonly KeptPlaceFile? keptPlaces;
    private RejoinTicketMessage? keptTicket;

    /// <summary>The file follows the ticket: written with each new one, removed when the room is left for good.</summary>
    private void KeepTicketFile()
    {
        if (keptPlaces is null || Equals(keptTicket, state.Ticket))
        {
            return;
        }
        keptTicket = state.Ticket;
        if (keptTicket is { } t)
        {
            keptPlaces.Keep(new KeptPlace(serverUrl, t.RoomName, t.ActorNumber, t.Ticket));
        }
        else if (!state.Returning)
        {
            keptPlaces.Forget();
        }
    }

    public KeptPlace? LeftBehind { get; private set; }

    public void ReleaseLeftBehind()
    {
        if (LeftBehind is not { } place)
        {
            return;
        }
        LeftBehind = null;
        // Forgotten whatever the relay answers: the place is released now or its window ends it anyway.
        keptPlaces?.Forget();
        _ = Task.Run(async () =>
        {
            var hub = new HubConnectionBuilder()
                .WithUrl(new Uri(place.Server, RelayHubMethods.Path))
                .AddMessagePackProtocol()
                .Build();
            try
            {
                using var patience = new CancellationTokenSource(settings.ConnectTimeout);
                await hub.StartAsync(patience.Token);
                var result = await hub.InvokeAsync<RoomResult>(RelayHubMethods.GiveUpPlace,
                    new RejoinRequest(place.RoomName, place.ActorNumber, place.Ticket, 0, 0), patience.Token);
                Post(() => log?.Info(result.Succeeded
                    ? "The place left in the last match is given up"
                    : "The place left in the last match was not given up: " + result.Code + " - " + result.Message));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Post(() => log?.Warning("The place left in the last match could not be given up: " + e.Message));
            }
            finally
            {
                await hub.DisposeAsync();
            }
        });
    }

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
    public void MarkLosable(string method) => losableCalls.Add(method);

    public void HandSideBack(int actorNumber) => Request(c => c.SendAsync(RelayHubMethods.HandSideBack, actorNumber));

    public void CreateRoom(RoomOptions options)
    {
        var request = new CreateRoomRequest(options.MaxPlayers,
            new Dictionary<string, string>(options.CustomProperties, StringComparer.Ordinal), options.LobbyVisibleKeys.ToArray());
        RequestRoom(c => c.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, request), (cb, code, message) => cb.OnCreateRoomFailed(code, message));
    }

    public void JoinRoom(string roomName) =>
        RequestRoom(c => c.InvokeAsync<RoomResult>(RelayHubMethods.JoinRoom, roomName), (cb, code, message) => cb.OnJoinRoomFailed(code, message));

    public void JoinRandomRoom() => JoinRandomRoom(new Dictionary<string, string>());

    /// <summary>Joins the first open room whose properties hold every expected key with that value.</summary>
    public void JoinRandomRoom(IReadOnlyDictionary<string, string> expectedProperties)
    {
        var expected = new Dictionary<string, string>(expectedProperties, StringComparer.Ordinal);
        RequestRoom(c => c.InvokeAsync<RoomResult>(RelayHubMethods.JoinRandomRoom, expected),
            (cb, code, message) => cb.OnRandomJoinFailed(code, message));
    }

    private void RequestRoom(Func<HubConnection, Task<RoomResult>> request, Action<IRelayCallbacks, string, string> failed)
    {
        if (connection is not { } hub || InRoom)
        {
            var reason = InRoom ? "Already in a room" : "Not connected to the relay";
            var code = InRoom ? RelayErrorCodes.AlreadyInRoom : RelayErrorCodes.NotConnected;
            Post(() => Raise(cb => failed(cb, code, reason)));
            return;
        }
        outbox.Post(async () =>
        {
            RoomResult result;
            try
            {
                result = await request(hub);
            }
            catch (Exception e)
            {
                result = new RoomResult(RelayErrorCodes.InvalidRequest, e.Message);
            }
            if (!result.Succeeded)
            {
                Post(() => Raise(cb => failed(cb, result.Code, result.Message)));
            }
        });
    }

    public void LeaveRoom()
    {
        if (!InRoom || connection is not { } hub)
        {
            return;
        }
        outbox.Post(async () =>
        {
            // The server answers a leave with RoomLeft; a room it no longer knows is left all the same.
            if (!await hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom))
            {
                Post(state.ApplyLeft);
            }
        });
    }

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
        CheckPayload(typeName, payload);
        var viewId = state.NextViewId();
        // Announced before the local copy is built, so calls the new object makes follow its creation.
        Request(c => c.SendAsync(RelayHubMethods.Instantiate, viewId, typeName, payload));
        var view = factory.Create(typeName, position, rotation, (object?[])creationData.Clone(), LocalActorNumber, viewId);
        views.AddRoomView(view);
        return view;
    }

    public void Rpc(int viewId, string method, RpcTarget target, params object?[] args)
    {
        var payload = RelayArgsCodec.Encode(args);
        CheckPayload(method, payload);
        if (!InRoom)
        {
            log?.Warning($"Remote call {method} outside a room was dropped");
            return;
        }
        if (IsHeld(method))
        {
            return;
        }
        // Sent before the local copy runs: a call its handler makes must reach the others after this one.
        Request(c => c.SendAsync(RelayHubMethods.Rpc, viewId, method, payload));
        state.CountSent(losableCalls.Contains(method), new SentCall(viewId, method, 0, payload));
        if (target == RpcTarget.All)
        {
            views.Send(viewId, method, args, LocalActorNumber);
        }
    }

    public void RpcTo(int viewId, string method, int targetActorNumber, params object?[] args)
    {
        var payload = RelayArgsCodec.Encode(args);
        CheckPayload(method, payload);
        if (IsHeld(method))
        {
            return;
        }
        if (InRoom && targetActorNumber == LocalActorNumber)
        {
            views.Send(viewId, method, args, LocalActorNumber);
        }
        else if (InRoom && state.Players.Exists(p => p.ActorNumber == targetActorNumber))
        {
            Request(c => c.SendAsync(RelayHubMethods.RpcTo, viewId, method, targetActorNumber, payload));
            state.CountSent(losableCalls.Contains(method), new SentCall(viewId, method, targetActorNumber, payload));
        }
        else
        {
            log?.Warning($"Remote call {method} to player {targetActorNumber}, who is not in the room, was dropped");
        }
    }

    /// <summary>
    /// A side played from the other device while this one was away must not act on its own: its
    /// call would run here and nowhere else, and the two boards would part.
    /// </summary>
    private bool IsHeld(string method)
    {
        if (state.Held)
        {
            log?.Warning($"Remote call {method} was not sent: this side is played from the other device until it is handed back");
        }
        return state.Held;
    }

    /// <summary>A call the server would refuse is the sender's bug: it fails here, where it was made.</summary>
    private static void CheckPayload(string name, byte[] payload)
    {
        if (name.Length is 0 or > RelayLimits.MaxMethodNameLength)
        {
            throw new ArgumentException($"'{name}' is not a name the relay carries");
        }
        if (payload.Length > RelayLimits.MaxPayloadBytes)
        {
            throw new ArgumentException($"The arguments of {name} take {payload.Length} bytes; the relay carries {RelayLimits.MaxPayloadBytes}");
        }
    }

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
            KeepTicketFile();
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
            _ = Task.Run(() => Return(request, TimeSpan.FromSeconds(ticket.SecondsToReturn) + ReturnGrace, shutdown.Token));
            return;
        }
        state.Disconnected(cause);
    }

    /// <summary>Reaches the relay again and asks for the kept place, until it answers or the time is up.</summary>
    private async Task Return(RejoinRequest request, TimeSpan patience, CancellationToken cancel)
    {
        var clock = settings.Clock;
        var started = clock.GetTimestamp();
        var name = nickName;
        while (!cancel.IsCancellationRequested)
        {
            if (clock.GetElapsedTime(started) > patience)
            {
                Post(() => state.ReturnFailed(RelayErrorCodes.PlaceNotKept, "The relay could not be reached in the time to return", null));
                return;
            }
            var hub = NewConnection();
            try
            {
                await hub.StartAsync(cancel);
                var rooms = await hub.InvokeAsync<RoomListing[]>(RelayHubMethods.Hello, gameVersion, name, cancel);
                // Adopted before the answer, so the room and the missed calls it brings are taken as this connection's.
                Post(() => connection = hub);
                var result = await hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, request, cancel);
                if (!result.Succeeded)
                {
                    Post(() =>
                    {
                        log?.Warning($"The relay refused the return: {result.Code} - {result.Message}");
                        state.ReturnFailed(result.Code, result.Message, rooms);
                    });
                }
                return;
            }
            catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
            {
                await hub.DisposeAsync();
                try
                {
                    // Only paces the attempts: how long they go on is the patience's, on the settings' clock.
                    await Task.Delay(ReturnRetryPause, cancel);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
            catch (OperationCanceledException)
            {
                await hub.DisposeAsync();
                return;
            }
        }
    }

    /// <summary>The relay got only the first <paramref name="kept"/> of this device's calls: the rest go again, in order, ahead of any new one.</summary>
    private void Resend(int kept)
    {
        if (state.SentAfter(kept) is not { } calls)
        {
            log?.Error($"The relay asked for the calls sent after the first {kept}, which are no longer kept here");
            return;
        }
        log?.Warning($"The relay missed {calls.Count} of the calls sent before the drop; sending them again");
        foreach (var call in calls)
        {
            Request(c => call.TargetActorNumber == 0
                ? c.SendAsync(RelayHubMethods.Rpc, call.ViewId, call.Method, call.Payload)
                : c.SendAsync(RelayHubMethods.RpcTo, call.ViewId, call.Method, call.TargetActorNumber, call.Payload));
        }
    }

    private void ApplyCall(CallMessage call)
    {
        if (!InRoom)
        {
            return;
        }
        if (!state.IsNewFromSender(call))
        {
            log?.Info($"Remote call {call.Method} from player {call.SenderActorNumber}, sent again after a return, was here already");
            return;
        }
        state.LastSequence = Math.Max(state.LastSequence, call.Sequence);
        if (!RelayArgsCodec.TryDecode(call.Args, out var args))
        {
            log?.Error($"Remote call {call.Method} from player {call.SenderActorNumber} with malformed arguments was dropped");
            return;
        }
        views.Send(call.ViewId, call.Method, args, call.SenderActorNumber);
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
