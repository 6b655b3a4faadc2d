using System.Diagnostics;

namespace Trovanek.RelayLoad;

/// <summary>
/// Two scripted players taking turns: the mover sends "Turn" with its next number, the other answers
/// "Ack" with the same number at once; the round trip is timed from the send to the answer. Each
/// side checks that the numbers it receives come one after another.
/// </summary>
internal sealed class ScriptedRoom(IPairLink host, IPairLink guest, long turnTicks, long firstTurnAt, LoadCounters counters)
{
    private readonly Dictionary<(int Side, int Sequence), long> sentAt = new();
    private readonly int[] lastSeen = new int[2];
    private readonly int[] sequence = new int[2];
    private bool hostMoves = true;
    private long nextTurnAt = firstTurnAt;

    private bool guestStarted;

    public bool Ready => host.Ready && guest.Ready;

    public bool Failed => host.Failed || guest.Failed;

    public void Start() => host.Start();

    /// <summary>The first turn comes at this time; the room was only setting up until now.</summary>
    public void Restart(long firstTurn) => nextTurnAt = firstTurn;

    /// <summary>One pass of the pump: delivers, answers and moves when the turn is due.</summary>
    public void Step(long now)
    {
        if (!guestStarted && IsHostWaiting())
        {
            guestStarted = true;
            guest.Start();
        }
        host.Poll((method, n) => Received(0, host, method, n));
        guest.Poll((method, n) => Received(1, guest, method, n));
        if (!Ready || now < nextTurnAt)
        {
            return;
        }
        nextTurnAt += turnTicks;
        var mover = hostMoves ? 0 : 1;
        var n = ++sequence[mover];
        sentAt[(mover, n)] = Stopwatch.GetTimestamp();
        (hostMoves ? host : guest).Send("Turn", n);
        counters.Sent();
        hostMoves = !hostMoves;
    }

    private bool IsHostWaiting() => host is RelayPairLink link ? link.WaitingForGuest : true;

    private void Received(int side, IPairLink link, string method, int n)
    {
        counters.Delivered();
        if (method == "Turn")
        {
            if (n <= lastSeen[side])
            {
                counters.Reordered();
            }
            else
            {
                counters.Lost(n - lastSeen[side] - 1);
                lastSeen[side] = n;
            }
            link.Send("Ack", n);
            return;
        }
        if (sentAt.Remove((side, n), out var at))
        {
            counters.RoundTrip(Stopwatch.GetElapsedTime(at).TotalMilliseconds);
        }
        else
        {
            counters.Reordered();
        }
    }

    /// <summary>Turns sent longer ago than the patience that never got their answer.</summary>
    public int Unanswered(TimeSpan patience)
    {
        var limit = Stopwatch.GetTimestamp() - (long)(patience.TotalSeconds * Stopwatch.Frequency);
        return sentAt.Values.Count(t => t < limit);
    }

    public async ValueTask Close()
    {
        await host.DisposeAsync();
        await guest.DisposeAsync();
    }
}
