using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.AI;

public sealed partial class HQAI
{
    private static readonly (int ForwardRows, int Cols)[] InfantryThreatLines = [(-1, 0)];

    private static readonly (int ForwardRows, int Cols)[] TankThreatLines = [(-1, 0), (+1, 0), (0, +1), (0, -1)];

    private static readonly (int ForwardRows, int Cols)[] RocketArtilleryThreatLines = [(+1, +1), (+1, -1), (-1, +1), (-1, -1)];

    /// <summary>
    /// The tiles from which a unit of the given type of this side could attack the target on a later
    /// turn with a reading up to <paramref name="range"/>. An enemy-held tile ends its line but is
    /// listed: standing there means taking it first.
    /// </summary>
    public List<Tile> GetTilesToThreatenTileUsing(Tile tgtTile, string usingUnit, int range, bool allowObstructed, bool includeOccupiedByFriendly)
    {
        var tiles = new List<Tile>();
        var lines = usingUnit switch
        {
            AIUnitTypeNames.Infantry => InfantryThreatLines,
            AIUnitTypeNames.Tank => TankThreatLines,
            AIUnitTypeNames.RocketArtillery => RocketArtilleryThreatLines,
            _ => null,
        };
        if (lines is null)
        {
            World.Log.Error("Unknown unit type");
            return tiles;
        }
        foreach (var (forwardRows, cols) in lines)
        {
            for (var i = 1; i <= range; i++)
            {
                var tile = TileAlong(tgtTile, forwardRows, cols, i);
                if (tile is null)
                {
                    continue;
                }
                if (includeOccupiedByFriendly || !gameBoard!.IsTileOccupiedByFriendly(tile, aiOwnerID, false))
                {
                    tiles.Add(tile);
                }
                if (!allowObstructed && gameBoard!.IsTileOccupiedByEnemy(tile, aiOwnerID, false))
                {
                    break;
                }
            }
        }
        return tiles;
    }

    /// <summary>The tiles strictly between two tiles on one row, column or diagonal, nearest the first tile first.</summary>
    public List<Tile> GetTilesBetween(Tile fromTile, Tile ToTile)
    {
        var between = new List<Tile>();
        if (ReferenceEquals(fromTile, ToTile) || (fromTile.RowIdx == ToTile.RowIdx && fromTile.ColIdx == ToTile.ColIdx))
        {
            World.Log.Error("From tile and To tile are same");
            return between;
        }
        var rowDiff = ToTile.RowIdx - fromTile.RowIdx;
        var colDiff = ToTile.ColIdx - fromTile.ColIdx;
        var onLine = rowDiff == 0 || colDiff == 0 || Math.Abs(rowDiff) == Math.Abs(colDiff);
        if (onLine)
        {
            var steps = Math.Max(Math.Abs(rowDiff), Math.Abs(colDiff));
            if (steps == 1)
            {
                return between;
            }
            var rowStep = Math.Sign(rowDiff);
            var colStep = Math.Sign(colDiff);
            for (var i = 1; i < steps; i++)
            {
                var tile = gameBoard!.GetTileByIndex(fromTile.RowIdx + (i * rowStep), fromTile.ColIdx + (i * colStep));
                if (tile is not null)
                {
                    between.Add(tile);
                }
            }
        }
        if (between.Count == 0)
        {
            World.Log.Warning("No straight route between tile " + fromTile.RowIdx + "/" + fromTile.ColIdx + " & tile " + ToTile.RowIdx + "/" + ToTile.ColIdx);
        }
        if (between.Count > 2)
        {
            World.Log.Warning("Given tiles are more than 3 tiles apart");
        }
        return between;
    }

    /// <summary>The own units standing between two tiles, in route order.</summary>
    public List<Unit> GetBlockersOnRoute(Tile fromTile, Tile toTile)
    {
        var blockers = new List<Unit>();
        foreach (var tile in GetTilesBetween(fromTile, toTile))
        {
            if (gameBoard!.IsTileOccupiedByFriendly(tile, aiOwnerID, false) && UnitOn(tile) is { } unit)
            {
                blockers.Add(unit);
            }
        }
        return blockers;
    }

    public int GetBlockLevelOnRoute(Tile fromTile, Tile toTile) => GetBlockersOnRoute(fromTile, toTile).Count;

    /// <summary>An order that puts an own unit on the line between a threat and the tile it threatens, or none.</summary>
    public AIOrder? TryBlockRouteToTile(Tile tileToProtect, Tile threatTile, int diceReading)
    {
        foreach (var tile in GetTilesBetween(threatTile, tileToProtect))
        {
            var blockers = GetFriendliesThatCanReachTile(tile, diceReading, AIUnitTypeNames.Any, false);
            if (blockers.Count > 0)
            {
                return new AIOrder(blockers[0].UnitID, tile.Center);
            }
        }
        return null;
    }
}
