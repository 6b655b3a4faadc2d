using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.AI;

public sealed partial class HQAI
{
    /// <summary>The threaten search tries the unit types in this order.</summary>
    private static readonly string[] ThreatenTypeOrder = [AIUnitTypeNames.Infantry, AIUnitTypeNames.RocketArtillery, AIUnitTypeNames.Tank];

    /// <summary>An order for the first own unit that can reach the tile with this reading, or none.</summary>
    public AIOrder? TryAttackOrMoveToTile(Tile tgtTile, int diceReading)
    {
        var units = GetFriendliesThatCanReachTile(tgtTile, diceReading, AIUnitTypeNames.Any, false);
        return units.Count > 0 ? new AIOrder(units[0].UnitID, tgtTile.Center) : null;
    }

    /// <summary>Puts an own unit where it could attack the tile on a later turn; the move may itself be an attack.</summary>
    public AIOrder? TryThreatenTile(Tile tgtTile, int diceReading)
    {
        foreach (var type in ThreatenTypeOrder)
        {
            foreach (var tile in GetTilesToThreatenTileUsing(tgtTile, type, 3, false, false))
            {
                var units = GetFriendliesThatCanReachTile(tile, diceReading, type, false);
                if (units.Count > 0)
                {
                    return new AIOrder(units[0].UnitID, tile.Center);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The best tank move that does not take the tank further (Manhattan) from the enemy
    /// headquarters: closer is better near the goal, an unthreatened tile or a capture better still.
    /// </summary>
    public AIOrder? TryAdvanceTowardsVictoryTile(int diceReading)
    {
        if (AIHQController is null || victoryTile is null)
        {
            return null;
        }
        AIOrder? best = null;
        var bestValue = float.NegativeInfinity;
        foreach (var unit in AIHQController.GetAllUnits())
        {
            if (unit.UnitType != UnitTypes.Tank || unit.CurrentTile is not { } here)
            {
                continue;
            }
            var currentDist = gameBoard!.GetManhattanDist(here, victoryTile);
            unit.SetTileLists(diceReading);
            foreach (var tile in unit.ValidOrderTiles)
            {
                var dist = gameBoard.GetManhattanDist(tile, victoryTile);
                if (dist > currentDist || !PassesRiskTest(unit, tile))
                {
                    continue;
                }
                var value = (float)Math.Max(12 - dist, 9);
                if (GetThreatLevelForTile(tile) == 0)
                {
                    value += 7f;
                }
                if (gameBoard.IsTileOccupiedByEnemy(tile, aiOwnerID, false))
                {
                    value += 8f;
                }
                if (value > bestValue)
                {
                    bestValue = value;
                    best = new AIOrder(unit.UnitID, tile.Center);
                }
            }
        }
        return best;
    }

    /// <summary>A move of a randomly chosen unit onto a tile that attacks nothing and passes the risk test, or none.</summary>
    public AIOrder? TryRandomMove(int diceReading)
    {
        if (AIHQController is null)
        {
            return null;
        }
        var units = new List<Unit>(AIHQController.GetAllUnits());
        units.RemoveAll(lockedUnits.Contains);
        World.Random.Shuffle(units);
        foreach (var unit in units)
        {
            if (IsSpecialUnit(unit) || !unit.IsAlive())
            {
                continue;
            }
            unit.SetTileLists(diceReading);
            foreach (var tile in unit.ValidOrderTiles)
            {
                if (gameBoard!.IsTileOccupiedByEnemy(tile, aiOwnerID, true) || !PassesRiskTest(unit, tile))
                {
                    continue;
                }
                return new AIOrder(unit.UnitID, tile.Center);
            }
        }
        return null;
    }
}
