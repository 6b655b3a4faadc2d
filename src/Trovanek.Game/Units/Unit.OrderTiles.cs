using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;

namespace Trovanek.Game.Units;

public abstract partial class Unit
{
    /// <summary>Rebuilds the three tile lists for the reading; called often by the computer, so it allocates only the lists.</summary>
    public abstract void SetTileLists(int diceReading);

    /// <summary>Replaces the three lists with fresh empty ones.</summary>
    protected void ResetTileLists()
    {
        ValidOrderTiles = new List<Tile>();
        PassthroughTiles = new List<Tile>();
        UnpassableTiles = new List<Tile>();
    }

    /// <summary>
    /// Walks straight lines from the unit's tile, given as (Δrow, Δcol) pairs, classifying each step
    /// until a step says stop or the reading is used up.
    /// </summary>
    protected void WalkLines(ReadOnlySpan<int> lineSteps, int diceReading)
    {
        var from = CurrentTile;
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
                if (!ClassifyTile(from.RowIdx + (i * dRow), from.ColIdx + (i * dCol), i, diceReading))
                {
                    break;
                }
            }
        }
    }

    /// <summary>The ground rule: friends and the own HQ are jumped over, enemies end the line, the last step is the order tile.</summary>
    public virtual bool ClassifyTile(int row, int col, int iter, int diceReading)
    {
        var board = gameBoard;
        if (board is null || !board.IsValidIndex(row, col))
        {
            return false;
        }
        FindHQTile();
        var tile = board.GetTileByIndex(row, col);
        var friendly = board.IsTileOccupiedByFriendly(row, col, OwnerID, false);
        if (iter == diceReading && (friendly || (tile is not null && tile == hqTile)))
        {
            return false;
        }
        if (iter < diceReading)
        {
            if (board.IsTileOccupiedByEnemy(row, col, OwnerID, false))
            {
                UnpassableTiles.Add(tile!);
                return false;
            }
            if (friendly)
            {
                PassthroughTiles.Add(tile!);
                return true;
            }
        }
        if (iter == diceReading)
        {
            ValidOrderTiles.Add(tile!);
            return true;
        }
        if (board.IsTileFree(row, col))
        {
            return true;
        }
        World.Log.Error("Could not classify tile " + row + "," + col + ". Assuming invalid/unpassable");
        return false;
    }

    public virtual bool IsValidOrder(Vector3 clickPoint)
    {
        var clicked = gameBoard?.GetTileForWorldPos(clickPoint);
        if (clicked is not null)
        {
            foreach (var tile in ValidOrderTiles)
            {
                if (tile.RowIdx == clicked.RowIdx && tile.ColIdx == clicked.ColIdx)
                {
                    return true;
                }
            }
        }
        World.Log.Info("Not a valid order");
        return false;
    }

    public virtual Vector2 GetCurrentTileIndex() =>
        gameBoard?.GetTileIndexForWorldPos(Transform.Position) ?? Vector2.Zero;
}
