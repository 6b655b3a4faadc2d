using System.Collections.Concurrent;
using System.Text.Json;
using MessagePack;
using StackExchange.Redis;
using Trovanek.Relay.Guarding;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// The room directory shared by every node through Redis. Each change is one script, so the rules
/// of the single-node directory hold across nodes. Memberships are read from <see cref="Memberships"/>,
/// this node's own copy, so a relayed call costs Redis nothing. While Redis is away the node refuses
/// new rooms and joins and serves the rooms it knows; leaves it could not write wait in
/// <see cref="PendingLeaves"/> until Redis is back.
/// </summary>
public sealed class RedisRoomDirectory : IRoomDirectory
{
    private static readonly RoomResult Unavailable = new(RelayErrorCodes.RelayUnavailable, "The relay cannot reach its room store; try again shortly");

    private readonly RedisLink link;
    private readonly StoreMark store;
    private readonly RedisValue prefix = RedisLink.KeyPrefix;
    private readonly GuardSettings guard;
    private int lastRoomCount;
    private long roomsExamined;

    public RedisRoomDirectory(RedisLink link, RelayNodeOptions options, StoreMark store, GuardSettings? guard = null)
    {
        this.link = link;
        this.store = store;
        this.guard = guard ?? new GuardSettings();
        NodeConnectionsKey = NodeConnectionsKeyOf(options.NodeId);
        Memberships = new NodeMemberships(options.NodeId);
    }

    public NodeMemberships Memberships { get; }

    /// <summary>What the node knows of its players' rooms besides their members, to write back into a Redis that lost them.</summary>
    public RoomRecords Records { get; } = new();

    /// <summary>Rooms this node's random searches had Redis look at, all told (one per search that finds a room).</summary>
    public long RoomsExamined => Interlocked.Read(ref roomsExamined);

    public string NodeConnectionsKey { get; }

    /// <summary>
    /// NodeWatch builds a dead node's key with this same method and pops that node's connections
    /// from it, so both sides must agree on the format.
    /// </summary>
    public static string NodeConnectionsKeyOf(string nodeId) => RedisLink.KeyPrefix + "node:" + nodeId + ":conns";

    /// <summary>Connections that left while Redis was away; written out when it is back.</summary>
    public ConcurrentQueue<PendingLeave> PendingLeaves { get; } = new();

    /// <summary>
    /// Beats a leave Redis knew nothing of is tried again: after Redis lost its data another node may
    /// write the room back with the player in it, from a copy that never heard of the leave.
    /// </summary>
    private const int LeaveTries = 5;

    /// <summary>The rooms in Redis as of the node's last heartbeat: /health asks without waiting on Redis.</summary>
    public int RoomCount => Volatile.Read(ref lastRoomCount);

    public async Task CountRoomsAsync() =>
        Volatile.Write(ref lastRoomCount, (int)await link.Database.SetLengthAsync(RedisLink.KeyPrefix + "rooms"));

    // The synchronous members wait on Redis in place: the hub calls the asynchronous ones.
    public JoinOutcome Create(string roomName, string gameVersion, string connectionId, string nickName, RoomSettings settings) =>
        CreateAsync(roomName, gameVersion, connectionId, nickName, settings).AsTask().GetAwaiter().GetResult();

    public async ValueTask<JoinOutcome> CreateAsync(string roomName, string gameVersion, string connectionId, string nickName, RoomSettings settings)
    {
        if (!link.IsUp)
        {
            return JoinOutcome.Refused(Unavailable.Code, Unavailable.Message);
        }
        var properties = new Dictionary<string, string>(settings.Properties, StringComparer.Ordinal);
        var reply = await RunAsync(RoomScripts.Create, roomName, gameVersion, connectionId, nickName, settings.MaxPlayers,
            JsonSerializer.Serialize(properties), JsonSerializer.Serialize(settings.LobbyVisibleKeys), RelayLimits.MaxRooms, NodeConnectionsKey);
        if (reply is null)
        {
            return JoinOutcome.Refused(Unavailable.Code, Unavailable.Message);
        }
        switch ((string?)reply[0])
        {
            case "already":
                return JoinOutcome.Refused(RelayErrorCodes.AlreadyInRoom, "Already in a room");
            case "toomany":
                return JoinOutcome.Refused(RelayErrorCodes.TooManyRooms, "The relay holds no more rooms");
            case "exists":
                return JoinOutcome.Refused(RelayErrorCodes.InvalidRequest, $"Room '{roomName}' exists");
        }
        var self = new RoomMember(connectionId, 1, nickName);
        Records.Created(roomName, gameVersion, settings);
        Memberships.Changed(roomName, gameVersion, 1, [self], 1, newcomer: connectionId);
        var snapshot = new RoomSnapshot(roomName, 1, 1, settings.MaxPlayers, properties, [new PlayerEntry(1, nickName)], []);
        return new JoinOutcome(snapshot, self, [], gameVersion, RoomResult.Success);
    }

