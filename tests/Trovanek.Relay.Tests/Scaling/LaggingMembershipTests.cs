using Microsoft.Extensions.Logging.Abstractions;
using Trovanek.Relay.Rooms;
using Trovanek.Relay.Scaling;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>A node whose copy of a room has not yet heard of a newcomer on another node reads the room back.</summary>
public sealed class LaggingMembershipTests
{
    [RedisFact]
    public async Task A_player_alone_by_its_nodes_copy_finds_the_newcomer_in_redis()
    {
        await using var redis = await RedisServer.Start();
        RedisRoomDirectory Node(List<IDisposable> links)
        {
            var options = new RelayNodeOptions(redis.Endpoint, Guid.NewGuid().ToString("N"));
            var link = new RedisLink(options, NullLogger<RedisLink>.Instance);
            links.Add(link);
            return new RedisRoomDirectory(link, options, new StoreMark(link));
        }
        var links = new List<IDisposable>();
        try
        {
            var first = Node(links);
            var second = Node(links);
            var settings = new RoomSettings(2, new Dictionary<string, string>(), []);
            Assert.True(first.Create("room", "1", "host", "Hana", settings).Result.Succeeded);
            // No notice goes between these two: the first node's copy stays behind.
            Assert.True(second.Join("1", "room", "guest", "Gus").Result.Succeeded);
            Assert.Empty(first.FindMembership("host")!.Others);

            var read = await first.ReadMembershipAsync("host");

            Assert.Equal([("guest", 2)], read!.Others.Select(o => (o.ConnectionId, o.ActorNumber)));
            Assert.Equal(read, first.FindMembership("host"));
            Assert.Null(await first.ReadMembershipAsync("nobody"));
        }
        finally
        {
            links.ForEach(l => l.Dispose());
        }
    }
}
