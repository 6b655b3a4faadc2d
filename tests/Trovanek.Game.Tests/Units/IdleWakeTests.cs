using System.Numerics;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Units;

/// <summary>
/// An idle unit sleeps off the tick list; an order must wake it so that it drives from the very next
/// tick, exactly as a unit given the same order before it ever fell asleep.
/// </summary>
public class IdleWakeTests
{
    [Theory]
    [InlineData(UnitTypes.Infantry, 2, 3, 4, 3)]
    [InlineData(UnitTypes.Tank, 4, 4, 4, 7)]
    [InlineData(UnitTypes.RocketArtillery, 3, 3, 5, 5)]
    public void A_sleeping_unit_given_an_order_moves_on_the_next_tick_as_a_wakeful_one_does(UnitTypes type, int row, int col, int toRow, int toCol)
    {
        var wakeful = FirstSteps(type, row, col, toRow, toCol, idleTicks: 0);
        var slept = FirstSteps(type, row, col, toRow, toCol, idleTicks: 120);

        Assert.NotEqual(Vector3.Zero, slept[0]);
        Assert.Equal(wakeful, slept);
    }

    // The unit's travel on each of the first ticks after the order.
    private static Vector3[] FirstSteps(UnitTypes type, int row, int col, int toRow, int toCol, int idleTicks)
    {
        var b = new TestBattlefield(passAndPlay: true);
        var unit = b.Place(type, b.Blue, row, col);
        b.Tick(idleTicks);
        unit.ExecuteOrder(b.Tile(toRow, toCol).Center);
        var steps = new Vector3[5];
        for (var i = 0; i < steps.Length; i++)
        {
            var before = unit.Transform.Position;
            b.Tick();
            steps[i] = unit.Transform.Position - before;
        }
        return steps;
    }
}
