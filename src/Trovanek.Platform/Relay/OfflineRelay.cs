using System.Numerics;
using Trovanek.Platform.Logging;

namespace Trovanek.Platform.Relay;

/// <summary>
/// The relay of solo and pass-and-play matches: a local room at once, this client its only real
/// member (actor 1, the master client), networked creations and remote calls run on this device.
/// <para>Timing rules, the same ones the online relay follows so the game has one code path:</para>
/// <list type="bullet">
/// <item>Room callbacks (joined, left, player connected, failures) are queued and delivered, in the
/// order they were raised, by the next <see cref="Service"/>; a callback raised while Service runs
/// is delivered in that same call, after the ones before it.</item>
/// <item><see cref="Instantiate"/> builds the local copy at once and returns it.</item>
/// <item>A remote call to All (or to the local actor) runs on the local copy at once, before Rpc
/// returns, with the local actor as sender. A call sent while another call runs is queued and runs
/// right after the running one returns, in the order sent: a handler never re-enters another one.</item>
/// </list>
/// </summary>
public sealed class OfflineRelay : IRelay
{
    public const int LocalActor = 1;
    public const string NotFoundCode = "32758";

    private readonly GameLog? log;
    private readonly List<IRelayCallbacks> callbacks = new();
    private readonly Queue<Action<IRelayCallbacks>> pendingCallbacks = new();
    private readonly RelayViewTable views;
    private readonly List<RelayPlayer> players = new();
    private readonly Dictionary<string, string> roomProperties = new(StringComparer.Ordinal);
    private INetworkObjectFactory? factory;
    private string nickName = "";
    private bool servicing;
    private int createdViews;
    private int roomCount;

    /// <param name="log">Where dropped calls are reported; none keeps quiet.</param>
    public OfflineRelay(GameLog? log = null)
    {
        this.log = log;
        views = new RelayViewTable(log);
    }

    /// <summary>Always true: this relay cannot go online, so setting it is ignored.</summary>
    public bool OfflineMode
    {
        get => true;
        set { }
    }

    public bool IsConnected { get; private set; }
    public bool InLobby => false;
    public bool InRoom { get; private set; }
    public string LobbyName => "";
    public string RoomName { get; private set; } = "";
    public int MaxPlayers { get; private set; }
    public bool IsRoomOpen { get; private set; }
    public bool IsRoomVisible { get; private set; }

    public string NickName
    {
        get => nickName;
        set
        {
            nickName = value ?? "";
            var i = players.FindIndex(p => p.IsLocal);
            if (i >= 0)
            {
                players[i] = players[i] with { NickName = nickName };
            }
        }
    }

    public int LocalActorNumber => LocalActor;
    public bool IsMasterClient => InRoom;
    public int RoomPlayerCount => players.Count;
    public IReadOnlyList<RelayPlayer> Players => players;
    public IReadOnlyList<RoomInfo> RoomList => Array.Empty<RoomInfo>();
    public IReadOnlyDictionary<string, string> RoomProperties => roomProperties;

    /// <summary>When set, every creation and call sent through this relay is captured.</summary>
    public RelayRecorder? Recorder { get; set; }

    public void AddCallbacks(IRelayCallbacks target)
    {
        if (!callbacks.Contains(target))
        {
            callbacks.Add(target);
        }
    }

    public void RemoveCallbacks(IRelayCallbacks target) => callbacks.Remove(target);

    public void SetObjectFactory(INetworkObjectFactory objectFactory) => factory = objectFactory;

    public void Connect(string gameVersion) => IsConnected = true;

    public void Disconnect()
    {
        if (InRoom)
        {
            CloseRoom();
        }
        IsConnected = false;
        Raise(c => c.OnDisconnected("Disconnected by the client"));
    }

    /// <summary>There are no other rooms on this device, so a join by name always fails.</summary>
    public void JoinRoom(string roomName) =>
        Raise(c => c.OnJoinRoomFailed(NotFoundCode, $"No room named '{roomName}' on this device"));

    public void CreateRoom(RoomOptions options) => OpenRoom(options.MaxPlayers, options.CustomProperties);

    /// <summary>Makes a local room at once; the game hears of it from the next Service.</summary>
    public void JoinRandomRoom() => OpenRoom(2, null);

    private void OpenRoom(int maxPlayers, IReadOnlyDictionary<string, string>? properties)
    {
        if (InRoom)
        {
            log?.Warning("Already in a room; the new room request was ignored");
            return;
        }
        IsConnected = true;
        InRoom = true;
        RoomName = $"Local room {++roomCount}";
        MaxPlayers = maxPlayers;
        IsRoomOpen = true;
        IsRoomVisible = true;
        roomProperties.Clear();
        foreach (var (key, value) in properties ?? new Dictionary<string, string>())
        {
            roomProperties[key] = value;
        }
        players.Clear();
        players.Add(new RelayPlayer(LocalActor, nickName, IsLocal: true));
        Raise(c => c.OnJoinedRoom());
    }

