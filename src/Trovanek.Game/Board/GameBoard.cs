/*
 * Turns world positions into tiles and back, and answers who stands on a tile and how far apart
 * two tiles are. Awake fills the jagged tile array once from the row, column and size fields, and
 * the lookups then index into it. Index queries go through IsValidIndex first; on a bad index they
 * log an error, and those that read a tile return null or false instead of throwing. Occupancy is
 * read from each tile's Occupant at the time of the call, so no answer is cached here.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Board;

/// <summary>
/// The grid of square tiles the match is played on. Corner at the world origin, x along the
/// columns, z along the rows; row 0 is the low-z edge.
/// </summary>
public sealed class GameBoard : Component
{
    public const string InvalidIndexText = "Invalid tile index";

    /// <summary>
    /// Lookups read these sizes live, while the array and the board's extents are computed from
    /// them in BuildTiles. Changing one afterwards needs a rebuild, or valid-looking indices will
    /// miss the array.
    /// </summary>
    public int numRows = 9;
    public int numCols = 9;
    public float tileSize = 4f;

    /// <summary>
    /// Far edges in world units, 36 by 36 with the default sizes; both stay 0 until BuildTiles has
    /// run.
    /// </summary>
    public float MaxBoardX { get; private set; }
    public float MaxBoardZ { get; private set; }

    public Tile[][] boardTiles { get; private set; } = [];

    protected override void Awake() => BuildTiles();

    /// <summary>Builds the grid; runs when the board is created, before anyone asks for a tile.</summary>
    internal void BuildTiles()
    {
        boardTiles = new Tile[numRows][];
        for (var r = 0; r < numRows; r++)
        {
            boardTiles[r] = new Tile[numCols];
            for (var c = 0; c < numCols; c++)
            {
                boardTiles[r][c] = new Tile(r, c, GetTileCenterForIndex(r, c)) { Board = this };
            }
        }
        MaxBoardX = numCols * tileSize;
        MaxBoardZ = numRows * tileSize;
    }

    /// <summary>
    /// Lazy, row by row: tiles are read as the caller enumerates, not when the method is called.
    /// </summary>
    public IEnumerable<Tile> AllTiles()
    {
        for (var r = 0; r < numRows; r++)
        {
            for (var c = 0; c < numCols; c++)
            {
                yield return boardTiles[r][c];
            }
        }
    }

    /// <summary>
    /// The result's X is the row (from z) and its Y the column (from x): with tiles of 4, the point
    /// (10, 0, 5) gives (1, 2). A point past the far edges is logged but still gets its computed
    /// index.
    /// </summary>
    public Vector2 GetTileIndexForWorldPos(Vector3 p)
    {
        if (p.X > MaxBoardX || p.Z > MaxBoardZ)
        {
            World.Log.Error("Cannot find valid index, given position is not on the game board");
        }
        return new Vector2(MathF.Truncate(p.Z / tileSize), MathF.Truncate(p.X / tileSize));
    }

    public Tile? GetTileForWorldPos(Vector3 p)
    {
        // The far edge itself passes here without an error, yet x = 36 gives column 9 of 9 and so
        // null below.
        if (p.X > MaxBoardX || p.Z > MaxBoardZ)
        {
            World.Log.Error("Cannot find tile, given position is not on the game board");
            return null;
        }
        var row = MathF.Truncate(p.Z / tileSize);
        var col = MathF.Truncate(p.X / tileSize);
        // NaN and far-off points must not reach the int conversion as garbage indices.
        if (!(row >= 0 && row < numRows && col >= 0 && col < numCols))
        {
            return null;
        }
        return boardTiles[(int)row][(int)col];
    }

    /// <summary>
    /// Without a tile the answer is the board's corner, which is no tile's centre.
    /// </summary>
    public Vector3 GetTileCenterForWorldPos(Vector3 p) => GetTileForWorldPos(p)?.Center ?? Vector3.Zero;

    /// <summary>
    /// Uses only the size fields, so BuildTiles can call it while the array is still filling. Row
    /// 1, column 2 with tiles of 4 gives (10, 0, 6).
    /// </summary>
    public Vector3 GetTileCenterForIndex(int row, int col)
    {
        if (!IsValidIndex(row, col))
        {
            World.Log.Error(InvalidIndexText);
        }
        return new Vector3((col * tileSize) + (tileSize / 2), 0, (row * tileSize) + (tileSize / 2));
    }

    public Tile? GetTileByIndex(int row, int col)
    {
        if (!IsValidIndex(row, col))
        {
            World.Log.Error(InvalidIndexText);
            return null;
        }
        return boardTiles[row][col];
    }

    public bool IsValidIndex(int row, int col) => row >= 0 && row <= numRows - 1 && col >= 0 && col <= numCols - 1;

    public bool IsPointOnGameBoard(Vector3 p) => p.X <= MaxBoardX && p.Z <= MaxBoardZ;

    public bool IsTileFree(int row, int col)
    {
        if (!IsValidIndex(row, col))
        {
            World.Log.Error(InvalidIndexText);
            return false;
        }
        return boardTiles[row][col].Occupant is null;
    }

    public bool IsTileOccupiedByEnemy(int row, int col, int myOwnerID, bool ignoreEnemyHQ) =>
        IsTileOccupiedBySide(row, col, myOwnerID, ignoreEnemyHQ, friendly: false);

    public bool IsTileOccupiedByEnemy(Tile tile, int myOwnerID, bool ignoreEnemyHQ) =>
        IsTileOccupiedByEnemy(tile.RowIdx, tile.ColIdx, myOwnerID, ignoreEnemyHQ);

    public bool IsTileOccupiedByFriendly(int row, int col, int myOwnerID, bool ignoreFriendlyHQ) =>
        IsTileOccupiedBySide(row, col, myOwnerID, ignoreFriendlyHQ, friendly: true);

    public bool IsTileOccupiedByFriendly(Tile tile, int myOwnerID, bool ignoreFriendlyHQ) =>
        IsTileOccupiedByFriendly(tile.RowIdx, tile.ColIdx, myOwnerID, ignoreFriendlyHQ);

    private bool IsTileOccupiedBySide(int row, int col, int myOwnerID, bool ignoreHQ, bool friendly)
    {
        if (!IsValidIndex(row, col))
        {
            World.Log.Error(InvalidIndexText);
            return false;
        }
        var occupant = boardTiles[row][col].Occupant;
        if (occupant is null)
        {
            return false;
        }
        var hq = occupant.GetComponent<HQController>();
        if (hq is not null)
        {
            // Comparing ownership with the wanted side serves both queries: owner 2 asked about by
            // player 1 gives false == false, an enemy.
            return !ignoreHQ && (hq.OwnerID == myOwnerID) == friendly;
        }
        var unit = occupant.GetComponent<Unit>();
        // An occupant with neither an HQController nor a Unit counts for neither side.
        return unit is not null && (unit.OwnerID == myOwnerID) == friendly;
    }

    /// <summary>
    /// A diagonal step counts as one: 2 rows and 3 columns apart is 3 here, but 5 by
    /// GetManhattanDist.
    /// </summary>
    public int GetDiceDist(Tile fromTile, Tile toTile) =>
        Math.Max(Math.Abs(toTile.ColIdx - fromTile.ColIdx), Math.Abs(toTile.RowIdx - fromTile.RowIdx));

    public int GetManhattanDist(Tile fromTile, Tile toTile) =>
        Math.Abs(toTile.RowIdx - fromTile.RowIdx) + Math.Abs(toTile.ColIdx - fromTile.ColIdx);
}
