using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Trovanek.RelayLoad;

/// <summary>
/// One phase of a load run: rooms are set up a few at a time, then play turns for the duration while
/// rooms are replaced at the churn rate; every sample interval prints the round trips, the message
/// rate and each server's CPU, memory and sockets. All client work runs on one pump thread.
/// </summary>
internal sealed class LoadRun(string title, LoadSettings settings, IReadOnlyList<ServerProcess> servers, Func<int, (IPairLink Host, IPairLink Guest)> makePair, TextWriter output)
{
    // Few at once: every player waiting in the lobby receives the whole room list on each change.
    private const int StartingAtOnce = 4;
    private static readonly TimeSpan SetupPatience = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan AnswerPatience = TimeSpan.FromSeconds(5);

    private readonly LoadCounters counters = new();
    private readonly List<ScriptedRoom> starting = new();
    private readonly List<ScriptedRoom> playing = new();
    private readonly ConcurrentQueue<(double Seconds, IReadOnlyList<double> RoundTrips, long Delivered, int Rooms)> intervals = new();
    private readonly Random random = new(1);
    private int nextPair;
    private int failedRooms;

    public sealed record Summary(string Title, int Rooms, double P50, double P99, double P999, double MessagesPerSecond, long Lost, long Reordered,
        int FailedRooms, string Servers, int Problems)
    {
        /// <summary>The calls delivered in the timed phase.</summary>
        public long Delivered { get; init; }
    }