    public JoinOutcome Join(string gameVersion, string roomName, string connectionId, string nickName, IReadOnlyDictionary<string, string>? expected = null) =>
        JoinAsync(gameVersion, roomName, connectionId, nickName, expected).AsTask().GetAwaiter().GetResult();

    public async ValueTask<JoinOutcome> JoinAsync(string gameVersion, string roomName, string connectionId, string nickName, IReadOnlyDictionary<string, string>? expected = null)
    {
        if (!link.IsUp)
        {
            return JoinOutcome.Refused(Unavailable.Code, Unavailable.Message);
        }
        var reply = await RunAsync(RoomScripts.Join, roomName, gameVersion, connectionId, nickName,
            expected is null ? "" : JsonSerializer.Serialize(expected), NodeConnectionsKey);
        if (reply is null)
        {
            return JoinOutcome.Refused(Unavailable.Code, Unavailable.Message);
        }
        switch ((string?)reply[0])
        {
            case "already":
                return JoinOutcome.Refused(RelayErrorCodes.AlreadyInRoom, "Already in a room");
            case "notfound":
                return JoinOutcome.Refused(RelayErrorCodes.RoomNotFound, $"No room named '{roomName}'");
            case "closed":
                return JoinOutcome.Refused(RelayErrorCodes.RoomClosed, $"Room '{roomName}' is closed");
            case "full":
                return JoinOutcome.Refused(RelayErrorCodes.RoomFull, $"Room '{roomName}' is full");
        }
        var actor = (int)reply[1];
        var master = (int)reply[2];
        var maxPlayers = (int)reply[3];
        var properties = JsonSerializer.Deserialize<Dictionary<string, string>>((string)reply[4]!) ?? [];
        var members = Members((RedisResult[])reply[5]!);
        var creations = ((RedisResult[])reply[6]!).Select(c => MessagePackSerializer.Deserialize<CreationMessage>((byte[])c!)).ToArray();
        var self = members.Single(m => m.ConnectionId == connectionId);
        var others = members.Where(m => m.ConnectionId != connectionId).ToArray();
        Memberships.Changed(roomName, gameVersion, master, members, (long)reply[7], newcomer: connectionId);
        var snapshot = new RoomSnapshot(roomName, actor, master, maxPlayers, properties,
            members.Select(m => new PlayerEntry(m.ActorNumber, m.NickName)).ToArray(), creations);
        Records.Entered(roomName, gameVersion, snapshot);
        return new JoinOutcome(snapshot, self, others, gameVersion, RoomResult.Success);
    }

    public string? FindRandom(string gameVersion, IReadOnlyDictionary<string, string> expected) =>
        FindRandomAsync(gameVersion, expected).AsTask().GetAwaiter().GetResult();

    public async ValueTask<string?> FindRandomAsync(string gameVersion, IReadOnlyDictionary<string, string> expected)
    {
        if (!link.IsUp)
        {
            return null;
        }
        var reply = await RunAsync(RoomScripts.FindRandom, gameVersion, JsonSerializer.Serialize(expected));
        if (reply is not { Length: 2 })
        {
            return null;
        }
        Interlocked.Add(ref roomsExamined, (long)reply[1]);
        return (string?)reply[0];
    }

    public LeaveOutcome? Leave(string connectionId) => LeaveAsync(connectionId).AsTask().GetAwaiter().GetResult();

