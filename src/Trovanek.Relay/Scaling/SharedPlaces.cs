using System.Globalization;
using System.Text;
using MessagePack;
using StackExchange.Redis;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// What Redis said of a kept call: the room's members were those the sender knew (Moved false), the
/// sender is out of the room (null), or they changed, and these are the members now.
/// </summary>
public sealed record LoggedCall(bool Moved, long Version, string GameVersion, int Master, IReadOnlyList<RoomMember> Members);

/// <summary>A returning player's seat: the room as it stands, and the calls after the last one it received.</summary>
public sealed record SharedSeat(RoomSnapshot Room, RoomMember Self, IReadOnlyList<RoomMember> Members, long Version, long KeptSoFar,
    IReadOnlyList<CallMessage> Missed, int CallsCounted, long LastOwnKept);

/// <summary>Why a seat was refused: a code the hub answers with, and for a lost call the calls the room counted.</summary>
public sealed record SeatRefusal(string Reason, int Sent);

/// <summary>One step of bringing a seat up to date: more calls to send, or the seat now reached by calls.</summary>
public sealed record CatchUpStep(string Status, long KeptSoFar, IReadOnlyList<CallMessage> Calls, long Version, int Master, IReadOnlyList<RoomMember> Members);

/// <summary>
/// Kept places, tickets and numbered calls in Redis, each change one script (see <see cref="PlaceScripts"/>),
/// so that two nodes taking one place (a return and the window's end, two returns with one ticket)
/// never both succeed. Redis outages surface as exceptions; the keeper decides what they mean.
/// </summary>
public sealed class SharedPlaces(RedisLink link)
{
    private static readonly RedisValue Prefix = RedisLink.KeyPrefix;

    private static RedisKey TicketsKey(string roomName) => RedisLink.KeyPrefix + "room:" + roomName + ":tickets";

    /// <summary>Takes a block of call numbers for one sender: the last of the block.</summary>
    public Task<long> TakeNumbers(string roomName, long count) =>
        link.Database.HashIncrementAsync(RedisLink.KeyPrefix + "room:" + roomName, "seq", count);

    /// <summary>
    /// Keeps calls already sent, each by its sender's copy of the room at the version given, in one
    /// script; an answer for each, in order (null where the sender is out of the room).
    /// </summary>
    public async Task<LoggedCall?[]> Log(IReadOnlyList<(string RoomName, string ConnectionId, int TargetActor, CallMessage Call, long Version)> calls)
    {
        var values = new RedisValue[3 + (7 * calls.Count)];
        values[0] = Prefix;
        values[1] = RelayLimits.MaxKeptCallsPerRoom;
        values[2] = RelayLimits.MaxKeptCallBytesPerRoom;
        for (var i = 0; i < calls.Count; i++)
        {
            var (roomName, connectionId, targetActor, call, version) = calls[i];
            var at = 3 + (7 * i);
            values[at] = roomName;
            values[at + 1] = connectionId;
            values[at + 2] = call.SenderActorNumber;
            values[at + 3] = targetActor;
            values[at + 4] = call.Sequence;
            values[at + 5] = MessagePackSerializer.Serialize(call with { Sequence = 0 });
            values[at + 6] = version;
        }
        var replies = (RedisResult[])(await link.Database.ScriptEvaluateAsync(PlaceScripts.Log, values: values))!;
        return replies.Select(r =>
        {
            var reply = (RedisResult[])r!;
            return (string)reply[0]! switch
            {
                "same" => new LoggedCall(false, 0, "", 0, []),
                "moved" => new LoggedCall(true, (long)reply[1], (string)reply[2]!, (int)reply[3], RedisRoomDirectory.Members((RedisResult[])reply[4]!)),
                _ => null,
            };
        }).ToArray();
    }

    /// <summary>Keeps the place under the stand-in id; null when there is none to keep (or nobody to play on, unless <paramref name="evenAlone"/>).</summary>
    public async Task<(string RoomName, string GameVersion, int Master, List<RoomMember> Members, long Version)?> Keep(
        string connectionId, string nodeConnectionsKey, string standIn, TimeSpan window, bool evenAlone = false)
    {
        var reply = (RedisResult[])(await link.Database.ScriptEvaluateAsync(PlaceScripts.Keep,
            values: [Prefix, connectionId, nodeConnectionsKey, standIn, (long)window.TotalMilliseconds, evenAlone ? "1" : "0"]))!;
        if (reply.Length == 0)
        {
            return null;
        }
        return ((string)reply[0]!, (string)reply[1]!, (int)reply[2], RedisRoomDirectory.Members((RedisResult[])reply[3]!), (long)reply[4]);
    }

    /// <summary>The stand-in ids of places whose window is over, by Redis's clock (the one their ends were set by).</summary>
    public async Task<string[]> Due(int most)
    {
        var time = (RedisResult[])(await link.Database.ExecuteAsync("TIME"))!;
        var now = (long)time[0] * 1000 + (long)time[1] / 1000;
        var due = await link.Database.SortedSetRangeByScoreAsync(RedisLink.KeyPrefix + "kept", double.NegativeInfinity, now, take: most);
        return due.Select(d => (string)d!).ToArray();
    }

