using System.Diagnostics;

namespace Trovanek.RelayLoad.Abuse;

/// <summary>
/// Two players of the game's own client playing turns through the relay while it is attacked, the
/// host on one node and the guest on the last: what the attacks cost a real match.
/// </summary>
internal sealed class LegitPair(Uri hostNode, Uri guestNode, TimeSpan turn) : IAsyncDisposable
{
    private static readonly TimeSpan AnswerPatience = TimeSpan.FromSeconds(5);

    private readonly LoadCounters counters = new();
    private readonly CancellationTokenSource stop = new();
    private ScriptedRoom? room;
    private Thread? pump;
    private long lostAtWindow;

    public bool Failed { get; private set; }

    public async Task Start()
    {
        var turnTicks = (long)(turn.TotalSeconds * Stopwatch.Frequency);
        room = new ScriptedRoom(new RelayPairLink(hostNode, "legit", isHost: true), new RelayPairLink(guestNode, "legit", isHost: false),
            turnTicks, Stopwatch.GetTimestamp(), counters);
        room.Start();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!room.Ready)
        {
            room.Step(0);
            if (room.Failed || DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException("the legitimate pair did not meet");
            }
            await Task.Delay(1);
        }
        room.Restart(Stopwatch.GetTimestamp());
        pump = new Thread(Pump) { IsBackground = true, Name = "legit pair" };
        pump.Start();
    }

    private void Pump()
    {
        while (!stop.IsCancellationRequested)
        {
            lock (counters)
            {
                room!.Step(Stopwatch.GetTimestamp());
                Failed |= room.Failed;
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>The round trips since the last window, and the calls lost or left unanswered meanwhile.</summary>
    public (IReadOnlyList<double> RoundTrips, long Lost, long Delivered) TakeWindow()
    {
        lock (counters)
        {
            var lost = counters.LostCalls + counters.ReorderedCalls + room!.Unanswered(AnswerPatience);
            var window = (counters.TakeInterval(), lost - lostAtWindow, counters.DeliveredCalls);
            lostAtWindow = lost;
            return window;
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        pump?.Join();
        if (room is not null)
        {
            await room.Close();
        }
    }
}
