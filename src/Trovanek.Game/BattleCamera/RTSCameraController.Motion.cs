using System.Numerics;
using Trovanek.Platform.Input;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Game.BattleCamera;

public partial class RTSCameraController
{
    private bool fxCameraReported;

    private void StepAutoZoom()
    {
        if (!autoZooming)
        {
            return;
        }
        var size = CurrentOrthoSize;
        if (MathF.Abs(size - finalOrthoSize) > autoZoomSpeed)
        {
            SetOrthoSize(size + (MathF.Sign(finalOrthoSize - size) * autoZoomSpeed));
            ReportMissingFxCamera();
            return;
        }
        // Land on the asked zoom exactly, so a scripted "size 6" is 6 and not within a step of it.
        SetOrthoSize(finalOrthoSize);
        autoZooming = false;
    }

    /// <summary>Moves the rig a step towards its target; true while the pan runs (no scrolling then).</summary>
    private bool StepAutoPan()
    {
        if (!autoPanning)
        {
            return false;
        }
        if (Vector3.Distance(Transform.Position, finalCamPos) > autoPanTolerance)
        {
            Transform.Position += (finalCamPos - Transform.Position) * autoPanSpeed;
            return true;
        }
        autoPanning = false;
        return false;
    }

    private void StepScrolling()
    {
        if (AllowInput && ScrollDirection() is { } screenDir)
        {
            CamRot = TurnByYaw(screenDir);
            Transform.Position += CamSpeed * CamRot;
            CurrentCamSpeed = CamSpeed;
            return;
        }
        if (CurrentCamSpeed > 0f)
        {
            CurrentCamSpeed = MathF.Max(0f, CurrentCamSpeed - CameraSmoothingFactor);
            Transform.Position += CurrentCamSpeed * CamRot;
        }
    }

    /// <summary>
    /// The scroll direction on the screen (x right, z up), or none: the arrow keys on the desktop,
    /// else the pointer resting on a screen edge.
    /// </summary>
    private Vector3? ScrollDirection()
    {
        var input = World.Input;
        var keys = new Vector3(
            (input.IsKeyDown(Key.Right) ? 1f : 0f) - (input.IsKeyDown(Key.Left) ? 1f : 0f),
            0f,
            (input.IsKeyDown(Key.Up) ? 1f : 0f) - (input.IsKeyDown(Key.Down) ? 1f : 0f));
        if (keys != Vector3.Zero)
        {
            return Vector3.Normalize(keys);
        }
        MeasureScreen();
        var p = input.PointerPosition;
        var margin = EdgeScrollMargin(ScreenWidth, ScreenHeight);
        var onEdge = p.X < margin || p.Y < margin || p.X > ScreenWidth - 1 - margin || p.Y > ScreenHeight - 1 - margin;
        if (!onEdge)
        {
            return null;
        }
        var x = Math.Clamp(p.X, 0f, ScreenWidth) - HalfWidth;
        var y = Math.Clamp(p.Y, 0f, ScreenHeight) - HalfHeight;
        var v = new Vector3(x, 0f, y);
        return v == Vector3.Zero ? null : Vector3.Normalize(v);
    }

    /// <summary>
    /// How many pixels in from the window's border the pointer starts to scroll: a single outermost
    /// pixel is hard to hit with a mouse and impossible with a finger, and a fixed count shrinks on a
    /// bigger screen, so it grows with the window (4 at 720 pixels on the short side).
    /// </summary>
    internal static float EdgeScrollMargin(int width, int height) => MathF.Max(2f, MathF.Round(4f * Math.Min(width, height) / 720f));

    /// <summary>A direction on the screen turned about the vertical by the rig's heading.</summary>
    private Vector3 TurnByYaw(Vector3 screenDir) =>
        Vector3.Transform(screenDir, Rotations.Euler(0f, Transform.EulerAngles.Y, 0f));

    private void ReportMissingFxCamera()
    {
        if (fxCam is null && !fxCameraReported)
        {
            fxCameraReported = true;
            World.Log.Error(FxCameraNotFound);
        }
    }
}
