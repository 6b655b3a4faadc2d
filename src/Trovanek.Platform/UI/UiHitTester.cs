/*
 * Resolves a screen point to the widget that should receive it. HitTest walks the root canvases
 * front to back, and HitIn descends each tree, computing rectangles on the way down and testing
 * them on the way back up. The first match ends the search, so visiting order alone decides what
 * covers what.
 */
using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.UI;

/// <summary>
/// Finds the widget drawn top-most at a screen point: canvases by sort order, and within one the
/// hierarchy in draw order (children over their parent, later siblings over earlier ones).
/// </summary>
internal static class UiHitTester
{
    public static RectTransform? HitTest(World world, Vector2 point)
    {
        var canvases = RootCanvases(world);
        foreach (var canvas in canvases)
        {
            var hit = HitIn(canvas.Transform, ScreenRect.WholeScreen(world.Screen), canvas.ScaleFactor, point);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Enabled canvases not inside another canvas, top-most first (ties: the later one draws on top).</summary>
    private static List<Canvas> RootCanvases(World world)
    {
        var all = world.FindObjectsOfType<Canvas>();
        var roots = new List<(Canvas Canvas, int Order)>();
        for (var i = 0; i < all.Count; i++)
        {
            // Nested canvases are left out because HitIn reaches them through their root's tree.
            if (all[i].Enabled && all[i].Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null)
            {
                roots.Add((all[i], i));
            }
        }
        // List.Sort is not stable, so the index settles ties: orders 0, 5, 5 are visited as
        // indices 2, 1, 0.
        roots.Sort((a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder
            ? b.Canvas.SortOrder.CompareTo(a.Canvas.SortOrder)
            : b.Order.CompareTo(a.Order));
        return roots.ConvertAll(r => r.Canvas);
    }

    private static RectTransform? HitIn(Transform t, ScreenRect parentRect, float scale, Vector2 point)
    {
        var obj = t.GameObject;
        // Leaving here skips the whole subtree, so testing ActiveSelf covers the ancestors already
        // walked.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }
        var own = obj.GetComponent<RectTransform>();
        var rect = parentRect;
        // Same placement rules as RectTransform.LayoutOf; if the two differ, hits no longer match
        // GetScreenRect.
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            rect = ScreenRect.WholeScreen(obj.World.Screen);
            scale = canvas.ScaleFactor;
        }
        else if (own is not null)
        {
            rect = own.PlaceIn(parentRect, scale);
        }
        // Children are tried even when the point is outside this rectangle, so one that overhangs
        // its parent can still be hit.
        for (var i = t.Children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(t.Children[i], rect, scale, point);
            if (hit is not null)
            {
                return hit;
            }
        }
        return own is not null && rect.Contains(point) && IsRaycastTarget(obj) ? own : null;
    }

    private static bool IsRaycastTarget(GameObject obj)
    {
        foreach (var c in obj.Components)
        {
            // A Selectable counts even when not interactable, so it still blocks what lies behind
            // it.
            if ((c is Graphic { RaycastTarget: true } || c is Selectable) && c.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }
}
