using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

/// <summary>
/// Screen, viewport and world conversions for orthographic and perspective cameras. The camera looks
/// along its forward (+z rotated) with its up (+y rotated) at the top of the screen and its right
/// (+x rotated) to the right. Viewport (0,0) is bottom-left, (1,1) top-right; viewport z is the
/// distance in front of the camera along its forward.
/// </summary>
internal static class CameraProjection
{
    public static Ray ScreenPointToRay(Camera camera, Vector2 screenPoint)
    {
        var width = Math.Max(1, camera.PixelWidth);
        var height = Math.Max(1, camera.PixelHeight);
        var viewport = new Vector2(screenPoint.X / width, screenPoint.Y / height);
        var frame = ViewFrame.Of(camera);
        if (camera.Orthographic)
        {
            var onNearPlane = ViewportToWorldPoint(camera, frame, new Vector3(viewport, camera.NearClip));
            return new Ray(onNearPlane, frame.Forward);
        }
        var direction = Vector3.Normalize(frame.ViewDirection(viewport));
        // Rays start on the near plane, like the picture the player sees.
        var origin = frame.Position + (direction * (camera.NearClip / Vector3.Dot(direction, frame.Forward)));
        return new Ray(origin, direction);
    }

    public static Vector3 WorldToViewportPoint(Camera camera, Vector3 world)
    {
        var frame = ViewFrame.Of(camera);
        var offset = world - frame.Position;
        var right = Vector3.Dot(offset, frame.Right);
        var up = Vector3.Dot(offset, frame.Up);
        var depth = Vector3.Dot(offset, frame.Forward);
        if (camera.Orthographic)
        {
            return new Vector3(
                0.5f + (right / (2f * frame.HalfWidth)),
                0.5f + (up / (2f * frame.HalfHeight)),
                depth);
        }
        // On the camera's own plane a point has no place on screen; keep the numbers finite.
        var safeDepth = MathF.Abs(depth) < 1e-12f ? (depth < 0 ? -1e-12f : 1e-12f) : depth;
        return new Vector3(
            0.5f + (right / (2f * frame.HalfWidth * safeDepth)),
            0.5f + (up / (2f * frame.HalfHeight * safeDepth)),
            depth);
    }

    public static Vector3 ViewportToWorldPoint(Camera camera, Vector3 viewport) =>
        ViewportToWorldPoint(camera, ViewFrame.Of(camera), viewport);

    private static Vector3 ViewportToWorldPoint(Camera camera, in ViewFrame frame, Vector3 viewport)
    {
        if (camera.Orthographic)
        {
            return frame.Position
                + (frame.Right * ((viewport.X - 0.5f) * 2f * frame.HalfWidth))
                + (frame.Up * ((viewport.Y - 0.5f) * 2f * frame.HalfHeight))
                + (frame.Forward * viewport.Z);
        }
        return frame.Position + (frame.ViewDirection(new Vector2(viewport.X, viewport.Y)) * viewport.Z);
    }

    /// <summary>
    /// The camera's axes and the half size of its view: in world units for orthographic cameras, as
    /// the tangent of the half angle for perspective ones.
    /// </summary>
    private readonly struct ViewFrame
    {
        public readonly Vector3 Position;
        public readonly Vector3 Right;
        public readonly Vector3 Up;
        public readonly Vector3 Forward;
        public readonly float HalfWidth;
        public readonly float HalfHeight;

        private ViewFrame(Vector3 position, Quaternion rotation, float halfWidth, float halfHeight)
        {
            Position = position;
            Right = Vector3.Transform(Vector3.UnitX, rotation);
            Up = Vector3.Transform(Vector3.UnitY, rotation);
            Forward = Vector3.Transform(Vector3.UnitZ, rotation);
            HalfWidth = halfWidth;
            HalfHeight = halfHeight;
        }

        public static ViewFrame Of(Camera camera)
        {
            var halfHeight = camera.Orthographic
                ? camera.OrthographicSize
                : MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
            return new ViewFrame(camera.Transform.Position, camera.Transform.Rotation, halfHeight * camera.Aspect, halfHeight);
        }

        /// <summary>For perspective cameras: the direction through a viewport point, one unit deep.</summary>
        public Vector3 ViewDirection(Vector2 viewport) =>
            Forward
            + (Right * (((2f * viewport.X) - 1f) * HalfWidth))
            + (Up * (((2f * viewport.Y) - 1f) * HalfHeight));
    }
}
