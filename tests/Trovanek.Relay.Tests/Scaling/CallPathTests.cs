using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.AspNetCore.SignalR.Client;
using StackExchange.Redis;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Scaling;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// A relayed call between two nodes goes through the backplane and, where dropped players' places
/// are kept, one script that numbers and keeps it; never a room lock. The room's company it is sent
/// to stays right while players come and go on the other node.
/// </summary>
public sealed class CallPathTests
{
    /// <summary>
    /// Reads how often each command has run, keyed by its lower-case name. The counts are running
    /// totals and a command that has not run has no line, so a single reading says little: take one
    /// before and one after, and compare them with Grown.
    /// </summary>
    private static async Task<Dictionary<string, long>> CommandCalls(IConnectionMultiplexer redis)
    {
        var info = (string)(await redis.GetDatabase().ExecuteAsync("INFO", "commandstats"))!;
        var calls = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in info.Split('\n', StringSplitOptions.TrimEntries))
        {
            // cmdstat_evalsha:calls=12,usec=…
            if (line.StartsWith("cmdstat_", StringComparison.Ordinal) && line.IndexOf(":calls=", StringComparison.Ordinal) is var at and > 0)
            {
                // With "cmdstat_evalsha:calls=12,usec=…" at is 15 and end is 24. The name is then
                // line[8..15], "evalsha", and the number starts at 22 and is 24 - 15 - 7 = 2
                // characters long, "12".
                var end = line.IndexOf(',', at);
                calls[line[8..at]] = long.Parse(line.AsSpan(at + 7, end - at - 7), CultureInfo.InvariantCulture);
            }
        }
        return calls;
    }

    /// <summary>
    /// A command missing from a reading counts as 0, so one that first ran between the two readings
    /// still shows its full growth.
    /// </summary>
    private static long Grown(Dictionary<string, long> before, Dictionary<string, long> after, string command) =>
        after.GetValueOrDefault(command) - before.GetValueOrDefault(command);

    private const string LockEvents = "__keyspace@0__:" + RedisLink.KeyPrefix + "lock:";

    private static int TurnsFrom(HubTestClient client, int sender) =>
        client.All<CallMessage>(nameof(IRelayClient.CallReceived)).Count(c => c.SenderActorNumber == sender && c.Method == "Turn");

    [RedisTheory]
    [InlineData(0)]
    [InlineData(60)]
    public async Task CallsBetweenNodesRunAtMostTheScriptThatKeepsThemAndTakeNoRoomLock(int reconnectWindowSeconds)
    {
        await using var redis = await RedisServer.Start();
        await using var first = await RelayNode.StartInProcess(redis, reconnectWindowSeconds);
        await using var second = await RelayNode.StartInProcess(redis, reconnectWindowSeconds);
        await using var host = await HubTestClient.Connect(first.Address);
        await using var guest = await HubTestClient.Connect(second.Address);
        using var watcher = await ConnectionMultiplexer.ConnectAsync(redis.Endpoint);
        var room = await host.Create();
        await guest.JoinOk(room.Name);
        await host.WaitFor<PlayerEntry>(nameof(IRelayClient.PlayerEntered));

        // Each room lock is a key of its own, set in Redis: the keyspace events name every one taken.
        await watcher.GetDatabase().ExecuteAsync("CONFIG", "SET", "notify-keyspace-events", "K$");
        var locksTaken = new ConcurrentQueue<string>();
        await watcher.GetSubscriber().SubscribeAsync(RedisChannel.Pattern(LockEvents + "*"), (channel, _) => locksTaken.Enqueue(channel.ToString()));
        var before = await CommandCalls(watcher);
        const int turns = 50;
        for (var i = 0; i < turns; i++)
        {
            await host.Rpc(1, "Turn", i);
            await guest.Hub.InvokeAsync(RelayHubMethods.RpcTo, 1, "Turn", 1, RelayArgsCodec.Encode([i]));
        }
        await Eventually.True(() => TurnsFrom(guest, 1) == turns && TurnsFrom(host, 2) == turns, "calls went missing between the nodes");
        var after = await CommandCalls(watcher);
        // A lock key of the test's own, set after the calls: once its event is in, any lock a call took is in too.
        await watcher.GetDatabase().StringSetAsync(RedisLink.KeyPrefix + "lock:marker", "1");
        await Eventually.True(() => locksTaken.Contains(LockEvents + "marker"), "the keyspace events never came");

        // Kept for a return only where places are kept: one script at most for each call (several share
        // one when they come together), besides the release of the create's and the join's room locks,
        // which the nodes send without waiting and which may land after the count began.
        const int lockReleases = 2;
        var scripts = Grown(before, after, "evalsha") + Grown(before, after, "eval");
        Assert.True(reconnectWindowSeconds == 0 ? scripts <= lockReleases : scripts is > 0 and <= (2 * turns) + lockReleases, $"{scripts} scripts for {2 * turns} calls");
        Assert.Equal([LockEvents + "marker"], locksTaken);
        Assert.True(Grown(before, after, "publish") >= 2 * turns, "the calls did not cross the backplane");
    }

    [RedisFact]
    public async Task CallsFollowTheRoomAsPlayersLeaveAndJoinOnTheOtherNode()
    {
        await using var redis = await RedisServer.Start();
        await using var first = await RelayNode.StartInProcess(redis);
        await using var second = await RelayNode.StartInProcess(redis);
        await using var host = await HubTestClient.Connect(first.Address);
        await using var leaver = await HubTestClient.Connect(second.Address);
        await using var newcomer = await HubTestClient.Connect(second.Address);
        var room = await host.Create();
        await leaver.JoinOk(room.Name);
        await host.Rpc(1, "Turn", 1);
        await Eventually.True(() => TurnsFrom(leaver, 1) == 1, "the first player on the other node missed a call");

        Assert.True(await leaver.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom));
        await Eventually.True(() => host.Raw(nameof(IRelayClient.PlayerLeft)).Count == 1, "the host never heard the player leave");
        await newcomer.JoinOk(room.Name);
        await host.Rpc(1, "Turn", 2);
        await newcomer.Rpc(1, "Turn", 3);

        await Eventually.True(() => TurnsFrom(newcomer, 1) == 1 && TurnsFrom(host, 3) == 1, "a call missed the player who took the free place");
        // The leaver takes the place again, to hear a marker sent after the call it had to miss.
        Assert.True(await newcomer.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom));
        await Eventually.True(() => host.Raw(nameof(IRelayClient.PlayerLeft)).Count == 2, "the host never heard the newcomer leave");
        await leaver.JoinOk(room.Name);
        // As a game does, the host calls the player once it has heard it is back.
        await Eventually.True(() => host.All<PlayerEntry>(nameof(IRelayClient.PlayerEntered)).Count == 3, "the host never heard the player come back");
        await host.Rpc(1, "Marker", 4);
        try
        {
            await leaver.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived), c => c.Method == "Marker");
        }
        catch (Xunit.Sdk.XunitException)
        {
            Assert.Fail("the player back in the room never heard the marker\nhost refused: " + string.Join("; ", host.Raw(nameof(IRelayClient.Refused)).Select(a => string.Join(" ", a)))
                + "\nfirst node:\n" + string.Join("\n", first.LogLines.TakeLast(15)) + "\nsecond node:\n" + string.Join("\n", second.LogLines.TakeLast(15)));
        }
        Assert.Equal(1, TurnsFrom(leaver, 1));
        Assert.False(host.Has(nameof(IRelayClient.Refused)) || newcomer.Has(nameof(IRelayClient.Refused)));
    }
}
