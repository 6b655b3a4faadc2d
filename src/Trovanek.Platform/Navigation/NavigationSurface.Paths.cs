using System.Numerics;

namespace Trovanek.Platform.Navigation;

public sealed partial class NavigationSurface
{
    private readonly List<Vector2> nodes = new();
    private float[] costSoFar = [];
    private int[] cameFrom = [];
    private byte[] nodeState = [];

    private const byte Unseen = 0;
    private const byte Open = 1;
    private const byte Closed = 2;

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from start to end (start and end included, on
    /// the ground plane) and says whether one exists. The asking unit's own obstacle is left out.
    /// An obstacle that holds the start or the end cannot be walked around, so it is left out too
    /// (a unit attacking the one on its target tile still gets a path). When there is no path (an end
    /// off the walkable ground, or walled in) the answer is false and the corners hold the straight
    /// segment, which is what a caller falls back to.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, NavMeshObstacle? ignore = null)
    {
        corners.Clear();
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);
        if (!IsFinite(from) || !IsFinite(to))
        {
            return Straight(start, goal, corners);
        }
        CollectFootprints(ignore);
        for (var i = footprints.Count - 1; i >= 0; i--)
        {
            if (footprints[i].Contains(start) || footprints[i].Contains(goal))
            {
                footprints.RemoveAt(i);
            }
        }
        if (!WalkableAreaGeometry.Contains(areas, start) || !WalkableAreaGeometry.Contains(areas, goal))
        {
            return Straight(start, goal, corners);
        }
        if (Visible(start, goal))
        {
            corners.Add(OnGround(start));
            corners.Add(OnGround(goal));
            return true;
        }
        BuildNodes(start, goal);
        return Search(corners) || Straight(start, goal, corners);
    }

    private static bool Straight(Vector2 start, Vector2 goal, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(OnGround(start));
        corners.Add(OnGround(goal));
        return false;
    }

    private static Vector3 OnGround(Vector2 p) => new(p.X, 0f, p.Y);

    private bool Visible(Vector2 a, Vector2 b)
    {
        foreach (ref readonly var footprint in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(footprints))
        {
            if (footprint.Crosses(a, b))
            {
                return false;
            }
        }
        return WalkableAreaGeometry.Covers(areas, a, b, coverScratch);
    }

    /// <summary>Start, goal, the free corners of every obstacle, and the corners where walkable rectangles meet.</summary>
    private void BuildNodes(Vector2 start, Vector2 goal)
    {
        nodes.Clear();
        nodes.Add(start);
        nodes.Add(goal);
        foreach (var footprint in footprints)
        {
            for (var i = 0; i < 4; i++)
            {
                AddNodeIfFree(footprint.Corner(i));
            }
        }
        if (areas.Count > 1)
        {
            // A union of rectangles can have inner corners a path must bend round.
            for (var i = 0; i < areas.Count; i++)
            {
                for (var e = 0; e < 4; e++)
                {
                    var edge = WalkableAreaGeometry.Edge(areas[i], e);
                    AddNodeIfFree(edge.From);
                    for (var j = i + 1; j < areas.Count; j++)
                    {
                        for (var f = 0; f < 4; f++)
                        {
                            if (SegmentsMeet(edge, WalkableAreaGeometry.Edge(areas[j], f), out var crossing))
                            {
                                AddNodeIfFree(crossing);
                            }
                        }
                    }
                }
            }
        }
    }

    private void AddNodeIfFree(Vector2 p)
    {
        if (IsFree(p))
        {
            nodes.Add(p);
        }
    }

    /// <summary>A* from node 0 to node 1; edges are tested for visibility only when they would improve a node.</summary>
    private bool Search(List<Vector3> corners)
    {
        var count = nodes.Count;
        if (costSoFar.Length < count)
        {
            var capacity = Math.Max(count, costSoFar.Length * 2);
            costSoFar = new float[capacity];
            cameFrom = new int[capacity];
            nodeState = new byte[capacity];
        }
        Array.Fill(costSoFar, float.PositiveInfinity, 0, count);
        Array.Fill(cameFrom, -1, 0, count);
        Array.Clear(nodeState, 0, count);
        var goal = nodes[1];
        costSoFar[0] = 0f;
        nodeState[0] = Open;
        while (true)
        {
            var current = -1;
            var bestEstimate = float.PositiveInfinity;
            for (var i = 0; i < count; i++)
            {
                if (nodeState[i] == Open)
                {
                    var estimate = costSoFar[i] + Vector2.Distance(nodes[i], goal);
                    if (estimate < bestEstimate)
                    {
                        bestEstimate = estimate;
                        current = i;
                    }
                }
            }
            if (current < 0)
            {
                return false;
            }
            if (current == 1)
            {
                break;
            }
            nodeState[current] = Closed;
            var here = nodes[current];
            for (var next = 0; next < count; next++)
            {
                if (nodeState[next] == Closed)
                {
                    continue;
                }
                var cost = costSoFar[current] + Vector2.Distance(here, nodes[next]);
                if (cost >= costSoFar[next] || !Visible(here, nodes[next]))
                {
                    continue;
                }
                costSoFar[next] = cost;
                cameFrom[next] = current;
                nodeState[next] = Open;
            }
        }
        corners.Clear();
        for (var node = 1; node >= 0; node = cameFrom[node])
        {
            corners.Add(OnGround(nodes[node]));
        }
        corners.Reverse();
        return true;
    }
}
