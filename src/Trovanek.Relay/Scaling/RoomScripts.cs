namespace Trovanek.Relay.Scaling;

/// <summary>
/// The room changes as Lua scripts: Redis runs each one whole before any other command, so a check
/// and the change it allows (the one free place, the next actor number, a new master) are one step
/// for every node. ARGV[1] is always the key prefix. Scripts reach the keys of the room they find,
/// which one Redis (or a primary with replicas) allows and Redis Cluster does not.
/// A member is stored as "actor:nickname", or "-actor:nickname" while it catches up after a return;
/// a kept place is stored under a stand-in connection "away:…" of the server's own.
/// </summary>
internal static class RoomScripts
{
    public const string MemberHelpers = """
        local function actor_of(value) return tonumber(string.match(value, '^%-?(%d+):')) end
        local function is_away(connection) return string.sub(connection, 1, 5) == 'away:' end

        """;

    /// <summary>
    /// reindex(prefix, name, room key, gone): puts a room in the indexes its state calls for. Each
    /// signature of a room (its version with every set of up to two of its properties, as
    /// RoomSignatures makes them) keys a sorted set of the joinable rooms (open, visible, a free
    /// place) oldest first, so a random search reads one entry whatever the number of rooms; the
    /// visible rooms of a version are another, from which the lobby list takes the oldest few. A
    /// room's age is its 'order', given when it is made; its 'seq' numbers its calls and grows as it plays.
    /// </summary>
    public const string IndexHelpers = """
        local function sorted_keys(props)
            local keys = {}
            for k in pairs(props) do keys[#keys + 1] = k end
            table.sort(keys)
            return keys
        end
        local function signature(version, props)
            local sig = version
            for _, k in ipairs(sorted_keys(props)) do sig = sig .. '\0' .. k .. '\0' .. props[k] end
            return sig
        end
        local function signatures(version, props)
            local keys = sorted_keys(props)
            local all = {version}
            for i = 1, #keys do
                local one = version .. '\0' .. keys[i] .. '\0' .. props[keys[i]]
                all[#all + 1] = one
                for j = i + 1, #keys do all[#all + 1] = one .. '\0' .. keys[j] .. '\0' .. props[keys[j]] end
            end
            return all
        end
        local function reindex(P, name, room, gone)
            local r = redis.call('HMGET', room, 'version', 'max', 'open', 'visible', 'props', 'order')
            if not r[1] then return end
            local order = r[6] or '0'
            local shown = (not gone) and r[4] == '1'
            local joinable = shown and r[3] == '1' and redis.call('HLEN', room .. ':members') < tonumber(r[2])
            for _, sig in ipairs(signatures(r[1], cjson.decode(r[5]))) do
                if joinable then redis.call('ZADD', P .. 'open:' .. sig, order, name) else redis.call('ZREM', P .. 'open:' .. sig, name) end
            end
            if shown then redis.call('ZADD', P .. 'shown:' .. r[1], order, name) else redis.call('ZREM', P .. 'shown:' .. r[1], name) end
        end

        """;

    /// <summary>
    /// leave(prefix, connection, node connections key): takes the connection out of its room, closing
    /// the room when only kept places are left (nobody is there to play on for them). Returns nothing
    /// when the connection was in no room, else name, version, own member value, master, master
    /// changed (1/0), members left (kept places too), membership version (0 when the room closed).
    /// </summary>
    public const string LeaveHelper = MemberHelpers + IndexHelpers + """
        local function close_room(P, name, room, version)
            reindex(P, name, room, true)
            local members = room .. ':members'
            for _, c in ipairs(redis.call('HKEYS', members)) do
                redis.call('DEL', P .. 'conn:' .. c)
                redis.call('ZREM', P .. 'kept', c)
            end
            redis.call('DEL', room, members, room .. ':creations', room .. ':views', room .. ':calls', room .. ':sent', room .. ':tickets', room .. ':trimmed')
            redis.call('ZREM', P .. 'lobby:' .. version, name)
            redis.call('SREM', P .. 'rooms', name)
        end
        local function leave(P, connection, nodekey)
            local conn = P .. 'conn:' .. connection
            redis.call('SREM', nodekey, connection)
            local name = redis.call('GET', conn)
            if not name then return {} end
            redis.call('DEL', conn)
            local room = P .. 'room:' .. name
            local members = room .. ':members'
            local self = redis.call('HGET', members, connection)
            if not self then return {} end
            redis.call('HDEL', members, connection)
            redis.call('HDEL', room .. ':tickets', actor_of(self))
            redis.call('ZREM', P .. 'kept', connection)
            local version = redis.call('HGET', room, 'version')
            local master = tonumber(redis.call('HGET', room, 'master'))
            local rest = redis.call('HGETALL', members)
            local changed = 0
            if actor_of(self) == master then
                changed = 1
                master = 0
                for i = 2, #rest, 2 do
                    local a = actor_of(rest[i])
                    if master == 0 or a < master then master = a end
                end
                redis.call('HSET', room, 'master', master)
            end
            local present = 0
            for i = 1, #rest, 2 do
                if not is_away(rest[i]) then present = present + 1 end
            end
            local ver = 0
            if present == 0 then
                close_room(P, name, room, version)
            else
                ver = redis.call('HINCRBY', room, 'ver', 1)
                reindex(P, name, room, false)
            end
            return {name, version, self, master, changed, rest, ver}
        end

        """;