    public async Task<Summary> Run()
    {
        output.WriteLine($"== {title}: {settings.Rooms} rooms, a turn every {settings.Turn.TotalMilliseconds} ms, {settings.Duration.TotalSeconds} s" +
                         (settings.ChurnPerSecond > 0 ? $", {settings.ChurnPerSecond} rooms replaced a second" : ""));
        var done = new TaskCompletionSource();
        var pump = new Thread(() =>
        {
            try
            {
                Pump();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        { IsBackground = true, Name = "load pump" };
        foreach (var server in servers)
        {
            server.Sample();
        }
        pump.Start();
        var firstMinute = new Dictionary<string, double>();
        var peakAfter = new Dictionary<string, double>();
        var lastRss = new Dictionary<string, double>();
        var cpu = new Dictionary<string, List<double>>();
        var last = "";
        while (!done.Task.IsCompleted)
        {
            await Task.WhenAny(done.Task, Task.Delay(200));
            while (intervals.TryDequeue(out var interval))
            {
                var line = new List<string>();
                foreach (var server in servers)
                {
                    var (rss, cpuPercent, sockets) = server.Sample();
                    line.Add($"{server.Name} {rss:F0} MiB {cpuPercent:F0}% cpu {sockets} sockets");
                    // Memory is judged after the first minute (or from the first sample of a run of a minute or less).
                    var settled = interval.Seconds >= 60 || settings.Duration <= TimeSpan.FromSeconds(60);
                    if (settled && !firstMinute.ContainsKey(server.Name))
                    {
                        firstMinute[server.Name] = rss;
                    }
                    if (settled)
                    {
                        lastRss[server.Name] = rss;
                        peakAfter[server.Name] = Math.Max(peakAfter.GetValueOrDefault(server.Name), rss);
                        cpu.TryAdd(server.Name, new List<double>());
                        cpu[server.Name].Add(cpuPercent);
                    }
                }
                last = string.Join("; ", line);
                output.WriteLine(Invariant($"  t={interval.Seconds,5:F0}s rooms {interval.Rooms} rtt p50 {LoadCounters.Percentile(interval.RoundTrips, 50):F2} p99 {LoadCounters.Percentile(interval.RoundTrips, 99):F2} ms, {interval.Delivered / settings.SampleEvery.TotalSeconds:F0} msg/s | {last}"));
            }
        }
        await done.Task;
        var all = counters.All;
        var lost = counters.LostCalls + playing.Sum(r => r.Unanswered(AnswerPatience));
        var serverFigures = string.Join("; ", servers.Select(s =>
            Invariant($"{s.Name}: {firstMinute.GetValueOrDefault(s.Name):F0} MiB settled, {lastRss.GetValueOrDefault(s.Name):F0} at end, peak {peakAfter.GetValueOrDefault(s.Name):F0} MiB, cpu {(cpu.TryGetValue(s.Name, out var c) ? c.Average() : double.NaN):F0}%")));
        var summary = new Summary(title, settings.Rooms, LoadCounters.Percentile(all, 50), LoadCounters.Percentile(all, 99), LoadCounters.Percentile(all, 99.9),
            counters.DeliveredCalls / settings.Duration.TotalSeconds, lost, counters.ReorderedCalls, failedRooms, serverFigures, servers.Sum(s => s.Problems.Count))
        {
            Delivered = counters.DeliveredCalls,
        };
        foreach (var problem in servers.SelectMany(s => s.Problems.Select(p => s.Name + ": " + p)).Take(10))
        {
            output.WriteLine("  log: " + problem);
        }
        await Task.WhenAll(playing.Concat(starting).Select(r => r.Close().AsTask()));
        return summary;
    }

    private void Pump()
    {
        var turnTicks = (long)(settings.Turn.TotalSeconds * Stopwatch.Frequency);
        var setupDeadline = Stopwatch.GetTimestamp() + (long)(SetupPatience.TotalSeconds * Stopwatch.Frequency);
        while (playing.Count < settings.Rooms)
        {
            Fill(turnTicks);
            StepAll(Stopwatch.GetTimestamp(), turnTicks);
            if (Stopwatch.GetTimestamp() > setupDeadline)
            {
                throw new TimeoutException($"only {playing.Count} of {settings.Rooms} rooms came up in {SetupPatience.TotalMinutes} minutes");
            }
            Thread.Sleep(1);
        }
        output.WriteLine($"  {settings.Rooms} rooms up");
        // Lost and reordered calls count from the first turn; round trips from here, where the load is steady.
        counters.StartTiming();
        var start = Stopwatch.GetTimestamp();
        var end = start + (long)(settings.Duration.TotalSeconds * Stopwatch.Frequency);
        var nextSample = start + (long)(settings.SampleEvery.TotalSeconds * Stopwatch.Frequency);
        var churnDebt = 0.0;
        var lastStep = start;
        var deliveredAtSample = counters.DeliveredCalls;
        while (Stopwatch.GetTimestamp() < end)
        {
            var now = Stopwatch.GetTimestamp();
            churnDebt += settings.ChurnPerSecond * (now - lastStep) / Stopwatch.Frequency;
            lastStep = now;
            for (; churnDebt >= 1 && playing.Count > 0; churnDebt--)
            {
                var gone = playing[random.Next(playing.Count)];
                playing.Remove(gone);
                _ = Task.Run(() => gone.Close().AsTask());
            }
            Fill(turnTicks);
            StepAll(now, turnTicks);
            if (now >= nextSample)
            {
                intervals.Enqueue((Stopwatch.GetElapsedTime(start).TotalSeconds, counters.TakeInterval(), counters.DeliveredCalls - deliveredAtSample, playing.Count));
                deliveredAtSample = counters.DeliveredCalls;
                nextSample += (long)(settings.SampleEvery.TotalSeconds * Stopwatch.Frequency);
            }
            Thread.Sleep(1);
        }
        // The last answers come in; turns stop.
        var settle = Stopwatch.GetTimestamp() + 3 * Stopwatch.Frequency;
        while (Stopwatch.GetTimestamp() < settle)
        {
            StepAll(long.MaxValue, turnTicks, turns: false);
            Thread.Sleep(1);
        }
    }

    /// <summary>Starts new rooms while fewer than a handful are on their way and the run wants more.</summary>
    private void Fill(long turnTicks)
    {
        while (starting.Count < StartingAtOnce && playing.Count + starting.Count < settings.Rooms)
        {
            var (host, guest) = makePair(nextPair++);
            var first = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * turnTicks);
            var room = new ScriptedRoom(host, guest, turnTicks, first, counters);
            room.Start();
            starting.Add(room);
        }
    }

    private void StepAll(long now, long turnTicks, bool turns = true)
    {
        for (var i = starting.Count - 1; i >= 0; i--)
        {
            var room = starting[i];
            room.Step(0);
            if (room.Failed)
            {
                failedRooms++;
                starting.RemoveAt(i);
                _ = Task.Run(() => room.Close().AsTask());
            }
            else if (room.Ready)
            {
                starting.RemoveAt(i);
                room.Restart(Stopwatch.GetTimestamp() + (long)(random.NextDouble() * turnTicks));
                playing.Add(room);
            }
        }
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var room = playing[i];
            room.Step(turns ? now : long.MinValue);
            if (room.Failed)
            {
                failedRooms++;
                playing.RemoveAt(i);
                _ = Task.Run(() => room.Close().AsTask());
            }
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
