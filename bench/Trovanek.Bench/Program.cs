using BenchmarkDotNet.Running;
using Trovanek.Game.Headless;

namespace Trovanek.Bench;

internal static class Program
{
    private const string Usage =
        "usage: Trovanek.Bench [ai | alloc | paths | match [N] | ticks [N] | sim ARGS | expert [matches] | expert-tune [matches] [weights...] | bdn [BenchmarkDotNet options] | render [frames] [--size WxH] [--scene battle|air-strike|naval-strike] [--batched] [--allocations] [--late-raster] [--detail] [--lazy-fonts] | relay [samples] | online [matches] [at once]]\n" +
        "  no argument runs ai, alloc, paths and match 20 and prints the figures";

    private static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "all";
        switch (command)
        {
            case "render":
                return RenderBench.Run(args[1..]);
            case "ai":
                return DecisionBench.Run();
            case "alloc":
                return TileListAllocationBench.Run();
            case "paths":
                return PathQueryBench.Run();
            case "match":
                return MatchTimingBench.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 20);
            case "ticks":
                return TickCostBench.Run(args.Length > 1 && int.TryParse(args[1], out var m) && m > 0 ? m : 20);
            case "relay":
                return RelayRoundTripBench.Run(args.Length > 1 && int.TryParse(args[1], out var r) && r > 0 ? r : 2000);
            case "online":
                return OnlineSeedsRun.Run(args.Length > 1 && int.TryParse(args[1], out var o) && o > 0 ? o : 100,
                    args.Length > 2 && int.TryParse(args[2], out var w) && w > 0 ? w : 4);
            case "expert":
                return ExpertBench.Time(args.Length > 1 && int.TryParse(args[1], out var e) && e > 0 ? e : 100);
            case "expert-tune":
                return ExpertBench.Tune(args.Length > 1 && int.TryParse(args[1], out var t) && t > 0 ? t : 200, args.Length > 2 ? args[2..] : []);
            case "sim":
                return SimCommand.Run(args[1..], Console.Out, Console.Error);
            case "bdn":
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
                return 0;
            case "all":
                var failures = DecisionBench.Run() + TileListAllocationBench.Run() + PathQueryBench.Run() + MatchTimingBench.Run(20);
                return failures == 0 ? 0 : 1;
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
