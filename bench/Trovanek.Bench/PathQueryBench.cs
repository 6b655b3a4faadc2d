/*
 * Builds 300 random boards in a World of their own, asks each for one path between two tiles and
 * averages the time of the queries alone. The average decides the printed verdict and the exit
 * code, 0 or 1.
 */
using System.Diagnostics;
using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Navigation;
using Trovanek.Platform.Scene;

namespace Trovanek.Bench;

/// <summary>
/// A path query on a crowded board (10 to 40 units, each turned at random) must stay well under a
/// tick's share of a frame: at most 5 ms on average, from one tile to another.
/// </summary>
internal static class PathQueryBench
{
    private const int Boards = 300;
    private const double LimitMilliseconds = 5.0;

    public static int Run()
    {
        // The fixed seed gives the same sequence of boards on every run, so figures can be
        // compared between runs.
        var random = new Random(5);
        var watch = new Stopwatch();
        var corners = new List<Vector3>();
        for (var board = 0; board < Boards; board++)
        {
            var world = new World(seed: 1);
            var surface = world.Navigation;
            surface.AgentRadius = 0.5f;
            surface.AddWalkableArea(new WalkableArea(-4, -4, 40, 40));
            var (r0, c0, r1, c1) = (random.Next(9), random.Next(9), random.Next(9), random.Next(9));
            // Start and goal are marked as taken before any unit is placed, so no obstacle stands
            // on either.
            var taken = new HashSet<(int, int)> { (r0, c0), (r1, c1) };
            // The upper bound is exclusive, so 10 to 40 placements are tried; those that hit a
            // taken tile are skipped, leaving fewer units.
            var units = random.Next(10, 41);
            for (var i = 0; i < units; i++)
            {
                var (row, col) = (random.Next(9), random.Next(9));
                if (taken.Add((row, col)))
                {
                    var obj = world.CreateObject("Unit");
                    // Tiles are 4 wide and the 2 moves to the centre: row 3, column 5 gives x 22,
                    // z 14.
                    obj.Transform.Position = new Vector3((col * 4) + 2, 0, (row * 4) + 2);
                    obj.Transform.Rotation = Rotations.Euler(0, random.NextSingle() * 90f, 0);
                    obj.AddComponent<NavMeshObstacle>().Size = new Vector3(1.2f, 1, 1.6f);
                }
            }
            var from = new Vector3((c0 * 4) + 2, 0, (r0 * 4) + 2);
            var to = new Vector3((c1 * 4) + 2, 0, (r1 * 4) + 2);
            corners.Clear();
            // Start resumes without resetting, so the watch adds up the queries and leaves out
            // building the boards.
            watch.Start();
            surface.CalculatePath(from, to, corners);
            watch.Stop();
        }
        var perPath = watch.Elapsed.TotalMilliseconds / Boards;
        var pass = perPath < LimitMilliseconds;
        Console.WriteLine($"Path queries: {Boards} crowded boards, {perPath:F2} ms per path (limit {LimitMilliseconds} ms: {(pass ? "met" : "MISSED")})");
        return pass ? 0 : 1;
    }
}
