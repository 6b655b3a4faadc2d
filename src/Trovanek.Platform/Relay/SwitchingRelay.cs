using System.Numerics;

namespace Trovanek.Platform.Relay;

/// <summary>
/// The relay a player's game holds: the offline relay for solo and pass-and-play matches and the
/// online one for matches against another device, chosen by <see cref="OfflineMode"/> as match
/// set-up switches it. Both hear the same callbacks, factory and scene views, so switching needs
/// no re-registration; both are serviced every tick, so the online lobby stays current while an
/// offline match runs.
/// </summary>
public sealed class SwitchingRelay(OfflineRelay offline, OnlineRelay online) : IRelay, IRelayServerChoice, IKeptPlaceRelease, IAsyncDisposable
{
    public KeptPlace? LeftBehind => online.LeftBehind;

    public void ReleaseLeftBehind() => online.ReleaseLeftBehind();

    private readonly Dictionary<IRelayCallbacks, OnlineCallbackGate> gates = new();
    private IRelay active = online;

    public OfflineRelay Offline => offline;
    public OnlineRelay Online => online;

    public bool OfflineMode
    {
        get => ReferenceEquals(active, offline);
        set
        {
            var next = value ? (IRelay)offline : online;
            if (ReferenceEquals(next, active))
            {
                return;
            }
            // A room of the other relay would keep the player seated in it; a switch leaves it.
            active.LeaveRoom();
            active = next;
        }
    }

    // The lobby is the online relay's in either mode: friends' rooms stay marked after an offline match.
    public bool IsConnected => online.IsConnected;
    public bool InLobby => online.InLobby;
    public bool InRoom => active.InRoom;
    public string LobbyName => online.LobbyName;

    public string NickName
    {
        get => active.NickName;
        set
        {
            offline.NickName = value;
            online.NickName = value;
        }
    }

    public int LocalActorNumber => active.LocalActorNumber;
    public bool IsMasterClient => active.IsMasterClient;
    public int RoomPlayerCount => active.RoomPlayerCount;
    public IReadOnlyList<RelayPlayer> Players => active.Players;
    public IReadOnlyList<RoomInfo> RoomList => online.RoomList;
    public IReadOnlyDictionary<string, string> RoomProperties => active.RoomProperties;

    public void AddCallbacks(IRelayCallbacks callbacks)
    {
        offline.AddCallbacks(callbacks);
        if (!gates.ContainsKey(callbacks))
        {
            gates[callbacks] = new OnlineCallbackGate(this, callbacks);
            online.AddCallbacks(gates[callbacks]);
        }
    }

    public void RemoveCallbacks(IRelayCallbacks callbacks)
    {
        offline.RemoveCallbacks(callbacks);
        if (gates.Remove(callbacks, out var gate))
        {
            online.RemoveCallbacks(gate);
        }
    }

    public void SetObjectFactory(INetworkObjectFactory factory)
    {
        offline.SetObjectFactory(factory);
        online.SetObjectFactory(factory);
    }

    public void RegisterSceneView(INetworkView view)
    {
        offline.RegisterSceneView(view);
        online.RegisterSceneView(view);
    }

    public void UnregisterView(int viewId)
    {
        offline.UnregisterView(viewId);
        online.UnregisterView(viewId);
    }

    /// <summary>The online connection, whatever the mode: the social login connects it from the menu.</summary>
    public void Connect(string gameVersion) => online.Connect(gameVersion);

    public void Disconnect() => online.Disconnect();

    public Uri Server => online.Server;

    public bool UseServer(Uri server) => online.UseServer(server);
    public void JoinRoom(string roomName) => active.JoinRoom(roomName);
    public void CreateRoom(RoomOptions options) => active.CreateRoom(options);
    public void JoinRandomRoom() => active.JoinRandomRoom();
    public void LeaveRoom() => active.LeaveRoom();
    public void SetRoomOpen(bool open) => active.SetRoomOpen(open);
    public void SetRoomVisible(bool visible) => active.SetRoomVisible(visible);

    public INetworkView Instantiate(string typeName, Vector3 position, Quaternion rotation, object?[] creationData) =>
        active.Instantiate(typeName, position, rotation, creationData);

    public void Rpc(int viewId, string method, RpcTarget target, params object?[] args) => active.Rpc(viewId, method, target, args);

    public void RpcTo(int viewId, string method, int targetActorNumber, params object?[] args) =>
        active.RpcTo(viewId, method, targetActorNumber, args);

    public RelayPlayer? AddSimulatedPlayer(string nickname) => active.AddSimulatedPlayer(nickname);

    public void HandSideBack(int actorNumber) => active.HandSideBack(actorNumber);

    public void PaceHeldCalls(Func<bool> ready) => online.PaceHeldCalls(ready);

    public void MarkLosable(string method) => online.MarkLosable(method);

    public void Service()
    {
        // The idle one first: the active one's callbacks then see the latest lobby of both.
        (OfflineMode ? (IRelay)online : offline).Service();
        active.Service();
    }

    public ValueTask DisposeAsync() => online.DisposeAsync();

    /// <summary>
    /// Passes the online relay's lobby news on in either mode, and its room news only while online:
    /// a lost connection must not break into a solo match with a matchmaking error.
    /// </summary>
    private sealed class OnlineCallbackGate(SwitchingRelay owner, IRelayCallbacks target) : IRelayCallbacks
    {
        private bool Online => !owner.OfflineMode;

        public void OnJoinedLobby() => target.OnJoinedLobby();
        public void OnReceivedRoomListUpdate() => target.OnReceivedRoomListUpdate();

        public void OnLeftRoom()
        {
            if (Online)
            {
                target.OnLeftRoom();
            }
        }

        public void OnCreateRoomFailed(string code, string message)
        {
            if (Online)
            {
                target.OnCreateRoomFailed(code, message);
            }
        }

        public void OnJoinRoomFailed(string code, string message)
        {
            if (Online)
            {
                target.OnJoinRoomFailed(code, message);
            }
        }

        public void OnDisconnected(string cause)
        {
            if (Online)
            {
                target.OnDisconnected(cause);
            }
        }

        public void OnJoinedRoom()
        {
            if (Online)
            {
                target.OnJoinedRoom();
            }
        }

        public void OnPlayerConnected(RelayPlayer newPlayer)
        {
            if (Online)
            {
                target.OnPlayerConnected(newPlayer);
            }
        }

        public void OnPlayerDisconnected(RelayPlayer otherPlayer)
        {
            if (Online)
            {
                target.OnPlayerDisconnected(otherPlayer);
            }
        }

        public void OnRandomJoinFailed(string code, string message)
        {
            if (Online)
            {
                target.OnRandomJoinFailed(code, message);
            }
        }

        public void OnConnectionLost(int secondsToReturn)
        {
            if (Online)
            {
                target.OnConnectionLost(secondsToReturn);
            }
        }

        public void OnRejoinedRoom()
        {
            if (Online)
            {
                target.OnRejoinedRoom();
            }
        }

        public void OnRejoinFailed(string code, string message)
        {
            if (Online)
            {
                target.OnRejoinFailed(code, message);
            }
        }

        public void OnPlayerDropped(RelayPlayer player, int secondsToReturn)
        {
            if (Online)
            {
                target.OnPlayerDropped(player, secondsToReturn);
            }
        }

        public void OnPlayerReturned(RelayPlayer player)
        {
            if (Online)
            {
                target.OnPlayerReturned(player);
            }
        }

        public void OnSideHandedBack()
        {
            if (Online)
            {
                target.OnSideHandedBack();
            }
        }
    }
}
