using Trovanek.Game.Board;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Rules;

/// <summary>
/// Random positions in a real scene, fast: a pool of each side's units is created once, through the
/// HQs as the game creates them, and each position only stands some of them on tiles (position,
/// current tile, tile occupant), the rest off the board.
/// </summary>
internal sealed class ScenePositions
{
    private readonly HeadlessGame game;
    private readonly List<(Unit Unit, HQController Side)> pool = new();

    public ScenePositions(HeadlessGame game, HQController first, HQController second)
    {
        this.game = game;
        var free = game.Board.AllTiles().Where(t => t.Occupant is null).GetEnumerator();
        foreach (var side in new[] { first, second })
        {
            foreach (var (type, count) in new[] { (UnitTypes.Infantry, 9), (UnitTypes.RocketArtillery, 4), (UnitTypes.Tank, 4) })
            {
                for (var i = 0; i < count; i++)
                {
                    free.MoveNext();
                    pool.Add((game.PlaceUnit(type, side, free.Current.RowIdx, free.Current.ColIdx), side));
                }
            }
        }
    }

    /// <summary>Stands each unit of the pool on a random free tile with the given chance; infantry never on its own HQ's row.</summary>
    public void Arrange(Random random, double density)
    {
        var board = game.Board;
        foreach (var (unit, _) in pool)
        {
            if (unit.CurrentTile is { } tile && tile.Occupant == unit.GameObject)
            {
                tile.Occupant = null;
            }
            unit.CurrentTile = null;
        }
        var free = board.AllTiles().Where(t => t.Occupant is null).ToList();
        foreach (var (unit, side) in pool)
        {
            if (random.NextDouble() >= density || free.Count == 0)
            {
                continue;
            }
            var homeRow = board.GetTileForWorldPos(side.Transform.Position)!.RowIdx;
            var pick = free[random.Next(free.Count)];
            // Infantry level with its own headquarters walks away from it, off the board; the
            // computer's reach lets it advance. No move of the game puts it there: it only advances.
            if (unit.UnitType == UnitTypes.Infantry && pick.RowIdx == homeRow)
            {
                continue;
            }
            free.Remove(pick);
            Stand(unit, pick);
        }
    }

    private static void Stand(Unit unit, Tile tile)
    {
        unit.Transform.Position = tile.Center;
        unit.CurrentTile = tile;
        tile.Occupant = unit.GameObject;
    }
}
