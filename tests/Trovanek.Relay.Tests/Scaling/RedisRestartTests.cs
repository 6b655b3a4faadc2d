using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Game.Headless;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// Redis restarts empty (no persistence) while matches are under way on two nodes: each node writes
/// back the rooms of its players from what it holds, so the matches play on, a player who drops
/// afterwards gets its place kept and returns with its ticket, and one who closes the game is told
/// to its opponent. Nothing is left unanswered, and no node logs an unhandled error.
/// </summary>
public sealed class RedisRestartTests
{
    private const int WindowSeconds = 30;

    private static IReadOnlyList<int> Turns(HubTestClient client, int sender) =>
        client.All<CallMessage>(nameof(IRelayClient.CallReceived))
            .Where(c => c.SenderActorNumber == sender && c.Method == "Turn")
            .Select(c => RelayArgsCodec.TryDecode(c.Args, out var args) ? (int)args[0]! : -1).ToArray();

    /// <summary>An error line besides the backplane's own word of the lost link (one a restart).</summary>
    private static bool Unhandled(string line) =>
        (line.StartsWith("Error", StringComparison.Ordinal) && !line.StartsWith("Error: Connection to Redis failed.", StringComparison.Ordinal))
        || line.StartsWith("Critical", StringComparison.Ordinal);

