using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Game.Headless;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Returning;

/// <summary>
/// A player whose connection drops keeps its place in the room: only its own ticket gets it back,
/// with exactly the calls it missed, and only when no call of its own was lost on the way.
/// </summary>
public sealed class KeptPlaceTests(QuickReturnRelayFixture server) : IClassFixture<QuickReturnRelayFixture>
{
    public enum Asker
    {
        TheDroppedPlayer,
        AStrangerWithAGuessedTicket,
        TheDroppedPlayerForTheOthersPlace,
        TheDroppedPlayerInAnotherRoom,
        TheDroppedPlayerWithACallLost,
        TheDroppedPlayerWithAReportLost,
        TheDroppedPlayerWithACallLostBeforeItsReports,
        AStrangerJoiningByName,
    }

    private sealed record DroppedRoom(HubTestClient Host, CuttableLink Link, string Room, RejoinTicketMessage GuestTicket, long GuestLastSequence, int GuestCallsSent);

    /// <summary>Host and guest in a room, a call each way, then the guest's link is cut and the host sends two more.</summary>
    private static async Task<DroppedRoom> RoomWithADroppedGuest(Uri server, string version)
    {
        var host = await HubTestClient.Connect(server, version, "Hana");
        var room = (await host.Create()).Name;
        var link = new CuttableLink(server);
        var guest = await HubTestClient.Connect(link.Address, version, "Gus");
        await guest.JoinOk(room);
        var ticket = await guest.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        Assert.Equal((room, 2), (ticket.RoomName, ticket.ActorNumber));
        Assert.True(ticket.SecondsToReturn > 0);

        await guest.Rpc(1, "Before", 1);
        await host.Rpc(1, "Seen", 1);
        var seen = await guest.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));
        link.Cut();
        await Eventually.True(() => host.Raw(nameof(IRelayClient.PlayerDropped)).Count == 1, "the host was not told of the drop");
        await guest.DisposeAsync();
        Assert.Equal(2, (int)host.Raw(nameof(IRelayClient.PlayerDropped))[0][0]!);
        Assert.False(host.Has(nameof(IRelayClient.PlayerLeft)));

        await host.Rpc(1, "Missed", 1);
        await host.Rpc(1, "Missed", 2);
        return new DroppedRoom(host, link, room, ticket, seen.Sequence, 1);
    }

    [Theory]
    [InlineData(Asker.TheDroppedPlayer, "")]
    [InlineData(Asker.AStrangerWithAGuessedTicket, RelayErrorCodes.TicketRefused)]
    [InlineData(Asker.TheDroppedPlayerForTheOthersPlace, RelayErrorCodes.TicketRefused)]
    // A room this relay never held is one it lost in a restart, as far as it can tell.
    [InlineData(Asker.TheDroppedPlayerInAnotherRoom, RelayErrorCodes.RoomLost)]
    [InlineData(Asker.TheDroppedPlayerWithACallLost, RelayErrorCodes.CannotCatchUp)]
    [InlineData(Asker.TheDroppedPlayerWithAReportLost, "")]
    [InlineData(Asker.TheDroppedPlayerWithACallLostBeforeItsReports, RelayErrorCodes.CannotCatchUp)]
    [InlineData(Asker.AStrangerJoiningByName, RelayErrorCodes.RoomFull)]
    public async Task Only_the_dropped_player_with_its_calls_all_delivered_gets_the_kept_place_back(Asker asker, string expectedCode)
    {
        var version = Devices.NewVersion();
        var dropped = await RoomWithADroppedGuest(server.Address, version);
        await using var host = dropped.Host;
        await using var link = dropped.Link;
        await using var returning = await HubTestClient.Connect(server.Address, version, "Gus");
        var t = dropped.GuestTicket;
        var request = new RejoinRequest(dropped.Room, 2, t.Ticket, dropped.GuestLastSequence, dropped.GuestCallsSent);
        request = asker switch
        {
            Asker.AStrangerWithAGuessedTicket => request with { Ticket = Convert.ToBase64String(new byte[32]) },
            Asker.TheDroppedPlayerForTheOthersPlace => request with { ActorNumber = 1 },
            Asker.TheDroppedPlayerInAnotherRoom => request with { RoomName = Guid.NewGuid().ToString("N") },
            Asker.TheDroppedPlayerWithACallLost => request with { CallsSent = dropped.GuestCallsSent + 1 },
            // Its last call was a report (a board hash) that the drop swallowed: nothing depends on it.
            Asker.TheDroppedPlayerWithAReportLost => request with { CallsSent = dropped.GuestCallsSent + 1, LosableTail = 1 },
            Asker.TheDroppedPlayerWithACallLostBeforeItsReports => request with { CallsSent = dropped.GuestCallsSent + 2, LosableTail = 1 },
            _ => request,
        };
        var result = asker == Asker.AStrangerJoiningByName
            ? await returning.Join(dropped.Room)
            : await returning.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, request);

        Assert.Equal(expectedCode, result.Code);
        if (!result.Succeeded)
        {
            Assert.NotEmpty(result.Message);
            Assert.False(returning.Has(nameof(IRelayClient.RoomJoined)));
            Assert.False(host.Has(nameof(IRelayClient.PlayerReturned)));
            // The place is still kept for its own player.
            Assert.False(host.Has(nameof(IRelayClient.PlayerLeft)));
            return;
        }
        var room = await returning.WaitFor<RoomSnapshot>(nameof(IRelayClient.RoomJoined));
        Assert.Equal((dropped.Room, 2, 1), (room.Name, room.LocalActorNumber, room.MasterActorNumber));
        await Eventually.True(() => returning.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count == 2, "the missed calls did not arrive");
        var missed = returning.All<CallMessage>(nameof(IRelayClient.CallReceived));
        Assert.All(missed, c => Assert.Equal(("Missed", 1), (c.Method, c.SenderActorNumber)));
        Assert.Equal(missed.Select(c => c.Sequence).Order(), missed.Select(c => c.Sequence));
        Assert.Equal([1, 2], missed.Select(c => RelayArgsCodec.TryDecode(c.Args, out var a) ? (int)a[0]! : 0));
        await host.WaitFor<int>(nameof(IRelayClient.PlayerReturned), a => a == 2);
        var fresh = await returning.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        Assert.NotEqual(t.Ticket, fresh.Ticket);

        // Seated again: calls flow both ways, and the side can be handed back to it.
        await host.Rpc(1, "Live", 3);
        await returning.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived), c => c.Method == "Live");
        await host.Hub.InvokeAsync(RelayHubMethods.HandSideBack, 2);
        await returning.WaitFor<int>(nameof(IRelayClient.SideHandedBack), a => a == 2);
        // The old ticket was used up; only the fresh one would serve again.
        await using var again = await HubTestClient.Connect(server.Address, version, "Gus");
        Assert.Equal(RelayErrorCodes.TicketRefused, (await again.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, request)).Code);
    }

    [Fact]
    public async Task A_player_who_leaves_the_room_gives_up_the_place_at_once()
    {
        var version = Devices.NewVersion();
        await using var host = await HubTestClient.Connect(server.Address, version, "Hana");
        var room = (await host.Create()).Name;
        await using var guest = await HubTestClient.Connect(server.Address, version, "Gus");
        await guest.JoinOk(room);
        var ticket = await guest.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        Assert.True(await guest.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom));
        await Eventually.True(() => host.Has(nameof(IRelayClient.PlayerLeft)), "the host was not told the guest left");
        Assert.False(host.Has(nameof(IRelayClient.PlayerDropped)));
        var result = await guest.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, new RejoinRequest(room, 2, ticket.Ticket, 0, 0));
        Assert.Equal(RelayErrorCodes.PlaceNotKept, result.Code);
    }
}