    /// <summary>Releases a place whose window is over; the leave's reply, or null when another node released it or its player is back.</summary>
    public async Task<RedisResult[]?> Release(string standIn)
    {
        var reply = (RedisResult[])(await link.Database.ScriptEvaluateAsync(PlaceScripts.Release, values: [Prefix, standIn]))!;
        return reply.Length == 0 ? null : reply;
    }

    public async Task<byte[]?> TicketDigest(string roomName, int actor) =>
        (byte[]?)await link.Database.HashGetAsync(TicketsKey(roomName), actor);

    public Task SetTicketDigest(string roomName, int actor, byte[] digest) =>
        link.Database.HashSetAsync(TicketsKey(roomName), actor, digest);

    /// <summary>Seats a returning player whose ticket digest was checked; a refusal says why not.</summary>
    public async Task<(SharedSeat? Seat, SeatRefusal? Refusal)> Rejoin(string gameVersion, RejoinRequest request, string connectionId,
        byte[] checkedDigest, byte[] freshDigest, string nodeConnectionsKey)
    {
        var reply = (RedisResult[])(await link.Database.ScriptEvaluateAsync(PlaceScripts.Rejoin,
            values: [Prefix, request.RoomName, gameVersion, request.ActorNumber, connectionId, checkedDigest, freshDigest,
                request.LastSequence, request.CallsSent, request.LosableTail, nodeConnectionsKey, request.ResendsLost ? "1" : "0"]))!;
        var status = (string)reply[0]!;
        if (status != "ok")
        {
            return (null, new SeatRefusal(status, status == "behind" ? (int)reply[1] : 0));
        }
        var master = (int)reply[1];
        var maxPlayers = (int)reply[2];
        var properties = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>((string)reply[3]!) ?? [];
        var members = RedisRoomDirectory.Members((RedisResult[])reply[4]!);
        var creations = ((RedisResult[])reply[5]!).Select(c => MessagePackSerializer.Deserialize<CreationMessage>((byte[])c!)).ToArray();
        var self = members.Single(m => m.ConnectionId == connectionId);
        var snapshot = new RoomSnapshot(request.RoomName, request.ActorNumber, master, maxPlayers, properties,
            members.Select(m => new PlayerEntry(m.ActorNumber, m.NickName)).ToArray(), creations);
        return (new SharedSeat(snapshot, self, members, (long)reply[6], (long)reply[7],
            CallsFor((RedisResult[])reply[8]!, request.ActorNumber, after: request.LastSequence), (int)reply[9],
            LastOwn((RedisResult[])reply[8]!, request.ActorNumber)), null);
    }

    /// <summary>The calls for the seat kept after the first <paramref name="sentUpTo"/>, or the seat made one calls reach.</summary>
    public async Task<CatchUpStep> CatchUp(string roomName, string connectionId, int actor, long sentUpTo)
    {
        var reply = (RedisResult[])(await link.Database.ScriptEvaluateAsync(PlaceScripts.CatchUp, values: [Prefix, roomName, connectionId, sentUpTo]))!;
        var status = (string)reply[0]!;
        return status switch
        {
            "more" => new CatchUpStep(status, (long)reply[1], CallsFor((RedisResult[])reply[2]!, actor, after: long.MinValue), 0, 0, []),
            "live" => new CatchUpStep(status, sentUpTo, [], (long)reply[1], (int)reply[2], RedisRoomDirectory.Members((RedisResult[])reply[3]!)),
            _ => new CatchUpStep(status, sentUpTo, [], 0, 0, []),
        };
    }

    /// <summary>The number of the last kept call the actor itself sent; 0 when none is kept.</summary>
    private static long LastOwn(RedisResult[] entries, int actor)
    {
        var last = 0L;
        foreach (var entry in entries)
        {
            var (sequence, sender, _, _) = Header((byte[])entry!);
            if (sender == actor)
            {
                last = Math.Max(last, sequence);
            }
        }
        return last;
    }

    /// <summary>A kept call's "seq:sender:target:" header, and where its call starts.</summary>
    private static (long Sequence, int Sender, int Target, int CallAt) Header(byte[] bytes)
    {
        var header = new long[3];
        var at = 0;
        for (var field = 0; field < header.Length; field++)
        {
            var colon = Array.IndexOf(bytes, (byte)':', at);
            header[field] = long.Parse(Encoding.ASCII.GetString(bytes, at, colon - at), CultureInfo.InvariantCulture);
            at = colon + 1;
        }
        return (header[0], (int)header[1], (int)header[2], at);
    }

    /// <summary>The kept calls that go to the actor: those of the others, to everyone or to it, numbered after <paramref name="after"/>.</summary>
    private static CallMessage[] CallsFor(RedisResult[] entries, int actor, long after)
    {
        var calls = new List<CallMessage>(entries.Length);
        foreach (var entry in entries)
        {
            var bytes = (byte[])entry!;
            var (sequence, sender, target, at) = Header(bytes);
            if (sender != actor && (target == 0 || target == actor) && sequence > after)
            {
                calls.Add(MessagePackSerializer.Deserialize<CallMessage>(bytes.AsMemory(at)) with { Sequence = sequence });
            }
        }
        return calls.ToArray();
    }
}