    [RedisFact]
    public async Task Matches_on_two_nodes_play_on_through_an_empty_Redis_restart()
    {
        await using var redis = await RedisServer.Start();
        await using var first = await RelayNode.StartInProcess(redis, WindowSeconds);
        await using var second = await RelayNode.StartInProcess(redis, WindowSeconds);
        var version = Devices.NewVersion();
        // One room across the nodes, one on the first node alone, its guest behind a link the test cuts.
        await using var splitHost = await HubTestClient.Connect(first.Address, version, "Sam");
        await using var splitGuest = await HubTestClient.Connect(second.Address, version, "Sue");
        await using var localHost = await HubTestClient.Connect(first.Address, version, "Lia");
        await using var link = new CuttableLink(first.Address);
        var localGuest = await HubTestClient.Connect(link.Address, version, "Leo");
        var split = (await splitHost.Create()).Name;
        await splitGuest.JoinOk(split);
        await splitHost.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered));
        var local = (await localHost.Create()).Name;
        await localGuest.JoinOk(local);
        await localHost.Hub.InvokeAsync(RelayHubMethods.Instantiate, 1001, "HQ", RelayArgsCodec.Encode([1]));
        await localGuest.WaitFor<CreationMessage>(nameof(IRelayClient.ObjectCreated));
        var ticket = await localGuest.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        await splitHost.Rpc(1, "Turn", 1);
        await localHost.Rpc(1, "Turn", 1);
        await Eventually.True(() => Turns(splitGuest, 1).Count == 1 && Turns(localGuest, 1).Count == 1, "the calls before the restart did not arrive");

        await redis.Stop();
        // Calls across the nodes while Redis is away are answered, not met with an error.
        await Eventually.True(() => first.LogLines.Any(l => l.StartsWith("Warning: Lost Redis", StringComparison.Ordinal)), "the node did not see Redis go");
        await splitHost.Hub.InvokeAsync(RelayHubMethods.Rpc, 1, "Away", RelayArgsCodec.Encode([1]));
        await splitHost.Hub.InvokeAsync(RelayHubMethods.Rpc, 1, "Away", RelayArgsCodec.Encode([2]));
        await redis.Restart();

        await Eventually.True(() => first.LogLines.Any(l => l.Contains("is back", StringComparison.Ordinal))
            && second.LogLines.Any(l => l.Contains("is back", StringComparison.Ordinal)), "the nodes did not see Redis back", TimeSpan.FromSeconds(30));
        await Eventually.True(() => first.LogLines.Any(l => l.Contains("written back", StringComparison.Ordinal))
            && second.LogLines.Any(l => l.Contains("written back", StringComparison.Ordinal)), "the nodes did not write their rooms back");
        // The matches play on, across the nodes and on one.
        await splitHost.Rpc(1, "Turn", 2);
        await splitGuest.Rpc(1, "Turn", 2);
        await localHost.Rpc(1, "Turn", 2);
        await localGuest.Rpc(1, "Turn", 2);
        await Eventually.True(() => Turns(splitGuest, 1).Count == 2 && Turns(splitHost, 2).Count == 1
            && Turns(localGuest, 1).Count == 2 && Turns(localHost, 2).Count == 1, "calls after the restart did not arrive");
        Assert.All([splitHost, splitGuest, localHost, localGuest], c => Assert.False(c.Has(nameof(IRelayClient.Refused))));

        // A drop after the restart keeps the place, and the player returns through the other node with its ticket.
        link.Cut();
        await Eventually.True(() => localHost.Raw(nameof(IRelayClient.PlayerDropped)).Count == 1, "the drop after the restart was not told");
        await localGuest.DisposeAsync();
        await localHost.Rpc(1, "Turn", 3);
        await using var back = await HubTestClient.Connect(second.Address, version, "Leo");
        var seen = localGuest.All<CallMessage>(nameof(IRelayClient.CallReceived)).Max(c => c.Sequence);
        var returned = await back.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, new RejoinRequest(local, 2, ticket.Ticket, seen, 1));
        Assert.True(returned.Succeeded, returned.Message);
        var room = await back.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined));
        Assert.Equal(1001, Assert.Single(room.Creations).ViewId);
        await Eventually.True(() => Turns(back, 1).SequenceEqual([3]), "the call missed in the drop did not arrive on the return");
        await localHost.WaitFor<int>(nameof(IRelayClient.PlayerReturned), a => a == 2);

        // A player who closes the game is told to the opponent on the other node.
        await splitGuest.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);
        await Eventually.True(() => splitHost.Raw(nameof(IRelayClient.PlayerLeft)).Count == 1, "the opponent on the other node was not told of the leave");
        Assert.DoesNotContain(first.LogLines.Concat(second.LogLines), Unhandled);
    }

    /// <summary>
    /// A player leaves while Redis is away; Redis restarts empty and the opponent's node writes the room
    /// back with the leaver still in it, from a copy that never heard of the leave: the leaver's node
    /// makes the leave again, and the opponent is told.
    /// </summary>
    [RedisFact]
    public async Task A_leave_made_while_Redis_was_away_reaches_the_opponent_once_the_room_is_written_back()
    {
        await using var redis = await RedisServer.Start();
        await using var first = await RelayNode.StartInProcess(redis, WindowSeconds);
        await using var second = await RelayNode.StartInProcess(redis, WindowSeconds);
        await using var host = await HubTestClient.Connect(first.Address, nickName: "host");
        await using var guest = await HubTestClient.Connect(second.Address, nickName: "guest");
        await guest.JoinOk((await host.Create()).Name);
        await host.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered));

        await redis.Stop();
        await Eventually.True(() => second.LogLines.Any(l => l.StartsWith("Warning: Lost Redis", StringComparison.Ordinal)), "the node did not see Redis go");
        Assert.True(await guest.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom));
        await redis.Restart();

        await Eventually.True(() => host.Raw(nameof(IRelayClient.PlayerLeft)).Count > 0, "the opponent never heard of the leave", TimeSpan.FromSeconds(60));
        Assert.Equal([2, 1], host.Raw(nameof(IRelayClient.PlayerLeft))[0].Select(a => (int)a!));
        // The room in Redis holds the host alone again: a newcomer takes the free place.
        await using var newcomer = await HubTestClient.Connect(second.Address, nickName: "newcomer");
        Assert.Equal(3, (await newcomer.JoinOk(host.All<RoomSnapshot>(nameof(IRelayClient.RoomJoined))[0].Name)).LocalActorNumber);
    }

    /// <summary>
    /// A host waits alone for an opponent when Redis restarts empty: its node writes the room back
    /// into the indexes of joinable and visible rooms too, so a newcomer on the other node finds it
    /// in the lobby and by a random search.
    /// </summary>
    [RedisFact]
    public async Task A_waiting_room_written_back_is_listed_and_found_by_a_random_search()
    {
        await using var redis = await RedisServer.Start();
        await using var first = await RelayNode.StartInProcess(redis, WindowSeconds);
        await using var second = await RelayNode.StartInProcess(redis, WindowSeconds);
        var version = Devices.NewVersion();
        await using var host = await HubTestClient.Connect(first.Address, version, "host");
        var duel = new Dictionary<string, string> { ["mode"] = "duel" };
        var room = (await host.Create(duel, ["mode"])).Name;

        await redis.Stop();
        await Eventually.True(() => first.LogLines.Any(l => l.StartsWith("Warning: Lost Redis", StringComparison.Ordinal))
            && second.LogLines.Any(l => l.StartsWith("Warning: Lost Redis", StringComparison.Ordinal)), "the nodes did not see Redis go");
        await redis.Restart();
        await Eventually.True(() => first.LogLines.Any(l => l.Contains("1 rooms written back", StringComparison.Ordinal))
            && second.LogLines.Any(l => l.Contains("is back", StringComparison.Ordinal)), "the room was not written back", TimeSpan.FromSeconds(30));

        await using var newcomer = await HubTestClient.Connect(second.Address, version, "newcomer");
        Assert.Equal(room, Assert.Single(newcomer.InitialRooms).Name);
        var joined = await newcomer.Hub.InvokeAsync<RoomResult>(RelayHubMethods.JoinRandomRoom, duel);
        Assert.True(joined.Succeeded, joined.Message);
        Assert.Equal(room, (await newcomer.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined))).Name);
        await host.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered));
    }

    /// <summary>
    /// A room full of creations by their bytes is written back into an empty Redis with its bytes
    /// counted, so the room takes no more creations after the restart than before.
    /// </summary>
    [RedisFact]
    public async Task A_room_written_back_keeps_its_cap_of_creation_bytes()
    {
        await using var redis = await RedisServer.Start();
        await using var first = await RelayNode.StartInProcess(redis, WindowSeconds);
        await using var second = await RelayNode.StartInProcess(redis, WindowSeconds);
        await using var host = await HubTestClient.Connect(first.Address, nickName: "host");
        var room = (await host.Create()).Name;
        var big = RelayLimits.MaxPayloadBytes;
        var fits = RelayLimits.MaxCreationBytesPerRoom / (big + "HQ".Length);
        for (var i = 1; i <= fits; i++)
        {
            await host.Hub.InvokeAsync(RelayHubMethods.Instantiate, 1000 + i, "HQ", new byte[big]);
        }

        await redis.Stop();
        await Eventually.True(() => first.LogLines.Any(l => l.StartsWith("Warning: Lost Redis", StringComparison.Ordinal)), "the node did not see Redis go");
        await redis.Restart();
        await Eventually.True(() => first.LogLines.Any(l => l.Contains("1 rooms written back", StringComparison.Ordinal)), "the room was not written back", TimeSpan.FromSeconds(30));
        await host.Hub.InvokeAsync(RelayHubMethods.Instantiate, 1000 + fits + 1, "HQ", new byte[big]);

        await host.WaitFor<string>(nameof(IRelayClient.Refused), c => c == RelayErrorCodes.InvalidRequest);
        await using var guest = await HubTestClient.Connect(second.Address, nickName: "guest");
        Assert.Equal(fits, (await guest.JoinOk(room)).Creations.Length);
    }
}
