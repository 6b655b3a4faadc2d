using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// Redis stops answering while many players act at once (leave, rename, look for a room, close the
/// game): the hub waits on Redis without holding a thread, so the node still answers whatever needs
/// no Redis, and every call completes once Redis answers again. The node runs with a small thread
/// pool, standing for the thousands of players a busy node would have in the same state.
/// </summary>
public sealed class StuckRedisTests
{
    private const int Rooms = 24;

    [RedisFact]
    public async Task Players_acting_while_Redis_is_stuck_hold_no_thread_and_are_answered_once_it_goes_on()
    {
        await using var redis = await RedisServer.Start();
        // Long timeouts: a call waits out the whole pause, as it would on a Redis that is only slow.
        await using var node = await RelayNode.StartProcess(redis, redisOptions: redis.Endpoint + ",syncTimeout=120000,asyncTimeout=120000",
            environment: new Dictionary<string, string> { ["DOTNET_ThreadPool_ForceMaxWorkerThreads"] = "12" });
        var players = new List<HubTestClient>();
        try
        {
            for (var i = 0; i < Rooms; i++)
            {
                var host = await HubTestClient.Connect(node.Address, nickName: "host" + i);
                var guest = await HubTestClient.Connect(node.Address, nickName: "guest" + i);
                await guest.JoinOk((await host.Create()).Name);
                players.AddRange([host, guest]);
            }

            redis.Pause();
            var acting = new List<Task>();
            for (var i = 0; i < players.Count; i++)
            {
                var player = players[i];
                acting.Add((i % 4) switch
                {
                    0 => player.Hub.InvokeAsync(RelayHubMethods.SetNickName, "renamed" + i),
                    1 => player.Hub.InvokeAsync(RelayHubMethods.SetRoomOpen, false),
                    2 => player.Hub.InvokeAsync<bool>(RelayHubMethods.LeaveRoom),
                    _ => player.DisposeAsync().AsTask(),
                });
            }
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
            var answer = await http.GetStringAsync(node.Address);
            Assert.Equal("Trovanek relay", answer);
            Assert.False(acting.All(t => t.IsCompleted), "the calls did not wait on Redis; the test shows nothing");

            redis.Resume();

            await Task.WhenAll(acting).WaitAsync(TimeSpan.FromSeconds(60));
            await Eventually.True(() => node.LogLines.Count(l => l.Contains(" left", StringComparison.Ordinal)) >= Rooms, "the leaves were not made once Redis went on", TimeSpan.FromSeconds(30));
            Assert.Equal(200, (await node.Health()).Status);
        }
        finally
        {
            redis.Resume();
            foreach (var player in players)
            {
                await player.DisposeAsync();
            }
        }
    }
}
