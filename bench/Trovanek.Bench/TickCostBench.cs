using Trovanek.Game.Headless;
using Trovanek.Platform.Scene;

namespace Trovanek.Bench;

/// <summary>
/// The cost of one tick of a headless match, split by what spends it (engine steps and component
/// kinds), so that a slower tick shows where it got slower.
/// </summary>
internal static class TickCostBench
{
    public static int Run(int matches)
    {
        // Warm the code up first, untimed, so the figures show steady-state work and not the JIT.
        new MatchSimulator().PlayMatch(1000, SimStyle.Balanced, SimStyle.Balanced, 40);
        var costs = new TickCosts();
        var simulator = new MatchSimulator { Costs = costs };
        for (var seed = 1; seed <= matches; seed++)
        {
            simulator.PlayMatch(seed, SimStyle.Balanced, SimStyle.Balanced, 400);
        }
        var rows = costs.BySteps.Select(s => (Kind: s.Key.Split(':')[0], Name: s.Key, Cost: s.Value))
            .Concat(costs.ByComponentType.Select(c => (Kind: KindOf(c.Key), Name: c.Key.Name, Cost: c.Value)))
            .ToList();
        var total = rows.Sum(r => r.Cost);
        Console.WriteLine($"ticks: {matches} balanced matches, {costs.Ticks} ticks, {PerTick(total, costs):F2} us per tick (instrumented)");
        foreach (var kind in rows.GroupBy(r => r.Kind).OrderByDescending(g => g.Sum(r => r.Cost)))
        {
            var cost = kind.Sum(r => r.Cost);
            Console.WriteLine($"  {kind.Key,-18} {PerTick(cost, costs),7:F3} us  {100.0 * cost / total,5:F1} %");
            foreach (var row in kind.Where(r => r.Name != kind.Key).OrderByDescending(r => r.Cost).Take(6))
            {
                Console.WriteLine($"    {row.Name,-26} {PerTick(row.Cost, costs),7:F3} us");
            }
        }
        return 0;
    }

    private static double PerTick(long cost, TickCosts costs) => TickCosts.Microseconds(cost) / Math.Max(1, costs.Ticks);

    private static string KindOf(Type type) => type.Namespace switch
    {
        "Trovanek.Game.Units" => "units",
        "Trovanek.Game.AI" => "AI",
        "Trovanek.Platform.Animation" => "animators",
        "Trovanek.Platform.Effects" => "effects",
        "Trovanek.Platform.Physics" => "physics",
        _ => "other components",
    };
}
