/*
 * Exercises how the relay forwards calls and object creations between players, using real SignalR
 * clients against one server shared by the class. Pair puts a host and a guest into a new room,
 * and the tests then send through the hub and look at the messages each client recorded. Because
 * delivery is asynchronous, a test first waits for a message that must arrive and only then
 * asserts that others did not.
 */
using System.Numerics;
using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests;

public sealed class CallRelayTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    /// <summary>
    /// Puts a fixed position and rotation in front of the extra values, so Creation(2, 1,
    /// "FlagName") decodes to five items and Creation() to two.
    /// </summary>
    private static byte[] Creation(params object?[] data) => RelayArgsCodec.Encode([new Vector3(1, 0, 2), Quaternion.Identity, .. data]);

    /// <summary>
    /// The host creates the room and the guest joins second, which makes them actors 1 and 2; the
    /// view ids 1001 and 2001 and the RpcTo targets rely on that. It returns only after the host
    /// has heard of the guest.
    /// </summary>
    private async Task<(HubTestClient Host, HubTestClient Guest, RoomSnapshot Room)> Pair()
    {
        var host = await HubTestClient.Connect(server.Address, nickName: "host");
        var guest = await HubTestClient.Connect(server.Address, nickName: "guest");
        var room = await host.Create();
        await guest.JoinOk(room.Name);
        await host.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered));
        return (host, guest, room);
    }

    [Fact]
    public async Task Calls_arrive_in_the_order_sent_stamped_with_the_sender_the_server_knows()
    {
        var (host, guest, _) = await Pair();
        await using var h = host;
        await using var g = guest;
        // All sixty sends are started one after another without awaiting between them, so the
        // relay gets them in a burst and has to keep their order itself.
        var sends = Enumerable.Range(0, 60).Select(i => host.Hub.SendAsync(RelayHubMethods.Rpc, 7, "RpcStep", RelayArgsCodec.Encode([i]))).ToArray();
        await Task.WhenAll(sends);
        await guest.Hub.SendAsync(RelayHubMethods.RpcTo, 7, "RpcBack", 1, RelayArgsCodec.Encode(["hi", new[] { 1, 2 }]));

        await Eventually.True(() => guest.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count == 60, "not every call arrived");
        var received = guest.All<CallMessage>(nameof(IRelayClient.CallReceived));
        Assert.All(received, c => Assert.Equal((1, 7, "RpcStep"), (c.SenderActorNumber, c.ViewId, c.Method)));
        // A payload that fails to decode becomes -1, which breaks the expected 0 to 59 run instead
        // of being skipped.
        Assert.Equal(Enumerable.Range(0, 60), received.Select(c => RelayArgsCodec.TryDecode(c.Args, out var a) ? (int)a[0]! : -1));

        var back = await host.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));
        Assert.Equal(2, back.SenderActorNumber);
        Assert.DoesNotContain(guest.All<CallMessage>(nameof(IRelayClient.CallReceived)), c => c.Method == "RpcBack");
    }

    [Fact]
    public async Task A_late_joiner_receives_every_creation_even_of_a_player_who_left()
    {
        var (host, guest, room) = await Pair();
        await using var h = host;
        // InvokeAsync completes when the hub method has finished, so 1001 is recorded before 2001
        // and the snapshot order below is fixed.
        await host.Hub.InvokeAsync(RelayHubMethods.Instantiate, 1001, "HQ", Creation(1, 0, "FlagName"));
        await guest.Hub.InvokeAsync(RelayHubMethods.Instantiate, 2001, "HQ", Creation(2, 1, "FlagName"));
        var seen = await guest.WaitFor<CreationMessage>(nameof(IRelayClient.ObjectCreated));
        Assert.Equal((1, 1001, "HQ"), (seen.OwnerActorNumber, seen.ViewId, seen.TypeName));
        await guest.DisposeAsync();
        await host.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered));
        // Waits until the departure has gone through the relay; joining earlier could find the
        // guest still present and prove nothing.
        await Eventually.True(() => host.Raw(nameof(IRelayClient.PlayerLeft)).Count == 1, "the host never heard the guest go");

        await using var late = await HubTestClient.Connect(server.Address);
        var snapshot = await late.JoinOk(room.Name);
        // The departed guest's creation keeps its owner number 2, although no such player is in
        // the room now.
        Assert.Equal([(1, 1001), (2, 2001)], snapshot.Creations.Select(c => (c.OwnerActorNumber, c.ViewId)));
        Assert.True(RelayArgsCodec.TryDecode(snapshot.Creations[1].Payload, out var data));
        Assert.Equal([new Vector3(1, 0, 2), Quaternion.Identity, 2, 1, "FlagName"], data);
    }

    /// <summary>
    /// The sender is actor 1, whose id 1001 is accepted at the end of the test, while 1000 just
    /// below it and 2001 in the guest's range are not.
    /// </summary>
    public static TheoryData<string, int> ForeignCreations => new()
    {
        { "another actor's range", 2001 },
        { "a scene view id", 5 },
        { "the range's zero", 1000 },
        { "a negative id", -1001 },
    };

    [Theory]
    [MemberData(nameof(ForeignCreations))]
    public async Task A_creation_outside_the_senders_own_view_range_is_refused_and_not_forwarded(string _, int viewId)
    {
        var (host, guest, _) = await Pair();
        await using var h = host;
        await using var g = guest;
        await host.Hub.InvokeAsync(RelayHubMethods.Instantiate, viewId, "HQ", Creation());
        // The refusal arrives as a message to the sender; the hub call itself does not throw.
        await host.WaitFor<string>(nameof(IRelayClient.Refused), c => c == RelayErrorCodes.InvalidRequest);
        // A valid creation sent after the refused one acts as a marker: once the guest has it, a
        // forwarded bad one would be in its list too.
        await host.Hub.InvokeAsync(RelayHubMethods.Instantiate, 1001, "HQ", Creation());
        await guest.WaitFor<CreationMessage>(nameof(IRelayClient.ObjectCreated));
        Assert.Equal([1001], guest.All<CreationMessage>(nameof(IRelayClient.ObjectCreated)).Select(c => c.ViewId));
    }

    [Fact]
    public async Task Calls_from_outside_a_room_reach_no_room()
    {
        var (host, guest, _) = await Pair();
        await using var h = host;
        await using var g = guest;
        await using var outsider = await HubTestClient.Connect(server.Address);
        await outsider.Rpc(1, "RpcDispatchOrder", 101, Vector3.Zero);
        await outsider.Hub.InvokeAsync(RelayHubMethods.RpcTo, 1, "RpcSpawnHQ", 1, RelayArgsCodec.Encode([]));
        await outsider.Hub.InvokeAsync(RelayHubMethods.Instantiate, 1001, "HQ", Creation());
        // One refusal for each of the three kinds of call, so none of them is dropped silently.
        await Eventually.True(() => outsider.Raw(nameof(IRelayClient.Refused)).Count == 3, "the outsider was not refused");
        Assert.All(outsider.Raw(nameof(IRelayClient.Refused)), r => Assert.Equal(RelayErrorCodes.NotInRoom, r[0]));

        // A player who left is an outsider too.
        await guest.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom);
        await guest.Rpc(1, "RpcDefeated", true);
        await guest.WaitFor<string>(nameof(IRelayClient.Refused), c => c == RelayErrorCodes.NotInRoom);
        // The host is alone in the room by now, so its call must reach neither the guest who left
        // nor the host itself.
        await host.Rpc(1, "RpcProbe");
        Assert.Empty(host.All<CallMessage>(nameof(IRelayClient.CallReceived)));
        Assert.Empty(guest.All<CallMessage>(nameof(IRelayClient.CallReceived)));
    }

    [Fact]
    public async Task A_call_to_a_player_not_in_the_room_is_refused()
    {
        var (host, guest, _) = await Pair();
        await using var h = host;
        await using var g = guest;
        // Only actors 1 and 2 exist in this room, so 3 names nobody.
        await host.Hub.InvokeAsync(RelayHubMethods.RpcTo, 1, "RpcSpawnHQ", 3, RelayArgsCodec.Encode([]));
        await host.WaitFor<string>(nameof(IRelayClient.Refused), c => c == RelayErrorCodes.InvalidRequest);
        Assert.Empty(guest.All<CallMessage>(nameof(IRelayClient.CallReceived)));
    }
}