    public ValueTask<LeaveOutcome?> LeaveAsync(string connectionId) => LeaveAsync(connectionId, NodeConnectionsKey);

    /// <summary>Takes out a connection of any node; a dead node's connections are taken out by the nodes still alive.</summary>
    public async ValueTask<LeaveOutcome?> LeaveAsync(string connectionId, string nodeConnectionsKey)
    {
        var last = Memberships.Forget(connectionId);
        var reply = link.IsUp ? await RunAsync(RoomScripts.Leave, connectionId, nodeConnectionsKey) : null;
        if (reply is null)
        {
            if (last is null)
            {
                return null;
            }
            // Told to the players this node can still reach; written to Redis once it is back.
            PendingLeaves.Enqueue(new PendingLeave(connectionId, 0));
            return FromCopy(last);
        }
        if (reply.Length == 0)
        {
            // Redis knows nothing of the room this node still holds (it lost its data): the players this
            // node knows of are told all the same, from its copy, and the leave is made again once the
            // room is written back.
            if (last is null)
            {
                return null;
            }
            PendingLeaves.Enqueue(new PendingLeave(connectionId, 1));
            return FromCopy(last);
        }
        return Left(connectionId, reply);
    }

    private static LeaveOutcome FromCopy(Membership last)
    {
        var wasMaster = last.MasterActorNumber == last.Self.ActorNumber;
        var master = !wasMaster ? last.MasterActorNumber : last.Others.Count == 0 ? 0 : last.Others.Min(o => o.ActorNumber);
        return new LeaveOutcome(last.RoomName, last.GameVersion, last.Self, last.Others, master, wasMaster);
    }

    /// <summary>Takes in the reply of a leave (a kept place's release too): the members left are told, kept places are not.</summary>
    internal LeaveOutcome Left(string connectionId, RedisResult[] reply)
    {
        // Reply order: room name, game version, the leaver's stored value, master, whether the
        // master changed (1 if so), the flat members left, membership version.
        var (roomName, gameVersion, master, version) = ((string)reply[0]!, (string)reply[1]!, (int)reply[3], (long)reply[6]);
        var members = Members((RedisResult[])reply[5]!);
        // Version 0 marks a room that ended with this leave, so its local entry is closed rather
        // than updated.
        if (version == 0)
        {
            Memberships.Closed(roomName);
        }
        else
        {
            Memberships.Changed(roomName, gameVersion, master, members, version);
        }
        var present = version == 0 ? [] : members.Where(m => !m.Away).ToArray();
        return new LeaveOutcome(roomName, gameVersion, Member(connectionId, (string)reply[2]!), present, master, (int)reply[4] == 1);
    }

    public Membership? FindMembership(string connectionId) => Memberships.Find(connectionId);

    /// <summary>
    /// Refreshes the local copy from Redis before answering; in an outage it answers from the copy
    /// as it stands, where FindMembership never asks Redis at all.
    /// </summary>
    public async ValueTask<Membership?> ReadMembershipAsync(string connectionId)
    {
        if (link.IsUp)
        {
            try
            {
                await ReadBack(connectionId);
            }
            catch (Exception e) when (RedisLink.IsOutage(e))
            {
                link.Failed(e);
            }
        }
        return Memberships.Find(connectionId);
    }

    /// <summary>
    /// Reads every membership of this node's players back from Redis, for the changes whose notices
    /// were missed while the link was down.
    /// </summary>
    public async Task RefreshMemberships()
    {
        // Loops over a snapshot because ReadBack may forget connections. An outage is not caught
        // here: it ends the loop and reaches NodeWatch, which marks the link failed and refreshes
        // again later.
        foreach (var connectionId in Memberships.Connections.ToArray())
        {
            await ReadBack(connectionId);
        }
    }

    private async Task ReadBack(string connectionId)
    {
        var reply = (RedisResult[]?)await link.Database.ScriptEvaluateAsync(RoomScripts.Membership, values: [prefix, connectionId]);
        if (reply is null || reply.Length == 0)
        {
            // Out of the room by Redis: taken out by another node, unless Redis lost what this node wrote
            // (the node writes its rooms back on its next beat, and the player stays meanwhile).
            if (await store.IsSameStoreAsync())
            {
                Memberships.Forget(connectionId);
            }
            return;
        }
        Memberships.Apply(new RoomChangeNotice("", (string)reply[0]!, (string)reply[1]!, (int)reply[2],
            (long)reply[4], [.. Members((RedisResult[])reply[3]!)]));
    }

