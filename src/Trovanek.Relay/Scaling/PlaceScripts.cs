namespace Trovanek.Relay.Scaling;

/// <summary>
/// Kept places and the numbered calls of a room as Lua scripts, beside the room's own keys:
/// room:NAME hash 'seq' (the numbers handed out so far: each sender takes a block of its own, so its
/// calls are numbered without waiting on Redis) and 'pushed' (calls kept so far), room:NAME:calls (the
/// last calls, each "seq:sender:target:" and the call), room:NAME:trimmed (each sender's highest
/// number no longer kept), room:NAME:sent (calls each actor sent), room:NAME:tickets (each actor's
/// ticket digest), and one sorted set 'kept' of every kept place's stand-in connection by the time its
/// window ends (Redis's own clock, so nodes need not agree on theirs). ARGV[1] is the key prefix.
/// </summary>
internal static class PlaceScripts
{
    /// <summary>
    /// ARGV: prefix, kept calls cap, kept bytes cap, then for each call: room, connection, actor, target actor (0 for
    /// all), number, call, the membership version the sender sent it by. Keeps calls its node sent
    /// already, in order. For each: same when the room's members were still those the sender knew,
    /// notinroom when the sender is no longer in it, else moved, membership version, game version,
    /// master and members, so the sender's node sends the call to whoever it missed.
    /// </summary>
    public const string Log = RoomScripts.MemberHelpers + """
        local P = ARGV[1]
        local cap = tonumber(ARGV[2])
        local bytecap = tonumber(ARGV[3])
        local out = {}
        for i = 4, #ARGV, 7 do
            local room = P .. 'room:' .. ARGV[i]
            local members = room .. ':members'
            local self = redis.call('HGET', members, ARGV[i + 1])
            if not self or actor_of(self) ~= tonumber(ARGV[i + 2]) then
                table.insert(out, {'notinroom'})
            else
                local calls = room .. ':calls'
                local entry = ARGV[i + 4] .. ':' .. ARGV[i + 2] .. ':' .. ARGV[i + 3] .. ':' .. ARGV[i + 5]
                local count = redis.call('RPUSH', calls, entry)
                local bytes = redis.call('HINCRBY', room, 'keptbytes', string.len(entry))
                -- Bounded by bytes as well as by count: big calls cannot pin the memory of many small ones.
                while count > cap or (bytes > bytecap and count > 1) do
                    local old = redis.call('LPOP', calls)
                    count = count - 1
                    bytes = redis.call('HINCRBY', room, 'keptbytes', -string.len(old))
                    local s, a = string.match(old, '^(%d+):(%d+):')
                    local trimmed = room .. ':trimmed'
                    if tonumber(redis.call('HGET', trimmed, a) or '0') < tonumber(s) then redis.call('HSET', trimmed, a, s) end
                end
                redis.call('HINCRBY', room, 'pushed', 1)
                redis.call('HINCRBY', room .. ':sent', ARGV[i + 2], 1)
                local r = redis.call('HMGET', room, 'ver', 'version', 'master')
                if r[1] == ARGV[i + 6] then
                    table.insert(out, {'same'})
                else
                    table.insert(out, {'moved', tonumber(r[1]), r[2], tonumber(r[3]), redis.call('HGETALL', members)})
                end
            end
        end
        return out
        """;

    /// <summary>
    /// ARGV: prefix, connection, its node's connections key, stand-in id, window in ms, '1' to keep it
    /// even with nobody else there (players of a node that died). Keeps the place while another member
    /// is there to play on. Returns nothing when there is none to keep,
    /// else name, version, master, members, membership version.
    /// </summary>
    public const string Keep = RoomScripts.MemberHelpers + """
        local P = ARGV[1]
        local conn = P .. 'conn:' .. ARGV[2]
        local name = redis.call('GET', conn)
        if not name then return {} end
        local room = P .. 'room:' .. name
        local members = room .. ':members'
        local self = redis.call('HGET', members, ARGV[2])
        if not self then return {} end
        local flat = redis.call('HGETALL', members)
        local others = 0
        for i = 1, #flat, 2 do
            if flat[i] ~= ARGV[2] and not is_away(flat[i]) then others = others + 1 end
        end
        if others == 0 and ARGV[6] ~= '1' then return {} end
        redis.call('HDEL', members, ARGV[2])
        redis.call('DEL', conn)
        redis.call('SREM', ARGV[3], ARGV[2])
        redis.call('HSET', members, ARGV[4], actor_of(self) .. ':' .. string.match(self, '^%-?%d+:(.*)$'))
        redis.call('SET', P .. 'conn:' .. ARGV[4], name)
        local t = redis.call('TIME')
        redis.call('ZADD', P .. 'kept', tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000) + tonumber(ARGV[5]), ARGV[4])
        local ver = redis.call('HINCRBY', room, 'ver', 1)
        return {name, redis.call('HGET', room, 'version'), tonumber(redis.call('HGET', room, 'master')), redis.call('HGETALL', members), ver}
        """;

