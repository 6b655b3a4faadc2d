/*
 * Connects pairs of OnlineRelay clients to a running relay server and checks what each hears about
 * lobbies, rooms, objects and remote calls. A Device wraps one client and turns its callbacks into
 * lines in Events, while RecordingView stands for a networked object and writes down the calls it
 * receives. Tests issue a request, then wait in Until, which services the listed devices until the
 * expected state or event appears. MatchedPair gives the tests that need a full room a host as
 * actor 1 and a guest as actor 2.
 */
using System.Numerics;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Relay;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests;

/// <summary>Two game clients in one process, talking through the real server as two devices would.</summary>
public sealed class OnlineRelayTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    private sealed class Device : IRelayCallbacks, INetworkObjectFactory, IAsyncDisposable
    {
        /// <summary>
        /// Callbacks, object factory and scene view are in place before a test can call Connect, so
        /// no early event, object or call finds its receiver missing.
        /// </summary>
        public Device(Uri server, string nickName)
        {
            Relay = new OnlineRelay(server, Log);
            Relay.AddCallbacks(this);
            Relay.SetObjectFactory(this);
            Relay.NickName = nickName;
            Relay.RegisterSceneView(Controller);
        }

        public GameLog Log { get; } = new();
        public OnlineRelay Relay { get; }
        /// <summary>
        /// Both devices register a scene view with the same id, 1, so a call addressed to view 1 on
        /// one device lands in the other's Controller.
        /// </summary>
        public RecordingView Controller { get; } = new(1, 0);
        public List<string> Events { get; } = new();
        public List<RecordingView> Created { get; } = new();

        /// <summary>
        /// Runs for the device's own Instantiate as well as for objects arriving from the other
        /// side, so Created holds both kinds in order of creation.
        /// </summary>
        public INetworkView Create(string typeName, Vector3 position, Quaternion rotation, object?[] creationData, int ownerActorNumber, int viewId)
        {
            var view = new RecordingView(viewId, ownerActorNumber) { TypeName = typeName, Position = position, CreationData = creationData };
            Created.Add(view);
            Events.Add($"created {typeName} {viewId}");
            return view;
        }

        public void OnJoinedLobby() => Events.Add("lobby");
        public void OnReceivedRoomListUpdate() => Events.Add($"rooms {Relay.RoomList.Count}");
        public void OnJoinedRoom() => Events.Add($"joined as {Relay.LocalActorNumber}");
        public void OnLeftRoom() => Events.Add("left");
        public void OnPlayerConnected(RelayPlayer newPlayer) => Events.Add($"entered {newPlayer.ActorNumber} {newPlayer.NickName}");
        public void OnPlayerDisconnected(RelayPlayer otherPlayer) => Events.Add($"gone {otherPlayer.ActorNumber}");
        public void OnJoinRoomFailed(string code, string message) => Events.Add($"join failed {code}");
        public void OnCreateRoomFailed(string code, string message) => Events.Add($"create failed {code}");
        public void OnRandomJoinFailed(string code, string message) => Events.Add($"random failed {code}");
        public void OnDisconnected(string cause) => Events.Add("disconnected");

        public ValueTask DisposeAsync() => Relay.DisposeAsync();
    }

    private sealed class RecordingView(int viewId, int owner) : INetworkView
    {
        public int ViewId => viewId;
        public int OwnerActorNumber => owner;
        public string TypeName { get; init; } = "";
        public Vector3 Position { get; init; }
        public object?[] CreationData { get; init; } = [];
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Runs inside ReceiveRpc, after the call has been recorded, which lets a test send further
        /// calls from within a handler.
        /// </summary>
        public Action<string>? OnCall { get; set; }

        public void ReceiveRpc(string method, object?[] args, int senderActorNumber)
        {
            Calls.Add($"{method}({string.Join(",", args)}) from {senderActorNumber}");
            OnCall?.Invoke(method);
        }
    }

    /// <summary>
    /// A device left out of the list is not serviced during the wait, so a test must name each one
    /// whose progress the condition depends on.
    /// </summary>
    private static Task Until(Func<bool> condition, string failure, params Device[] devices) =>
        Eventually.True(() =>
        {
            foreach (var device in devices)
            {
                device.Relay.Service();
            }
            return condition();
        }, failure);

    [Fact]
    public async Task A_match_opens_through_the_server_as_the_game_drives_it()
    {
        // A fresh version per run keeps this test's lobby apart from rooms made by others on the
        // shared server; the empty room list expected below depends on it.
        var version = "online-" + Guid.NewGuid().ToString("N")[..8];
        await using var host = new Device(server.Address, "Hana");
        await using var guest = new Device(server.Address, "Gus");
        host.Relay.Connect(version);
        guest.Relay.Connect(version);
        await Until(() => host.Relay.InLobby && guest.Relay.InLobby, "not both in the lobby", host, guest);
        Assert.Equal(["lobby", "rooms 0"], host.Events);

        host.Relay.CreateRoom(new RoomOptions(2, new Dictionary<string, string> { ["hostID"] = "", ["guestID"] = "0" }, ["hostID", "guestID"]));
        await Until(() => host.Relay.InRoom, "the host has no room", host);
        Assert.True(host.Relay.IsMasterClient);
        var hq = host.Relay.Instantiate("HQ", new Vector3(18, 0, 2), Quaternion.Identity, [host.Relay.LocalActorNumber, 0, "FlagName"]);
        // View ids follow the creator: actor 1's first object gets 1001 and actor 2's gets 2001
        // further down, so the two devices can number objects independently.
        Assert.Equal((1001, 1), (hq.ViewId, hq.OwnerActorNumber));

        // The pattern demands exactly one listed room with exactly one player in it.
        await Until(() => guest.Relay.RoomList is [{ PlayerCount: 1 }], "the guest never saw the room", guest);
        Assert.Equal("0", guest.Relay.RoomList[0].Properties["guestID"]);
        guest.Relay.JoinRoom(guest.Relay.RoomList[0].Name);
        // The HQ was created before the guest joined, so its arrival shows that a newcomer is
        // given the objects already in the room.
        await Until(() => guest.Created.Count == 1 && host.Relay.RoomPlayerCount == 2, "the join did not complete", host, guest);

        // Events before the join are skipped because the number of room list updates seen by then
        // depends on timing.
        Assert.Equal(["joined as 2", "created HQ 1001"], guest.Events.SkipWhile(e => !e.StartsWith("joined", StringComparison.Ordinal)));
        Assert.Equal([1, 0, "FlagName"], guest.Created[0].CreationData);
        Assert.Equal((new Vector3(18, 0, 2), 1), (guest.Created[0].Position, guest.Created[0].OwnerActorNumber));
        // The last value is true for the device's own entry, here Gus, as the list is read on the
        // guest.
        Assert.Equal([new RelayPlayer(1, "Hana", false), new RelayPlayer(2, "Gus", true)], guest.Relay.Players);
        Assert.Contains("entered 2 Gus", host.Events);
        Assert.False(guest.Relay.IsMasterClient);

        // The master sends the guest its spawn call; the guest's HQ comes back the other way.
        host.Relay.RpcTo(1, "RpcSpawnHQ", 2, false, new Vector3(18, 0, 34), Quaternion.Identity, 1);
        await Until(() => guest.Controller.Calls.Count == 1, "no spawn call", guest);
        // The 2 after the method name was the target actor and is not among the arguments; the
        // recorded list starts at false.
        Assert.Equal($"RpcSpawnHQ(False,{new Vector3(18, 0, 34)},{Quaternion.Identity},1) from 1", guest.Controller.Calls[0]);
        guest.Relay.Instantiate("HQ", new Vector3(18, 0, 34), Quaternion.Identity, [2, 1, "FlagName"]);
        // The host's own HQ is the first entry, so the guest's makes two and sits at index 1.
        await Until(() => host.Created.Count == 2, "the guest's HQ never reached the host", host);
        Assert.Equal((2001, 2), (host.Created[1].ViewId, host.Created[1].OwnerActorNumber));
        Assert.Empty(host.Log.Entries.Concat(guest.Log.Entries));
    }

    [Fact]
    public async Task A_call_to_all_runs_on_the_sender_at_once_and_once_on_the_other_device_in_order()
    {
        // The second pair of variables exists for disposal, since the elements of the tuple cannot
        // be declared with await using directly.
        var (host, guest) = await MatchedPair();
        await using var h = host;
        await using var g = guest;
        // A handler that sends a call must not re-enter: the echo runs after the handler returns.
        host.Controller.OnCall = method =>
        {
            // Without this check the echo, which also runs on the host, would trigger another echo
            // without end.
            if (method == "RpcThrowDice")
            {
                host.Relay.Rpc(1, "RpcEcho", RpcTarget.All);
            }
        };
        host.Relay.Rpc(1, "RpcThrowDice", RpcTarget.All, 3, new Vector3(1, 2, 3));
        // Checked without servicing the relay first: both calls must have run on the sender by the
        // time Rpc returns.
        Assert.Equal(["RpcThrowDice(3,<1, 2, 3>) from 1", "RpcEcho() from 1"], host.Controller.Calls);
        for (var i = 0; i < 20; i++)
        {
            host.Relay.Rpc(1, "RpcStep", RpcTarget.Others, i);
        }
        // 22 is the throw, its echo and the 20 steps.
        await Until(() => guest.Controller.Calls.Count == 22, "not every call reached the guest", host, guest);
        Assert.Equal(["RpcThrowDice(3,<1, 2, 3>) from 1", "RpcEcho() from 1", .. Enumerable.Range(0, 20).Select(i => $"RpcStep({i}) from 1")],
            guest.Controller.Calls);
        // Still two after the wait: the steps went to the others alone, and the server did not
        // send the calls to all back to their sender.
        Assert.Equal(2, host.Controller.Calls.Count);
    }

    [Fact]
    public async Task The_guest_becomes_master_when_the_host_leaves_and_hears_of_it_once()
    {
        var (host, guest) = await MatchedPair();
        await using var g = guest;
        // Disposed by hand because the host's departure is the event under test; the fixture's
        // reconnect window of 0 makes the server drop it at once.
        await host.DisposeAsync();
        await Until(() => guest.Relay.RoomPlayerCount == 1, "the host never left", guest);
        Assert.True(guest.Relay.IsMasterClient);
        Assert.Single(guest.Events, "gone 1");
        Assert.True(guest.Relay.InRoom);

        guest.Relay.LeaveRoom();
        await Until(() => guest.Events.Contains("left"), "no left callback", guest);
        // Leaving the room leads back to the lobby with the connection kept, which is what lets
        // the next join request reach the server and fail there.
        Assert.True(guest.Relay.InLobby);
        guest.Relay.JoinRoom("no-such-room");
        await Until(() => guest.Events.Contains($"join failed {RelayErrorCodes.RoomNotFound}"), "no join failure", guest);
        guest.Relay.Disconnect();
        await Until(() => guest.Events.Contains("disconnected"), "no disconnect callback", guest);
        Assert.False(guest.Relay.IsConnected);
    }

    [Fact]
    public async Task Join_random_finds_a_room_by_its_properties_and_reports_when_none_matches()
    {
        var version = "random-" + Guid.NewGuid().ToString("N")[..8];
        await using var host = new Device(server.Address, "Hana");
        await using var seeker = new Device(server.Address, "Sam");
        host.Relay.Connect(version);
        seeker.Relay.Connect(version);
        // Sent straight after Connect without waiting for the lobby; the expected answer is that
        // no room matches, so the request must survive until the connection is up.
        seeker.Relay.JoinRandomRoom();
        await Until(() => seeker.Events.Contains($"random failed {RelayErrorCodes.NoMatchingRoom}"), "no random failure", seeker);

        host.Relay.CreateRoom(new RoomOptions(2, new Dictionary<string, string> { ["guestID"] = "0" }, ["guestID"]));
        await Until(() => host.Relay.InRoom, "no room", host);
        // The filter repeats the property and value the host's room was created with.
        seeker.Relay.JoinRandomRoom(new Dictionary<string, string> { ["guestID"] = "0" });
        await Until(() => seeker.Relay.InRoom, "the seeker found no room", seeker);
        Assert.Equal(host.Relay.RoomName, seeker.Relay.RoomName);
    }

    [Fact]
    public async Task A_server_that_cannot_be_reached_reports_a_disconnection_and_refuses_room_requests()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        await using var device = new Device(new Uri($"http://127.0.0.1:{port}"), "Nobody");
        device.Relay.Connect("1");
        await Until(() => device.Events.Contains("disconnected"), "no disconnection reported", device);
        Assert.False(device.Relay.IsConnected);
        // After the failed connection a room request is answered through the failure callback with
        // NotConnected, not by an exception.
        device.Relay.CreateRoom(new RoomOptions(2, new Dictionary<string, string>(), []));
        await Until(() => device.Events.Contains($"create failed {RelayErrorCodes.NotConnected}"), "the room request was not refused", device);
    }

    /// <summary>
    /// Returns two connected devices sharing one room, and the caller has to dispose both. The host
    /// creates the room and enters first, which makes it actor 1 and master; the guest then joins
    /// the single room listed under their common version.
    /// </summary>
    private async Task<(Device Host, Device Guest)> MatchedPair()
    {
        var version = "pair-" + Guid.NewGuid().ToString("N")[..8];
        var host = new Device(server.Address, "Hana");
        var guest = new Device(server.Address, "Gus");
        host.Relay.Connect(version);
        guest.Relay.Connect(version);
        host.Relay.CreateRoom(new RoomOptions(2, new Dictionary<string, string>(), []));
        await Until(() => guest.Relay.RoomList.Count == 1, "no room listed", host, guest);
        guest.Relay.JoinRoom(guest.Relay.RoomList[0].Name);
        // Waits for both views of the join, since the host may learn of the guest at a different
        // moment than the guest learns that it is in.
        await Until(() => host.Relay.RoomPlayerCount == 2 && guest.Relay.InRoom, "no match", host, guest);
        return (host, guest);
    }
}
