/*
 * Plays one side of a pair through the relay client. Start connects, and joining the lobby then
 * makes the host create a room carrying the pair key and the guest look for a room with the same
 * key. Incoming calls are queued by ReceiveRpc and handed over by Poll, which has to be called
 * again and again. A failure sets Failed, which is never reset.
 */
using Trovanek.Platform.Relay;

namespace Trovanek.RelayLoad;

/// <summary>A player through the game's own relay client: the lobby, a room matched by a property, scene-view calls.</summary>
internal sealed class RelayPairLink(Uri node, string pairKey, bool isHost) : IPairLink, IRelayCallbacks, INetworkView
{
    private const string GameVersion = "load";
    private const int ViewId = 1;

    private readonly OnlineRelay relay = new(node);
    private readonly Queue<(string Method, int Sequence)> arrived = new();

    public bool Ready => relay.InRoom && relay.RoomPlayerCount == 2;

    /// <summary>The host is in its room: the guest may look for it now.</summary>
    public bool WaitingForGuest => relay.InRoom;

    public bool Failed { get; private set; }

    public int OwnerActorNumber => 0;

    int INetworkView.ViewId => ViewId;

    public void Start()
    {
        // The callbacks and the view are registered before connecting, so that no event can come
        // before its receiver.
        relay.AddCallbacks(this);
        relay.RegisterSceneView(this);
        relay.NickName = (isHost ? "host-" : "guest-") + pairKey;
        relay.Connect(GameVersion);
    }

    public void OnJoinedLobby()
    {
        var pair = new Dictionary<string, string> { ["pair"] = pairKey };
        if (isHost)
        {
            relay.CreateRoom(new RoomOptions(2, pair, ["pair"]));
        }
        else
        {
            // The guest creates nothing itself, so it must be started after the host is in its
            // room.
            relay.JoinRandomRoom(pair);
        }
    }

    public void OnRandomJoinFailed(string code, string message) => Failed = true;

    public void OnCreateRoomFailed(string code, string message) => Failed = true;

    public void OnDisconnected(string cause) => Failed = true;

    public void ReceiveRpc(string method, object?[] args, int senderActorNumber)
    {
        // Just calls with exactly one int argument count; others are dropped.
        if (args is [int sequence])
        {
            arrived.Enqueue((method, sequence));
        }
    }

    public void Send(string method, int sequence) => relay.Rpc(ViewId, method, RpcTarget.Others, sequence);

    public void Poll(Action<string, int> received)
    {
        relay.Service();
        while (arrived.TryDequeue(out var call))
        {
            received(call.Method, call.Sequence);
        }
    }

    public ValueTask DisposeAsync() => relay.DisposeAsync();
}
