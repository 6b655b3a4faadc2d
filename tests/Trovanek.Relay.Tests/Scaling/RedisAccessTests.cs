using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// Whoever may write to Redis may take over accounts and seats, so a production Redis asks for a
/// password (or an ACL user held to the relay's own keys and channels): nodes given it through
/// `--redis` play across Redis as usual, a node with a wrong one is kept out and says so, and no
/// node writes the password into its log.
/// </summary>
public sealed class RedisAccessTests
{
    private const string Password = "n0de-s3cret-pass";

    public static TheoryData<string, string[], string> Guards => new()
    {
        { "a password", ["--requirepass", Password], ",password=" + Password },
        {
            "an ACL user held to the relay's keys and channels",
            ["--user", "default", "off", "--user", "relay", "on", ">" + Password, "~trovanek:*", "&trovanek:*", "+@all", "-flushall", "-flushdb", "-debug"],
            ",user=relay,password=" + Password
        },
    };

    [RedisTheory]
    [MemberData(nameof(Guards))]
    public async Task Nodes_with_the_credentials_play_across_Redis_and_one_without_them_is_kept_out(string guard, string[] settings, string credentials)
    {
        await using var redis = await RedisServer.Start(settings);
        await using var first = await RelayNode.StartInProcess(redis, redisOptions: redis.Endpoint + credentials);
        await using var second = await RelayNode.StartInProcess(redis, redisOptions: redis.Endpoint + credentials);
        await using var intruder = await RelayNode.StartInProcess(redis, redisOptions: redis.Endpoint + ",password=wrong-" + Password);
        await using var host = await HubTestClient.Connect(first.Address, nickName: "host");
        await using var guest = await HubTestClient.Connect(second.Address, nickName: "guest");

        var room = await host.Create();
        await guest.JoinOk(room.Name);
        await host.Rpc(1, "Turn", 1);
        await guest.Rpc(1, "Turn", 2);

        var fromHost = await guest.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));
        var fromGuest = await host.WaitFor<CallMessage>(nameof(IRelayClient.CallReceived));
        Assert.Equal((1, 2), (fromHost.SenderActorNumber, fromGuest.SenderActorNumber));
        Assert.Equal(200, (await first.Health()).Status);
        await Eventually.True(() => intruder.Health().Result.Status == 503, $"a node without {guard} was let in");
        Assert.Contains(intruder.LogLines, l => l.StartsWith("Warning: Lost Redis at " + redis.Endpoint + " ", StringComparison.Ordinal));
        // Redis refused the nodes nothing but the wrong password: no key, channel or command outside what they may use.
        var watching = StackExchange.Redis.ConfigurationOptions.Parse(redis.Endpoint + credentials);
        (watching.TieBreaker, watching.ConfigurationChannel) = ("", "");
        using var watcher = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(watching);
        var refusals = (StackExchange.Redis.RedisResult[])(await watcher.GetServer(redis.Endpoint).ExecuteAsync("ACL", "LOG"))!;
        Assert.All(refusals.Select(entry => ((StackExchange.Redis.RedisResult[])entry!).Select(field => field.ToString()).ToArray()),
            entry => Assert.True(entry[3] == "auth", string.Join(" ", entry)));
        Assert.DoesNotContain(first.LogLines.Concat(second.LogLines).Concat(intruder.LogLines), l => l.Contains(Password, StringComparison.Ordinal));
    }
}
