using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Game.Headless;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// A relay node is killed (kill -9) in the middle of matches: its players' games did not leave, so
/// their places are kept and their opponents hear of a drop (never a leave first); they come back
/// through the node left, also when both players of a room were on the dead node, and also when
/// calls they had sent died with the node: the room asks for those again.
/// </summary>
public sealed class KilledNodeReturnTests
{
    private const int WindowSeconds = 30;

    private static int[] Turns(HubTestClient client, int sender) =>
        client.All<CallMessage>(nameof(IRelayClient.CallReceived))
            .Where(c => c.SenderActorNumber == sender && c.Method == "Turn")
            .Select(c => RelayArgsCodec.TryDecode(c.Args, out var args) ? (int)args[0]! : -1).ToArray();

    private static Task<RoomResult> Return(HubTestClient through, RejoinTicketMessage ticket, long lastSequence, int callsSent, bool resends = true) =>
        through.Hub.InvokeAsync<RoomResult>(RelayHubMethods.RejoinRoom, new RejoinRequest(ticket.RoomName, ticket.ActorNumber, ticket.Ticket, lastSequence, callsSent, 0, resends));

    [RedisFact]
    public async Task The_opponent_on_the_node_left_hears_of_a_drop_and_the_player_returns_through_it()
    {
        await using var redis = await RedisServer.Start();
        await using var doomed = await RelayNode.StartProcess(redis, WindowSeconds);
        await using var survivor = await RelayNode.StartInProcess(redis, WindowSeconds);
        var version = Devices.NewVersion();
        var host = await HubTestClient.Connect(doomed.Address, version, "Hal");
        await using var guest = await HubTestClient.Connect(survivor.Address, version, "Gil");
        await guest.JoinOk((await host.Create()).Name);
        var ticket = await host.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        await guest.Rpc(1, "Turn", 1);
        var seen = await host.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));

        doomed.Kill();

        await Eventually.True(() => guest.Raw(nameof(IRelayClient.PlayerDropped)).Count == 1, "the opponent was not told of the drop", TimeSpan.FromSeconds(30));
        Assert.Equal([1, WindowSeconds], guest.Raw(nameof(IRelayClient.PlayerDropped))[0].Select(a => (int)a!));
        Assert.False(guest.Has(nameof(IRelayClient.PlayerLeft)));
        await guest.Rpc(1, "Turn", 2);
        await host.DisposeAsync();
        await using var back = await HubTestClient.Connect(survivor.Address, version, "Hal");
        var returned = await Return(back, ticket, seen.Sequence, 0);
        Assert.True(returned.Succeeded, returned.Message);
        await guest.WaitFor<int>(nameof(IRelayClient.PlayerReturned), a => a == 1);
        await Eventually.True(() => Turns(back, 2).SequenceEqual([2]), "the call missed while away did not arrive");
        Assert.False(guest.Has(nameof(IRelayClient.PlayerLeft)));
    }

    [RedisFact]
    public async Task Both_players_of_a_room_on_the_dead_node_return_and_resend_what_died_with_it()
    {
        await using var redis = await RedisServer.Start();
        await using var doomed = await RelayNode.StartProcess(redis, WindowSeconds);
        await using var survivor = await RelayNode.StartInProcess(redis, WindowSeconds);
        var version = Devices.NewVersion();
        var host = await HubTestClient.Connect(doomed.Address, version, "Hal");
        var guest = await HubTestClient.Connect(doomed.Address, version, "Gil");
        await guest.JoinOk((await host.Create()).Name);
        var hostTicket = await host.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        var guestTicket = await guest.WaitFor<RejoinTicketMessage>(nameof(IRelayClient.RejoinTicket));
        await host.Rpc(1, "Turn", 1);
        await host.Rpc(1, "Turn", 2);
        await Eventually.True(() => Turns(guest, 1).Length == 2, "the calls before the kill did not arrive");
        var guestSeen = guest.All<CallMessage>(nameof(IRelayClient.CallReceived)).Max(c => c.Sequence);

        doomed.Kill();
        await host.DisposeAsync();
        await guest.DisposeAsync();
        // The node left takes the dead node's players out of their connections, keeping both places.
        await Eventually.True(() => survivor.LogLines.Any(l => l.Contains("stopped answering", StringComparison.Ordinal)), "the dead node was not noticed", TimeSpan.FromSeconds(30));

        // The host's game counted a third call the dead node never passed on.
        await using var hostBack = await HubTestClient.Connect(survivor.Address, version, "Hal");
        Assert.Equal(RelayErrorCodes.CannotCatchUp, (await Return(hostBack, hostTicket, 0, 3, resends: false)).Code);
        var hostReturned = await Return(hostBack, hostTicket, 0, 3);
        Assert.True(hostReturned.Succeeded, hostReturned.Message);
        // The room has the first call or both (the second may have died on its way to Redis, after reaching the guest).
        var kept = await hostBack.WaitFor<int>(nameof(IRelayClient.ResendCalls));
        Assert.InRange(kept, 1, 2);
        // Back alone: the guest's drop is told as a drop, and the host sends again what the room lacks.
        await Eventually.True(() => hostBack.Raw(nameof(IRelayClient.PlayerDropped)).Count == 1, "the host was not told the guest is away");
        for (var turn = kept + 1; turn <= 3; turn++)
        {
            await hostBack.Rpc(1, "Turn", turn);
        }

        await using var guestBack = await HubTestClient.Connect(survivor.Address, version, "Gil");
        var guestReturned = await Return(guestBack, guestTicket, guestSeen, 0);
        Assert.True(guestReturned.Succeeded, guestReturned.Message);
        // Only what the guest never had: a call sent again that it got the first time keeps its number and is not sent.
        await Eventually.True(() => Turns(guestBack, 1).SequenceEqual([3]), "the call sent again did not reach the returning guest");
        await hostBack.WaitFor<int>(nameof(IRelayClient.PlayerReturned), a => a == 2);
        await guestBack.Rpc(1, "Turn", 1);
        await Eventually.True(() => Turns(hostBack, 2).SequenceEqual([1]), "calls do not flow after both returns");
        Assert.False(hostBack.Has(nameof(IRelayClient.PlayerLeft)) || guestBack.Has(nameof(IRelayClient.PlayerLeft)));
    }
}
