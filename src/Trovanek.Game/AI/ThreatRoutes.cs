using Trovanek.Game.Board;
using Trovanek.Game.Units;

namespace Trovanek.Game.AI;

/// <summary>
/// The lines between tiles as the side of <paramref name="side"/> sees them: where a unit would
/// stand to threaten a tile, the tiles on the way between two, and the own units standing on it.
/// </summary>
internal sealed class ThreatRoutes(HQAI side, BoardReach reach)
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
            side.World.Log.Error("Unknown unit type");
            return tiles;
        }
        var board = side.gameBoard!;
        var ownerID = side.aiOwnerID;
        foreach (var (forwardRows, cols) in lines)
        {
            for (var i = 1; i <= range; i++)
            {
                var tile = reach.TileAlong(tgtTile, forwardRows, cols, i);
                if (tile is null)
                {
                    continue;
                }
                if (includeOccupiedByFriendly || !board.IsTileOccupiedByFriendly(tile, ownerID, false))
                {
                    tiles.Add(tile);
                }
                if (!allowObstructed && board.IsTileOccupiedByEnemy(tile, ownerID, false))
                {
                    break;
                }
            }
        }
        return tiles;
    }

    /// <summary>The tiles strictly between two tiles on one row, column or diagonal, nearest the first tile first.</summary>
    public List<Tile> GetTilesBetween(Tile fromTile, Tile toTile)
    {
        var between = new List<Tile>();
        var log = side.World.Log;
        if (ReferenceEquals(fromTile, toTile) || (fromTile.RowIdx == toTile.RowIdx && fromTile.ColIdx == toTile.ColIdx))
        {
            log.Error("From tile and To tile are same");
            return between;
        }
        var rowDiff = toTile.RowIdx - fromTile.RowIdx;
        var colDiff = toTile.ColIdx - fromTile.ColIdx;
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
                var tile = side.gameBoard!.GetTileByIndex(fromTile.RowIdx + (i * rowStep), fromTile.ColIdx + (i * colStep));
                if (tile is not null)
                {
                    between.Add(tile);
                }
            }
        }
        if (between.Count == 0)
        {
            log.Warning("No straight route between tile " + fromTile.RowIdx + "/" + fromTile.ColIdx + " & tile " + toTile.RowIdx + "/" + toTile.ColIdx);
        }
        if (between.Count > 2)
        {
            log.Warning("Given tiles are more than 3 tiles apart");
        }
        return between;
    }

    /// <summary>The own units standing between two tiles, in route order.</summary>
    public List<Unit> GetBlockersOnRoute(Tile fromTile, Tile toTile)
    {
        var blockers = new List<Unit>();
        foreach (var tile in GetTilesBetween(fromTile, toTile))
        {
            if (side.gameBoard!.IsTileOccupiedByFriendly(tile, side.aiOwnerID, false) && BoardReach.UnitOn(tile) is { } unit)
            {
                blockers.Add(unit);
            }
        }
        return blockers;
    }
}
