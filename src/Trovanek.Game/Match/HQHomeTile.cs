using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>Where a headquarters stands on the board: it holds its home tile and wins on the same column of the far row.</summary>
internal static class HQHomeTile
{
    /// <summary>Marks the tile under the headquarters as held by it and returns the tile it wins on.</summary>
    public static Tile? Take(GameBoard gameBoard, Vector3 position, GameObject hq)
    {
        var index = gameBoard.GetTileIndexForWorldPos(position);
        var row = (int)index.X;
        var col = (int)index.Y;
        var victoryTile = gameBoard.GetTileByIndex(row == 0 ? gameBoard.numRows - 1 : 0, col);
        var home = gameBoard.GetTileByIndex(row, col);
        if (home is not null)
        {
            home.Occupant = hq;
        }
        return victoryTile;
    }
}