    public RoomResult SetFlags(string connectionId, bool? open, bool? visible) => SetFlagsAsync(connectionId, open, visible).AsTask().GetAwaiter().GetResult();

    public async ValueTask<RoomResult> SetFlagsAsync(string connectionId, bool? open, bool? visible)
    {
        if (!link.IsUp)
        {
            return Unavailable;
        }
        static string Flag(bool? value) => value is null ? "" : value.Value ? "1" : "0";
        var reply = await TryAsync(() => link.Database.ScriptEvaluateAsync(RoomScripts.SetFlags,
            values: [prefix, connectionId, Flag(open), Flag(visible), RelayLimits.MaxFlagChangesPerRoom]), null);
        switch ((string?)reply)
        {
            case null:
                return Unavailable;
            case "notinroom":
                return new RoomResult(RelayErrorCodes.NotInRoom, "Not in a room");
            case "notmaster":
                return new RoomResult(RelayErrorCodes.NotMasterClient, "Only the master client opens, closes, shows or hides the room");
            case "toomany":
                return new RoomResult(RelayErrorCodes.InvalidRequest, "The room's open and visible flags change no more");
        }
        if (FindMembership(connectionId) is { } membership)
        {
            Records.Find(membership.RoomName)?.SetFlags(open, visible);
        }
        return RoomResult.Success;
    }

    public RoomResult AddCreation(string connectionId, int viewId, string typeName, byte[] payload, out CreationMessage? creation)
    {
        (var result, creation) = AddCreationAsync(connectionId, viewId, typeName, payload).AsTask().GetAwaiter().GetResult();
        return result;
    }

    public async ValueTask<(RoomResult Result, CreationMessage? Creation)> AddCreationAsync(string connectionId, int viewId, string typeName, byte[] payload)
    {
        if (FindMembership(connectionId) is not { } self)
        {
            return (new RoomResult(RelayErrorCodes.NotInRoom, "Not in a room"), null);
        }
        var actor = self.Self.ActorNumber;
        if (viewId / RelayLimits.ViewIdsPerActor != actor || viewId % RelayLimits.ViewIdsPerActor == 0)
        {
            return (new RoomResult(RelayErrorCodes.InvalidRequest, $"View id {viewId} is not in actor {actor}'s range"), null);
        }
        if (!link.IsUp)
        {
            return (Unavailable, null);
        }
        var made = new CreationMessage(actor, viewId, typeName, payload);
        var reply = await TryAsync(() => link.Database.ScriptEvaluateAsync(RoomScripts.AddCreation,
            values: [prefix, connectionId, self.RoomName, actor, viewId, MessagePackSerializer.Serialize(made), RelayLimits.MaxCreationsPerRoom,
                Room.BytesOf(typeName, payload), RelayLimits.MaxCreationBytesPerRoom]), null);
        switch ((string?)reply)
        {
            case null:
                return (Unavailable, null);
            case "notinroom":
                return (new RoomResult(RelayErrorCodes.NotInRoom, "Not in a room"), null);
            case "exists":
                return (new RoomResult(RelayErrorCodes.InvalidRequest, $"View id {viewId} already exists"), null);
            case "full":
                return (new RoomResult(RelayErrorCodes.InvalidRequest, "The room keeps no more creations"), null);
        }
        Records.Find(self.RoomName)?.Add(made);
        return (RoomResult.Success, made);
    }

    public RoomListing[] List(string gameVersion) => ListAsync(gameVersion).AsTask().GetAwaiter().GetResult();

