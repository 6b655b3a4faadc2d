using Trovanek.Game.Board;
using Trovanek.Game.Units;

namespace Trovanek.Game.AI;

/// <summary>What a tile is worth to the side of <paramref name="side"/>: its exposure, a kill's value and an advance's.</summary>
internal sealed class TileScoring(HQAI side, BoardReach reach)
{
    /// <summary>How many of the readings 1, 2, 3 would let the enemy attack the tile.</summary>
    public int GetThreatLevelForTile(Tile checkTile) => CountDistinctDistances(reach.GetThreatsToTile(checkTile, 3, false), checkTile);

    /// <summary>How many of the readings 1, 2, 3 would let this side attack the tile.</summary>
    public int GetAttackLevelForTile(Tile checkTile) => CountDistinctDistances(reach.GetAttackersForTile(checkTile), checkTile);

    /// <summary>
    /// Accepts a move of the unit onto the tile when the tile is no more exposed than the side
    /// tolerates, or no more exposed than where the unit already stands.
    /// </summary>
    public bool PassesRiskTest(Unit unit, Tile tile)
    {
        var targetLevel = GetThreatLevelForTile(tile);
        if (targetLevel <= side.riskTolerance)
        {
            return true;
        }
        return unit.CurrentTile is { } here && targetLevel <= GetThreatLevelForTile(here);
    }

    public float KillValue(Unit? target)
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
                side.World.Log.Error("Unknown unit type");
                return 0f;
        }
    }

    /// <summary>
    /// A tank's move to a tile <paramref name="distToGoal"/> (Manhattan) from the enemy headquarters:
    /// closer is better near the goal, an unthreatened tile or a capture better still.
    /// </summary>
    public float AdvanceValue(Tile tile, int distToGoal)
    {
        var value = (float)Math.Max(12 - distToGoal, 9);
        if (GetThreatLevelForTile(tile) == 0)
        {
            value += 7f;
        }
        if (side.gameBoard!.IsTileOccupiedByEnemy(tile, side.aiOwnerID, false))
        {
            value += 8f;
        }
        return value;
    }

    /// <summary>The fighter, the cruiser and the transport helicopter never take part in tactical moves.</summary>
    public static bool IsSpecialUnit(Unit unit) => unit is SpecialUnit;

    /// <summary>How many distinct readings the units stand at from the tile.</summary>
    private int CountDistinctDistances(List<Unit> units, Tile tile)
    {
        var seen = 0UL;
        var count = 0;
        foreach (var unit in units)
        {
            if (unit.CurrentTile is not { } from)
            {
                continue;
            }
            var dist = side.gameBoard!.GetDiceDist(from, tile);
            var bit = 1UL << Math.Clamp(dist, 0, 63);
            if ((seen & bit) == 0)
            {
                seen |= bit;
                count++;
            }
        }
        return count;
    }
}
