/*
 * Plays whole games across relay nodes that share a Redis, and checks that players see one lobby
 * and one room whichever node they are connected to. Every test starts its own Redis and nodes,
 * connects clients by node address, acts through hub methods and waits for the pushed messages.
 * The later tests take something away: the master, a whole node, or Redis itself. Clients, nodes
 * and Redis are closed in that order in a finally block, so that a failed check leaves no process
 * running.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Protocol.Social;
using Trovanek.Relay.Scaling;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>Two relay nodes sharing one Redis, with players on either: one lobby, one room, one order of calls.</summary>
public sealed class SeveralNodeTests
{
    /// <summary>
    /// Serves both as the properties of the new room and as the filter of the random join, so the
    /// two match.
    /// </summary>
    private static readonly Dictionary<string, string> Duel = new() { ["mode"] = "duel" };

    /// <summary>
    /// Redis is started first because the nodes are given its endpoint. The nodes run without a
    /// reconnect window, so a player whose connection ends leaves the room at once.
    /// </summary>
    private static async Task<(RedisServer Redis, RelayNode First, RelayNode Second)> TwoNodes()
    {
        var redis = await RedisServer.Start();
        return (redis, await RelayNode.StartInProcess(redis), await RelayNode.StartInProcess(redis));
    }

    /// <summary>
    /// Closes one after another in the order given. Pass Redis last, or the nodes would lose it
    /// while they shut down.
    /// </summary>
    private static async Task Close(params IAsyncDisposable[] all)
    {
        foreach (var item in all)
        {
            await item.DisposeAsync();
        }
    }

    /// <summary>
    /// Gives the first argument of each "Turn" from one sender, in order of arrival. A call that
    /// cannot be decoded becomes -1 instead of being dropped, so it shows up as a wrong value in
    /// the comparison.
    /// </summary>
    private static IReadOnlyList<int> Sequence(HubTestClient client, int sender) =>
        client.All<CallMessage>(nameof(IRelayClient.CallReceived))
            .Where(c => c.SenderActorNumber == sender && c.Method == "Turn")
            .Select(c => RelayArgsCodec.TryDecode(c.Args, out var args) ? (int)args[0]! : -1).ToArray();

    [RedisFact]
    public async Task PlayersOnTwoNodesShareTheLobbyMeetInOneRoomAndTradeCallsInOrder()
    {
        var (redis, first, second) = await TwoNodes();
        var host = await HubTestClient.Connect(first.Address, nickName: "host");
        var guest = await HubTestClient.Connect(second.Address, nickName: "guest");
        try
        {
            var room = await host.Create(Duel, ["mode"]);
            // Made before the guest joins, so the guest can learn of it only from the snapshot,
            // where view 1001 is checked below.
            await host.Hub.InvokeAsync(RelayHubMethods.Instantiate, 1001, "Unit", RelayArgsCodec.Encode([7]));
            // The lobby of the other node lists the room, pushed there through Redis.
            var listed = await guest.WaitFor<RoomListing[]>(nameof(IRelayClient.RoomList), rooms => rooms.Any(r => r.Name == room.Name));
            Assert.Equal("duel", listed.Single(r => r.Name == room.Name).Properties["mode"]);

            // The room was created through the other node, so the search has to look beyond the
            // rooms of the guest's own node.
            var joined = await guest.Hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRandomRoom, Duel);
            Assert.True(joined.Succeeded, joined.Message);
            var snapshot = await guest.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined));
            Assert.Equal((room.Name, 2, 1), (snapshot.Name, snapshot.LocalActorNumber, snapshot.MasterActorNumber));
            Assert.Equal(["host", "guest"], snapshot.Players.Select(p => p.NickName));
            Assert.Equal(1001, Assert.Single(snapshot.Creations).ViewId);
            // The host's calls start only once it has heard of actor 2, or the first ones might go
            // out before there is anyone to receive them.
            await host.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered), p => p.ActorNumber == 2);

            const int turns = 40;
            // The two senders take turns, but order is promised and checked for each sender by
            // itself: 1 to 40 from actor 1 and 1 to 40 from actor 2.
            for (var i = 1; i <= turns; i++)
            {
                await host.Rpc(1, "Turn", i);
                await guest.Rpc(1, "Turn", i);
            }
            var expected = Enumerable.Range(1, turns).ToArray();
            // Waiting for the full count first keeps the failures apart: a lost call fails here
            // with its message, a swapped one in the comparisons below.
            await Eventually.True(() => Sequence(guest, 1).Count == turns && Sequence(host, 2).Count == turns, "calls went missing between the nodes");
            Assert.Equal(expected, Sequence(guest, 1));
            Assert.Equal(expected, Sequence(host, 2));
        }
        finally
        {
            await Close(host, guest, first, second, redis);
        }
    }

    [RedisFact]
    public async Task TheOneFreePlaceGoesToOnePlayerWhateverNodeTheyAskThrough()
    {
        var (redis, first, second) = await TwoNodes();
        var host = await HubTestClient.Connect(first.Address);
        var rivals = new List<HubTestClient>();
        try
        {
            // The room has two places and the host holds one, so the twelve rivals, six on each
            // node, compete for the other.
            var room = await host.Create();
            for (var i = 0; i < 12; i++)
            {
                rivals.Add(await HubTestClient.Connect(i % 2 == 0 ? first.Address : second.Address, nickName: "rival" + i));
            }
            // All joins are started before any is awaited, so they overlap. Task.WhenAll returns
            // the results in the order of the rivals, which lets an index in one find its match in
            // the other below.
            var results = await Task.WhenAll(rivals.Select(r => r.Join(room.Name)));

            Assert.Single(results, r => r.Succeeded);
            Assert.All(results.Where(r => !r.Succeeded), r => Assert.Equal(RelayErrorCodes.RoomFull, r.Code));
            var winner = rivals[Array.FindIndex(results, r => r.Succeeded)];
            // The winner is actor 2 whichever rival it is, so refused attempts use up no actor
            // numbers.
            Assert.Equal(2, (await winner.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined))).LocalActorNumber);
        }
        finally
        {
            await Close([host, .. rivals, first, second, redis]);
        }
    }

    [RedisTheory]
    [InlineData("leaves the room")]
    [InlineData("closes the game")]
    public async Task AMasterLeavingOnOneNodeHandsTheRoomToThePlayerOnTheOther(string how)
    {
        var (redis, first, second) = await TwoNodes();
        var host = await HubTestClient.Connect(first.Address, nickName: "host");
        var guest = await HubTestClient.Connect(second.Address, nickName: "guest");
        // Connects to the node that the first master was on, so what it sees there shows whether
        // the new master's changes crossed over.
        var late = await HubTestClient.Connect(first.Address, nickName: "late");
        try
        {
            var room = await host.Create();
            await guest.JoinOk(room.Name);
            if (how == "leaves the room")
            {
                Assert.True(await host.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom));
            }
            else
            {
                // Ends the connection without asking to leave. The client is disposed once more in
                // the finally block, so its disposal has to bear being called twice.
                await host.DisposeAsync();
            }

            await Eventually.True(() => guest.Has(nameof(IRelayClient.PlayerLeft)), "the other node's player was not told");
            // Actor 1 left and actor 2 is master now. Single also fails if the guest was told
            // twice.
            Assert.Equal([1, 2], guest.Raw(nameof(IRelayClient.PlayerLeft)).Single());
            // The new master's word counts on the other node too: a hidden room no longer matches there.
            await guest.Hub.InvokeAsync(RelayHubMethods.SetRoomVisible, false);
            await guest.Hub.InvokeAsync(RelayHubMethods.SetRoomOpen, true);
            // A player who is not master would get a Refused message for either call, so none may
            // have come.
            Assert.False(guest.Has(nameof(IRelayClient.Refused)));
            // An empty filter asks for no property at all, and this Redis holds no other room, so
            // finding nothing is due to the room being hidden.
            var random = await late.Hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRandomRoom, new Dictionary<string, string>());
            Assert.Equal(RelayErrorCodes.NoMatchingRoom, random.Code);
            // Hiding takes a room out of the lobby and the random search only, so its name still
            // lets a player in.
            var byName = await late.JoinOk(room.Name);
            Assert.Equal((3, 2), (byName.LocalActorNumber, byName.MasterActorNumber));
        }
        finally
        {
            await Close(host, guest, late, first, second, redis);
        }
    }

    [RedisFact]
    public async Task AKilledNodeDisconnectsItsPlayersAndThePlayersOnTheOtherNodeGoOn()
    {
        var redis = await RedisServer.Start();
        // Only a node in a process of its own can be killed, since Kill does nothing to one
        // started in this process. That is why TwoNodes is not used here.
        var doomed = await RelayNode.StartProcess(redis);
        var survivor = await RelayNode.StartInProcess(redis);
        var host = await HubTestClient.Connect(doomed.Address, nickName: "host");
        var guest = await HubTestClient.Connect(survivor.Address, nickName: "guest");
        var newcomer = await HubTestClient.Connect(survivor.Address, nickName: "newcomer");
        try
        {
            var room = await host.Create();
            await guest.JoinOk(room.Name);
            await host.Rpc(1, "Turn", 1);
            // A call that has crossed between the nodes proves that they shared the room before
            // one of them goes.
            await guest.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));

            // The dying node sends no goodbye, so the survivor has to notice the silence, take out
            // the lost player and pass the master on by itself.
            doomed.Kill();

            await Eventually.True(() => host.IsClosed, "the killed node's player was not disconnected");
            await Eventually.True(() => guest.Has(nameof(IRelayClient.PlayerLeft)), "the other node's player was not told");
            Assert.Equal([1, 2], guest.Raw(nameof(IRelayClient.PlayerLeft)).Single());
            Assert.Contains(survivor.LogLines, l => l.Contains("stopped answering", StringComparison.Ordinal));
            // The room lives on under its remaining player, and the node takes new players into it.
            var joined = await newcomer.JoinOk(room.Name);
            Assert.Equal(2, joined.MasterActorNumber);
            await guest.Rpc(1, "Turn", 2);
            await Eventually.True(() => Sequence(newcomer, 2).Count > 0, "the newcomer missed the remaining player's call");
            // The newcomer joined after the host's call and hears only actor 2, whose one call
            // carries the value 2.
            Assert.Equal(2, Sequence(newcomer, 2).Single());
        }
        finally
        {
            await Close(host, guest, newcomer, survivor, doomed, redis);
        }
    }

    [RedisFact]
    public async Task ANodeThatLosesRedisRefusesNewRoomsSaysSoAndServesTheRoomsItHolds()
    {
        var redis = await RedisServer.Start();
        var node = await RelayNode.StartInProcess(redis);
        var host = await HubTestClient.Connect(node.Address, nickName: "host");
        var guest = await HubTestClient.Connect(node.Address, nickName: "guest");
        var later = await HubTestClient.Connect(node.Address, nickName: "later");
        using var web = new HttpClient();
        try
        {
            // The room and both its players are in place before the outage, as a new room cannot
            // be made during it.
            var room = await host.Create();
            await guest.JoinOk(room.Name);
            Assert.Equal(200, (await node.Health()).Status);

            await redis.Stop();

            // The node needs time to notice the loss, so health is polled until it answers 503,
            // and the log and the refusals are checked after that.
            await Eventually.True(() => node.Health().Result.Status == 503, "health did not report the lost Redis");
            Assert.Contains("redis lost", (await node.Health()).Body, StringComparison.Ordinal);
            Assert.Contains(node.LogLines, l => l.StartsWith("Warning: Lost Redis", StringComparison.Ordinal));
            var refused = await later.Hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, [], []));
            // The refusal is an ordinary result with a code, not an exception thrown by the
            // invocation.
            Assert.Equal(RelayErrorCodes.RelayUnavailable, refused.Code);
            // Both players are on this node, so their calls can be delivered without passing
            // through Redis.
            await host.Rpc(1, "Turn", 1);
            await guest.Rpc(1, "Turn", 1);
            await Eventually.True(() => Sequence(guest, 1).Count == 1 && Sequence(host, 2).Count == 1, "the room on this node stopped carrying calls");
            // Accounts live in Redis too: a log-in is asked to come back, not answered with a server error.
            var outage = await web.PostAsJsonAsync(new Uri(node.Address, SocialPaths.Login), new LoginRequest("Ana"));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, outage.StatusCode);
            // The answer also tells the client how long to wait, and the header must agree with
            // the constant the server uses.
            Assert.Equal(SharedStoreOutage.RetryAfter, outage.Headers.RetryAfter?.Delta);
            Assert.Contains(node.LogLines, l => l.StartsWith("Warning: Social call /social/login refused", StringComparison.Ordinal));

            await redis.Restart();

            // Reconnecting may take longer than noticing the loss, so this wait is given 30
            // seconds of its own.
            await Eventually.True(() => node.Health().Result.Status == 200, "health did not see Redis come back", TimeSpan.FromSeconds(30));
            Assert.Contains(node.LogLines, l => l.Contains("is back", StringComparison.Ordinal));
            // The same client and the same request that were refused during the outage now
            // succeed, as does the log-in below, without restarting the node.
            Assert.True((await later.Hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, new CreateRoomRequest(2, [], []))).Succeeded);
            Assert.Equal(HttpStatusCode.OK, (await web.PostAsJsonAsync(new Uri(node.Address, SocialPaths.Login), new LoginRequest("Ana"))).StatusCode);
        }
        finally
        {
            await Close(host, guest, later, node, redis);
        }
    }
}
