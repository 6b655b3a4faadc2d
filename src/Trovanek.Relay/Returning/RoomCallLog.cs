using System.Collections.Concurrent;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Returning;

/// <summary>
/// The calls each room carried, numbered, so a player who drops and returns receives the ones it
/// missed, including those sent to its dead connection before the server saw it drop. Used under
/// the room's gate; the lock only guards against a late release racing a new call.
/// </summary>
public sealed class RoomCallLog
{
    private readonly ConcurrentDictionary<string, Calls> rooms = new(StringComparer.Ordinal);

    /// <summary>Numbers a call and keeps it; <paramref name="targetActor"/> 0 is everyone but the sender.</summary>
    public CallMessage Add(string roomName, int senderActor, int targetActor, int viewId, string method, byte[] args)
    {
        var calls = rooms.GetOrAdd(roomName, _ => new Calls());
        lock (calls)
        {
            var message = new CallMessage(senderActor, viewId, method, args, ++calls.LastSequence);
            calls.Kept.Enqueue((targetActor, message));
            calls.Bytes += BytesOf(message);
            while (calls.Kept.Count > RelayLimits.MaxKeptCallsPerRoom || calls.Bytes > RelayLimits.MaxKeptCallBytesPerRoom)
            {
                calls.Bytes -= BytesOf(calls.Kept.Dequeue().Call);
            }
            calls.SentBy[senderActor] = calls.SentBy.GetValueOrDefault(senderActor) + 1;
            return message;
        }
    }

    /// <summary>Counts calls the actor sent that never arrived (reports lost in a drop).</summary>
    public void CountLost(string roomName, int actor, int lost)
    {
        var calls = rooms.GetOrAdd(roomName, _ => new Calls());
        lock (calls)
        {
            calls.SentBy[actor] = calls.SentBy.GetValueOrDefault(actor) + lost;
        }
    }

    public int SentBy(string roomName, int actor)
    {
        if (!rooms.TryGetValue(roomName, out var calls))
        {
            return 0;
        }
        lock (calls)
        {
            return calls.SentBy.GetValueOrDefault(actor);
        }
    }

    /// <summary>The calls for that actor after the given one, in order; null when some of them are no longer kept.</summary>
    public IReadOnlyList<CallMessage>? MissedBy(string roomName, int actor, long lastSequence)
    {
        if (!rooms.TryGetValue(roomName, out var calls))
        {
            return lastSequence == 0 ? [] : null;
        }
        lock (calls)
        {
            var firstKept = calls.Kept.Count == 0 ? calls.LastSequence + 1 : calls.Kept.Peek().Call.Sequence;
            if (lastSequence + 1 < firstKept || lastSequence > calls.LastSequence)
            {
                return null;
            }
            return calls.Kept
                .Where(c => c.Call.Sequence > lastSequence && c.Call.SenderActorNumber != actor && (c.Target == 0 || c.Target == actor))
                .Select(c => c.Call)
                .ToArray();
        }
    }

    public void Forget(string roomName) => rooms.TryRemove(roomName, out _);

    /// <summary>The bytes of calls the room keeps now.</summary>
    public long KeptBytes(string roomName)
    {
        if (!rooms.TryGetValue(roomName, out var calls))
        {
            return 0;
        }
        lock (calls)
        {
            return calls.Bytes;
        }
    }

    private static int BytesOf(CallMessage call) => call.Method.Length + call.Args.Length;

    private sealed class Calls
    {
        public readonly Queue<(int Target, CallMessage Call)> Kept = new();
        public readonly Dictionary<int, int> SentBy = new();
        public long LastSequence;
        public long Bytes;
    }
}
