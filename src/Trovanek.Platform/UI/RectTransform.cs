using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.UI;

/// <summary>
/// Placement of a widget inside its parent's rectangle: anchors (fractions of the parent), a pivot,
/// and an anchored position and size in reference pixels.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretches the widget over its whole parent (anchors 0 … 1, no size of its own).</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle on screen, in pixels, origin bottom-left.</summary>
    public ScreenRect GetScreenRect() => LayoutOf(Transform).Rect;

    /// <summary>Places this widget in a parent rectangle given in screen pixels; offsets are scaled by <paramref name="scale"/>.</summary>
    public ScreenRect PlaceIn(ScreenRect parent, float scale)
    {
        var anchorLow = parent.Min + (AnchorMin * parent.Size);
        var anchorHigh = parent.Min + (AnchorMax * parent.Size);
        var anchorSize = anchorHigh - anchorLow;
        var size = anchorSize + (SizeDelta * scale);
        var pivotAt = anchorLow + (anchorSize * Pivot) + (AnchoredPosition * scale);
        var min = pivotAt - (size * Pivot);
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The rectangle an object's content occupies and the scale its offsets use. An object with a
    /// canvas covers the screen; one without a rect transform takes its parent's rectangle.
    /// </summary>
    internal static (ScreenRect Rect, float Scale) LayoutOf(Transform? t)
    {
        if (t is null)
        {
            return (default, 1f);
        }
        var obj = t.GameObject;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return (ScreenRect.WholeScreen(obj.World.Screen), canvas.ScaleFactor);
        }
        var (parentRect, scale) = t.Parent is null
            ? (ScreenRect.WholeScreen(obj.World.Screen), 1f)
            : LayoutOf(t.Parent);
        var own = obj.GetComponent<RectTransform>();
        return own is null ? (parentRect, scale) : (own.PlaceIn(parentRect, scale), scale);
    }
}
