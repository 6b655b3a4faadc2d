/*
 * Picks the point from which the die is thrown. In the tutorial, a fixed point for the current
 * step comes first; otherwise the free tile nearest the middle of the camera's view decides, and
 * constants step in when there is no camera, board or visible tile. Roll passes the result to the
 * throw together with the reading.
 */
using System.Numerics;

namespace Trovanek.Game.Match;

public sealed partial class Dice
{
    public static readonly Vector3 FallbackThrowPos = new(18f, 5f, 18f);
    public static readonly Vector3 NoTileOnScreenThrowPos = new(18f, 10f, 14f);
    public static readonly Vector3 AboveTileOffset = new(0f, 5f, -4f);

    /// <summary>Above the free tile nearest the screen centre, so the throw is seen.</summary>
    public Vector3 GetDiceThrowPosition()
    {
        if (gameMgr?.GameMode == GameModes.Tutorial && GetDiceThrowPositionForTutorial(out var tutPos))
        {
            return tutPos;
        }
        mainCam ??= World.MainCamera;
        if (mainCam is null)
        {
            World.Log.Error("Camera not found");
        }
        if (gameBoard is null || mainCam is null)
        {
            return FallbackThrowPos;
        }
        Vector3? best = null;
        var bestDist = float.MaxValue;
        foreach (var tile in gameBoard.AllTiles())
        {
            if (!gameBoard.IsTileFree(tile.RowIdx, tile.ColIdx))
            {
                continue;
            }
            var v = mainCam.WorldToViewportPoint(tile.Center);
            // The viewport runs from 0 to 1 on both axes. A Z of zero or less is not in front of
            // the camera, though X and Y could still look valid there.
            if (v.Z <= 0 || v.X < 0 || v.X > 1 || v.Y < 0 || v.Y > 1)
            {
                continue;
            }
            var d = Vector2.Distance(new Vector2(v.X, v.Y), new Vector2(0.5f, 0.5f));
            // Strictly nearer, so the first tile wins a tie: (0.5, 0.75) at distance 0.25 beats
            // (0.1, 0.5) at 0.4.
            if (d < bestDist)
            {
                bestDist = d;
                best = tile.Center;
            }
        }
        return best is Vector3 b ? b + AboveTileOffset : NoTileOnScreenThrowPos;
    }

    public bool GetDiceThrowPositionForTutorial(out Vector3 pos)
    {
        switch (tutorialMgr.TutStep)
        {
            case 6:
                pos = new Vector3(18f, 5f, 14f);
                return true;
            case 11:
            case 21:
            case 24:
                pos = new Vector3(14f, 5f, 18f);
                return true;
            case 16:
            case 27:
                pos = new Vector3(14f, 5f, 10f);
                return true;
            default:
                // GetDiceThrowPosition ignores this value on false and searches the board instead.
                pos = FallbackThrowPos;
                return false;
        }
    }
}
