using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.AI;

public sealed partial class HQAI
{
    /// <summary>
    /// Accepts a move of the unit onto the tile when the tile is no more exposed than the side
    /// tolerates, or no more exposed than where the unit already stands.
    /// </summary>
    public bool PassesRiskTest(Unit unit, Tile tile)
    {
        var targetLevel = GetThreatLevelForTile(tile);
        if (targetLevel <= riskTolerance)
        {
            return true;
        }
        return unit.CurrentTile is { } here && targetLevel <= GetThreatLevelForTile(here);
    }

    /// <summary>The most valuable attack on an enemy unit with this reading that passes the risk test, or none.</summary>
    public AIOrder? TryRandomKill(int diceReading)
    {
        if (AIHQController is null)
        {
            return null;
        }
        AIOrder? best = null;
        var bestValue = float.NegativeInfinity;
        foreach (var unit in AIHQController.GetAllUnits())
        {
            if (IsSpecialUnit(unit) || lockedUnits.Contains(unit))
            {
                continue;
            }
            unit.SetTileLists(diceReading);
            foreach (var tile in unit.ValidOrderTiles)
            {
                if (!gameBoard!.IsTileOccupiedByEnemy(tile, aiOwnerID, true) || !PassesRiskTest(unit, tile))
                {
                    continue;
                }
                var value = KillValue(UnitOn(tile));
                if (value > bestValue)
                {
                    bestValue = value;
                    best = new AIOrder(unit.UnitID, tile.Center);
                }
            }
        }
        return best;
    }

    private float KillValue(Unit? target)
    {
        switch (target?.UnitType)
        {
            case UnitTypes.Infantry:
                return 10f;
            case UnitTypes.RocketArtillery:
                return 20f;
            case UnitTypes.Tank:
                return 30f;
            default:
                World.Log.Error("Unknown unit type");
                return 0f;
        }
    }

    /// <summary>The fighter, the cruiser and the transport helicopter never take part in tactical moves.</summary>
    internal static bool IsSpecialUnit(Unit unit) => unit is SpecialUnit;
}
