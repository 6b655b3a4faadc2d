using Trovanek.Game.AI;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;
using Trovanek.Game.Units;
using MatchRules = Trovanek.Game.Rules.Rules;

namespace Trovanek.Game.Tests.Rules;

/// <summary>
/// The one move generator against the two other readings of the move rules: each unit's own tile
/// lists in the scene, and the computer's reach, which walks the lines backwards from the target.
/// </summary>
public class MoveGeneratorAgreementTests
{
    public static TheoryData<string, string[]> Positions => new()
    {
        { "the opening rows", ["TTRRHRRTT", "IIIIIIIII", ".........", ".........", ".........", ".........", ".........", "iiiiiiiii", "ttrrhrrtt"] },
        { "friends jumped, enemies stop", ["....H....", ".........", "..I......", "..t.T....", "..i......", "..t..r...", ".....R...", "..r......", "....h...."] },
        { "corners and edges", ["t.......T", ".........", ".R.....r.", ".........", "....T....", ".........", ".r.....R.", ".........", "T...h...t"] },
        { "next to both headquarters", ["...tHt...", "...RiR...", ".........", ".........", ".........", ".........", ".........", "...rIr...", "...ThT..."] },
        { "a crowded middle", ["....H....", ".........", "..iIt....", ".TrRt.i..", "..IrTI...", "...tRi...", "..r.T....", ".........", "....h...."] },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_generator_agrees_on_each_drawn_position(string name, string[] picture)
    {
        var field = new TestBattlefield(picture);

        Assert.True(Disagreement(field.Game.Board, field.Blue, field.Red) is null, name + ": " + Disagreement(field.Game.Board, field.Blue, field.Red));
    }

    [Fact]
    public void The_generator_agrees_on_ten_thousand_random_positions()
    {
        var field = new TestBattlefield();
        var positions = new ScenePositions(field.Game, field.Blue, field.Red);
        var random = new Random(2027);
        for (var n = 0; n < 10_000; n++)
        {
            positions.Arrange(random, 0.1 + (0.8 * random.NextDouble()));
            var problem = Disagreement(field.Game.Board, field.Blue, field.Red);
            Assert.True(problem is null, "position " + n + ": " + problem);
        }
    }

    /// <summary>The first difference between the generator and the scene's two readings, or none.</summary>
    private static string? Disagreement(GameBoard board, HQController blue, HQController red)
    {
        var state = BoardStateReader.Read(board, blue, red);
        foreach (var (side, enemy) in new[] { (blue, red), (red, blue) })
        {
            var problem = UnitListsDisagreement(state, side) ?? ReachDisagreement(state, board, side, enemy);
            if (problem is not null)
            {
                return problem + "\n" + state.Describe();
            }
        }
        return null;
    }

    private static string? UnitListsDisagreement(BoardState state, HQController side)
    {
        foreach (var unit in side.GetAllUnits().Where(u => u.CurrentTile is not null))
        {
            var piece = state.Unit(unit.UnitID)!;
            for (var reading = 1; reading <= 3; reading++)
            {
                List<Cell> valid = [], passthrough = [], unpassable = [];
                MatchRules.OrderTiles(state, piece, reading, valid, passthrough, unpassable);
                unit.SetTileLists(reading);
                if (!valid.SequenceEqual(Cells(unit.ValidOrderTiles)) || !passthrough.SequenceEqual(Cells(unit.PassthroughTiles)) || !unpassable.SequenceEqual(Cells(unit.UnpassableTiles)))
                {
                    return piece + " reading " + reading + ": generator " + string.Join(" ", valid) + " / " + string.Join(" ", passthrough) + " / " + string.Join(" ", unpassable)
                        + ", unit " + string.Join(" ", Cells(unit.ValidOrderTiles)) + " / " + string.Join(" ", Cells(unit.PassthroughTiles)) + " / " + string.Join(" ", Cells(unit.UnpassableTiles));
                }
            }
        }
        return null;
    }

    private static string? ReachDisagreement(BoardState state, GameBoard board, HQController side, HQController enemy)
    {
        var ai = side.GetComponent<HQAI>()!;
        var own = side.OwnerID;
        var ground = state.Units.Where(u => u.Alive && u.Tile is not null && u.Kind.IsGround()).ToList();
        foreach (var tile in board.AllTiles())
        {
            var cell = BoardStateReader.CellOf(tile);
            if (!state.IsHeldBy(cell, own, false))
            {
                for (var reading = 1; reading <= 3; reading++)
                {
                    var generated = Ids(ground.Where(u => u.Side == own && MatchRules.OrderTiles(state, u, reading).Contains(cell)));
                    var reached = Ids(ai.GetFriendliesThatCanReachTile(tile, reading, AIUnitTypeNames.Any, false).Select(u => u.UnitID));
                    if (generated != reached)
                    {
                        return "side " + own + " onto " + cell + " with " + reading + ": generator [" + generated + "], reach [" + reached + "]";
                    }
                }
            }
            if (!state.IsHeldByEnemyOf(cell, own, false))
            {
                var generated = Ids(ground.Where(u => u.Side == enemy.OwnerID && Enumerable.Range(1, 3).Any(r => MatchRules.OrderTiles(state, u, r).Contains(cell))));
                var threats = Ids(ai.GetThreatsToTile(tile, 3, false).Select(u => u.UnitID));
                if (generated != threats)
                {
                    return "threats of side " + enemy.OwnerID + " to " + cell + ": generator [" + generated + "], reach [" + threats + "]";
                }
            }
        }
        return null;
    }

    private static string Ids(IEnumerable<int> ids) => string.Join(" ", ids.Order());

    private static string Ids(IEnumerable<BoardUnit> units) => Ids(units.Select(u => u.Id));

    private static IEnumerable<Cell> Cells(IEnumerable<Tile> tiles) => tiles.Select(BoardStateReader.CellOf);
}
