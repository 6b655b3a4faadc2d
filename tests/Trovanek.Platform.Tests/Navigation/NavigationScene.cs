/*
 * Builds a small world for the navigation tests and measures the paths found in it. A test places
 * boxes with Obstacle, asks Surface for a path, then hands the corners to PathEnters or Length.
 * Both walk the list pair by pair, so an empty or one-point path enters nothing and has length 0.
 */
using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Navigation;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Navigation;

/// <summary>A World with a walkable board and box obstacles standing on it.</summary>
internal sealed class NavigationScene
{
    public NavigationScene(float agentRadius = 0.5f)
    {
        Surface.AgentRadius = agentRadius;
    }

    public World World { get; } = new(seed: 1);

    public NavigationSurface Surface => World.Navigation;

    public NavMeshObstacle Obstacle(float x, float z, float sizeX, float sizeZ, float yaw = 0f)
    {
        var obj = World.CreateObject("Unit");
        obj.Transform.Position = new Vector3(x, 0, z);
        obj.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        var obstacle = obj.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(sizeX, 1, sizeZ);
        return obstacle;
    }

    /// <summary>Whether any stretch of the path runs inside the obstacle's own box, grown by the margin.</summary>
    public static bool PathEnters(IReadOnlyList<Vector3> corners, NavMeshObstacle obstacle, float margin)
    {
        var t = obstacle.Transform;
        var halfX = (obstacle.Size.X / 2f) + margin;
        var halfZ = (obstacle.Size.Z / 2f) + margin;
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            for (var s = 0; s <= 400; s++)
            {
                // Probes 401 points per stretch instead of solving for the crossing; a stretch 16
                // long is checked every 0.04.
                var p = Vector3.Lerp(corners[i], corners[i + 1], s / 400f);
                // Using the obstacle's own height leaves only x and z to decide, and in local
                // space a turned box lines up with the axes.
                var local = t.InverseTransformPoint(new Vector3(p.X, t.Position.Y, p.Z));
                if (MathF.Abs(local.X) < halfX - 1e-3f && MathF.Abs(local.Z) < halfZ - 1e-3f)
                {
                    return true;
                }
            }
        }
        return false;
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var length = 0f;
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i], corners[i + 1]);
        }
        return length;
    }
}
