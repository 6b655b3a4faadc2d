using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Returning;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// Numbers and keeps a room's calls in Redis without making them wait on it. A call is numbered from
/// its sender's own block of numbers, sent at once to the members this node's copy of the room knows,
/// and kept in Redis on the way: one loop of the node's writes the calls of all its rooms, in order,
/// many to a script. Where Redis answers that the room's members changed under the copy (a player
/// dropped, or returned through another node), the call goes to whoever it missed, and the room's
/// next calls wait on Redis's answers, in order, until those have all come back: a member never
/// receives a room's calls out of order, and never misses one.
/// </summary>
public sealed class SharedCallLines(RedisLink link, SharedPlaces places, RedisRoomDirectory directory,
    IHubContext<RelayHub, IRelayClient> hub, ILogger<SharedCallLines> logger) : BackgroundService
{
    /// <summary>Numbers a sender takes at once; far more than a match sends, so Redis is asked about once a connection.</summary>
    private const long NumberBlock = 1 << 20;

    private const int MostPerScript = 128;

    private readonly ConcurrentDictionary<(string Connection, string Room), Numbers> numbers = new();
    private readonly ConcurrentDictionary<string, Line> lines = new(StringComparer.Ordinal);
    private readonly Channel<Pending> writes = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });

    /// <summary>Numbers the call and sends it on its way; what the caller sends itself is in the answer.</summary>
    public async ValueTask<CarriedCall> Carry(Membership sender, int targetActor, int viewId, string method, byte[] args)
    {
        var (number, resent) = await NextNumber(sender);
        var call = new CallMessage(sender.Self.ActorNumber, viewId, method, args, number, resent);
        var known = sender.Receivers(targetActor);
        var line = lines.GetOrAdd(sender.RoomName, _ => new Line());
        Pending pending;
        lock (line)
        {
            // Straight away only while every call still waiting on Redis was sent by the same copy of the
            // room; once one waits, the calls after it wait too, until the line is through.
            var waits = line.Held || (line.InFlight > 0 && line.Version != sender.Version);
            if (waits)
            {
                line.Held = true;
            }
            else
            {
                line.Version = sender.Version;
            }
            line.InFlight++;
            pending = new Pending(sender.RoomName, line, call, targetActor, sender.Self.ConnectionId, known, waits ? [] : known, sender.Version);
            // Queued under the line's lock: a room's calls are written in the order they were sent.
            writes.Writer.TryWrite(pending);
        }
        return new CarriedCall(call, pending.SentTo);
    }

    /// <summary>The sender's connection left the room: its numbers go, and the room's line once no player of this node is left in it.</summary>
    public void Forget(string connectionId, string roomName, bool noneHere)
    {
        numbers.TryRemove((connectionId, roomName), out _);
        if (noneHere)
        {
            lines.TryRemove(roomName, out _);
        }
    }

    /// <summary>The numbers this node's senders in the room hold: by connection, the last one used and the end of the block.</summary>
    public Dictionary<string, (long LastUsed, long BlockEnd)> NumbersOf(string roomName) =>
        numbers.Where(n => n.Key.Room == roomName)
            .ToDictionary(n => n.Key.Connection, n => (n.Value.Next - 1, n.Value.Last), StringComparer.Ordinal);

    /// <summary>
    /// A returned player sends again the calls the room lacks: they take the numbers they had (after
    /// the last of its calls the room kept), so a player who got them the first time can tell.
    /// </summary>
    public void Renumber(string connectionId, string roomName, long lastKept, int count) =>
        numbers[(connectionId, roomName)] = new Numbers { Next = lastKept + 1, Last = lastKept + count, Resent = true };

    private async ValueTask<(long Number, bool Resent)> NextNumber(Membership sender)
    {
        var key = (sender.Self.ConnectionId, sender.RoomName);
        // A connection's calls come one at a time, so its block is never taken from twice at once.
        if (numbers.TryGetValue(key, out var block) && block.Next <= block.Last)
        {
            return (block.Next++, block.Resent);
        }
        var last = await places.TakeNumbers(sender.RoomName, NumberBlock);
        numbers[key] = new Numbers { Next = last - NumberBlock + 2, Last = last };
        return (last - NumberBlock + 1, false);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var batch = new List<Pending>(MostPerScript);
        try
        {
            while (await writes.Reader.WaitToReadAsync(stoppingToken))
            {
                batch.Clear();
                while (batch.Count < MostPerScript && writes.Reader.TryRead(out var next))
                {
                    batch.Add(next);
                }
                await Write(batch);
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }

    private async Task Write(List<Pending> batch)
    {
        LoggedCall?[]? answers = null;
        if (link.IsUp)
        {
            try
            {
                answers = await places.Log(batch.Select(p => (p.RoomName, p.SenderConnection, p.TargetActor, p.Call, p.Version)).ToArray());
            }
            catch (Exception e) when (RedisLink.IsOutage(e))
            {
                link.Failed(e);
            }
        }
        for (var i = 0; i < batch.Count; i++)
        {
            var pending = batch[i];
            try
            {
                await Deliver(pending, answers is null ? pending.Known : To(pending, answers[i]));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                logger.CallNotDelivered(pending.RoomName, pending.Call.Method, e.Message);
            }
            lock (pending.Line)
            {
                if (--pending.Line.InFlight == 0)
                {
                    pending.Line.Held = false;
                }
            }
        }
    }

    /// <summary>Whom the call goes to by Redis's answer (without Redis, the players on this node still play on, uncounted).</summary>
    private IReadOnlyList<RoomMember> To(Pending pending, LoggedCall? answer)
    {
        if (answer is null)
        {
            return [];
        }
        if (!answer.Moved)
        {
            return pending.Known;
        }
        // The copy is behind: taken from Redis's answer, and the room's calls wait on Redis until these are through.
        directory.Memberships.Apply(new RoomChangeNotice("", pending.RoomName, answer.GameVersion, answer.Master, answer.Version, [.. answer.Members]));
        lock (pending.Line)
        {
            pending.Line.Held = true;
        }
        return answer.Members.Where(m => m.Reachable && m.ConnectionId != pending.SenderConnection
            && (pending.TargetActor == 0 || m.ActorNumber == pending.TargetActor)).ToArray();
    }

    private async Task Deliver(Pending pending, IReadOnlyList<RoomMember> to)
    {
        foreach (var member in to)
        {
            if (!pending.SentTo.Any(s => s.ConnectionId == member.ConnectionId))
            {
                await hub.Clients.Client(member.ConnectionId).CallReceived(pending.Call);
            }
        }
    }

    private sealed class Numbers
    {
        public long Next { get; set; }

        public long Last { get; init; }

        /// <summary>Numbers given back to calls sent again, as they were first numbered.</summary>
        public bool Resent { get; init; }
    }

    private sealed record Pending(string RoomName, Line Line, CallMessage Call, int TargetActor, string SenderConnection,
        IReadOnlyList<RoomMember> Known, IReadOnlyList<RoomMember> SentTo, long Version);

    /// <summary>A room's calls on their way to Redis.</summary>
    private sealed class Line
    {
        public int InFlight { get; set; }

        /// <summary>The copy of the room the calls on their way were sent by.</summary>
        public long Version { get; set; }

        /// <summary>Redis said the room changed, or the copy did: calls wait on its answers until the line is through.</summary>
        public bool Held { get; set; }
    }
}

internal static partial class SharedCallLinesLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Room {Room}: call {Method} could not be delivered: {Reason}")]
    public static partial void CallNotDelivered(this ILogger logger, string room, string method, string reason);
}
