using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// Lays an armed strike's range square over the block its unit really strikes in (the part on the
/// board), so a bomb never falls outside the square the player was shown.
/// </summary>
public static class StrikeRangeMarker
{
    /// <summary>The side of the square the range model is made with, in world units: three tiles.</summary>
    public const float ModelSide = 12f;

    /// <summary>Just above the board, under the tile markers.</summary>
    public const float Height = 0.03f;

    public static void Cover(GameObject? range, SpecialUnit? unit, GameBoard? board)
    {
        if (range is null || unit?.Area is not { } area || board is null)
        {
            return;
        }
        var firstRow = Math.Max(area.FirstRow, 0);
        var lastRow = Math.Min(area.LastRow, board.numRows - 1);
        var firstCol = Math.Max(area.FirstCol, 0);
        var lastCol = Math.Min(area.LastCol, board.numCols - 1);
        if (firstRow > lastRow || firstCol > lastCol)
        {
            return;
        }
        var centre = (board.GetTileCenterForIndex(firstRow, firstCol) + board.GetTileCenterForIndex(lastRow, lastCol)) / 2f;
        range.Transform.Position = centre with { Y = Height };
        // Square to the board whichever way the HQ faces, so its x spans columns and its z rows.
        range.Transform.Rotation = Quaternion.Identity;
        var parentScale = range.Transform.Parent?.LossyScale ?? Vector3.One;
        range.Transform.LocalScale = new Vector3(
            (lastCol - firstCol + 1) * board.tileSize / ModelSide / parentScale.X,
            1f,
            (lastRow - firstRow + 1) * board.tileSize / ModelSide / parentScale.Z);
    }
}
