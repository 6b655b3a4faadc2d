using Microsoft.AspNetCore.SignalR.Protocol;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Guarding;

public sealed class FrameLimitTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    public static TheoryData<string> Kinds => new() { "ping", "unknown method", "unknown method with an id", "wrong arguments", "hub call", "oversize" };

    private static HubMessage Message(string kind) => kind switch
    {
        "ping" => PingMessage.Instance,
        "unknown method" => new InvocationMessage("NoSuchMethod", []),
        "unknown method with an id" => new InvocationMessage("7", "NoSuchMethod", []),
        "wrong arguments" => new InvocationMessage("8", RelayHubMethods.Rpc, ["not a view id"]),
        "oversize" => new InvocationMessage(RelayHubMethods.Rpc, [1, "RpcBig", new byte[RelayLimits.MaxMessageBytes * 2]]),
        _ => new InvocationMessage(RelayHubMethods.SetNickName, ["flooder"]),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Every_frame_counts_toward_the_limit_and_a_flood_of_any_kind_is_dropped_with_one_line(string kind)
    {
        await using var host = await HubTestClient.Connect(server.Address);
        await using var guest = await HubTestClient.Connect(server.Address);
        var room = await host.Create();
        await guest.JoinOk(room.Name);
        await using var flooder = await RawHubSocket.Connect(server.Address);

        var sent = await flooder.Flood(Message(kind), RelayLimits.CallBurst * 20, framesPerSend: kind == "oversize" ? 1 : 16);

        await flooder.WaitClosed();
        Assert.True(sent < RelayLimits.CallBurst * 20 || flooder.IsClosed);
        await Eventually.True(() => server.LogLines.Any(l => l.Contains(flooder.ConnectionId, StringComparison.Ordinal)), "the drop was not logged");
        Assert.Single(server.LogLines, l => l.Contains($"Connection {flooder.ConnectionId} dropped", StringComparison.Ordinal));
        await host.Rpc(3, "RpcStillHere", 1);
        Assert.Equal("RpcStillHere", (await guest.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived))).Method);
    }

    [Fact]
    public async Task Frames_within_the_burst_keep_the_connection()
    {
        await using var client = await RawHubSocket.Connect(server.Address);
        await client.Flood(PingMessage.Instance, RelayLimits.CallBurst / 2);
        await using var probe = await HubTestClient.Connect(server.Address);
        Assert.False(client.IsClosed);
        Assert.DoesNotContain(server.LogLines, l => l.Contains(client.ConnectionId, StringComparison.Ordinal));
    }
}
