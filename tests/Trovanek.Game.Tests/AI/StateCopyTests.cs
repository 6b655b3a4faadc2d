namespace Trovanek.Game.Tests.AI;

/// <summary>The computer weighs its moves on a copy of the board state: no live unit's tile lists are touched, and the choice is the same.</summary>
public class StateCopyTests
{
    private static readonly string[] Picture =
    [
        "....H....",
        ".........",
        "..I...T..",
        ".........",
        "..t.R....",
        ".........",
        "......r..",
        ".........",
        "....h....",
    ];

    [Fact]
    public void The_searches_leave_the_units_tile_lists_alone_and_find_the_same_kill()
    {
        var field = new TestBattlefield(Picture);
        var units = field.Red.GetAllUnits().Concat(field.Blue.GetAllUnits()).ToList();

        var fromState = field.RedAI.TryRandomKill(2);
        field.RedAI.TryAdvanceTowardsVictoryTile(1);
        field.RedAI.TryRandomMove(3);
        Assert.All(units, u => Assert.Empty(u.ValidOrderTiles));

        // The same search by the units' own lists, as the computer asked before.
        field.Game.GameManager.Commands.End();
        var fromUnits = field.RedAI.TryRandomKill(2);

        Assert.NotNull(fromState);
        Assert.Equal((fromUnits!.unitID, fromUnits.targetPos), (fromState.unitID, fromState.targetPos));
        Assert.Contains(units, u => u.ValidOrderTiles.Count > 0);
    }
}
