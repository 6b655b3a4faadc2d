using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Board;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tutorial;

/// <summary>Where the view goes to keep a lesson in sight: the unit, every tile it may take and what stands there, or the whole board.</summary>
public static class LessonFraming
{
    /// <summary>The banner covers the top of the screen and the die's reading a corner of the bottom; the lesson keeps clear of both.</summary>
    public static readonly ScreenMargins Margins = new(Top: 0.17f, Bottom: 0.12f, Sides: 0.04f);

    /// <summary>How high a unit stands above its tile, so that a unit on an edge tile is seen whole.</summary>
    public const float UnitHeight = 2.5f;

    /// <summary>
    /// The lesson's unit at the script's zoom, or further out when the window's shape would cut off
    /// a tile the die's reading lets the unit take; none when there is no unit or no camera.
    /// </summary>
    public static (Vector3 LookAt, float Size)? ForLesson(RTSCameraController? rig, GameObject? unitGO, int diceReading, float aspect, float size)
    {
        if (unitGO.Alive()?.GetComponent<Unit>() is not { } unit || rig is null)
        {
            return null;
        }
        var points = LessonPoints(unit, diceReading);
        var (lookAt, fitted) = rig.FramingFor(points, aspect, Margins, size);
        return (lookAt, MathF.Min(fitted, MathF.Max(size, rig.MaxOrthoSize)));
    }

    /// <summary>
    /// The whole board, both headquarters in sight above the die's corner and below the banner. Its
    /// middle stays the board's, where the zoomed-out view is held; without a camera on a board, the
    /// fallback the caller gives.
    /// </summary>
    public static (Vector3 LookAt, float Size) WholeBoard(RTSCameraController? rig, float aspect, Vector3 fallbackLookAt, float boardSize)
    {
        if (rig is null || rig.terrain.Alive()?.GetComponent<GameBoard>() is not { } board)
        {
            return (fallbackLookAt, boardSize);
        }
        var origin = board.Transform.Position;
        var points = new List<Vector3>();
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (0f, board.MaxBoardZ), (board.MaxBoardX, 0f), (board.MaxBoardX, board.MaxBoardZ)])
        {
            points.Add(origin + new Vector3(x, 0f, z));
            points.Add(origin + new Vector3(x, rig.FitHeight, z));
        }
        var side = MathF.Max(Margins.Top, Margins.Bottom);
        return rig.FramingFor(points, aspect, new ScreenMargins(side, side, Margins.Sides), boardSize);
    }

    private static List<Vector3> LessonPoints(Unit unit, int diceReading)
    {
        var half = (unit.gameBoard?.tileSize ?? 4f) / 2f;
        var centres = new List<Vector3> { unit.Transform.Position with { Y = 0f } };
        if (diceReading > 0)
        {
            unit.SetTileLists(diceReading);
            centres.AddRange(unit.ValidOrderTiles.Select(t => t.Center with { Y = 0f }));
        }
        var points = new List<Vector3>();
        foreach (var c in centres)
        {
            foreach (var (dx, dz) in (ReadOnlySpan<(float, float)>)[(-half, -half), (-half, half), (half, -half), (half, half)])
            {
                points.Add(c + new Vector3(dx, 0f, dz));
                points.Add(c + new Vector3(dx, UnitHeight, dz));
            }
        }
        return points;
    }
}
