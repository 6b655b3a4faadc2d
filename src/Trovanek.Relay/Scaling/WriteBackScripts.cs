namespace Trovanek.Relay.Scaling;

/// <summary>
/// Writing a room back into a Redis that lost it, one script per room and node: each node writes what
/// it knows (the members, its own players first among them, the creations, its players' tickets and
/// counts), and what another node wrote already stays, so the room comes back whole whichever
/// node is first. ARGV[1] is the key prefix.
/// </summary>
internal static class WriteBackScripts
{
    /// <summary>
    /// ARGV: prefix, room, game version, max players, properties json, lobby keys json ('' when this
    /// node does not know them), open, visible, master, the membership version this node is at, the
    /// highest call number it handed out in the room, its connections key; then a count and as many
    /// members (connection, value, 1 when the player is on this node), a count and creations (view id,
    /// blob, bytes as the room counts them), a count and tickets (actor, digest), a count and senders (actor, calls sent, last number).
    /// Returns the membership version, master and members. The room goes back into the matchmaking
    /// and lobby indexes as its members and flags now call for, or no random search would find it.
    /// </summary>
    public const string Room = RoomScripts.MemberHelpers + RoomScripts.IndexHelpers + """
        local P = ARGV[1]
        local name = ARGV[2]
        local room = P .. 'room:' .. name
        if redis.call('EXISTS', room) == 0 then
            local order = redis.call('INCR', P .. 'seq')
            redis.call('HSET', room, 'version', ARGV[3], 'max', ARGV[4], 'open', ARGV[7], 'visible', ARGV[8],
                'master', ARGV[9], 'next', '1', 'ver', '0', 'props', ARGV[5], 'keys', ARGV[6] == '' and '[]' or ARGV[6], 'order', order)
            redis.call('ZADD', P .. 'lobby:' .. ARGV[3], order, name)
            redis.call('SADD', P .. 'rooms', name)
        else
            -- A room closed or hidden on either node stays so; lobby keys come from the node that created the room.
            if ARGV[7] == '0' then redis.call('HSET', room, 'open', '0') end
            if ARGV[8] == '0' then redis.call('HSET', room, 'visible', '0') end
            if ARGV[6] ~= '' then redis.call('HSET', room, 'keys', ARGV[6]) end
        end
        local members = room .. ':members'
        local at = 13
        local next = tonumber(redis.call('HGET', room, 'next'))
        for _ = 1, tonumber(ARGV[at]) do
            local connection, value, own = ARGV[at + 1], ARGV[at + 2], ARGV[at + 3]
            if own == '1' then
                redis.call('HSET', members, connection, value)
                redis.call('SADD', ARGV[12], connection)
            else
                redis.call('HSETNX', members, connection, value)
            end
            redis.call('SET', P .. 'conn:' .. connection, name)
            if actor_of(value) > next then next = actor_of(value) end
            at = at + 3
        end
        redis.call('HSET', room, 'next', next)
        at = at + 1
        for _ = 1, tonumber(ARGV[at]) do
            if redis.call('SADD', room .. ':views', ARGV[at + 1]) == 1 then
                redis.call('RPUSH', room .. ':creations', ARGV[at + 2])
                -- Counted again, so the room's cap of creation bytes holds after the restart too.
                redis.call('HINCRBY', room, 'creationbytes', ARGV[at + 3])
            end
            at = at + 3
        end
        at = at + 1
        for _ = 1, tonumber(ARGV[at]) do
            redis.call('HSET', room .. ':tickets', ARGV[at + 1], ARGV[at + 2])
            at = at + 2
        end
        at = at + 1
        for _ = 1, tonumber(ARGV[at]) do
            local actor, count, last = ARGV[at + 1], tonumber(ARGV[at + 2]), tonumber(ARGV[at + 3])
            if tonumber(redis.call('HGET', room .. ':sent', actor) or '0') < count then redis.call('HSET', room .. ':sent', actor, count) end
            -- The calls before the restart are no longer kept: a return that missed some cannot catch up.
            if tonumber(redis.call('HGET', room .. ':trimmed', actor) or '0') < last then redis.call('HSET', room .. ':trimmed', actor, last) end
            at = at + 3
        end
        if tonumber(redis.call('HGET', room, 'seq') or '0') < tonumber(ARGV[11]) then redis.call('HSET', room, 'seq', ARGV[11]) end
        local ver = tonumber(redis.call('HGET', room, 'ver'))
        if ver < tonumber(ARGV[10]) then ver = tonumber(ARGV[10]) end
        ver = ver + 1
        redis.call('HSET', room, 'ver', ver)
        reindex(P, name, room, false)
        return {ver, tonumber(redis.call('HGET', room, 'master')), redis.call('HGETALL', members), ARGV[3]}
        """;
}
