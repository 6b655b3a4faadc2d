using StackExchange.Redis;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// A mark every node keeps in Redis, by which a node tells the Redis it wrote its rooms to from one
/// that lost its data (restarted without persistence, flushed, an empty replica taking over): there
/// the mark is gone, or another node has set a new one.
/// </summary>
public sealed class StoreMark(RedisLink link)
{
    private const string Key = RedisLink.KeyPrefix + "epoch";

    private readonly Lock gate = new();
    private RedisValue known = RedisValue.Null;

    /// <summary>Whether Redis still holds what this node wrote; a node seeing it for the first time takes its mark.</summary>
    public async Task<bool> IsSameStoreAsync() => Same(await Current());

    /// <summary>The mark Redis holds now, set afresh where it holds none.</summary>
    public async Task<RedisValue> Current()
    {
        var db = link.Database;
        var mark = await db.StringGetAsync(Key);
        if (mark.IsNull)
        {
            await db.StringSetAsync(Key, Guid.NewGuid().ToString("N"), when: When.NotExists);
            mark = await db.StringGetAsync(Key);
        }
        return mark;
    }

    /// <summary>Whether the mark is the one this node knows (the first it sees becomes the one it knows).</summary>
    public bool Same(RedisValue mark)
    {
        lock (gate)
        {
            if (known.IsNull)
            {
                known = mark;
            }
            return known == mark;
        }
    }

    /// <summary>The node has written its rooms back into the Redis that holds this mark: that one is its store from here on.</summary>
    public void Take(RedisValue mark)
    {
        lock (gate)
        {
            known = mark;
        }
    }
}
