/*
 * Setup plays one match to a mid-game position before the timing starts, and both benchmarks then
 * call into that same standing match for each reading from 1 to 3.
 */
using BenchmarkDotNet.Attributes;
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Units;

namespace Trovanek.Bench;

/// <summary>The computer's decision and the order-tile classification under BenchmarkDotNet, with allocations.</summary>
[MemoryDiagnoser]
public class DecisionBenchmarks
{
    private HQAI ai = null!;
    private Unit tank = null!;

    [GlobalSetup]
    public void Setup()
    {
        var game = BenchPositions.MidGame(new MatchSimulator());
        ai = game.AIHQ!.hqAI!;
        // Without a tank the first unit that is no SpecialUnit serves; First throws if there is
        // none either.
        tank = game.AIHQ.GetAllUnits().FirstOrDefault(u => u.UnitType == UnitTypes.Tank) ?? game.AIHQ.GetAllUnits().First(u => u is not SpecialUnit);
    }

    [Params(1, 2, 3)]
    public int Reading { get; set; }

    [Benchmark]
    public AIOrder? PickMove() => ai.PickMove(Reading);

    [Benchmark]
    public int SetTileLists()
    {
        tank.SetTileLists(Reading);
        return tank.ValidOrderTiles.Count;
    }
}