    /// <summary>
    /// ARGV: prefix, stand-in id. Releases a kept place whose window is over, as a leave; nothing
    /// when it is not over, or the place was taken back or released already (by another node).
    /// </summary>
    public const string Release = RoomScripts.LeaveHelper + """
        local P = ARGV[1]
        local due = redis.call('ZSCORE', P .. 'kept', ARGV[2])
        local t = redis.call('TIME')
        if not due or tonumber(due) > tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000) then return {} end
        redis.call('ZREM', P .. 'kept', ARGV[2])
        return leave(P, ARGV[2], P .. 'kept-none')
        """;

    /// <summary>
    /// ARGV: prefix, room, version, actor, connection, ticket digest checked, fresh ticket digest,
    /// last call received, calls sent, losable tail, node connections key, '1' when the player sends
    /// again the calls the room lacks (then no lost call stops the return).
    /// Seats the returning player in its place (kept, or still held by a connection not yet seen
    /// to drop) if the ticket checked is still the place's and no call of its own was lost but
    /// losable reports. The seat is caught up: calls skip it and are kept for it until its node has
    /// sent it every one. Returns ok, master, max players, properties json, members, creations,
    /// membership version, the calls kept so far, the kept calls (the caller picks those after the
    /// last one received: numbers grow for each sender, and a player hears from one other) and the
    /// calls the room now counts from the player; or
    /// notkept, expired (released meanwhile), ticket, already, or behind with the calls the room counted from the player.
    /// </summary>
    public const string Rejoin = RoomScripts.MemberHelpers + """
        local P = ARGV[1]
        local room = P .. 'room:' .. ARGV[2]
        local r = redis.call('HMGET', room, 'version', 'max', 'master', 'props', 'seq')
        if not r[1] or r[1] ~= ARGV[3] then return {'notkept'} end
        local digest = redis.call('HGET', room .. ':tickets', ARGV[4])
        if not digest then return {'expired'} end
        if digest ~= ARGV[6] then return {'ticket'} end
        local members = room .. ':members'
        local flat = redis.call('HGETALL', members)
        local old, value
        for i = 1, #flat, 2 do
            if actor_of(flat[i + 1]) == tonumber(ARGV[4]) then old = flat[i] value = flat[i + 1] end
        end
        if not old then return {'notkept'} end
        local sent = tonumber(redis.call('HGET', room .. ':sent', ARGV[4]) or '0')
        local lost = tonumber(ARGV[9]) - sent
        local from = tonumber(ARGV[8])
        local resends = ARGV[12] == '1'
        local behind = lost < 0 or (lost > tonumber(ARGV[10]) and not resends) or from > tonumber(r[5] or '0')
        local trimmed = redis.call('HGETALL', room .. ':trimmed')
        for i = 1, #trimmed, 2 do
            if trimmed[i] ~= ARGV[4] and tonumber(trimmed[i + 1]) > from then behind = true end
        end
        if behind then return {'behind', sent} end
        if redis.call('EXISTS', P .. 'conn:' .. ARGV[5]) == 1 then return {'already'} end
        redis.call('HDEL', members, old)
        redis.call('DEL', P .. 'conn:' .. old)
        redis.call('ZREM', P .. 'kept', old)
        redis.call('HSET', members, ARGV[5], '-' .. ARGV[4] .. ':' .. string.match(value, '^%-?%d+:(.*)$'))
        redis.call('SET', P .. 'conn:' .. ARGV[5], ARGV[2])
        redis.call('SADD', ARGV[11], ARGV[5])
        -- Lost reports count as sent; calls the player sends again count themselves as they come.
        if lost > 0 and not resends then redis.call('HINCRBY', room .. ':sent', ARGV[4], lost) end
        redis.call('HSET', room .. ':tickets', ARGV[4], ARGV[7])
        local ver = redis.call('HINCRBY', room, 'ver', 1)
        return {'ok', tonumber(r[3]), tonumber(r[2]), r[4], redis.call('HGETALL', members),
            redis.call('LRANGE', room .. ':creations', 0, -1), ver, tonumber(redis.call('HGET', room, 'pushed') or '0'),
            redis.call('LRANGE', room .. ':calls', 0, -1), tonumber(redis.call('HGET', room .. ':sent', ARGV[4]) or '0')}
        """;

    /// <summary>
    /// ARGV: prefix, room, connection, how many of the room's kept calls its node went through. While
    /// calls were kept since, returns more, the calls kept so far and those since; once none were,
    /// makes the seat one that calls reach, in the same step, and returns live, membership version,
    /// master, members. Gone when the seat is no longer this connection's, behind when the calls
    /// since were more than the room keeps.
    /// </summary>
    public const string CatchUp = """
        local P = ARGV[1]
        local room = P .. 'room:' .. ARGV[2]
        local members = room .. ':members'
        local value = redis.call('HGET', members, ARGV[3])
        if not value or string.sub(value, 1, 1) ~= '-' then return {'gone'} end
        local pushed = tonumber(redis.call('HGET', room, 'pushed') or '0')
        local from = tonumber(ARGV[4])
        if pushed > from then
            local calls = room .. ':calls'
            local first = pushed - redis.call('LLEN', calls)
            if from < first then return {'behind'} end
            return {'more', pushed, redis.call('LRANGE', calls, from - first, -1)}
        end
        redis.call('HSET', members, ARGV[3], string.sub(value, 2))
        return {'live', redis.call('HINCRBY', room, 'ver', 1), tonumber(redis.call('HGET', room, 'master')), redis.call('HGETALL', members)}
        """;
}
