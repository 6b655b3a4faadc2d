using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.AI;

public sealed partial class HQAI
{
    /// <summary>Which unit types may travel a line of the board.</summary>
    private enum LineAdmits
    {
        AnyButRocketArtillery,
        TankOnly,
        RocketArtilleryOnly,
    }

    /// <summary>One line walked outward from a tile: row step in units of the forward direction, column step.</summary>
    private readonly record struct Line(int ForwardRows, int Cols, LineAdmits Admits);

    // Seen from the target: who stands behind it on each line could move onto it. The row step is
    // multiplied by fwdDir, so (-1, 0) is the square behind the target from the own side's view.
    private static readonly Line[] OwnApproachLines =
    [
        new(-1, 0, LineAdmits.AnyButRocketArtillery),
        new(+1, 0, LineAdmits.TankOnly),
        new(0, +1, LineAdmits.TankOnly),
        new(0, -1, LineAdmits.TankOnly),
        new(+1, +1, LineAdmits.RocketArtilleryOnly),
        new(+1, -1, LineAdmits.RocketArtilleryOnly),
        new(-1, +1, LineAdmits.RocketArtilleryOnly),
        new(-1, -1, LineAdmits.RocketArtilleryOnly),
    ];

    // The enemy advances against fwdDir, so its infantry comes from the far side of a tile.
    private static readonly Line[] EnemyApproachLines =
    [
        new(+1, 0, LineAdmits.AnyButRocketArtillery),
        new(-1, 0, LineAdmits.TankOnly),
        new(0, +1, LineAdmits.TankOnly),
        new(0, -1, LineAdmits.TankOnly),
        new(+1, +1, LineAdmits.RocketArtilleryOnly),
        new(+1, -1, LineAdmits.RocketArtilleryOnly),
        new(-1, +1, LineAdmits.RocketArtilleryOnly),
        new(-1, -1, LineAdmits.RocketArtilleryOnly),
    ];

    private static bool Admits(LineAdmits admits, UnitTypes type) => admits switch
    {
        LineAdmits.AnyButRocketArtillery => type != UnitTypes.RocketArtillery,
        LineAdmits.TankOnly => type == UnitTypes.Tank,
        _ => type == UnitTypes.RocketArtillery,
    };

    /// <summary>The tile i steps from <paramref name="from"/> along a line, or none off the board.</summary>
    private Tile? TileAlong(Tile from, int forwardRows, int cols, int i)
    {
        var row = from.RowIdx + (i * forwardRows * fwdDir);
        var col = from.ColIdx + (i * cols);
        return gameBoard!.IsValidIndex(row, col) ? gameBoard.GetTileByIndex(row, col) : null;
    }

    private static Unit? UnitOn(Tile tile) => tile.Occupant.Alive()?.GetComponent<Unit>();

    /// <summary>The own units that could move onto the tile with exactly this reading.</summary>
    public List<Unit> GetFriendliesThatCanReachTile(Tile tgtTile, int diceReading, string unitType, bool allowObstructed)
    {
        var found = new List<Unit>();
        if (diceReading > 0)
        {
            foreach (var line in OwnApproachLines)
            {
                for (var i = 1; i <= diceReading; i++)
                {
                    var tile = TileAlong(tgtTile, line.ForwardRows, line.Cols, i);
                    if (tile is null)
                    {
                        continue;
                    }
                    if (gameBoard!.IsTileOccupiedByFriendly(tile, aiOwnerID, true))
                    {
                        var unit = UnitOn(tile);
                        if (i == diceReading && unit is not null && Admits(line.Admits, unit.UnitType))
                        {
                            found.Add(unit);
                        }
                    }
                    else if (!allowObstructed && gameBoard.IsTileOccupiedByEnemy(tile, aiOwnerID, false))
                    {
                        break;
                    }
                }
            }
        }
        return FilterByType(found, unitType);
    }

    private List<Unit> FilterByType(List<Unit> units, string unitType)
    {
        UnitTypes wanted;
        switch (unitType)
        {
            case AIUnitTypeNames.Any:
                return units;
            case AIUnitTypeNames.Infantry:
                wanted = UnitTypes.Infantry;
                break;
            case AIUnitTypeNames.RocketArtillery:
                wanted = UnitTypes.RocketArtillery;
                break;
            case AIUnitTypeNames.Tank:
                wanted = UnitTypes.Tank;
                break;
            default:
                World.Log.Error("Unknown unit type");
                return units;
        }
        units.RemoveAll(u => u.UnitType != wanted);
        return units;
    }

    /// <summary>The enemy units that could move onto the tile with some reading from 1 to <paramref name="range"/>.</summary>
    public List<Unit> GetThreatsToTile(Tile checkTile, int range, bool allowObstructed)
    {
        var threats = new List<Unit>();
        if (range <= 0)
        {
            return threats;
        }
        foreach (var line in EnemyApproachLines)
        {
            for (var i = 1; i <= range; i++)
            {
                var tile = TileAlong(checkTile, line.ForwardRows, line.Cols, i);
                if (tile is null)
                {
                    continue;
                }
                if (gameBoard!.IsTileOccupiedByEnemy(tile, aiOwnerID, true))
                {
                    var unit = UnitOn(tile);
                    if (unit is not null && Admits(line.Admits, unit.UnitType))
                    {
                        threats.Add(unit);
                        continue;
                    }
                }
                if (!allowObstructed && gameBoard.IsTileOccupiedByFriendly(tile, aiOwnerID, false))
                {
                    break;
                }
            }
        }
        return threats;
    }

    public List<Unit> GetThreatsToHQ() => GetThreatsToTile(myHQTile!, 3, false);

    public bool IsTileUnderThreat(Tile checkTile) => GetThreatsToTile(checkTile, 3, false).Count > 0;

    /// <summary>How many of the readings 1, 2, 3 would let the enemy attack the tile.</summary>
    public int GetThreatLevelForTile(Tile checkTile) => CountDistinctDistances(GetThreatsToTile(checkTile, 3, false), checkTile);

    /// <summary>The own units that could attack the tile with some reading, nearest reading first.</summary>
    public List<Unit> GetAttackersForTile(Tile tgtTile)
    {
        var attackers = new List<Unit>();
        for (var reading = 1; reading <= 3; reading++)
        {
            foreach (var unit in GetFriendliesThatCanReachTile(tgtTile, reading, AIUnitTypeNames.Any, false))
            {
                if (!attackers.Contains(unit))
                {
                    attackers.Add(unit);
                }
            }
        }
        return attackers;
    }

    /// <summary>How many of the readings 1, 2, 3 would let this side attack the tile.</summary>
    public int GetAttackLevelForTile(Tile checkTile) => CountDistinctDistances(GetAttackersForTile(checkTile), checkTile);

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
            var dist = gameBoard!.GetDiceDist(from, tile);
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