    public async ValueTask<RoomListing[]> ListAsync(string gameVersion)
    {
        var reply = link.IsUp ? await RunAsync(RoomScripts.List, gameVersion, guard.LobbyListLimit) : null;
        if (reply is null)
        {
            return [];
        }
        return reply.Select(r =>
        {
            var row = (RedisResult[])r!;
            var properties = JsonSerializer.Deserialize<Dictionary<string, string>>((string)row[4]!) ?? [];
            var keys = (JsonSerializer.Deserialize<string[]>((string)row[5]!) ?? []).ToHashSet(StringComparer.Ordinal);
            return new RoomListing((string)row[0]!, (int)row[1], (int)row[2], (string?)row[3] == "1",
                properties.Where(p => keys.Contains(p.Key)).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal));
        }).ToArray();
    }

    public void SetNickName(string connectionId, string nickName) => SetNickNameAsync(connectionId, nickName).AsTask().GetAwaiter().GetResult();

    public async ValueTask SetNickNameAsync(string connectionId, string nickName)
    {
        if (link.IsUp)
        {
            await TryAsync(() => link.Database.ScriptEvaluateAsync(RoomScripts.Rename, values: [prefix, connectionId, nickName]), null);
        }
    }

    /// <summary>Writes out the leaves made while Redis was away; their rooms' other players were told then.</summary>
    public async Task<IReadOnlyList<LeaveOutcome>> FlushPendingLeavesAsync()
    {
        var done = new List<LeaveOutcome>();
        var again = new List<PendingLeave>();
        while (link.IsUp && PendingLeaves.TryDequeue(out var pending))
        {
            var reply = await RunAsync(RoomScripts.Leave, pending.ConnectionId, NodeConnectionsKey);
            if (reply is null)
            {
                again.Add(pending);
                break;
            }
            if (reply.Length > 0)
            {
                done.Add(Left(pending.ConnectionId, reply));
            }
            else if (pending.Tries < LeaveTries)
            {
                again.Add(pending with { Tries = pending.Tries + 1 });
            }
        }
        foreach (var pending in again)
        {
            PendingLeaves.Enqueue(pending);
        }
        return done;
    }

    private async Task<RedisResult[]?> RunAsync(string script, params RedisValue[] args)
    {
        var reply = await TryAsync(() => link.Database.ScriptEvaluateAsync(script, values: [prefix, .. args]), null);
        return reply is null ? null : (RedisResult[])reply!;
    }

    private async Task<RedisResult?> TryAsync(Func<Task<RedisResult>> command, RedisResult? fallback)
    {
        try
        {
            return await command();
        }
        catch (Exception e) when (RedisLink.IsOutage(e))
        {
            link.Failed(e);
            return fallback;
        }
    }

    /// <summary>A room's members as a script returns them (connection, value, …), by actor number.</summary>
    internal static List<RoomMember> Members(RedisResult[] flat)
    {
        var members = new List<RoomMember>(flat.Length / 2);
        for (var i = 0; i + 1 < flat.Length; i += 2)
        {
            members.Add(Member((string)flat[i]!, (string)flat[i + 1]!));
        }
        // Redis hashes come back in no promised order, so sorting gives callers a stable list.
        members.Sort((a, b) => a.ActorNumber.CompareTo(b.ActorNumber));
        return members;
    }

    /// <summary>
    /// Reads a stored value of the form "actor:nickname", with a leading '-' while the seat is
    /// still being caught up. "-3:Bo" gives actor 3, nickname Bo, catching up.
    /// </summary>
    internal static RoomMember Member(string connectionId, string value)
    {
        var catchingUp = value.StartsWith('-');
        var start = catchingUp ? 1 : 0;
        // Only the first colon separates, so a nickname may hold colons itself: "3:a:b" is actor 3
        // named "a:b". A value without a colon throws.
        var colon = value.IndexOf(':', StringComparison.Ordinal);
        return new RoomMember(connectionId, int.Parse(value.AsSpan(start, colon - start), System.Globalization.CultureInfo.InvariantCulture), value[(colon + 1)..],
            Away: connectionId.StartsWith(AwayPrefix, StringComparison.Ordinal), CatchingUp: catchingUp);
    }

    /// <summary>The start of a kept place's stand-in connection id; no client connection id has it.</summary>
    public const string AwayPrefix = "away:";
}

/// <summary>A leave of this node's player that Redis has not taken in yet, and how often it was tried.</summary>
public sealed record PendingLeave(string ConnectionId, int Tries);
