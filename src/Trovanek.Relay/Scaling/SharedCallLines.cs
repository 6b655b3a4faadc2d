using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Trovanek.Relay.Hubs;
using Trovanek.Relay.Protocol;
using Trovanek.Relay.Returning;
using Trovanek.Relay.Rooms;

namespace Trovanek.Relay.Scaling;

/// <summary>
/// Numbers and keeps a room's calls in Redis without making them wait on it. A call is numbered from
/// its sender's own block of numbers, sent at once to the members this node's copy of the room knows,
/// and kept in Redis on the way, in order. Where Redis answers that the room's members changed under
/// the copy (a player dropped, or returned through another node), the call goes to whoever it missed,
/// and the room's next calls wait on Redis's answers, in order, until those have all come back: a
/// member never receives a room's calls out of order, and never misses one.
/// </summary>
public sealed class SharedCallLines(RedisLink link, SharedPlaces places, RedisRoomDirectory directory,
    IHubContext<RelayHub, IRelayClient> hub, ILogger<SharedCallLines> logger)
{
    /// <summary>Numbers a sender takes at once; far more than a match sends, so Redis is asked about once a connection.</summary>
    private const long NumberBlock = 1 << 20;

    private readonly ConcurrentDictionary<(string Connection, string Room), Numbers> numbers = new();
    private readonly ConcurrentDictionary<string, Line> lines = new(StringComparer.Ordinal);

    /// <summary>Numbers the call and sends it on its way; what the caller sends itself is in the answer.</summary>
    public async ValueTask<CarriedCall> Carry(Membership sender, int targetActor, int viewId, string method, byte[] args)
    {
        var call = new CallMessage(sender.Self.ActorNumber, viewId, method, args, await NextNumber(sender));
        IReadOnlyList<RoomMember> known = targetActor == 0 ? sender.Others : sender.Others.Where(m => m.ActorNumber == targetActor).ToArray();
        var line = lines.GetOrAdd(sender.RoomName, _ => new Line());
        Pending pending;
        var pump = false;
        lock (line)
        {
            // Straight away only while every call still waiting on Redis was sent by the same copy of the
            // room; once one waits, the calls after it wait too, until the line is through.
            var waits = line.Held || (line.Waiting.Count > 0 && line.Version != sender.Version);
            if (waits)
            {
                line.Held = true;
            }
            else
            {
                line.Version = sender.Version;
            }
            pending = new Pending(call, targetActor, sender.Self.ConnectionId, known, waits ? [] : known,
                places.Log(sender.RoomName, sender.Self.ConnectionId, targetActor, call, sender.Version));
            line.Waiting.Enqueue(pending);
            if (!line.Pumping)
            {
                line.Pumping = pump = true;
            }
        }
        if (pump)
        {
            _ = Task.Run(() => Pump(sender.RoomName, line));
        }
        return new CarriedCall(call, pending.SentTo);
    }

    /// <summary>The sender's connection left the room, or the room closed: its numbers and line go.</summary>
    public void Forget(string connectionId, string roomName, bool roomClosed)
    {
        numbers.TryRemove((connectionId, roomName), out _);
        if (roomClosed)
        {
            lines.TryRemove(roomName, out _);
        }
    }

    private async ValueTask<long> NextNumber(Membership sender)
    {
        var key = (sender.Self.ConnectionId, sender.RoomName);
        // A connection's calls come one at a time, so its block is never taken from twice at once.
        if (numbers.TryGetValue(key, out var block) && block.Next <= block.Last)
        {
            return block.Next++;
        }
        var last = await places.TakeNumbers(sender.RoomName, NumberBlock);
        numbers[key] = new Numbers { Next = last - NumberBlock + 2, Last = last };
        return last - NumberBlock + 1;
    }

    private async Task Pump(string roomName, Line line)
    {
        while (true)
        {
            Pending pending;
            lock (line)
            {
                if (!line.Waiting.TryPeek(out pending!))
                {
                    line.Pumping = false;
                    line.Held = false;
                    return;
                }
            }
            try
            {
                await Deliver(roomName, line, pending);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                logger.CallNotKept(roomName, pending.Call.Method, e.Message);
            }
            lock (line)
            {
                line.Waiting.Dequeue();
            }
        }
    }

    private async Task Deliver(string roomName, Line line, Pending pending)
    {
        IReadOnlyList<RoomMember> to;
        try
        {
            var logged = await pending.Logged;
            if (logged is null || !logged.Moved)
            {
                to = logged is null ? [] : pending.Known;
            }
            else
            {
                // The copy is behind: taken from Redis's answer, and the room's calls wait on Redis until these are through.
                directory.Memberships.Apply(new RoomChangeNotice("", roomName, logged.GameVersion, logged.Master, logged.Version, [.. logged.Members]));
                lock (line)
                {
                    line.Held = true;
                }
                to = logged.Members.Where(m => m.Reachable && m.ConnectionId != pending.SenderConnection
                    && (pending.TargetActor == 0 || m.ActorNumber == pending.TargetActor)).ToArray();
            }
        }
        catch (Exception e) when (RedisLink.IsOutage(e))
        {
            // Without Redis the players on this node still play on; such calls cannot be caught up on.
            link.Failed(e);
            to = pending.Known;
        }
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
    }

    private sealed record Pending(CallMessage Call, int TargetActor, string SenderConnection, IReadOnlyList<RoomMember> Known,
        IReadOnlyList<RoomMember> SentTo, Task<LoggedCall?> Logged);

    /// <summary>A room's calls waiting on Redis's answer, in the order they were sent.</summary>
    private sealed class Line
    {
        public Queue<Pending> Waiting { get; } = new();

        /// <summary>The copy of the room the calls waiting were sent by.</summary>
        public long Version { get; set; }

        /// <summary>Redis said the room changed, or the copy did: calls wait on its answers until the line is through.</summary>
        public bool Held { get; set; }

        public bool Pumping { get; set; }
    }
}

internal static partial class SharedCallLinesLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Room {Room}: call {Method} could not be kept for a return: {Reason}")]
    public static partial void CallNotKept(this ILogger logger, string room, string method, string reason);
}
