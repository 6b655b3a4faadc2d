using System.Numerics;
using Trovanek.Game.Board;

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

    /// <summary>Walks straight lines from the unit's tile, given as (Δrow, Δcol) pairs, through <see cref="ClassifyTile"/>.</summary>
    protected void WalkLines(ReadOnlySpan<int> lineSteps, int diceReading) => OrderTiles.WalkLines(lineSteps, diceReading);

    /// <summary>The ground rule: friends and the own HQ are jumped over, enemies end the line, the last step is the order tile.</summary>
    public virtual bool ClassifyTile(int row, int col, int iter, int diceReading) => OrderTiles.ClassifyGround(row, col, iter, diceReading);

    public virtual bool IsValidOrder(Vector3 clickPoint) => OrderTiles.IsOrderTileAt(clickPoint);

    /// <summary>The tile of the unit's own headquarters, found once the headquarters stands.</summary>
    internal Tile? OwnHQTile => Placement.OwnHQTile;

    public virtual Vector2 GetCurrentTileIndex() =>
        gameBoard?.GetTileIndexForWorldPos(Transform.Position) ?? Vector2.Zero;
}
