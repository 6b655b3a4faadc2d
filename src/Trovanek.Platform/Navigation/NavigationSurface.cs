using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Navigation;

/// <summary>
/// The walkable ground: rectangles on the y = 0 plane minus the box obstacles that ground units
/// carry. Paths are corner points of a visibility graph over the inflated obstacle corners (A*).
/// </summary>
public sealed partial class NavigationSurface
{
    private readonly List<NavMeshObstacle> obstacles = new();
    private readonly List<WalkableArea> areas = new();
    private readonly List<ObstacleFootprint> footprints = new();
    private readonly List<(float From, float To)> coverScratch = new();

    /// <summary>How far paths keep from obstacle edges (the walking units' half width).</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public IReadOnlyList<NavMeshObstacle> Obstacles => obstacles;

    public void AddWalkableArea(WalkableArea area) =>
        areas.Add(new WalkableArea(
            MathF.Min(area.MinX, area.MaxX), MathF.Min(area.MinZ, area.MaxZ),
            MathF.Max(area.MinX, area.MaxX), MathF.Max(area.MinZ, area.MaxZ)));

    public void ClearWalkableAreas() => areas.Clear();

    internal void Add(NavMeshObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle))
        {
            obstacles.Add(obstacle);
        }
    }

    internal void Remove(NavMeshObstacle obstacle) => obstacles.Remove(obstacle);

    /// <summary>
    /// Whether a point of the ground is walkable: on a walkable rectangle and outside every carving
    /// obstacle (grown by the agent radius) except <paramref name="ignore"/>.
    /// </summary>
    public bool IsWalkable(Vector3 point, NavMeshObstacle? ignore = null)
    {
        CollectFootprints(ignore);
        return IsFree(new Vector2(point.X, point.Z));
    }

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/> of the point, if any. Obstacles
    /// count, so a point beside a unit is pushed out of the space that unit keeps clear.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest) =>
        SamplePosition(point, maxDistance, out nearest, null);

    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest, NavMeshObstacle? ignore)
    {
        nearest = point;
        if (!IsFinite(point) || !(maxDistance >= 0f))
        {
            return false;
        }
        CollectFootprints(ignore);
        var p = new Vector2(point.X, point.Z);
        var heightSquared = point.Y * point.Y;
        var limitSquared = maxDistance * maxDistance;
        if (heightSquared > limitSquared)
        {
            return false;
        }
        Vector2 best;
        if (IsFree(p))
        {
            best = p;
        }
        else if (!NearestFreePoint(p, MathF.Sqrt(limitSquared - heightSquared), out best))
        {
            return false;
        }
        nearest = new Vector3(best.X, 0f, best.Y);
        return true;
    }

    private void CollectFootprints(NavMeshObstacle? ignore)
    {
        footprints.Clear();
        foreach (var obstacle in obstacles)
        {
            if (obstacle != ignore && obstacle.Carving && obstacle.IsActiveAndEnabled)
            {
                footprints.Add(ObstacleFootprint.Of(obstacle, AgentRadius));
            }
        }
    }

    private bool IsFree(Vector2 p)
    {
        if (!WalkableAreaGeometry.Contains(areas, p))
        {
            return false;
        }
        foreach (var footprint in footprints)
        {
            if (footprint.Contains(p))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The free region's nearest point to p lies on its boundary: on an edge of a rectangle or
    /// obstacle, or where two such edges cross. Only edges within reach are considered.
    /// </summary>
    private bool NearestFreePoint(Vector2 p, float reach, out Vector2 best)
    {
        best = p;
        var bestDistance = float.PositiveInfinity;
        var edges = nearbyEdges;
        edges.Clear();
        foreach (var area in areas)
        {
            for (var i = 0; i < 4; i++)
            {
                AddIfNear(edges, WalkableAreaGeometry.Edge(area, i), p, reach);
            }
        }
        foreach (var footprint in footprints)
        {
            for (var i = 0; i < 4; i++)
            {
                AddIfNear(edges, footprint.Edge(i), p, reach);
            }
        }
        for (var i = 0; i < edges.Count; i++)
        {
            Consider(ClosestOnSegment(p, edges[i].From, edges[i].To), p, reach, ref best, ref bestDistance);
            for (var j = i + 1; j < edges.Count; j++)
            {
                if (SegmentsMeet(edges[i], edges[j], out var crossing))
                {
                    Consider(crossing, p, reach, ref best, ref bestDistance);
                }
            }
        }
        return bestDistance <= reach;
    }

    private readonly List<(Vector2 From, Vector2 To)> nearbyEdges = new();

    private static void AddIfNear(List<(Vector2 From, Vector2 To)> edges, (Vector2 From, Vector2 To) edge, Vector2 p, float reach)
    {
        if (Vector2.Distance(ClosestOnSegment(p, edge.From, edge.To), p) <= reach)
        {
            edges.Add(edge);
        }
    }

    private void Consider(Vector2 candidate, Vector2 p, float reach, ref Vector2 best, ref float bestDistance)
    {
        var distance = Vector2.Distance(candidate, p);
        if (distance < bestDistance && distance <= reach && IsFree(candidate))
        {
            best = candidate;
            bestDistance = distance;
        }
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    private static bool SegmentsMeet((Vector2 From, Vector2 To) s, (Vector2 From, Vector2 To) u, out Vector2 crossing)
    {
        crossing = default;
        var r = s.To - s.From;
        var q = u.To - u.From;
        var denominator = Cross(r, q);
        if (MathF.Abs(denominator) < 1e-12f)
        {
            return false;
        }
        var offset = u.From - s.From;
        var t = Cross(offset, q) / denominator;
        var v = Cross(offset, r) / denominator;
        if (t < 0f || t > 1f || v < 0f || v > 1f)
        {
            return false;
        }
        crossing = s.From + (r * t);
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>An axis-aligned walkable rectangle on the ground, from (MinX, MinZ) to (MaxX, MaxZ).</summary>
public readonly record struct WalkableArea(float MinX, float MinZ, float MaxX, float MaxZ);

/// <summary>A box that paths go around. It follows its object; size and centre are local.</summary>
public sealed class NavMeshObstacle : Component
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }

    /// <summary>When off, the obstacle stays registered but paths ignore it.</summary>
    public bool Carving { get; set; } = true;

    protected internal override void OnEnable() => World.Navigation.Add(this);

    protected internal override void OnDisable() => World.Navigation.Remove(this);
}