    public void LeaveRoom()
    {
        if (!InRoom)
        {
            return;
        }
        CloseRoom();
        Raise(c => c.OnLeftRoom());
    }

    private void CloseRoom()
    {
        InRoom = false;
        RoomName = "";
        players.Clear();
        roomProperties.Clear();
        views.ClearRoom();
        createdViews = 0;
    }

    public void SetRoomOpen(bool open) => IsRoomOpen = open;

    public void SetRoomVisible(bool visible) => IsRoomVisible = visible;

    public RelayPlayer? AddSimulatedPlayer(string nickname)
    {
        if (!InRoom)
        {
            log?.Warning("A simulated player needs a room");
            return null;
        }
        var player = new RelayPlayer(LocalActor, nickname, IsLocal: false);
        players.Add(player);
        Raise(c => c.OnPlayerConnected(player));
        return player;
    }

    public void RegisterSceneView(INetworkView view) => views.RegisterScene(view);

    public void UnregisterView(int viewId) => views.Unregister(viewId);

    public INetworkView Instantiate(string typeName, Vector3 position, Quaternion rotation, object?[] creationData)
    {
        if (!InRoom)
        {
            throw new InvalidOperationException($"'{typeName}' can only be created over the relay inside a room");
        }
        var viewId = (LocalActor * IRelay.FirstInstantiatedViewId) + createdViews + 1;
        var call = new RelayCall(Recorder?.CurrentTick ?? 0, RelayCallKind.Instantiate, LocalActor, viewId, typeName,
            (object?[])creationData.Clone(), Position: position, Rotation: rotation);
        Recorder?.Add(call);
        return Create(call);
    }

    public void Rpc(int viewId, string method, RpcTarget target, params object?[] args)
    {
        Recorder?.Add(new RelayCall(Recorder.CurrentTick, RelayCallKind.Rpc, LocalActor, viewId, method, (object?[])args.Clone(), target));
        // Nobody else is on another device: a call to the others has no one to run on.
        if (target == RpcTarget.All)
        {
            Send(viewId, method, args, LocalActor);
        }
    }

    public void RpcTo(int viewId, string method, int targetActorNumber, params object?[] args)
    {
        Recorder?.Add(new RelayCall(Recorder.CurrentTick, RelayCallKind.RpcTo, LocalActor, viewId, method, (object?[])args.Clone(),
            TargetActorNumber: targetActorNumber));
        // The simulated second player shares the local actor number, so a call to it runs here.
        if (InRoom && players.Exists(p => p.ActorNumber == targetActorNumber))
        {
            Send(viewId, method, args, LocalActor);
        }
        else
        {
            log?.Warning($"Remote call {method} to player {targetActorNumber}, who is not in the room, was dropped");
        }
    }

    /// <summary>Plays one recorded creation or call into this device as if it had just arrived.</summary>
    public void Deliver(RelayCall call)
    {
        switch (call.Kind)
        {
            case RelayCallKind.Instantiate:
                Create(call);
                break;
            case RelayCallKind.Rpc when call.Target == RpcTarget.All:
            case RelayCallKind.RpcTo:
                Send(call.ViewId, call.Name, call.Args.ToArray(), call.SenderActorNumber);
                break;
        }
    }

    private INetworkView Create(RelayCall call)
    {
        if (factory is null)
        {
            throw new InvalidOperationException("No networked object factory is set");
        }
        var view = factory.Create(call.Name, call.Position, call.Rotation, call.Args.ToArray(), call.SenderActorNumber, call.ViewId);
        views.AddRoomView(view);
        if (call.SenderActorNumber == LocalActor)
        {
            // A replayed creation takes its id; the next one made here must not reuse it.
            createdViews = Math.Max(createdViews, call.ViewId - (LocalActor * IRelay.FirstInstantiatedViewId));
        }
        return view;
    }

    private void Send(int viewId, string method, object?[] args, int sender) => views.Send(viewId, method, args, sender);

    private void Raise(Action<IRelayCallbacks> callback) => pendingCallbacks.Enqueue(callback);

    public void Service()
    {
        if (servicing)
        {
            return;
        }
        servicing = true;
        try
        {
            if (views.HasPending)
            {
                views.Drain();
            }
            while (pendingCallbacks.TryDequeue(out var callback))
            {
                foreach (var target in callbacks.ToArray())
                {
                    callback(target);
                }
            }
        }
        finally
        {
            servicing = false;
        }
    }
}
