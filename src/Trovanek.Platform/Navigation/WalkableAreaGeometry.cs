/*
 * Tests points and straight segments against ground made of axis-aligned rectangles, with
 * Vector2.Y holding the world z. A point needs one rectangle that holds it, while a segment is cut
 * into a stretch of its 0 to 1 parameter per rectangle, and those stretches must join up. An empty
 * list leaves the ground unlimited in both tests.
 */
using System.Numerics;

namespace Trovanek.Platform.Navigation;

/// <summary>Point and segment tests against a union of walkable rectangles (closed: their edges are walkable).</summary>
internal static class WalkableAreaGeometry
{
    /// <summary>
    /// Grows each rectangle in the tests, so neighbours that share an edge overlap slightly and
    /// rounding opens no gap between them.
    /// </summary>
    private const float Slack = 1e-4f;

    public static bool Contains(in WalkableArea area, Vector2 p) =>
        p.X >= area.MinX - Slack && p.X <= area.MaxX + Slack && p.Y >= area.MinZ - Slack && p.Y <= area.MaxZ + Slack;

    public static bool Contains(IReadOnlyList<WalkableArea> areas, Vector2 p)
    {
        if (areas.Count == 0)
        {
            return true;
        }
        for (var i = 0; i < areas.Count; i++)
        {
            if (Contains(areas[i], p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the whole segment lies on the walkable ground: the stretches inside each rectangle must cover it.</summary>
    public static bool Covers(IReadOnlyList<WalkableArea> areas, Vector2 a, Vector2 b, List<(float From, float To)> scratch)
    {
        if (areas.Count == 0)
        {
            return true;
        }
        // A rectangle is convex, so both ends inside means everything between is inside too.
        if (areas.Count == 1)
        {
            return Contains(areas[0], a) && Contains(areas[0], b);
        }
        scratch.Clear();
        var delta = b - a;
        for (var i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            var t0 = 0f;
            var t1 = 1f;
            if (Clip(a.X, delta.X, area.MinX - Slack, area.MaxX + Slack, ref t0, ref t1)
                && Clip(a.Y, delta.Y, area.MinZ - Slack, area.MaxZ + Slack, ref t0, ref t1))
            {
                scratch.Add((t0, t1));
            }
        }
        // With x 0 to 4 and 4 to 10, a segment from x 2 to 8 gives about 0 to 0.33335 and 0.33332
        // to 1, which join.
        scratch.Sort(static (x, y) => x.From.CompareTo(y.From));
        var reached = 0f;
        foreach (var (from, to) in scratch)
        {
            // Sorted by start, no later stretch can begin early enough to fill this gap.
            if (from > reached + 1e-6f)
            {
                return false;
            }
            // A stretch may end inside an earlier one, so the reach must not shrink.
            reached = MathF.Max(reached, to);
        }
        return reached >= 1f - 1e-6f;
    }

    /// <summary>
    /// Narrows the range shared by both axes; a segment parallel to this axis's bounds leaves it
    /// unchanged.
    /// </summary>
    private static bool Clip(float start, float delta, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-12f)
        {
            return start >= min && start <= max;
        }
        var ta = (min - start) / delta;
        var tb = (max - start) / delta;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>Edge 0 … 3 of the rectangle.</summary>
    public static (Vector2 From, Vector2 To) Edge(in WalkableArea area, int index) => index switch
    {
        0 => (new Vector2(area.MinX, area.MinZ), new Vector2(area.MaxX, area.MinZ)),
        1 => (new Vector2(area.MaxX, area.MinZ), new Vector2(area.MaxX, area.MaxZ)),
        2 => (new Vector2(area.MaxX, area.MaxZ), new Vector2(area.MinX, area.MaxZ)),
        _ => (new Vector2(area.MinX, area.MaxZ), new Vector2(area.MinX, area.MinZ)),
    };
}
