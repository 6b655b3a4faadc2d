/*
 * Checks CalculatePath on scenes small enough to work out by hand, and on random crowded boards.
 * Each test builds its own NavigationScene, so no obstacles or walkable areas carry over; only the
 * fixed Start and Goal, 16 apart along x = 2, are shared. The corners come back in a list the
 * caller passes in, with both ends in it whether or not a path was found, so the return value
 * alone tells success from failure.
 */
using System.Numerics;
using CsCheck;
using Trovanek.Platform.Navigation;

namespace Trovanek.Platform.Tests.Navigation;

public class PathTests
{
    private static readonly Vector3 Start = new(2, 0, 2);
    private static readonly Vector3 Goal = new(2, 0, 18);

    [Fact]
    public void A_path_with_nothing_in_the_way_is_the_straight_segment()
    {
        var scene = new NavigationScene();
        scene.Obstacle(10, 10, 2, 2);
        // The stale corner shows that the list is emptied before it is filled; otherwise three
        // points would come back.
        var corners = new List<Vector3> { new(99, 99, 99) };

        Assert.True(scene.Surface.CalculatePath(Start, Goal, corners));

        Assert.Equal([Start, Goal], corners);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(90f)]
    public void A_path_bends_round_a_box_in_the_way_and_keeps_the_agent_radius_clear(float yaw)
    {
        var scene = new NavigationScene(agentRadius: 0.5f);
        // Centred on the line x = 2 between Start and Goal, so the straight segment is blocked at
        // every yaw.
        var box = scene.Obstacle(2, 10, 3, 1.5f, yaw);
        var corners = new List<Vector3>();

        Assert.True(scene.Surface.CalculatePath(Start, Goal, corners));

        Assert.True(corners.Count > 2, "the path does not bend");
        Assert.Equal(Start, corners[0]);
        Assert.Equal(Goal, corners[^1]);
        Assert.False(NavigationScene.PathEnters(corners, box, 0f), "the path runs through the box");
        // A correct path may bend right on the box grown by 0.5, so the margin stays 0.01 below
        // the radius to leave room for rounding.
        Assert.False(NavigationScene.PathEnters(corners, box, 0.49f), "the path cuts closer than the agent radius");
        Assert.All(corners, c => Assert.Equal(0f, c.Y));
        // Going round a box at most 3 wide costs a little, not a detour.
        Assert.True(NavigationScene.Length(corners) < 16f + 2f, $"path length {NavigationScene.Length(corners)}");
    }

    [Fact]
    public void A_path_threads_a_row_of_units_through_the_gap_and_takes_the_shorter_way_round()
    {
        var scene = new NavigationScene(agentRadius: 0.5f);
        // A wall of units across the way, grown by the agent radius they overlap; one gap is left at x = 0.
        var wall = new List<NavMeshObstacle>();
        // Twelve units 2 apart, each reaching 0.6 + 0.5 = 1.1 from its centre once grown, so
        // neighbours overlap by 0.2 and nothing but the gap lets the agent through.
        for (var x = -10; x <= 14; x += 2)
        {
            if (x != 0)
            {
                wall.Add(scene.Obstacle(x, 10, 1.2f, 1.2f));
            }
        }
        var corners = new List<Vector3>();

        // From x = 3 the way through the gap is about 16.6 long, while the nearer end of the wall,
        // at x = 15.1 when grown, would cost about 30.
        Assert.True(scene.Surface.CalculatePath(new Vector3(3, 0, 2), new Vector3(3, 0, 18), corners));

        Assert.All(wall, unit => Assert.False(NavigationScene.PathEnters(corners, unit, 0.49f)));
        // Grown by the agent radius the gap runs from x = −0.9 to 0.9; the path bends at its corners.
        Assert.True(corners.Exists(c => MathF.Abs(c.Z - 10f) < 1.2f && MathF.Abs(c.X) < 0.91f), string.Join(" ", corners));
    }

