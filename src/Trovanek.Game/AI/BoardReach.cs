using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.AI;

/// <summary>
/// Who can reach a tile and who threatens it, read along the board's lines as the side of
/// <paramref name="side"/> sees them. The lists come in the lines' fixed order: the computer's
/// tie-breaks depend on it.
/// </summary>
internal sealed class BoardReach(HQAI side)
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
    internal Tile? TileAlong(Tile from, int forwardRows, int cols, int i)
    {
        var board = side.gameBoard!;
        var row = from.RowIdx + (i * forwardRows * side.fwdDir);
        var col = from.ColIdx + (i * cols);
        return board.IsValidIndex(row, col) ? board.GetTileByIndex(row, col) : null;
    }

    internal static Unit? UnitOn(Tile tile) => tile.Occupant.Alive()?.GetComponent<Unit>();

    /// <summary>The own units that could move onto the tile with exactly this reading.</summary>
    public List<Unit> GetFriendliesThatCanReachTile(Tile tgtTile, int diceReading, string unitType, bool allowObstructed)
    {
        var found = new List<Unit>();
        WalkApproachLines(tgtTile, OwnApproachLines, diceReading, diceReading, ownUnits: true, wanted: null, allowObstructed, found);
        return FilterByType(found, unitType);
    }

    /// <summary>
    /// The first unit <see cref="GetFriendliesThatCanReachTile"/> would list (unobstructed), found
    /// without building the list: the decisions only ever take the first.
    /// </summary>
    public Unit? FirstFriendlyThatCanReachTile(Tile tgtTile, int diceReading, string unitType)
    {
        if (!TryParseType(unitType, out var wanted))
        {
            var listed = GetFriendliesThatCanReachTile(tgtTile, diceReading, unitType, false);
            return listed.Count > 0 ? listed[0] : null;
        }
        return WalkApproachLines(tgtTile, OwnApproachLines, diceReading, diceReading, ownUnits: true, wanted, allowObstructed: false, hits: null);
    }

    /// <summary>Whether some own unit could attack the tile with one of the readings 1, 2, 3.</summary>
    public bool AnyAttackerForTile(Tile tgtTile) => AnyFriendlyCanReachTileWithin(tgtTile, 3, AIUnitTypeNames.Any);

    /// <summary>
    /// Whether <see cref="FirstFriendlyThatCanReachTile"/> finds a unit for some reading from 1 to
    /// <paramref name="maxReading"/>. The walks for the readings share their first steps, so each
    /// line is walked once: a unit on it answers for its own distance, an enemy closes the line for
    /// every longer reading.
    /// </summary>
    public bool AnyFriendlyCanReachTileWithin(Tile tgtTile, int maxReading, string unitType)
    {
        if (!TryParseType(unitType, out var wanted))
        {
            for (var reading = 1; reading <= maxReading; reading++)
            {
                if (FirstFriendlyThatCanReachTile(tgtTile, reading, unitType) is not null)
                {
                    return true;
                }
            }
            return false;
        }
        return WalkApproachLines(tgtTile, OwnApproachLines, 1, maxReading, ownUnits: true, wanted, allowObstructed: false, hits: null) is not null;
    }

    /// <summary>The unit type a filter names; none for <see cref="AIUnitTypeNames.Any"/>. False for a name it does not know.</summary>
    private static bool TryParseType(string unitType, out UnitTypes? wanted)
    {
        wanted = unitType switch
        {
            AIUnitTypeNames.Infantry => UnitTypes.Infantry,
            AIUnitTypeNames.RocketArtillery => UnitTypes.RocketArtillery,
            AIUnitTypeNames.Tank => UnitTypes.Tank,
            _ => null,
        };
        return wanted is not null || unitType == AIUnitTypeNames.Any;
    }

    private List<Unit> FilterByType(List<Unit> units, string unitType)
    {
        if (!TryParseType(unitType, out var wanted))
        {
            side.World.Log.Error("Unknown unit type");
            return units;
        }
        if (wanted is { } type)
        {
            units.RemoveAll(u => u.UnitType != type);
        }
        return units;
    }

    /// <summary>The enemy units that could move onto the tile with some reading from 1 to <paramref name="range"/>.</summary>
    public List<Unit> GetThreatsToTile(Tile checkTile, int range, bool allowObstructed)
    {
        var threats = new List<Unit>();
        WalkApproachLines(checkTile, EnemyApproachLines, 1, range, ownUnits: false, wanted: null, allowObstructed, threats);
        return threats;
    }

    /// <summary>
    /// Walks each line out to <paramref name="maxDistance"/>. A unit of the walking side that stands
    /// at least <paramref name="minDistance"/> away, that the line admits and the filter wants is a hit;
    /// a unit or headquarters of the other side closes the line unless <paramref name="allowObstructed"/>.
    /// Without a list to fill, the walk returns the first hit, so the questions that take one unit pay
    /// only for the lines they need; with a list, it lists every hit and returns none.
    /// </summary>
    private Unit? WalkApproachLines(Tile target, Line[] lines, int minDistance, int maxDistance, bool ownUnits, UnitTypes? wanted, bool allowObstructed, List<Unit>? hits)
    {
        var board = side.gameBoard!;
        var ownerID = side.aiOwnerID;
        foreach (var line in lines)
        {
            for (var i = 1; i <= maxDistance; i++)
            {
                var tile = TileAlong(target, line.ForwardRows, line.Cols, i);
                if (tile is null)
                {
                    continue;
                }
                var walkersOwn = ownUnits
                    ? board.IsTileOccupiedByFriendly(tile, ownerID, true)
                    : board.IsTileOccupiedByEnemy(tile, ownerID, true);
                if (walkersOwn)
                {
                    if (i >= minDistance && UnitOn(tile) is { } unit && Admits(line.Admits, unit.UnitType) && (wanted is not { } type || unit.UnitType == type))
                    {
                        if (hits is null)
                        {
                            return unit;
                        }
                        hits.Add(unit);
                    }
                }
                else if (!allowObstructed && (ownUnits
                    ? board.IsTileOccupiedByEnemy(tile, ownerID, false)
                    : board.IsTileOccupiedByFriendly(tile, ownerID, false)))
                {
                    break;
                }
            }
        }
        return null;
    }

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
}
