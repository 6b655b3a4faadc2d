using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.BattleCamera;

public partial class RTSCameraController
{
    /// <summary>The share of the screen's height and width left free on each side of the board, fully zoomed out.</summary>
    public float FitBorder = 0.03f;

    /// <summary>How high above the board things stand that must stay in view fully zoomed out (the HQs' flags).</summary>
    public float FitHeight = 4f;

    /// <summary>The zoom-out limit the scene gave, before the window's shape widened it.</summary>
    private float sceneMaxOrthoSize = float.NaN;

    /// <summary>
    /// Fully zoomed out the whole board must be in view whatever the window's shape. The zoom is a
    /// half height, so a narrow window needs a larger one to see the board's width; the scene's
    /// limit stays the least, and a view that was fully zoomed out stays so as the window changes.
    /// </summary>
    private void FitToScreen()
    {
        if (float.IsNaN(sceneMaxOrthoSize))
        {
            sceneMaxOrthoSize = MaxOrthoSize;
        }
        if (BoardOf(terrain.Alive()) is not { } board)
        {
            return;
        }
        var fitted = MathF.Max(sceneMaxOrthoSize, SizeToSee(board, World.Screen.Aspect));
        if (MathF.Abs(fitted - MaxOrthoSize) < 1e-4f)
        {
            return;
        }
        var size = CurrentOrthoSize;
        var wasFullyOut = size >= MaxOrthoSize - 1e-3f;
        MaxOrthoSize = fitted;
        if (wasFullyOut || size > fitted)
        {
            SetOrthoSize(fitted);
        }
        if (autoZooming && finalOrthoSize > fitted)
        {
            finalOrthoSize = fitted;
        }
    }

    /// <summary>
    /// Zooms fully out at once, whatever zoom a lesson or the last match left: a match opens with
    /// the whole board in view, both headquarters in sight.
    /// </summary>
    public void ShowWholeBoard()
    {
        FitToScreen();
        autoZooming = false;
        autoPanning = false;
        CurrentCamSpeed = 0f;
        SetOrthoSize(MaxOrthoSize);
        Transform.Position = LimitsFor(MaxOrthoSize).Clamp(Transform.Position);
        finalCamPos = Transform.Position;
    }

    // The fit is checked every tick; the terrain's board is looked up again only when the terrain changes.
    private (GameObject Terrain, GameBoard? Board)? boardOfTerrain;

    private GameBoard? BoardOf(GameObject? ground)
    {
        if (ground is null)
        {
            return null;
        }
        if (boardOfTerrain is not { } known || known.Terrain != ground || !known.Board.IsAlive())
        {
            known = (ground, ground.GetComponent<GameBoard>());
            boardOfTerrain = known;
        }
        return known.Board;
    }

    /// <summary>The least zoom at which the board and what stands on it fill the view about its centre, within the border.</summary>
    internal float SizeToSee(GameBoard board, float aspect)
    {
        // Asked every tick, and the answer changes only with the view's turn, the board or the window.
        var asked = new FitQuestion(board.Transform.Position, Transform.Rotation, board.MaxBoardX, board.MaxBoardZ, aspect, FitHeight, FitBorder);
        if (lastFit is { } last && last.Question.Matches(asked))
        {
            return last.Size;
        }
        var size = ComputeSizeToSee(board, aspect);
        lastFit = (asked, size);
        return size;
    }

    private readonly record struct FitQuestion(Vector3 Origin, Quaternion Turn, float BoardX, float BoardZ, float Aspect, float Height, float Border)
    {
        // Asked every tick: compared field by field, without the general equality's per-field comparers.
        // (A NaN never matches, so such a question is answered afresh, with the same answer.)
        public bool Matches(in FitQuestion other) =>
            Origin == other.Origin && Turn == other.Turn && BoardX == other.BoardX && BoardZ == other.BoardZ
            && Aspect == other.Aspect && Height == other.Height && Border == other.Border;
    }

    private (FitQuestion Question, float Size)? lastFit;

    private float ComputeSizeToSee(GameBoard board, float aspect)
    {
        var origin = board.Transform.Position;
        var centre = origin + new Vector3(board.MaxBoardX / 2f, 0f, board.MaxBoardZ / 2f);
        var right = Transform.Right;
        var up = Transform.Up;
        var across = 0f;
        var upDown = 0f;
        foreach (var x in (ReadOnlySpan<float>)[0f, board.MaxBoardX])
        {
            foreach (var z in (ReadOnlySpan<float>)[0f, board.MaxBoardZ])
            {
                foreach (var y in (ReadOnlySpan<float>)[0f, FitHeight])
                {
                    var offset = origin + new Vector3(x, y, z) - centre;
                    across = MathF.Max(across, MathF.Abs(Vector3.Dot(offset, right)));
                    upDown = MathF.Max(upDown, MathF.Abs(Vector3.Dot(offset, up)));
                }
            }
        }
        var free = Math.Clamp(1f - (2f * FitBorder), 0.1f, 1f);
        return MathF.Max(upDown, across / MathF.Max(aspect, 1e-3f)) / free;
    }
}
