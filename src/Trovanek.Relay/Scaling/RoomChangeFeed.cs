using System.Text.Json;
using StackExchange.Redis;
using Trovanek.Relay.Hubs;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// Room membership changes between nodes over one Redis channel. Redis hands a channel's messages
/// to each subscriber in the order it took them, and the room lock orders a room's changes, so
/// every node sees a room's changes in the order they were made.
/// </summary>
public sealed class RoomChangeFeed : IRoomChangeFeed
{
    /// <summary>"trovanek:room-changes" on the wire: the link puts its prefix before every channel.</summary>
    private static readonly RedisChannel Channel = RedisChannel.Literal("room-changes");

    private readonly RedisLink link;
    private readonly RedisRoomDirectory directory;
    private readonly ILogger<RoomChangeFeed> logger;
    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    public RoomChangeFeed(RedisLink link, RedisRoomDirectory directory, ILogger<RoomChangeFeed> logger)
    {
        this.link = link;
        this.directory = directory;
        this.logger = logger;
        // Not waited for: a node starts while Redis is away (or refuses its password) and says so on /health.
        _ = Subscribe();
    }

    private async Task Subscribe()
    {
        while (true)
        {
            try
            {
                // Handled one at a time, in order (a queue, not concurrent handlers).
                (await link.Connection.GetSubscriber().SubscribeAsync(Channel)).OnMessage(Take);
                return;
            }
            catch (Exception e) when (RedisLink.IsOutage(e))
            {
                link.Failed(e);
                await Task.Delay(RetryPause);
            }
        }
    }

    private void Take(ChannelMessage message)
    {
        try
        {
            if (JsonSerializer.Deserialize<RoomChangeNotice>((byte[])message.Message!) is { } notice)
            {
                directory.Memberships.Apply(notice);
            }
        }
        catch (JsonException e)
        {
            logger.BadNotice(e.Message);
        }
    }

    public async Task RoomChangedAsync(string roomName)
    {
        if (directory.Memberships.TakeUntold(roomName) is not { } notice || !link.IsUp)
        {
            return;
        }
        try
        {
            await link.Connection.GetSubscriber().PublishAsync(Channel, JsonSerializer.SerializeToUtf8Bytes(notice));
        }
        catch (Exception e) when (RedisLink.IsOutage(e))
        {
            // The other nodes read the room back from Redis when the link is back.
            link.Failed(e);
        }
    }
}

internal static partial class RoomChangeFeedLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "A room change notice could not be read: {Reason}")]
    public static partial void BadNotice(this ILogger logger, string reason);
}