    /// <summary>
    /// Two corners mean the box was left out, more than two that it blocked. Each switch is put
    /// back before the next is tried, so every straight path is owed to a single cause.
    /// </summary>
    [Fact]
    public void The_asking_units_own_obstacle_and_switched_off_obstacles_are_left_out()
    {
        var scene = new NavigationScene();
        var own = scene.Obstacle(2, 10, 4, 2);
        var corners = new List<Vector3>();

        Assert.True(scene.Surface.CalculatePath(Start, Goal, corners, ignore: own));
        Assert.Equal(2, corners.Count);

        // Asking again without ignore proves that the box does block, and that leaving it out held
        // for that one call.
        Assert.True(scene.Surface.CalculatePath(Start, Goal, corners));
        Assert.True(corners.Count > 2);

        own.Carving = false;
        Assert.True(scene.Surface.CalculatePath(Start, Goal, corners));
        Assert.Equal(2, corners.Count);

        own.Carving = true;
        own.Enabled = false;
        Assert.True(scene.Surface.CalculatePath(Start, Goal, corners));
        Assert.Equal(2, corners.Count);

        own.Enabled = true;
        own.GameObject.SetActive(false);
        Assert.True(scene.Surface.CalculatePath(Start, Goal, corners));
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void An_end_inside_another_unit_still_gets_a_path_round_everything_else()
    {
        var scene = new NavigationScene();
        // Goal lies in the middle of this box, and no ignore is passed, so the search itself has
        // to cope with an end that is covered.
        var target = scene.Obstacle(Goal.X, Goal.Z, 1, 1);
        var between = scene.Obstacle(2, 10, 3, 1);
        var corners = new List<Vector3>();

        Assert.True(scene.Surface.CalculatePath(Start, Goal, corners));

        Assert.Equal(Goal, corners[^1]);
        // Only the box between is checked, because a path that ends at Goal has to enter the
        // target.
        Assert.False(NavigationScene.PathEnters(corners, between, 0.49f));
        _ = target;
    }

    [Fact]
    public void A_walled_in_goal_has_no_path_and_the_corners_hold_the_straight_segment()
    {
        var scene = new NavigationScene();
        scene.Surface.AddWalkableArea(new WalkableArea(-10, -10, 30, 30));
        scene.Obstacle(2, 22, 6, 1);
        scene.Obstacle(2, 14, 6, 1);
        // The side walls stand 0.5 clear of the other two (x = −1.5 against −1). The ring closes
        // only because each box is grown by the agent radius.
        scene.Obstacle(-2, 18, 1, 9);
        scene.Obstacle(6, 18, 1, 9);
        var corners = new List<Vector3>();

        Assert.False(scene.Surface.CalculatePath(Start, Goal, corners));
        Assert.Equal([Start, Goal], corners);
    }

    /// <summary>
    /// One end too far along x, one too far along z, and one that is not a number, which must be
    /// refused rather than searched for.
    /// </summary>
    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(2f, 40f)]
    [InlineData(float.NaN, 2f)]
    public void An_end_off_the_walkable_ground_has_no_path(float x, float z)
    {
        var scene = new NavigationScene();
        scene.Surface.AddWalkableArea(new WalkableArea(0, 0, 36, 36));
        var corners = new List<Vector3>();

        Assert.False(scene.Surface.CalculatePath(Start, new Vector3(x, 0, z), corners));
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void A_path_over_an_L_shaped_ground_bends_at_the_inner_corner()
    {
        var scene = new NavigationScene();
        scene.Surface.AddWalkableArea(new WalkableArea(0, 0, 10, 4));
        // The areas overlap from x = 6 to 10 and z = 0 to 4, which joins them. The straight line
        // leaves the first at z = 4 near x = 1.8, short of the second, so the path must turn at
        // (6, 4). It turns on the corner itself: ground edges are not drawn in by the agent radius
        // as obstacles are grown.
        scene.Surface.AddWalkableArea(new WalkableArea(6, 0, 10, 20));
        var corners = new List<Vector3>();

        Assert.True(scene.Surface.CalculatePath(new Vector3(1, 0, 2), new Vector3(8, 0, 19), corners));

        Assert.Equal(3, corners.Count);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 4), corners[1]) < 1e-3f, $"bends at {corners[1]}");
    }

    [Fact]
    public void Paths_on_a_crowded_board_never_cross_a_unit()
    {
        var obstacleGen = Gen.Select(Gen.Int[0, 8], Gen.Int[0, 8], Gen.Float[0f, 90f]);
        var scenario = Gen.Select(obstacleGen.List[10, 40], Gen.Int[0, 8], Gen.Int[0, 8], Gen.Int[0, 8], Gen.Int[0, 8]);
        scenario.Sample((units, r0, c0, r1, c1) =>
        {
            var scene = new NavigationScene(agentRadius: 0.5f);
            scene.Surface.AddWalkableArea(new WalkableArea(-4, -4, 40, 40));
            var placed = new List<NavMeshObstacle>();
            // Holding both end cells from the start keeps units off the ends, and Add returning
            // false skips a cell drawn twice.
            var taken = new HashSet<(int, int)> { (r0, c0), (r1, c1) };
            foreach (var (row, col, yaw) in units)
            {
                if (taken.Add((row, col)))
                {
                    // Cells are 4 wide with the unit in the middle, so column 0 stands at x = 2
                    // and column 8 at x = 34.
                    placed.Add(scene.Obstacle((col * 4) + 2, (row * 4) + 2, 1.2f, 1.6f, yaw));
                }
            }
            var from = new Vector3((c0 * 4) + 2, 0, (r0 * 4) + 2);
            var to = new Vector3((c1 * 4) + 2, 0, (r1 * 4) + 2);
            var corners = new List<Vector3>();

            var found = scene.Surface.CalculatePath(from, to, corners);

            // The ends are checked before looking at found, as they must be in the list on failure
            // too.
            Assert.Equal(from, corners[0]);
            Assert.Equal(to, corners[^1]);
            if (found)
            {
                Assert.All(placed, unit => Assert.False(NavigationScene.PathEnters(corners, unit, 0.49f), "the path runs through a unit"));
            }
        }, iter: 300);
    }
}
