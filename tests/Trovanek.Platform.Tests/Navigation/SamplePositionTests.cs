using System.Numerics;
using Trovanek.Platform.Navigation;

namespace Trovanek.Platform.Tests.Navigation;

public class SamplePositionTests
{
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        // Point, max distance, found, nearest walkable point (ground 0…36 × 0…36, a 2×2 unit at (10, 10)).
        { new Vector3(5, 0, 5), 0.1f, true, new Vector3(5, 0, 5) },
        { new Vector3(-1, 0, 5), 1.5f, true, new Vector3(0, 0, 5) },
        { new Vector3(-1, 0, -1), 1.5f, true, new Vector3(0, 0, 0) },
        { new Vector3(-1, 0, -1), 1.4f, false, default },
        { new Vector3(40, 0, 5), 3f, false, default },
        // Inside the unit's obstacle (half size 1 plus the agent radius 0.5): out to the nearest side.
        { new Vector3(10.2f, 0, 11), 2f, true, new Vector3(10.2f, 0, 11.5f) },
        { new Vector3(10.2f, 0, 11), 0.4f, false, default },
        // Height counts towards the distance.
        { new Vector3(5, 1, 5), 1f, true, new Vector3(5, 0, 5) },
        { new Vector3(5, 1.2f, 5), 1f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_walkable_point_within_reach(Vector3 point, float maxDistance, bool found, Vector3 expected)
    {
        var scene = new NavigationScene(agentRadius: 0.5f);
        scene.Surface.AddWalkableArea(new WalkableArea(0, 0, 36, 36));
        scene.Obstacle(10, 10, 2, 2);

        Assert.Equal(found, scene.Surface.SamplePosition(point, maxDistance, out var nearest));

        if (found)
        {
            Assert.True(Vector3.Distance(expected, nearest) < 1e-3f, $"nearest {nearest}");
        }
    }

    [Fact]
    public void SamplePosition_leaves_where_two_touching_units_overlap_by_the_nearest_free_corner()
    {
        var scene = new NavigationScene(agentRadius: 0.5f);
        scene.Obstacle(10, 10, 2, 2);
        scene.Obstacle(12, 10, 2, 2);

        // Grown by the agent radius the two units overlap from x = 10.5 to 11.5; their union spans 8.5 … 13.5
        // along x and 8.5 … 11.5 along z. From (11, 11.2) the way out is straight up to z = 11.5.
        Assert.True(scene.Surface.SamplePosition(new Vector3(11, 0, 11.2f), 1f, out var nearest));
        Assert.True(Vector3.Distance(new Vector3(11, 0, 11.5f), nearest) < 1e-3f, $"nearest {nearest}");
        Assert.True(scene.Surface.IsWalkable(nearest));
    }

    [Fact]
    public void With_no_walkable_area_the_whole_plane_is_walkable_outside_obstacles()
    {
        var scene = new NavigationScene();
        var own = scene.Obstacle(0, 0, 1, 1);

        Assert.True(scene.Surface.SamplePosition(new Vector3(500, 0, -300), 0f, out var nearest));
        Assert.Equal(new Vector3(500, 0, -300), nearest);
        Assert.False(scene.Surface.IsWalkable(Vector3.Zero));
        Assert.True(scene.Surface.IsWalkable(Vector3.Zero, ignore: own));
        Assert.True(scene.Surface.SamplePosition(Vector3.Zero, 0f, out _, own));
        Assert.False(scene.Surface.SamplePosition(new Vector3(float.NaN, 0, 0), 5f, out _));
    }
}
