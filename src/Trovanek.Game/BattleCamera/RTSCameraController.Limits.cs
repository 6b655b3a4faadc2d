using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.BattleCamera;

/// <summary>The x and z range the rig may fly over at one zoom.</summary>
internal readonly record struct PositionLimits(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, MinX, MaxX), p.Y, Math.Clamp(p.Z, MinZ, MaxZ));
}

public partial class RTSCameraController
{
    // A rig the scene gave no limits may fly anywhere; a large finite bound keeps the interpolation finite.
    private const float Unbounded = 1e6f;

    public float minXPosMaxZoomIn = -Unbounded;
    public float maxXPosMaxZoomIn = Unbounded;
    public float minZPosMaxZoomIn = -Unbounded;
    public float maxZPosMaxZoomIn = Unbounded;
    public float minXPosMaxZoomOut = -Unbounded;
    public float maxXPosMaxZoomOut = Unbounded;
    public float minZPosMaxZoomOut = -Unbounded;
    public float maxZPosMaxZoomOut = Unbounded;

    internal float minXPos;
    internal float maxXPos;
    internal float minZPos;
    internal float maxZPos;

    protected override void LateUpdate()
    {
        var limits = LimitsFor(CurrentOrthoSize);
        (minXPos, maxXPos, minZPos, maxZPos) = (limits.MinX, limits.MaxX, limits.MinZ, limits.MaxZ);
        // A shake owns the position while it runs: its resting place is within the limits, and
        // clamping the jitter away would leave a fully zoomed-out view without any shake.
        if (!Shaker.MovedThisTick)
        {
            Transform.Position = limits.Clamp(Transform.Position);
        }
    }

    /// <summary>The position limits at a zoom: zoomed in, the rig roams; zoomed out, it keeps to the centre.</summary>
    internal PositionLimits LimitsFor(float orthoSize)
    {
        var range = MaxOrthoSize - MinOrthoSize;
        var t = range > 0f ? Math.Clamp((orthoSize - MinOrthoSize) / range, 0f, 1f) : 1f;
        return new PositionLimits(
            float.Lerp(minXPosMaxZoomIn, minXPosMaxZoomOut, t),
            float.Lerp(maxXPosMaxZoomIn, maxXPosMaxZoomOut, t),
            float.Lerp(minZPosMaxZoomIn, minZPosMaxZoomOut, t),
            float.Lerp(maxZPosMaxZoomIn, maxZPosMaxZoomOut, t));
    }

    /// <summary>
    /// Turns the view so the headquarters' own side is at the bottom of the screen: the rig takes the
    /// HQ's yaw and keeps its tilt, turning about the ground point it looks at. The limits are rig
    /// positions for one heading, so they move with the rig's offset from the point it looks at.
    /// </summary>
    public void FaceFrom(Transform? hq)
    {
        if (hq is null)
        {
            return;
        }
        var yaw = hq.EulerAngles.Y;
        var offsetBefore = ViewPointFor(Vector3.Zero) with { Y = 0f };
        var euler = Transform.EulerAngles;
        Transform.Rotation = Rotations.Euler(new Vector3(euler.X, yaw, euler.Z));
        var shift = (ViewPointFor(Vector3.Zero) with { Y = 0f }) - offsetBefore;
        // Moving by the change of offset keeps the same ground point in the view centre.
        Transform.Position += shift;
        finalCamPos += shift;
        ShiftLimits(shift.X, shift.Z);
        defaultOrthoRotation = defaultOrthoRotation with { Y = yaw };
        defaultPerspRotation = defaultPerspRotation with { Y = yaw };
    }

    private void ShiftLimits(float dx, float dz)
    {
        minXPosMaxZoomIn += dx;
        maxXPosMaxZoomIn += dx;
        minXPosMaxZoomOut += dx;
        maxXPosMaxZoomOut += dx;
        minZPosMaxZoomIn += dz;
        maxZPosMaxZoomIn += dz;
        minZPosMaxZoomOut += dz;
        maxZPosMaxZoomOut += dz;
    }
}
