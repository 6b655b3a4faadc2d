using System.Globalization;
using Microsoft.AspNetCore.SignalR.Client;
using Trovanek.Relay.Protocol;

namespace Trovanek.RelayLoad.Abuse;

/// <summary>
/// `abuse`: starts one node (or two and Redis), lets a legitimate pair play turns throughout, and
/// runs each attack in turn, printing per kind the messages sent, the connections dropped, what was
/// refused, each server's CPU and memory before and after, and the pair's round trips and lost calls.
/// It also measures the memory an idle greeted connection costs. Loopback only; every loop is bounded.
/// </summary>
internal static class AbuseCommand
{
    public const string Usage =
        "usage: Trovanek.RelayLoad abuse [--nodes 1|2] [--seconds S] [--kinds a,b,...] [--idle N] [--rooms R]\n" +
        "  each kind runs S seconds (default 10, at most 120) against one node, or two sharing a redis-server this\n" +
        "  tool starts; N idle connections are measured first (default 1000, at most 5000) and R rooms wait in the\n" +
        "  lobby throughout (default 1000, at most 2000). Attackers use the addresses 127.0.0.10 and up.";

    private sealed record Row(string Kind, Tally Tally, string Servers, long DroppedLines, double P50, double P99, long Lost, long Delivered);

