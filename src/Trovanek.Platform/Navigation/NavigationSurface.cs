using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Navigation;

/// <summary>
/// The walkable ground: rectangles on the y = 0 plane minus the box obstacles that ground units
/// carry. Paths are corner points of a visibility graph over the inflated obstacle corners (A*).
/// </summary>
public sealed class NavigationSurface
{
    private readonly List<NavMeshObstacle> obstacles = new();
    private readonly List<WalkableArea> areas = new();

    /// <summary>How far paths keep from obstacle edges (the walking units' half width).</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public IReadOnlyList<NavMeshObstacle> Obstacles => obstacles;
    public IReadOnlyList<WalkableArea> Areas => areas;

    public void AddWalkableArea(WalkableArea area) => areas.Add(area);

    public void ClearWalkableAreas() => areas.Clear();

    internal void Add(NavMeshObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle))
        {
            obstacles.Add(obstacle);
        }
    }

    internal void Remove(NavMeshObstacle obstacle) => obstacles.Remove(obstacle);

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of the point, if any.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest) => throw new NotImplementedException();

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from start to end (start and end included) and
    /// says whether one exists. The asking unit's own obstacle is left out.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, NavMeshObstacle? ignore = null) =>
        throw new NotImplementedException();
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
