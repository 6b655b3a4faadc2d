/*
 * Measures what SetTileLists allocates on each unit of a mid-game position, leaving out special
 * units. Each counted call is followed by ThreeListsLike, which rebuilds the unit's three lists
 * from the same tiles and returns their cost in bytes. Run adds up both sides over all rounds and
 * turns the comparison into an exit code: 0 when they are equal, 1 otherwise.
 */
using Trovanek.Game.Board;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Bench;

/// <summary>
/// SetTileLists may allocate its three fresh lists and nothing else. Measured against the bytes
/// that three lists with the same contents cost when built directly.
/// </summary>
internal static class TileListAllocationBench
{
    private const int Rounds = 2000;

    public static int Run()
    {
        var game = BenchPositions.MidGame(new MatchSimulator());
        var units = game.World.FindObjectsOfType<HQController>()
            .SelectMany(hq => hq.GetAllUnits())
            .Where(u => u is not SpecialUnit)
            .ToArray();
        // An uncounted pass first, so that whatever is allocated only on a unit's first call stays
        // out of the totals.
        foreach (var unit in units)
        {
            unit.SetTileLists(1);
        }
        long measured = 0;
        long lists = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // Cycles the argument through 1, 2 and 3: round 0 gives 1, round 2 gives 3, round 3
            // gives 1 again.
            var reading = 1 + (round % 3);
            foreach (var unit in units)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                unit.SetTileLists(reading);
                measured += GC.GetAllocatedBytesForCurrentThread() - before;
                // Comes after the difference is taken, because it allocates too, and it reads the
                // lists this very call has set.
                lists += ThreeListsLike(unit);
            }
        }
        var calls = (long)Rounds * units.Length;
        // Exact equality with no tolerance: one extra object in a single call is enough to miss.
        var pass = measured == lists;
        Console.WriteLine($"SetTileLists: {calls} calls allocated {measured / (double)calls:F1} bytes per call; its three lists alone cost {lists / (double)calls:F1} ({(pass ? "only the lists: met" : "MORE THAN THE LISTS: missed")})");
        return pass ? 0 : 1;
    }

    /// <summary>What building the unit's three lists with the same tiles allocates.</summary>
    private static long ThreeListsLike(Unit unit)
    {
        // The properties are read before the counter, so nothing their getters might allocate is
        // charged to the lists.
        var valid = unit.ValidOrderTiles;
        var passthrough = unit.PassthroughTiles;
        var unpassable = unit.UnpassableTiles;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The lists start without a capacity, so the arrays outgrown on the way count as well:
        // five tiles cost an array of 4 and then one of 8.
        var a = new List<Tile>();
        var b = new List<Tile>();
        var c = new List<Tile>();
        foreach (var t in valid)
        {
            a.Add(t);
        }
        foreach (var t in passthrough)
        {
            b.Add(t);
        }
        foreach (var t in unpassable)
        {
            c.Add(t);
        }
        var cost = GC.GetAllocatedBytesForCurrentThread() - before;
        // Keeps the lists in use so that building them can't be optimised away; the tuple is boxed
        // only after the cost has been read.
        GC.KeepAlive((a, b, c));
        return cost;
    }
}
