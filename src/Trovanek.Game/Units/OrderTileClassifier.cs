using System.Numerics;
using Trovanek.Game.Board;

namespace Trovanek.Game.Units;

/// <summary>
/// Sorts the tiles a ground unit's reading reaches into its three lists: the order tiles, the
/// friends it jumps over and the enemies that end a line. The computer asks for the lists again
/// and again while it decides, so the walk allocates nothing beyond them.
/// </summary>
internal sealed class OrderTileClassifier(Unit unit)
{
    /// <summary>
    /// Walks straight lines from the unit's tile, given as (Δrow, Δcol) pairs, classifying each step
    /// (through the unit's own rule) until a step says stop or the reading is used up.
    /// </summary>
    public void WalkLines(ReadOnlySpan<int> lineSteps, int diceReading)
    {
        var from = unit.CurrentTile;
        if (from is null)
        {
            return;
        }
        for (var l = 0; l + 1 < lineSteps.Length; l += 2)
        {
            var dRow = lineSteps[l];
            var dCol = lineSteps[l + 1];
            for (var i = 1; i <= diceReading; i++)
            {
                if (!unit.ClassifyTile(from.RowIdx + (i * dRow), from.ColIdx + (i * dCol), i, diceReading))
                {
                    break;
                }
            }
        }
    }

    /// <summary>The ground rule: friends and the own HQ are jumped over, enemies end the line, the last step is the order tile.</summary>
    public bool ClassifyGround(int row, int col, int iter, int diceReading)
    {
        var board = unit.gameBoard;
        if (board is null || !board.IsValidIndex(row, col))
        {
            return false;
        }
        var hqTile = unit.OwnHQTile;
        var ownerID = unit.OwnerID;
        var tile = board.GetTileByIndex(row, col);
        var friendly = board.IsTileOccupiedByFriendly(row, col, ownerID, false);
        if (iter == diceReading && (friendly || (tile is not null && tile == hqTile)))
        {
            return false;
        }
        if (iter < diceReading)
        {
            if (board.IsTileOccupiedByEnemy(row, col, ownerID, false))
            {
                unit.UnpassableTiles.Add(tile!);
                return false;
            }
            if (friendly)
            {
                unit.PassthroughTiles.Add(tile!);
                return true;
            }
        }
        if (iter == diceReading)
        {
            unit.ValidOrderTiles.Add(tile!);
            return true;
        }
        if (board.IsTileFree(row, col))
        {
            return true;
        }
        unit.World.Log.Error("Could not classify tile " + row + "," + col + ". Assuming invalid/unpassable");
        return false;
    }

    /// <summary>Whether the tile under the clicked point is one of the unit's order tiles; a miss is logged.</summary>
    public bool IsOrderTileAt(Vector3 clickPoint)
    {
        if (IsOrderTile(unit.gameBoard?.GetTileForWorldPos(clickPoint)))
        {
            return true;
        }
        unit.World.Log.Info("Not a valid order");
        return false;
    }

    /// <summary>Whether the tile under the point is one of the unit's order tiles.</summary>
    public bool IsOrderTile(Tile? clicked)
    {
        if (clicked is null)
        {
            return false;
        }
        foreach (var tile in unit.ValidOrderTiles)
        {
            if (tile.RowIdx == clicked.RowIdx && tile.ColIdx == clicked.ColIdx)
            {
                return true;
            }
        }
        return false;
    }
}