    /// <summary>
    /// ARGV: prefix, name, version, connection, nick, max players, properties json, lobby keys json, room cap, node connections key.
    /// A room's 'ver' counts its membership changes, so a node can tell a stale notice of them from a fresh one.
    /// </summary>
    public const string Create = IndexHelpers + """
        local P = ARGV[1]
        local conn = P .. 'conn:' .. ARGV[4]
        local room = P .. 'room:' .. ARGV[2]
        if redis.call('EXISTS', conn) == 1 then return {'already'} end
        if redis.call('SCARD', P .. 'rooms') >= tonumber(ARGV[9]) then return {'toomany'} end
        if redis.call('EXISTS', room) == 1 then return {'exists'} end
        local seq = redis.call('INCR', P .. 'seq')
        redis.call('HSET', room, 'version', ARGV[3], 'max', ARGV[6], 'open', '1', 'visible', '1',
            'master', '1', 'next', '1', 'ver', '1', 'props', ARGV[7], 'keys', ARGV[8], 'order', seq)
        redis.call('HSET', room .. ':members', ARGV[4], '1:' .. ARGV[5])
        redis.call('SET', conn, ARGV[2])
        redis.call('ZADD', P .. 'lobby:' .. ARGV[3], seq, ARGV[2])
        reindex(P, ARGV[2], room, false)
        redis.call('SADD', P .. 'rooms', ARGV[2])
        redis.call('SADD', ARGV[10], ARGV[4])
        return {'ok'}
        """;

    /// <summary>
    /// ARGV: prefix, name, version, connection, nick, expected properties json ('' for a join by name), node connections key.
    /// Returns ok, actor, master, max players, properties json, members (connection, value, …), creations, membership version.
    /// </summary>
    public const string Join = IndexHelpers + """
        local P = ARGV[1]
        local conn = P .. 'conn:' .. ARGV[4]
        local room = P .. 'room:' .. ARGV[2]
        if redis.call('EXISTS', conn) == 1 then return {'already'} end
        local r = redis.call('HMGET', room, 'version', 'max', 'open', 'visible', 'master', 'props')
        if not r[1] or r[1] ~= ARGV[3] then return {'notfound'} end
        if ARGV[6] ~= '' then
            if r[4] ~= '1' then return {'notfound'} end
            local props = cjson.decode(r[6])
            for k, v in pairs(cjson.decode(ARGV[6])) do
                if props[k] ~= v then return {'notfound'} end
            end
        end
        if r[3] ~= '1' then return {'closed'} end
        local members = room .. ':members'
        if redis.call('HLEN', members) >= tonumber(r[2]) then return {'full'} end
        local actor = redis.call('HINCRBY', room, 'next', 1)
        redis.call('HSET', members, ARGV[4], actor .. ':' .. ARGV[5])
        redis.call('SET', conn, ARGV[2])
        redis.call('SADD', ARGV[7], ARGV[4])
        reindex(P, ARGV[2], room, false)
        return {'ok', actor, tonumber(r[5]), tonumber(r[2]), r[6], redis.call('HGETALL', members),
            redis.call('LRANGE', room .. ':creations', 0, -1), redis.call('HINCRBY', room, 'ver', 1)}
        """;

    /// <summary>ARGV: prefix, connection, the connections key of its node. Returns what leave() returns.</summary>
    public const string Leave = LeaveHelper + """
        return leave(ARGV[1], ARGV[2], ARGV[3])
        """;

    /// <summary>ARGV: prefix, connection. Returns nothing, or name, version, master, members, membership version.</summary>
    public const string Membership = """
        local P = ARGV[1]
        local name = redis.call('GET', P .. 'conn:' .. ARGV[2])
        if not name then return {} end
        local room = P .. 'room:' .. name
        local r = redis.call('HMGET', room, 'version', 'master', 'ver')
        if not r[1] then return {} end
        return {name, r[1], tonumber(r[2]), redis.call('HGETALL', room .. ':members'), tonumber(r[3])}
        """;

