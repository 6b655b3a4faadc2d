using System.Numerics;
using Trovanek.Platform.Navigation;

namespace Trovanek.Game.Units;

/// <summary>
/// The way a ground unit drives to a tile: the walkable surface's corners round the other units,
/// from just ahead of the unit to just short of the tile's centre, flat on the ground.
/// </summary>
public sealed class UnitRoute(Unit unit)
{
    private const float SqrtTwo = 1.4142135f;

    // Reused for every path query so an order allocates only its waypoint array.
    private readonly List<Vector3> pathCorners = new();

    /// <summary>
    /// The waypoints for the way to <paramref name="dest"/>. When the surface has no path the unit
    /// drives the straight segment instead: an order that never ends would freeze the match.
    /// </summary>
    public Vector3[] To(Vector3 dest)
    {
        var world = unit.World;
        var obstacle = unit.GetComponent<NavMeshObstacle>();
        var r = obstacle is null ? 0f : obstacle.Size.X;
        var position = unit.Transform.Position;
        var toDest = dest - position;
        var u = toDest.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(toDest);
        var nav = world.Navigation;

        var start = position + (u * r * SqrtTwo);
        if (nav.SamplePosition(start, r, out var sampledStart))
        {
            start = sampledStart;
        }
        else
        {
            world.Log.Error("Unable to sample navmesh near path start");
        }

        var end = dest - (u * r * SqrtTwo);
        if (nav.SamplePosition(end, r, out var sampledEnd))
        {
            end = sampledEnd;
        }
        else
        {
            world.Log.Error("Unable to sample navmesh near destination");
        }

        pathCorners.Clear();
        if (!nav.CalculatePath(start, end, pathCorners, obstacle) || pathCorners.Count == 0)
        {
            world.Log.Error("Invalid navmesh path");
            return [Flat(position), dest];
        }
        var count = pathCorners.Count;
        // The first waypoint is skipped as the unit's own start; a one-corner path still needs it.
        var offset = count == 1 ? 1 : 0;
        var points = new Vector3[count + offset];
        if (offset == 1)
        {
            points[0] = Flat(position);
        }
        for (var i = 0; i < count; i++)
        {
            points[i + offset] = Flat(pathCorners[i]);
        }
        points[^1] = dest;
        return points;
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);
}
