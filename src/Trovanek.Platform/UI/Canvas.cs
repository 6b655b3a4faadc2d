using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.UI;

/// <summary>Root of a UI tree: everything under it is laid out against a 1920×1080 reference and scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>Higher orders draw on top of (and are hit before) lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Reference pixels to screen pixels (scales by the smaller of the two ratios).</summary>
    public float ScaleFactor => MathF.Min(World.Screen.Width / ReferenceResolution.X, World.Screen.Height / ReferenceResolution.Y);
}

/// <summary>A screen rectangle in pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public static ScreenRect WholeScreen(ScreenInfo screen) => new(0, 0, screen.Width, screen.Height);
}
