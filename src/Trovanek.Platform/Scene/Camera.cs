using System.Numerics;
using Trovanek.Platform.Physics;

namespace Trovanek.Platform.Scene;

/// <summary>A camera of the scene: projection settings and the screen/world conversions the rules ask for.</summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 20f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    public int PixelWidth => World.Screen.Width;
    public int PixelHeight => World.Screen.Height;
    public float Aspect => World.Screen.Aspect;

    /// <summary>A ray from the camera through a screen point (pixels, origin bottom-left, as input reports it).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => CameraProjection.ScreenPointToRay(this, screenPoint);

    /// <summary>Viewport coordinates: (0,0) bottom-left, (1,1) top-right, z = distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => CameraProjection.WorldToViewportPoint(this, world);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => CameraProjection.ViewportToWorldPoint(this, viewport);
}
