/*
 * Stands in for the game on the relay's far side: it builds views on request, receives room events
 * and records both as text. The relay calls Create for a new object and ReceiveRpc on a view for
 * each call delivered, and both append to the same Journal, so entries from different sources keep
 * their true order. Tests add behaviour through Handlers and OnJoined, which run after the
 * matching entry is written.
 */
using System.Numerics;
using Trovanek.Platform.Relay;

namespace Trovanek.Platform.Tests.Relay;

/// <summary>Views, a factory and callbacks that write what happens to them into one shared journal.</summary>
internal sealed class RelayFixture : INetworkObjectFactory, IRelayCallbacks
{
    public List<string> Journal { get; } = new();
    /// <summary>
    /// Keyed by method name and shared by the views of this fixture; a method without an entry is
    /// journaled and nothing more.
    /// </summary>
    public Dictionary<string, Action<JournalView, object?[]>> Handlers { get; } = new();
    public List<JournalView> Created { get; } = new();
    public Action? OnJoined { get; set; }

    public INetworkView Create(string typeName, Vector3 position, Quaternion rotation, object?[] creationData, int ownerActorNumber, int viewId)
    {
        Journal.Add($"create {typeName} view {viewId} owner {ownerActorNumber} at {position.X} data {string.Join(",", creationData)}");
        var view = new JournalView(this, viewId, ownerActorNumber);
        // Keeps the very instance returned to the relay, so a test can check that Instantiate
        // hands back the same object.
        Created.Add(view);
        return view;
    }

    /// <summary>
    /// Owner 0 marks a view that no player created. The view is not journaled or added to Created,
    /// and the caller must register it with the relay.
    /// </summary>
    public JournalView SceneView(int viewId) => new(this, viewId, 0);

    public void OnJoinedRoom()
    {
        Journal.Add("joined");
        OnJoined?.Invoke();
    }

    public void OnLeftRoom() => Journal.Add("left");
    public void OnPlayerConnected(RelayPlayer newPlayer) => Journal.Add($"player {newPlayer.NickName} actor {newPlayer.ActorNumber}");
    public void OnJoinRoomFailed(string code, string message) => Journal.Add($"join failed {code}");
    public void OnDisconnected(string cause) => Journal.Add("disconnected");

    internal sealed class JournalView(RelayFixture fixture, int viewId, int owner) : INetworkView
    {
        public int ViewId { get; } = viewId;
        public int OwnerActorNumber { get; } = owner;

        public void ReceiveRpc(string method, object?[] args, int senderActorNumber)
        {
            // Written before the handler runs, so a call still leaves its entry when the handler
            // throws, and calls sent by the handler appear after it.
            fixture.Journal.Add($"{method}({string.Join(",", args)}) on {ViewId} from {senderActorNumber}");
            if (fixture.Handlers.TryGetValue(method, out var handler))
            {
                handler(this, args);
            }
        }
    }
}
