using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// Redis stalls while a player on one node keeps playing against one on the other: its calls wait
/// behind the first one the stall holds, and come through all at once when Redis goes on. They
/// were sent at an allowed pace, so the player is not cut off for them, and every one arrives, in order.
/// </summary>
public sealed class RedisPauseTests
{
    [RedisFact]
    public async Task Calls_held_by_a_stalled_Redis_are_not_counted_as_a_flood_when_it_goes_on()
    {
        await using var redis = await RedisServer.Start();
        // Timeouts longer than the stall: the calls wait it out instead of failing.
        var options = redis.Endpoint + ",syncTimeout=60000,asyncTimeout=60000";
        await using var first = await RelayNode.StartInProcess(redis, 30, options);
        await using var second = await RelayNode.StartInProcess(redis, 30, options);
        await using var host = await HubTestClient.Connect(first.Address, nickName: "host");
        await using var guest = await HubTestClient.Connect(second.Address, nickName: "guest");
        await guest.JoinOk((await host.Create()).Name);
        await host.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered));
        // Twice what a connection may send at once, at a pace it may keep up.
        var calls = 2 * RelayLimits.CallBurst;
        var pause = TimeSpan.FromSeconds(1.0 / (RelayLimits.CallsPerSecond / 2));

        redis.Pause();
        try
        {
            for (var i = 1; i <= calls; i++)
            {
                await host.Hub.SendCoreAsync(RelayHubMethods.Rpc, [1, "Turn", RelayArgsCodec.Encode([i])]);
                await Task.Delay(pause);
            }
            Assert.True(guest.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count < calls, "Redis held nothing back; the test shows nothing");
        }
        finally
        {
            redis.Resume();
        }

        await Eventually.True(() => guest.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count == calls || host.IsClosed,
            "the held calls did not come through", TimeSpan.FromSeconds(60));
        Assert.False(host.IsClosed, "the player was cut off for calls the server held");
        Assert.DoesNotContain(first.LogLines, l => l.Contains("dropped: more than", StringComparison.Ordinal));
        Assert.Equal(Enumerable.Range(1, calls), guest.All<CallMessage>(nameof(IRelayClient.CallReceived))
            .Select(c => RelayArgsCodec.TryDecode(c.Args, out var args) ? (int)args[0]! : 0));
    }
}
