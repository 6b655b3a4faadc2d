using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Trovanek.Game.Headless;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Scaling;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// A player dropped from one relay node returns through that node or the other (behind one address,
/// any node may take the new connection): its place, its ticket and the calls it missed are shared
/// through Redis, so it gets exactly those calls, in order, once, and the staying player on the other
/// node hears of the drop and the return as it would from one node.
/// </summary>
public sealed class SharedReturnTests
{
    /// <summary>
    /// The window ends on Redis's clock, which no test moves: a return that must come in time has a
    /// window far longer than the return takes, and only the tests of its end have a short one.
    /// </summary>
    private const int LongWindow = 60;
    private const int ShortWindow = 2;

    public enum Return
    {
        BackOnTheSameNode,
        BackThroughTheOtherNode,
        AfterTheWindow,
        WithAWrongTicket,
        AfterOnlyReportsWereLost,
        AfterARealCallWasLost,
    }

    /// <summary>Two nodes with a short window: the guest on the first through a link the test cuts, the host on the second.</summary>
    private sealed class DroppedGuest : IAsyncDisposable
    {
        public required RedisServer Redis { get; init; }
        public required RelayNode GuestsNode { get; init; }
        public required RelayNode HostsNode { get; init; }
        public required HubTestClient Host { get; init; }
        public required CuttableLink Link { get; init; }
        public required string Room { get; init; }
        public required RejoinRequest Request { get; init; }
        public required string Version { get; init; }

