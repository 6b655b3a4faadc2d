using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

/// <summary>Screen, viewport and world conversions for orthographic and perspective cameras.</summary>
internal static class CameraProjection
{
    public static Ray ScreenPointToRay(Camera camera, Vector2 screenPoint) => throw new NotImplementedException();

    public static Vector3 WorldToViewportPoint(Camera camera, Vector3 world) => throw new NotImplementedException();

    public static Vector3 ViewportToWorldPoint(Camera camera, Vector3 viewport) => throw new NotImplementedException();
}
