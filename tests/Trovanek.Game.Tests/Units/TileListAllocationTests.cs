/*
 * Measures the memory SetTileLists allocates per call, averaged over 100 calls, and holds it to
 * the cost of its three result lists.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Units;

public class TileListAllocationTests
{
    [Theory]
    [InlineData(UnitTypes.Infantry)]
    [InlineData(UnitTypes.RocketArtillery)]
    [InlineData(UnitTypes.Tank)]
    public void Classifying_order_tiles_allocates_no_more_than_the_three_lists(UnitTypes type)
    {
        var w = new TestBattlefield(passAndPlay: true);
        var blue = w.Blue;
        var red = w.Red;
        var unit = w.Place(type, blue, 4, 4);
        w.Place(UnitTypes.Infantry, red, 6, 4);
        w.Place(UnitTypes.Infantry, blue, 4, 5);
        // A first call outside the measurement keeps one-time costs out of the average.
        unit.SetTileLists(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The reading cycles through 1, 2 and 3, so the enemy two rows ahead lies beyond, at
            // and before it.
            unit.SetTileLists(1 + (i % 3));
        }
        var perCall = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;

        // Three empty lists and a small backing array for each list that gets entries.
        Assert.True(perCall <= 3 * (32 + 56), $"{perCall} bytes per call");
    }
}
