using System.Numerics;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Replays;

/// <summary>
/// The relay of a replay: it stands in for the recording device (its player number, whether it
/// hosted) and carries only what the recording holds. What the game sends while it plays back
/// is dropped, since the recording already has every call that ran, the answers included.
/// </summary>
public sealed class ReplayRelay(int localActor, bool isMaster) : IRelay
{
    private readonly OfflineRelay inner = new();
    private readonly List<IRelayCallbacks> callbacks = new();
    private bool leaving;

    public bool OfflineMode
    {
        get => true;
        set { }
    }

    public bool IsConnected => true;
    public bool InLobby => false;
    public bool InRoom { get; private set; } = true;
    public string LobbyName => "";

    public string NickName
    {
        get => inner.NickName;
        set => inner.NickName = value;
    }

    public int LocalActorNumber => localActor;
    public bool IsMasterClient => isMaster;
    public int RoomPlayerCount => 2;
    public IReadOnlyList<RelayPlayer> Players => [];
    public IReadOnlyList<RoomInfo> RoomList => [];
    public IReadOnlyDictionary<string, string> RoomProperties => inner.RoomProperties;

    /// <summary>How many calls the game tried to send during playback (and were dropped).</summary>
    public int DroppedSends { get; private set; }

    public void AddCallbacks(IRelayCallbacks target)
    {
        if (!callbacks.Contains(target))
        {
            callbacks.Add(target);
        }
    }

    public void RemoveCallbacks(IRelayCallbacks target) => callbacks.Remove(target);

    public void SetObjectFactory(INetworkObjectFactory factory) => inner.SetObjectFactory(factory);

    public void RegisterSceneView(INetworkView view) => inner.RegisterSceneView(view);

    public void UnregisterView(int viewId) => inner.UnregisterView(viewId);

    public void Connect(string gameVersion) { }

    public void Disconnect() { }

    public void JoinRoom(string roomName) { }

    public void CreateRoom(RoomOptions options) { }

    public void JoinRandomRoom() { }

    /// <summary>Leaving the end panel leaves the replay: the game hears it left the room, as after a match.</summary>
    public void LeaveRoom()
    {
        if (InRoom)
        {
            InRoom = false;
            leaving = true;
        }
    }

    public void SetRoomOpen(bool open) { }

    public void SetRoomVisible(bool visible) { }

    public INetworkView Instantiate(string typeName, Vector3 position, Quaternion rotation, object?[] creationData) =>
        throw new InvalidOperationException("A replay creates only what its recording created");

    public void Rpc(int viewId, string method, RpcTarget target, params object?[] args) => DroppedSends++;

    public void RpcTo(int viewId, string method, int targetActorNumber, params object?[] args) => DroppedSends++;

    /// <summary>Plays one recorded call or creation into this device as it ran on the recording one.</summary>
    internal void Deliver(ReplayEvent e)
    {
        var kind = e.Kind == ReplayEventKind.Creation ? RelayCallKind.Instantiate : RelayCallKind.Rpc;
        inner.Deliver(new RelayCall(e.Tick, kind, e.Sender, e.ViewId, e.Name, e.Arguments, RpcTarget.All, Position: e.Position, Rotation: e.Rotation));
    }

    public void Service()
    {
        inner.Service();
        if (leaving)
        {
            leaving = false;
            foreach (var target in callbacks.ToArray())
            {
                target.OnLeftRoom();
            }
        }
    }
}