    /// <summary>
    /// ARGV: prefix, connection, open ('' keeps it), visible ('' keeps it), the most changes a room makes.
    /// Returns ok, notinroom, notmaster or toomany.
    /// </summary>
    public const string SetFlags = MemberHelpers + IndexHelpers + """
        local P = ARGV[1]
        local name = redis.call('GET', P .. 'conn:' .. ARGV[2])
        if not name then return 'notinroom' end
        local room = P .. 'room:' .. name
        local self = redis.call('HGET', room .. ':members', ARGV[2])
        if not self then return 'notinroom' end
        if actor_of(self) ~= tonumber(redis.call('HGET', room, 'master')) then return 'notmaster' end
        if tonumber(redis.call('HGET', room, 'flagchanges') or '0') >= tonumber(ARGV[5]) then return 'toomany' end
        redis.call('HINCRBY', room, 'flagchanges', 1)
        if ARGV[3] ~= '' then redis.call('HSET', room, 'open', ARGV[3]) end
        if ARGV[4] ~= '' then redis.call('HSET', room, 'visible', ARGV[4]) end
        reindex(P, name, room, false)
        return 'ok'
        """;

    /// <summary>
    /// ARGV: prefix, connection, room, actor, view id, creation blob, creation cap, the creation's
    /// bytes, the room's cap of them. Returns ok, notinroom, exists or full.
    /// </summary>
    public const string AddCreation = MemberHelpers + """
        local P = ARGV[1]
        if redis.call('GET', P .. 'conn:' .. ARGV[2]) ~= ARGV[3] then return 'notinroom' end
        local room = P .. 'room:' .. ARGV[3]
        local self = redis.call('HGET', room .. ':members', ARGV[2])
        if not self or actor_of(self) ~= tonumber(ARGV[4]) then return 'notinroom' end
        if redis.call('SISMEMBER', room .. ':views', ARGV[5]) == 1 then return 'exists' end
        if redis.call('LLEN', room .. ':creations') >= tonumber(ARGV[7]) then return 'full' end
        if tonumber(redis.call('HGET', room, 'creationbytes') or '0') + tonumber(ARGV[8]) > tonumber(ARGV[9]) then return 'full' end
        redis.call('HINCRBY', room, 'creationbytes', ARGV[8])
        redis.call('SADD', room .. ':views', ARGV[5])
        redis.call('RPUSH', room .. ':creations', ARGV[6])
        return 'ok'
        """;

    /// <summary>
    /// ARGV: prefix, version, the most rooms listed. Per visible room, oldest first: name, players,
    /// max players, open, properties json, lobby keys json.
    /// </summary>
    public const string List = """
        local P = ARGV[1]
        local out = {}
        for _, name in ipairs(redis.call('ZRANGE', P .. 'shown:' .. ARGV[2], 0, tonumber(ARGV[3]) - 1)) do
            local room = P .. 'room:' .. name
            local r = redis.call('HMGET', room, 'visible', 'max', 'open', 'props', 'keys')
            if r[1] == '1' then
                table.insert(out, {name, redis.call('HLEN', room .. ':members'), tonumber(r[2]), r[3], r[4], r[5]})
            end
        end
        return out
        """;

    /// <summary>
    /// ARGV: prefix, version, expected properties json (at most two keys). The oldest open, visible
    /// room with a free place that matches, read from the index of its signature, and the number of
    /// rooms looked at: nothing when none.
    /// </summary>
    public const string FindRandom = IndexHelpers + """
        local P = ARGV[1]
        local first = redis.call('ZRANGE', P .. 'open:' .. signature(ARGV[2], cjson.decode(ARGV[3])), 0, 0)
        if #first == 0 then return {} end
        return {first[1], 1}
        """;

    /// <summary>ARGV: prefix, connection, nick.</summary>
    public const string Rename = MemberHelpers + """
        local P = ARGV[1]
        local name = redis.call('GET', P .. 'conn:' .. ARGV[2])
        if not name then return 0 end
        local members = P .. 'room:' .. name .. ':members'
        local self = redis.call('HGET', members, ARGV[2])
        if not self then return 0 end
        local lead = string.sub(self, 1, 1) == '-' and '-' or ''
        redis.call('HSET', members, ARGV[2], lead .. actor_of(self) .. ':' .. ARGV[3])
        return 1
        """;

    /// <summary>KEYS: lock. ARGV: token. Lets go of a lock only if this holder still has it.</summary>
    public const string Unlock = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end
        return 0
        """;
}