/// <summary>After the window the kept place is released: the room is told the player left, and a late return is refused with the reason.</summary>
public sealed class ReleasedPlaceTests(QuickReturnRelayFixture server) : IClassFixture<QuickReturnRelayFixture>
{
    [Fact]
    public async Task A_return_after_the_window_is_refused_because_the_time_has_passed()
    {
        var version = Devices.NewVersion();
        await using var host = await HubTestClient.Connect(server.Address, version, "Hana");
        var room = (await host.Create()).Name;
        await using var link = new CuttableLink(server.Address);
        await using var guest = await HubTestClient.Connect(link.Address, version, "Gus");
        await guest.JoinOk(room);
        var ticket = await guest.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        Assert.Equal(QuickReturnRelayFixture.WindowSeconds, ticket.SecondsToReturn);
        link.Cut();
        await Eventually.True(() => host.Has(nameof(IRelayClient.PlayerDropped)), "the host was not told of the drop");

        // Short of the window, on the relay's clock, nothing is released: no timer is due to run.
        server.Clock.Advance(TimeSpan.FromSeconds(QuickReturnRelayFixture.WindowSeconds) - TimeSpan.FromMilliseconds(1));
        Assert.False(host.Has(nameof(IRelayClient.PlayerLeft)));
        await server.EndTheWindowUntil(() => host.Has(nameof(IRelayClient.PlayerLeft)), "the place was never released");
        Assert.Equal([2, 1], host.Raw(nameof(IRelayClient.PlayerLeft))[0].Select(a => (int)a!));

        await using var late = await HubTestClient.Connect(server.Address, version, "Gus");
        var result = await late.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, new RejoinRequest(room, 2, ticket.Ticket, 0, 0));
        Assert.Equal(RelayErrorCodes.PlaceNotKept, result.Code);
        Assert.Contains("time to return has passed", result.Message, StringComparison.Ordinal);
        Assert.Contains(server.LogLines, l => l.Contains("did not return; the place is released", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_connection_cut_off_for_flooding_gets_no_kept_place()
    {
        var version = Devices.NewVersion();
        await using var host = await HubTestClient.Connect(server.Address, version, "Hana");
        var room = (await host.Create()).Name;
        await using var flooder = await HubTestClient.Connect(server.Address, version, "Flo");
        await flooder.JoinOk(room);
        try
        {
            for (var i = 0; i < RelayLimits.CallBurst * 3 && !flooder.IsClosed; i++)
            {
                await flooder.Hub.SendAsync(RelayHubMethods.Rpc, 1, "Flood", RelayArgsCodec.Encode([i]));
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TaskCanceledException)
        {
            // The server closing the connection mid-flood is the point.
        }
        await Eventually.True(() => host.Has(nameof(IRelayClient.PlayerLeft)), "the flooder's room mate was not told it left");
        Assert.False(host.Has(nameof(IRelayClient.PlayerDropped)));
    }
}
