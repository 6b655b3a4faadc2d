using System.Numerics;
using Trovanek.Relay.Protocol;

namespace Trovanek.Bench;

/// <summary>
/// The round trip of one remote call on loopback through the real relay (caller, relay, other
/// player, relay, caller), beside the same trip through a bare SignalR hub with the same protocol
/// in the same run; the bar is the relay's median within 1.3 times the bare hub's.
/// </summary>
internal static class RelayRoundTripBench
{
    public const double BarRatio = 1.3;

    // The relay drops a connection past its calls per second, so samples rotate over several rooms
    // and pause between trips; every path gets the same rotation and the same pauses.
    private const int Pairs = 8;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(2);

    public static int Run(int samples) => RunAsync(samples).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(int samples)
    {
        await using var relay = await LoopbackServer.StartRelay();
        await using var bare = await LoopbackServer.StartBareHub();
        var version = "bench-" + Guid.NewGuid().ToString("N")[..8];
        var paths = new (string Name, PingPair[] Pairs, List<double> Samples)[]
        {
            ("through the relay", await Open(() => RelayPingPair.Open(relay.Address, version)), new()),
            ("bare hub, forwarded", await Open(() => BareForwardingPair.Open(bare.Address)), new()),
            ("bare hub, echoed to caller", await Open(() => BareEchoPair.Open(bare.Address)), new()),
        };
        // A dispatched order's arguments: the unit, a target tile, a position and a flag.
        var args = RelayArgsCodec.Encode([12, 4, 7, new Vector3(4.5f, 0f, 7.5f), true]);
        try
        {
            await Measure(paths, args, samples / 10, record: false);
            await Measure(paths, args, samples, record: true);
        }
        finally
        {
            foreach (var pair in paths.SelectMany(p => p.Pairs))
            {
                await pair.DisposeAsync();
            }
        }

        Console.WriteLine($"relay: round trip of a remote call on loopback, {samples} samples per path, MessagePack, {Pairs} connection pairs per path, taken in turn");
        var figures = paths.Select(p => (p.Name, P50: Percentile(p.Samples, 0.50), P99: Percentile(p.Samples, 0.99))).ToArray();
        foreach (var (name, p50, p99) in figures)
        {
            Console.WriteLine($"  {name,-28} p50 {p50 * 1000,7:F0} us   p99 {p99 * 1000,7:F0} us");
        }
        var ratio50 = figures[0].P50 / figures[1].P50;
        var ratio99 = figures[0].P99 / figures[1].P99;
        var pass = ratio50 <= BarRatio;
        Console.WriteLine($"  relay / bare forwarded: p50 {ratio50:F2}x, p99 {ratio99:F2}x (bar p50 <= {BarRatio}x: {(pass ? "met" : "MISSED")})");
        return pass ? 0 : 1;
    }

    private static async Task<PingPair[]> Open<T>(Func<Task<T>> open)
        where T : PingPair
    {
        var pairs = new PingPair[Pairs];
        for (var i = 0; i < Pairs; i++)
        {
            pairs[i] = await open();
        }
        return pairs;
    }

    private static async Task Measure((string Name, PingPair[] Pairs, List<double> Samples)[] paths, byte[] args, int samples, bool record)
    {
        for (var i = 0; i < samples; i++)
        {
            // The paths take turns, in a rotating order, so a slow moment of the machine falls on all of them alike.
            for (var k = 0; k < paths.Length; k++)
            {
                var path = paths[(i + k) % paths.Length];
                var trip = await path.Pairs[i % Pairs].RoundTripMilliseconds(args);
                if (record)
                {
                    path.Samples.Add(trip);
                }
                await Task.Delay(Pause);
            }
        }
    }

    private static double Percentile(List<double> samples, double rank)
    {
        var sorted = samples.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(rank * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
