/*
 * Breaks the relay's limits on purpose through real SignalR clients and checks how far the damage
 * reaches. An offence against the connection itself ends that connection, while an oversized
 * payload or a bad room request only earns a refusal. The tests share one relay from the class
 * fixture, so each opens its own clients and rooms. Bystanders are set up before the offence, and
 * what they receive afterwards proves the relay still serves them.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests;

public sealed class LimitTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    /// <summary>
    /// Each name must match a case in the switch below; one without a case would send nothing, and
    /// the wait for the drop would fail.
    /// </summary>
    public static TheoryData<string> Offences => new() { "oversize message", "flood", "bad greeting" };

    [Theory]
    [MemberData(nameof(Offences))]
    public async Task A_connection_that_breaks_a_limit_is_dropped_and_other_rooms_go_on(string offence)
    {
        await using var host = await HubTestClient.Connect(server.Address);
        await using var guest = await HubTestClient.Connect(server.Address);
        var room = await host.Create();
        await guest.JoinOk(room.Name);

        // The offender gets a room of its own with a mate in it, so one offence shows both sides:
        // the mate must hear of the loss, and the first room must notice nothing.
        await using var offender = await HubTestClient.Connect(server.Address);
        var offenders = await offender.Create();
        await using var mate = await HubTestClient.Connect(server.Address);
        await mate.JoinOk(offenders.Name);
        try
        {
            switch (offence)
            {
                case "oversize message":
                    await offender.Hub.InvokeAsync(RelayHubMethods.Rpc, 1, "RpcBig", new byte[RelayLimits.MaxMessageBytes * 2]);
                    break;
                case "flood":
                    // SendAsync does not wait for the hub method to finish, so the calls pile up
                    // at three times the burst instead of being paced by replies.
                    for (var i = 0; i < RelayLimits.CallBurst * 3; i++)
                    {
                        await offender.Hub.SendAsync(RelayHubMethods.Rpc, 1, "RpcFlood", RelayArgsCodec.Encode([i]));
                    }
                    break;
                case "bad greeting":
                    await offender.Hub.InvokeAsync<RoomListing[]>(RelayHubMethods.Hello, "1", new string('n', RelayLimits.MaxNickNameLength + 1));
                    break;
            }
        }
        catch (Exception)
        {
            // The server closing the connection mid-call is the point of the test.
        }
        // The catch above accepts any exception or none, so the drop is proved only here.
        await Eventually.True(() => offender.IsClosed, $"the {offence} did not drop the connection");
        await Eventually.True(() => mate.Raw(nameof(IRelayClient.PlayerLeft)).Count == 1, "the offender's room mate was not told");

        await host.Rpc(3, "RpcStillHere", 1);
        var call = await guest.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));
        Assert.Equal("RpcStillHere", call.Method);
    }

    [Fact]
    public async Task A_payload_over_the_limit_inside_a_message_under_it_is_refused_and_the_connection_stays()
    {
        await using var host = await HubTestClient.Connect(server.Address);
        await using var guest = await HubTestClient.Connect(server.Address);
        var room = await host.Create();
        await guest.JoinOk(room.Name);
        // One byte over the payload limit, yet small enough to pass as a message. The call itself
        // must complete without throwing, since the refusal arrives separately as a Refused
        // callback.
        await host.Hub.InvokeAsync(RelayHubMethods.Rpc, 1, "RpcBig", new byte[RelayLimits.MaxPayloadBytes + 1]);
        await host.WaitFor<string>(nameof(IRelayClient.Refused), c => c == RelayErrorCodes.InvalidRequest);
        await host.Rpc(1, "RpcSmall");
        Assert.Equal("RpcSmall", (await guest.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived))).Method);
    }

    /// <summary>
    /// Each row breaks one limit and keeps the rest valid, so a refusal points at that limit; the
    /// lengths and the count go over by exactly one.
    /// </summary>
    public static TheoryData<string, CreateRoomRequest> BadRooms => new()
    {
        { "three players", new CreateRoomRequest(3, new(), []) },
        { "no players", new CreateRoomRequest(0, new(), []) },
        { "long key", new CreateRoomRequest(2, new() { [new string('k', RelayLimits.MaxPropertyKeyLength + 1)] = "v" }, []) },
        { "long value", new CreateRoomRequest(2, new() { ["k"] = new string('v', RelayLimits.MaxPropertyValueLength + 1) }, []) },
        { "too many", new CreateRoomRequest(2, Enumerable.Range(0, RelayLimits.MaxPropertyCount + 1).ToDictionary(i => $"k{i}", _ => "v"), []) },
        { "control key", new CreateRoomRequest(2, new() { ["a\nb"] = "v" }, []) },
    };

    [Theory]
    [MemberData(nameof(BadRooms))]
    public async Task Room_options_outside_the_limits_are_refused(string _, CreateRoomRequest request)
    {
        await using var client = await HubTestClient.Connect(server.Address);
        var result = await client.Hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom, request);
        Assert.Equal(RelayErrorCodes.InvalidRequest, result.Code);
        Assert.False(client.Has(nameof(IRelayClient.RoomJoined)));
    }
}
