using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.AI;

/// <summary>
/// The searches the decision ladder is made of, each giving one order or none for a reading: go
/// onto a tile, threaten it, block the way to it, take the best kill, advance a tank, or make a
/// harmless random move.
/// </summary>
internal sealed class MoveSearch(HQAI side, BoardReach reach, ThreatRoutes routes, TileScoring scoring)
{
    /// <summary>The threaten search tries the unit types in this order.</summary>
    private static readonly string[] ThreatenTypeOrder = [AIUnitTypeNames.Infantry, AIUnitTypeNames.RocketArtillery, AIUnitTypeNames.Tank];

    private static AIOrder OrderFor(Unit unit, Tile tile) => new(unit.UnitID, tile.Center);

    /// <summary>An order for the first own unit that can reach the tile with this reading, or none.</summary>
    public AIOrder? TryAttackOrMoveToTile(Tile tgtTile, int diceReading) =>
        reach.FirstFriendlyThatCanReachTile(tgtTile, diceReading, AIUnitTypeNames.Any) is { } unit ? OrderFor(unit, tgtTile) : null;

    /// <summary>Puts an own unit where it could attack the tile on a later turn; the move may itself be an attack.</summary>
    public AIOrder? TryThreatenTile(Tile tgtTile, int diceReading)
    {
        foreach (var type in ThreatenTypeOrder)
        {
            foreach (var tile in routes.GetTilesToThreatenTileUsing(tgtTile, type, 3, false, false))
            {
                if (reach.FirstFriendlyThatCanReachTile(tile, diceReading, type) is { } unit)
                {
                    return OrderFor(unit, tile);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Whether <see cref="TryThreatenTile"/> finds an order with any of the readings 1, 2, 3. The
    /// standing tiles do not depend on the reading, so they are listed once for all three.
    /// </summary>
    public bool CanThreatenTileWithAnyReading(Tile tgtTile)
    {
        foreach (var type in ThreatenTypeOrder)
        {
            foreach (var tile in routes.GetTilesToThreatenTileUsing(tgtTile, type, 3, false, false))
            {
                if (reach.AnyFriendlyCanReachTileWithin(tile, 3, type))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>An order that puts an own unit on the line between a threat and the tile it threatens, or none.</summary>
    public AIOrder? TryBlockRouteToTile(Tile tileToProtect, Tile threatTile, int diceReading)
    {
        foreach (var tile in routes.GetTilesBetween(threatTile, tileToProtect))
        {
            if (reach.FirstFriendlyThatCanReachTile(tile, diceReading, AIUnitTypeNames.Any) is { } blocker)
            {
                return OrderFor(blocker, tile);
            }
        }
        return null;
    }

    /// <summary>The most valuable attack on an enemy unit with this reading that passes the risk test, or none.</summary>
    public AIOrder? TryRandomKill(int diceReading)
    {
        if (side.AIHQController is not { } hq)
        {
            return null;
        }
        var board = side.gameBoard!;
        var tiles = StateTiles.Of(side.gameMgr, board);
        AIOrder? best = null;
        var bestValue = float.NegativeInfinity;
        foreach (var unit in hq.GetAllUnits())
        {
            if (TileScoring.IsSpecialUnit(unit) || side.lockedUnits.Contains(unit))
            {
                continue;
            }
            foreach (var tile in tiles.OrderTiles(unit, diceReading))
            {
                if (!board.IsTileOccupiedByEnemy(tile, side.aiOwnerID, true) || !scoring.PassesRiskTest(unit, tile))
                {
                    continue;
                }
                var value = scoring.KillValue(BoardReach.UnitOn(tile));
                if (value > bestValue)
                {
                    bestValue = value;
                    best = OrderFor(unit, tile);
                }
            }
        }
        return best;
    }

    /// <summary>The best tank move that does not take the tank further (Manhattan) from the enemy headquarters.</summary>
    public AIOrder? TryAdvanceTowardsVictoryTile(int diceReading)
    {
        if (side.AIHQController is not { } hq || side.victoryTile is not { } goal)
        {
            return null;
        }
        var board = side.gameBoard!;
        var tiles = StateTiles.Of(side.gameMgr, board);
        AIOrder? best = null;
        var bestValue = float.NegativeInfinity;
        foreach (var unit in hq.GetAllUnits())
        {
            if (unit.UnitType != UnitTypes.Tank || unit.CurrentTile is not { } here)
            {
                continue;
            }
            var currentDist = board.GetManhattanDist(here, goal);
            foreach (var tile in tiles.OrderTiles(unit, diceReading))
            {
                var dist = board.GetManhattanDist(tile, goal);
                if (dist > currentDist || !scoring.PassesRiskTest(unit, tile))
                {
                    continue;
                }
                var value = scoring.AdvanceValue(tile, dist);
                if (value > bestValue)
                {
                    bestValue = value;
                    best = OrderFor(unit, tile);
                }
            }
        }
        return best;
    }

    /// <summary>A move of a randomly chosen unit onto a tile that attacks nothing and passes the risk test, or none.</summary>
    public AIOrder? TryRandomMove(int diceReading)
    {
        if (side.AIHQController is not { } hq)
        {
            return null;
        }
        var units = new List<Unit>(hq.GetAllUnits());
        units.RemoveAll(side.lockedUnits.Contains);
        side.World.Random.Shuffle(units);
        var tiles = StateTiles.Of(side.gameMgr, side.gameBoard!);
        foreach (var unit in units)
        {
            if (TileScoring.IsSpecialUnit(unit) || !unit.IsAlive())
            {
                continue;
            }
            foreach (var tile in tiles.OrderTiles(unit, diceReading))
            {
                if (side.gameBoard!.IsTileOccupiedByEnemy(tile, side.aiOwnerID, true) || !scoring.PassesRiskTest(unit, tile))
                {
                    continue;
                }
                return OrderFor(unit, tile);
            }
        }
        return null;
    }
}
