using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using StackExchange.Redis;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Returning;
using Trovanek.Relay.Scaling;
using Trovanek.Relay.Tests.Scaling;

namespace Trovanek.Relay.Tests.Guarding;

/// <summary>What one room may keep, by bytes as well as by count, on one node and in Redis.</summary>
public sealed class RoomMemoryTests
{
    private const int Big = RelayLimits.MaxPayloadBytes;

    [RedisTheory]
    [MemberData(nameof(TestRelay.Kinds), MemberType = typeof(TestRelay))]
    public async Task A_room_keeps_creations_up_to_its_bytes_and_refuses_the_rest(string kind)
    {
        await using var relay = await TestRelay.Start(kind);
        await using var host = await HubTestClient.Connect(relay.Address);
        var room = await host.Create();
        var fits = RelayLimits.MaxCreationBytesPerRoom / (Big + "HQ".Length);
        for (var i = 1; i <= fits + 1; i++)
        {
            await host.Hub.InvokeAsync(RelayHubMethods.Instantiate, 1000 + i, "HQ", new byte[Big]);
        }

        await host.WaitFor<string>(nameof(IRelayClient.Refused), c => c == RelayErrorCodes.InvalidRequest);
        Assert.Single(host.Raw(nameof(IRelayClient.Refused)));
        await using var guest = await HubTestClient.Connect(relay.OtherAddress);
        var joined = await guest.JoinOk(room.Name);
        Assert.Equal(fits, joined.Creations.Length);
    }

    [RedisTheory]
    [MemberData(nameof(TestRelay.Kinds), MemberType = typeof(TestRelay))]
    public async Task A_room_keeps_calls_for_returns_up_to_its_bytes(string kind)
    {
        await using var relay = await TestRelay.Start(kind, "--ReconnectWindow", "60");
        await using var host = await HubTestClient.Connect(relay.Address);
        await using var guest = await HubTestClient.Connect(relay.Address);
        var room = await host.Create();
        await guest.JoinOk(room.Name);
        const int calls = 60;
        for (var i = 0; i < calls; i++)
        {
            await host.Hub.InvokeAsync(RelayHubMethods.Rpc, 1, "RpcBig", new byte[Big]);
        }
        await Eventually.True(() => guest.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count == calls, "the calls did not arrive");

        long kept;
        if (kind == TestRelay.OneNode)
        {
            kept = relay.Services.GetRequiredService<RoomCallLog>().KeptBytes(room.Name);
        }
        else
        {
            var redis = relay.Services.GetRequiredService<RedisLink>().Database;
            var key = RedisLink.KeyPrefix + "room:" + room.Name;
            await Eventually.True(() => (long)redis.HashGet(key, "pushed") == calls, "the calls were not kept in Redis");
            kept = (await redis.ListRangeAsync(key + ":calls")).Sum(c => (long)((byte[])c!).Length);
        }
        Assert.InRange(kept, Big, RelayLimits.MaxKeptCallBytesPerRoom);
    }
}