        /// <summary>
        /// The clients and the link go first, then the nodes they connect to, and Redis last
        /// because both nodes depend on it. The guest is absent here: the setup has already
        /// disposed it.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            await Host.DisposeAsync();
            await Link.DisposeAsync();
            await GuestsNode.DisposeAsync();
            await HostsNode.DisposeAsync();
            await Redis.DisposeAsync();
        }
    }

    /// <summary>Host and guest trade a call each, the guest's link is cut, and the host sends two calls the guest misses.</summary>
    private static async Task<DroppedGuest> RoomWithADroppedGuest(int windowSeconds = LongWindow, Func<RedisServer, Task<RelayNode>>? guestsNode = null)
    {
        var redis = await RedisServer.Start();
        var first = guestsNode is null ? await RelayNode.StartInProcess(redis, windowSeconds) : await guestsNode(redis);
        var second = await RelayNode.StartInProcess(redis, windowSeconds);
        var version = Devices.NewVersion();
        var host = await HubTestClient.Connect(second.Address, version, "Hana");
        var room = (await host.Create()).Name;
        var link = new CuttableLink(first.Address);
        var guest = await HubTestClient.Connect(link.Address, version, "Gus");
        await guest.JoinOk(room);
        var ticket = await guest.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        Assert.Equal((room, 2, windowSeconds), (ticket.RoomName, ticket.ActorNumber, ticket.SecondsToReturn));
        await host.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered));

        await guest.Rpc(1, "Before", 1);
        await host.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived), c => c.Method == "Before");
        await host.Rpc(1, "Seen", 1);
        var seen = await guest.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));
        Assert.True(seen.Sequence > 0, "calls between the nodes were not numbered");
        link.Cut();
        await Eventually.True(() => host.Raw(nameof(IRelayClient.PlayerDropped)).Count == 1, "the host on the other node was not told of the drop");
        await guest.DisposeAsync();
        Assert.Equal([2, windowSeconds], host.Raw(nameof(IRelayClient.PlayerDropped))[0].Select(a => (int)a!));
        // A short window may be over by now on a busy machine; a long one is not.
        Assert.True(windowSeconds == ShortWindow || !host.Has(nameof(IRelayClient.PlayerLeft)));

        await host.Rpc(1, "Missed", 1);
        await host.Rpc(1, "Missed", 2);
        return new DroppedGuest
        {
            Redis = redis,
            GuestsNode = first,
            HostsNode = second,
            Host = host,
            Link = link,
            Room = room,
            Version = version,
            Request = new RejoinRequest(room, 2, ticket.Ticket, seen.Sequence, 1),
        };
    }

    [RedisTheory]
    [InlineData(Return.BackOnTheSameNode, "")]
    [InlineData(Return.BackThroughTheOtherNode, "")]
    [InlineData(Return.AfterTheWindow, RelayErrorCodes.PlaceNotKept)]
    [InlineData(Return.WithAWrongTicket, RelayErrorCodes.TicketRefused)]
    [InlineData(Return.AfterOnlyReportsWereLost, "")]
    [InlineData(Return.AfterARealCallWasLost, RelayErrorCodes.CannotCatchUp)]
    public async Task A_dropped_player_returns_through_either_node_with_exactly_the_calls_it_missed(Return how, string expectedCode)
    {
        await using var dropped = await RoomWithADroppedGuest(how == Return.AfterTheWindow ? ShortWindow : LongWindow);
        var host = dropped.Host;
        var through = how == Return.BackThroughTheOtherNode ? dropped.HostsNode : dropped.GuestsNode;
        var request = how switch
        {
            Return.WithAWrongTicket => dropped.Request with { Ticket = Convert.ToBase64String(new byte[32]) },
            // Its last call was a report (a board hash) that the drop swallowed: nothing depends on it.
            Return.AfterOnlyReportsWereLost => dropped.Request with { CallsSent = 2, LosableTail = 1 },
            Return.AfterARealCallWasLost => dropped.Request with { CallsSent = 2 },
            _ => dropped.Request,
        };
        if (how == Return.AfterTheWindow)
        {
            await Eventually.True(() => host.Has(nameof(IRelayClient.PlayerLeft)), "the kept place was never released");
            Assert.Equal([2, 1], host.Raw(nameof(IRelayClient.PlayerLeft)).Single().Select(a => (int)a!));
        }
        await using var returning = await HubTestClient.Connect(through.Address, dropped.Version, "Gus");

        var result = await returning.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, request);

        Assert.Equal(expectedCode, result.Code);
        if (!result.Succeeded)
        {
            Assert.NotEmpty(result.Message);
            if (how == Return.AfterTheWindow)
            {
                Assert.Contains("time to return has passed", result.Message, StringComparison.Ordinal);
                return;
            }
            Assert.False(returning.Has(nameof(IRelayClient.RoomJoined)));
            Assert.False(host.Has(nameof(IRelayClient.PlayerReturned)));
            // The place is still kept for its own player.
            Assert.False(host.Has(nameof(IRelayClient.PlayerLeft)));
            Assert.True((await returning.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, dropped.Request)).Succeeded);
            await host.WaitFor<int>(nameof(IRelayClient.PlayerReturned), a => a == 2);
            return;
        }
        var room = await returning.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined));
        Assert.Equal((dropped.Room, 2, 1), (room.Name, room.LocalActorNumber, room.MasterActorNumber));
        Assert.Equal(["Hana", "Gus"], room.Players.Select(p => p.NickName));
        await host.WaitFor<int>(nameof(IRelayClient.PlayerReturned), a => a == 2);
        var fresh = await returning.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        Assert.NotEqual(dropped.Request.Ticket, fresh.Ticket);
        var missed = returning.All<CallMessage>(nameof(IRelayClient.CallReceived));
        Assert.Equal([("Missed", 1, 1), ("Missed", 1, 2)], missed.Select(c => (c.Method, c.SenderActorNumber, RelayArgsCodec.TryDecode(c.Args, out var a) ? (int)a[0]! : 0)));
        Assert.True(missed[0].Sequence > dropped.Request.LastSequence && missed[1].Sequence > missed[0].Sequence);

        // Seated again: calls flow both ways between the nodes, and the side can be handed back to it.
        await host.Rpc(1, "Live", 3);
        await returning.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived), c => c.Method == "Live");
        await returning.Rpc(1, "Answer", 4);
        await host.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived), c => c.Method == "Answer");
        await host.Hub.InvokeAsync(RelayHubMethods.HandSideBack, 2);
        await returning.WaitFor<int>(nameof(IRelayClient.SideHandedBack), a => a == 2);
        Assert.Equal(3, returning.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count);
        Assert.False(host.Has(nameof(IRelayClient.Refused)) || returning.Has(nameof(IRelayClient.Refused)));
        // The old ticket was used up, on every node.
        await using var again = await HubTestClient.Connect(dropped.GuestsNode.Address, dropped.Version, "Gus");
        Assert.Equal(RelayErrorCodes.TicketRefused, (await again.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, request)).Code);
    }

    /// <summary>The host keeps sending while the guest returns: every call reaches the guest once, in order, missed or not.</summary>
    [RedisTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Calls_sent_while_the_player_returns_reach_it_once_and_in_order(bool throughTheOtherNode)
    {
        await using var dropped = await RoomWithADroppedGuest();
        var host = dropped.Host;
        await using var returning = await HubTestClient.Connect((throughTheOtherNode ? dropped.HostsNode : dropped.GuestsNode).Address, dropped.Version, "Gus");
        const int turns = 60;
        var sent = 0;
        var sending = Task.Run(async () =>
        {
            for (var i = 1; i <= turns; i++)
            {
                await host.Rpc(1, "Turn", i);
                Interlocked.Increment(ref sent);
                // Spreads the turns over the return; how far apart they are changes nothing asked below.
                await Task.Delay(25);
            }
        });
        // The return starts with the turns under way.
        await Eventually.True(() => Volatile.Read(ref sent) >= turns / 6, "the host never started sending");

        var result = await returning.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, dropped.Request);
        await sending;

        Assert.True(result.Succeeded, result.Message);
        // A marker after the last turn: once it is in, a call sent twice would be in too.
        await host.Rpc(1, "Marker", 0);
        await returning.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived), c => c.Method == "Marker");
        var received = returning.All<CallMessage>(nameof(IRelayClient.CallReceived));
        Assert.Equal([.. Enumerable.Repeat("Missed", 2), .. Enumerable.Repeat("Turn", turns), "Marker"], received.Select(c => c.Method));
        Assert.Equal([1, 2, .. Enumerable.Range(1, turns), 0], received.Select(c => RelayArgsCodec.TryDecode(c.Args, out var a) ? (int)a[0]! : 0));
        Assert.Equal(received.Select(c => c.Sequence).Order(), received.Select(c => c.Sequence));
        Assert.False(host.Has(nameof(IRelayClient.Refused)));
    }

    /// <summary>
    /// The host's node sends calls by a copy of the room from before the return (its notice not yet
    /// in): Redis's answer has them sent to the returned player after all, and the calls sent by the
    /// fresh copy after them wait their turn.
    /// </summary>
    [RedisFact]
    public async Task Calls_sent_by_a_copy_of_the_room_from_before_the_return_still_reach_the_player_in_order()
    {
        await using var dropped = await RoomWithADroppedGuest();
        var host = dropped.Host;
        var node = dropped.HostsNode.Services;
        var lines = node.GetRequiredService<SharedCallLines>();
        var hub = node.GetRequiredService<IHubContext<RelayHub, IRelayClient>>();
        var directory = node.GetRequiredService<RedisRoomDirectory>();
        var stale = directory.FindMembership(host.Hub.ConnectionId!)!;
        Assert.Empty(stale.Others);
        await using var returning = await HubTestClient.Connect(dropped.GuestsNode.Address, dropped.Version, "Gus");
        Assert.True((await returning.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, dropped.Request)).Succeeded);
        await Eventually.True(() => directory.FindMembership(host.Hub.ConnectionId!)!.Others.Count == 1, "the host's node never heard of the return");
        var fresh = directory.FindMembership(host.Hub.ConnectionId!)!;

        for (var i = 1; i <= 10; i++)
        {
            var carried = await lines.Carry(i <= 5 ? stale : fresh, 0, 1, "Turn", RelayArgsCodec.Encode([i]));
            // The old copy knows of no one to send to; the fresh one's calls may wait on the line.
            Assert.True(i > 5 || carried.To.Count == 0);
            foreach (var member in carried.To)
            {
                await hub.Clients.Client(member.ConnectionId).CallReceived(carried.Call);
            }
        }

        await Eventually.True(() => returning.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count(c => c.Method == "Turn") >= 10, "calls sent by the old copy never arrived");
        // A marker through the fresh copy after the ten: once it is in, a call sent twice would be in too.
        var marker = await lines.Carry(fresh, 0, 1, "Marker", RelayArgsCodec.Encode([0]));
        foreach (var member in marker.To)
        {
            await hub.Clients.Client(member.ConnectionId).CallReceived(marker.Call);
        }
        await returning.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived), c => c.Method == "Marker");
        var turns = returning.All<CallMessage>(nameof(IRelayClient.CallReceived)).Where(c => c.Method == "Turn").ToArray();
        Assert.Equal(Enumerable.Range(1, 10), turns.Select(c => RelayArgsCodec.TryDecode(c.Args, out var a) ? (int)a[0]! : 0));
        Assert.Equal(turns.Select(c => c.Sequence).Order(), turns.Select(c => c.Sequence));
    }

    [RedisFact]
    public async Task Two_returns_with_one_ticket_through_two_nodes_seat_one_player()
    {
        await using var dropped = await RoomWithADroppedGuest();
        await using var first = await HubTestClient.Connect(dropped.GuestsNode.Address, dropped.Version, "Gus");
        await using var second = await HubTestClient.Connect(dropped.HostsNode.Address, dropped.Version, "Gus");

        // Both requests are started before either is awaited, so the two nodes compete for the
        // same ticket.
        var results = await Task.WhenAll(
            first.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, dropped.Request),
            second.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, dropped.Request));

        Assert.Single(results, r => r.Succeeded);
        Assert.Equal(RelayErrorCodes.TicketRefused, Assert.Single(results, r => !r.Succeeded).Code);
        var seated = results[0].Succeeded ? first : second;
        await seated.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined));
        await Eventually.True(() => seated.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count == 2, "the missed calls did not arrive");
        await dropped.Host.WaitFor<int>(nameof(IRelayClient.PlayerReturned), a => a == 2);
        // WaitFor has seen one notice; this makes sure the losing request did not produce a
        // second.
        Assert.Single(dropped.Host.All<int>(nameof(IRelayClient.PlayerReturned)));
    }

    [RedisFact]
    public async Task The_staying_player_leaving_closes_the_room_and_what_it_kept_for_the_dropped_one()
    {
        await using var dropped = await RoomWithADroppedGuest();
        using var watcher = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(dropped.Redis.Endpoint);
        var db = watcher.GetDatabase();
        // Confirms first that the dropped guest's entry is there, without which the zero below
        // would prove nothing.
        Assert.Equal(1, await db.SortedSetLengthAsync("trovanek:kept"));

        Assert.True(await dropped.Host.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom));

        // Checked at once after LeaveRoom answers, so the cleanup has to be finished by then, not
        // left to the end of the window.
        Assert.Equal(0, await db.SortedSetLengthAsync("trovanek:kept"));
        var server = watcher.GetServer(dropped.Redis.Endpoint);
        Assert.Empty(server.Keys(pattern: "trovanek:room:*").ToArray());
        Assert.Empty(server.Keys(pattern: "trovanek:conn:*").ToArray());
        await using var late = await HubTestClient.Connect(dropped.HostsNode.Address, dropped.Version, "Gus");
        Assert.Equal(RelayErrorCodes.PlaceNotKept, (await late.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, dropped.Request)).Code);
        Assert.Equal(RelayErrorCodes.RoomNotFound, (await late.Join(dropped.Room)).Code);
    }

    [RedisFact]
    public async Task A_place_kept_by_a_node_that_died_is_released_when_its_window_ends()
    {
        await using var dropped = await RoomWithADroppedGuest(ShortWindow, redis => RelayNode.StartProcess(redis, ShortWindow));
        dropped.GuestsNode.Kill();

        await Eventually.True(() => dropped.Host.Has(nameof(IRelayClient.PlayerLeft)), "the place kept by the dead node was never released");

        Assert.Equal([2, 1], dropped.Host.Raw(nameof(IRelayClient.PlayerLeft)).Single().Select(a => (int)a!));
        Assert.Contains(dropped.HostsNode.LogLines, l => l.Contains("did not return; the place is released", StringComparison.Ordinal));
        await using var late = await HubTestClient.Connect(dropped.HostsNode.Address, dropped.Version, "Gus");
        Assert.Equal(RelayErrorCodes.PlaceNotKept, (await late.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, dropped.Request)).Code);
    }
}