    public static async Task<int> Run(string[] args, TextWriter output, TextWriter error)
    {
        var nodes = 1;
        var seconds = 10.0;
        var idle = 1000;
        var rooms = 1000;
        string[]? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--nodes":
                    nodes = int.TryParse(Next(), CultureInfo.InvariantCulture, out var n) ? n : 0;
                    break;
                case "--seconds":
                    seconds = double.TryParse(Next(), CultureInfo.InvariantCulture, out var s) ? s : 0;
                    break;
                case "--idle":
                    idle = int.TryParse(Next(), CultureInfo.InvariantCulture, out var c) ? c : -1;
                    break;
                case "--rooms":
                    rooms = int.TryParse(Next(), CultureInfo.InvariantCulture, out var r) ? r : -1;
                    break;
                case "--kinds":
                    only = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                default:
                    error.WriteLine(Usage);
                    return 2;
            }
        }
        if (nodes is < 1 or > 2 || seconds is <= 0 or > 120 || idle is < 0 or > 5000 || rooms is < 0 or > 2000)
        {
            error.WriteLine(Usage);
            return 2;
        }
        var kinds = AbuseKinds.All.Where(k => only is null || only.Contains(k.Name)).ToArray();
        var servers = new List<ServerProcess>();
        try
        {
            var redisArgs = Array.Empty<string>();
            if (nodes > 1)
            {
                var port = ServerProcess.FreePort();
                servers.Add(await ServerProcess.StartRedis(port));
                redisArgs = ["--redis", "127.0.0.1:" + port];
            }
            for (var i = 0; i < nodes; i++)
            {
                var dataFolder = Path.Combine(Path.GetTempPath(), "trovanek-abuse-node-" + Guid.NewGuid().ToString("N"));
                servers.Add(await ServerProcess.StartSelf("relay" + (i + 1), "node", [.. redisArgs, "--data-dir", dataFolder]));
            }
            var addresses = servers.Where(s => s.Address is not null).Select(s => s.Address!).ToArray();
            output.WriteLine($"== abuse: {(nodes == 1 ? "one node" : "two nodes and Redis")}, {seconds} s a kind");
            await MeasureIdle(addresses, servers, idle, output);
            var waiting = await FillLobby(addresses, rooms, output);
            await using var pair = new LegitPair(addresses[0], addresses[^1], TimeSpan.FromMilliseconds(200));
            await pair.Start();
            pair.TakeWindow();
            var rows = new List<Row>();
            foreach (var kind in kinds)
            {
                var before = servers.Select(s => s.Sample()).ToArray();
                var droppedBefore = servers.Sum(s => s.DroppedLines);
                var tally = new Tally();
                try
                {
                    await kind.Run(addresses, DateTime.UtcNow.AddSeconds(seconds), tally);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    output.WriteLine($"  {kind.Name}: the attack itself failed: {e.GetType().Name} {e.Message}");
                }
                var after = servers.Select(s => s.Sample()).ToArray();
                var (trips, lost, delivered) = pair.TakeWindow();
                var figures = string.Join("; ", servers.Select((s, i) => Invariant($"{s.Name} {after[i].CpuPercent:F0}% cpu, {before[i].RssMiB:F0}→{after[i].RssMiB:F0} MiB")));
                var row = new Row(kind.Name, tally, figures, servers.Sum(s => s.DroppedLines) - droppedBefore,
                    LoadCounters.Percentile(trips, 50), LoadCounters.Percentile(trips, 99), lost, delivered);
                rows.Add(row);
                output.WriteLine(Invariant($"  {row.Kind}: sent {tally.Sent}, dropped {tally.Dropped}, refused {tally.Refused}, let through {tally.Accepted}, dropped lines {row.DroppedLines} | {figures} | pair p50 {row.P50:F2} p99 {row.P99:F2} ms, lost {lost}{(tally.FirstEnd is { } end ? " | first end: " + end : "")}"));
            }
            await Task.WhenAll(waiting.Select(h => h.DisposeAsync().AsTask()));
            output.WriteLine();
            output.WriteLine("| kind | messages sent | connections dropped | refused | let through | \"dropped\" lines | servers (cpu during, memory before→after) | pair p50 ms | pair p99 ms | pair lost |");
            output.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
            foreach (var row in rows)
            {
                output.WriteLine(Invariant($"| {row.Kind} | {row.Tally.Sent} | {row.Tally.Dropped} | {row.Tally.Refused} | {row.Tally.Accepted} | {row.DroppedLines} | {row.Servers} | {row.P50:F2} | {row.P99:F2} | {row.Lost} |"));
            }
            var problems = servers.SelectMany(s => s.Problems.Select(p => s.Name + ": " + p)).ToArray();
            output.WriteLine($"error lines: {problems.Length}; pair {(pair.Failed ? "FAILED" : "played throughout")}");
            foreach (var problem in problems.Take(10))
            {
                output.WriteLine("  log: " + problem);
            }
            return pair.Failed || rows.Any(r => r.Lost > 0) ? 1 : 0;
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    /// <summary>The memory a greeted connection that does nothing costs a node, from addresses of their own.</summary>
    private static async Task MeasureIdle(Uri[] nodes, IReadOnlyList<ServerProcess> servers, int count, TextWriter output)
    {
        if (count == 0)
        {
            return;
        }
        var node = servers.First(s => s.Address == nodes[0]);
        // Warm the node up first, so that what it loads once is not put down to the connections.
        await using (await new LoopbackSource(69).Hub(nodes[0]))
        {
        }
        await Task.Delay(1000);
        var before = node.Sample().RssMiB;
        var hubs = new List<HubConnection>();
        for (var i = 0; i < count; i++)
        {
            hubs.Add(await new LoopbackSource(70 + (i / 200)).Hub(nodes[0], "idle" + i));
        }
        await Task.Delay(2000);
        var after = node.Sample().RssMiB;
        output.WriteLine(Invariant($"  idle connections: {count}, {before:F0}→{after:F0} MiB, {(after - before) * 1024 / count:F1} KiB each"));
        await Task.WhenAll(hubs.Select(h => h.DisposeAsync().AsTask()));
    }

    /// <summary>Rooms waiting in the lobby for the whole run, from addresses of their own (each within its share of rooms).</summary>
    private static async Task<List<HubConnection>> FillLobby(Uri[] nodes, int count, TextWriter output)
    {
        var hubs = new List<HubConnection>();
        for (var i = 0; i < count; i++)
        {
            var hub = await new LoopbackSource(100 + (i / 100)).Hub(nodes[i % nodes.Length], "waiting" + i);
            await hub.InvokeAsync<RoomResult>(RelayHubMethods.CreateRoom,
                new CreateRoomRequest(2, new() { ["hostID"] = "w" + i, ["guestID"] = "1" }, ["hostID", "guestID"]));
            hubs.Add(hub);
        }
        output.WriteLine($"  {count} rooms waiting in the lobby");
        return hubs;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
