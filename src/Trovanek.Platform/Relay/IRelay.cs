using System.Numerics;

namespace Trovanek.Platform.Relay;

/// <summary>One player of a room.</summary>
public sealed record RelayPlayer(int ActorNumber, string NickName, bool IsLocal);

/// <summary>A room as the lobby lists it: its name and its lobby-visible properties.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, IReadOnlyDictionary<string, string> Properties);

public sealed record RoomOptions(int MaxPlayers, IReadOnlyDictionary<string, string> CustomProperties, IReadOnlyList<string> LobbyVisibleKeys);

/// <summary>Why a return after a lost connection failed, as <see cref="IRelayCallbacks.OnRejoinFailed"/> reports it.</summary>
public static class ReturnRefusals
{
    /// <summary>No place was kept any more: the time to return had passed.</summary>
    public const string TooLate = Trovanek.Relay.Protocol.RelayErrorCodes.PlaceNotKept;

    /// <summary>The relay restarted since the drop and knows the room no more: the match is over.</summary>
    public const string ServerRestarted = Trovanek.Relay.Protocol.RelayErrorCodes.RoomLost;
}

/// <summary>Who receives a remote call.</summary>
public enum RpcTarget
{
    /// <summary>Everyone in the room; the sender runs its own copy at once.</summary>
    All,
    Others,
}

/// <summary>
/// A networked object: made on every device by <see cref="IRelay.Instantiate"/>, addressed by its
/// view id, and owned by the actor who created it.
/// </summary>
public interface INetworkView
{
    int ViewId { get; }
    int OwnerActorNumber { get; }

    /// <summary>Runs a remote call on this device's copy; the sender is stamped by the relay, never by the caller.</summary>
    void ReceiveRpc(string method, object?[] args, int senderActorNumber);
}

/// <summary>Makes the local copy of a networked object when the relay announces its creation.</summary>
public interface INetworkObjectFactory
{
    INetworkView Create(string typeName, Vector3 position, Quaternion rotation, object?[] creationData, int ownerActorNumber, int viewId);
}

/// <summary>The room callbacks, in the order the game handles them.</summary>
public interface IRelayCallbacks
{
    void OnLeftRoom() { }
    void OnCreateRoomFailed(string code, string message) { }
    void OnJoinRoomFailed(string code, string message) { }
    void OnJoinedLobby() { }
    void OnDisconnected(string cause) { }
    void OnReceivedRoomListUpdate() { }
    void OnJoinedRoom() { }
    void OnPlayerConnected(RelayPlayer newPlayer) { }
    void OnPlayerDisconnected(RelayPlayer otherPlayer) { }
    void OnRandomJoinFailed(string code, string message) { }

    /// <summary>This device's connection dropped in a match the relay keeps its place in; it is trying to return.</summary>
    void OnConnectionLost(int secondsToReturn) { }

    /// <summary>Back in the kept place; the calls missed meanwhile have been delivered.</summary>
    void OnRejoinedRoom() { }

    /// <summary>The return failed for good (refused, or too late); the room is left.</summary>
    void OnRejoinFailed(string code, string message) { }

    /// <summary>The other player's connection dropped; the relay keeps its place for the given time.</summary>
    void OnPlayerDropped(RelayPlayer player, int secondsToReturn) { }

    /// <summary>A dropped player is back in its place.</summary>
    void OnPlayerReturned(RelayPlayer player) { }

    /// <summary>The player who played this device's side while it was away has handed it back.</summary>
    void OnSideHandedBack() { }
}

/// <summary>
/// The room-based relay. The offline implementation makes a local room at once and runs calls
/// locally; the online one talks to the relay server. Game code never asks which one it has.
/// All callbacks arrive on the main thread, from <see cref="Service"/>.
/// </summary>
public interface IRelay
{
    /// <summary>View ids from here up belong to networked creations (actor × 1000 + n); lower ones to scene views.</summary>
    const int FirstInstantiatedViewId = 1000;

    bool OfflineMode { get; set; }
    bool IsConnected { get; }
    bool InLobby { get; }
    bool InRoom { get; }
    string LobbyName { get; }
    string NickName { get; set; }
    int LocalActorNumber { get; }
    bool IsMasterClient { get; }
    int RoomPlayerCount { get; }
    IReadOnlyList<RelayPlayer> Players { get; }
    IReadOnlyList<RoomInfo> RoomList { get; }
    IReadOnlyDictionary<string, string> RoomProperties { get; }

    void AddCallbacks(IRelayCallbacks callbacks);
    void RemoveCallbacks(IRelayCallbacks callbacks);
    void SetObjectFactory(INetworkObjectFactory factory);

    void Connect(string gameVersion);
    void Disconnect();
    void JoinRoom(string roomName);
    void CreateRoom(RoomOptions options);
    void JoinRandomRoom();
    void LeaveRoom();
    void SetRoomOpen(bool open);
    void SetRoomVisible(bool visible);

    /// <summary>Creates a networked object on every device in the room (and for players who join later).</summary>
    INetworkView Instantiate(string typeName, Vector3 position, Quaternion rotation, object?[] creationData);

    void Rpc(int viewId, string method, RpcTarget target, params object?[] args);
    void RpcTo(int viewId, string method, int targetActorNumber, params object?[] args);

    /// <summary>
    /// Registers a networked object that every device builds with the scene itself (the match
    /// controller, the die), under a view id that is the same on every device and below
    /// <see cref="FirstInstantiatedViewId"/>. It stays registered across rooms.
    /// </summary>
    void RegisterSceneView(INetworkView view) =>
        throw new NotSupportedException($"{GetType().Name} cannot carry calls to scene objects");

    /// <summary>
    /// Gives a returned player's side back to it: that device sends its own calls again. Until then
    /// a device whose connection dropped sends nothing, so its board follows the room's calls only.
    /// </summary>
    void HandSideBack(int actorNumber)
    {
    }

    /// <summary>
    /// While this device's side is held after a drop, the room's calls are handed over one at a
    /// time, each once <paramref name="ready"/> says the game has finished with the one before:
    /// the calls missed arrive together, but the other device sent them a move apart.
    /// </summary>
    void PaceHeldCalls(Func<bool> ready)
    {
    }

    /// <summary>
    /// Names a call that only reports and that no board depends on: one lost as the connection drops
    /// does not keep this device from coming back into its match.
    /// </summary>
    void MarkLosable(string method)
    {
    }

    /// <summary>Forgets a view (its object was destroyed); later calls to it are dropped.</summary>
    void UnregisterView(int viewId)
    {
    }

    /// <summary>
    /// Offline only: adds the simulated second player (the computer or the second pass-and-play
    /// player), who lives on this device and so shares the local actor number, and reports it to
    /// <see cref="IRelayCallbacks.OnPlayerConnected"/> from the next <see cref="Service"/>.
    /// Online there is no one to simulate: nothing happens and none is returned.
    /// </summary>
    RelayPlayer? AddSimulatedPlayer(string nickname) => null;

    /// <summary>Delivers pending messages and callbacks; the frame loop calls it once a tick.</summary>
    void Service();
}
