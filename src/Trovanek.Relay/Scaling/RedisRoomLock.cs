using StackExchange.Redis;
using Trovanek.Relay.Hubs;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// A room's lock in Redis (a key set only if absent, with an expiry so a node that dies holding it
/// frees the room). Held for the few milliseconds a room change and its messages take. While Redis
/// is away the node goes on under its own gate: the rooms it still serves have their players here.
/// </summary>
public sealed class RedisRoomLock(RedisLink link) : IRoomLock
{
    private static readonly TimeSpan Expiry = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public async Task<IDisposable> AcquireAsync(string roomName)
    {
        if (!link.IsUp)
        {
            return NotHeld.Instance;
        }
        var key = (RedisKey)(RedisLink.KeyPrefix + "lock:" + roomName);
        var token = (RedisValue)Guid.NewGuid().ToString("N");
        var deadline = DateTime.UtcNow + Patience;
        try
        {
            while (!await link.Database.StringSetAsync(key, token, Expiry, When.NotExists))
            {
                if (DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException($"Room {roomName} stayed locked by another node");
                }
                await Task.Delay(1);
            }
        }
        catch (Exception e) when (RedisLink.IsOutage(e))
        {
            link.Failed(e);
            return NotHeld.Instance;
        }
        return new Held(link, key, token);
    }

    private sealed class Held(RedisLink link, RedisKey key, RedisValue token) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                // Sent without waiting: the next command of this node goes after it on the same link.
                link.Database.ScriptEvaluate(RoomScripts.Unlock, [key], [token], CommandFlags.FireAndForget);
            }
            catch (Exception e) when (RedisLink.IsOutage(e))
            {
                link.Failed(e);
            }
        }
    }

    private sealed class NotHeld : IDisposable
    {
        public static readonly NotHeld Instance = new();

        public void Dispose()
        {
        }
    }
}
