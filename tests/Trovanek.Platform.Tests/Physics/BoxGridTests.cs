using System.Numerics;
using Trovanek.Platform.Physics;

namespace Trovanek.Platform.Tests.Physics;

/// <summary>
/// The grid hands a moving collider the colliders filed near its path. Every collider the box test
/// would pass against the path must be among them, wherever the boxes lie against the cells (on an
/// edge, off the grid laid at the start, moved since, as big as the board); a collider left out is a
/// contact never raised. Far ones are left out, or the grid saves nothing.
/// </summary>
public sealed class BoxGridTests
{
    private const float Skin = ShapeOverlap.ContactSkin;

    // The boards' layout: the ground as big as the board, units on it, shots parked under it.
    private static List<SweptBoxes.Box> Layout() =>
    [
        Box(new Vector3(0, -0.2f, 0), new Vector3(36, 0, 36)),
        Box(new Vector3(17.8f, -10.2f, 32.8f), new Vector3(18.2f, -9.8f, 33.2f)),
        Box(new Vector3(33.6f, 0, 25.6f), new Vector3(34.4f, 1.8f, 26.4f)),
        Box(new Vector3(16.8f, 0, 28.4f), new Vector3(19.2f, 2, 31.6f)),
        Box(new Vector3(3.6f, 0, 3.6f), new Vector3(4.4f, 1.8f, 4.4f)),
        Box(new Vector3(13.5f, 0, 43), new Vector3(18.5f, 3, 47)),
        Box(new Vector3(7.9995f, 0, 8), new Vector3(8, 1, 9)),
    ];

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Cases => new()
    {
        // name, what moves (index 2) to, size of the looking box, where the looking box sits, how far it travelled
        { "a shot over a unit", Vector3.Zero, new Vector3(0.3f), new Vector3(33.9f, 1.9f, 25.9f), new Vector3(0.5f, 0, 0) },
        { "a shot just off a unit's face, within the skin", Vector3.Zero, new Vector3(0.3f), new Vector3(34.4f + 0.15f + 0.0009f, 1, 26), Vector3.Zero },
        { "a shot that flew the board's length", Vector3.Zero, new Vector3(0.3f), new Vector3(18, 1, 30), new Vector3(0, 0, -30) },
        { "a shot at a box that ends on a cell's edge", Vector3.Zero, new Vector3(0.2f), new Vector3(8.1f, 0.5f, 8.5f), Vector3.Zero },
        { "a shot beside the board, far off the cells", Vector3.Zero, new Vector3(0.3f), new Vector3(-80, 1, -80), Vector3.Zero },
        { "a unit moved far off the grid, and a shot there", new Vector3(300, 0, -300), new Vector3(0.3f), new Vector3(300, 1, -300), Vector3.Zero },
        { "a unit moved far off the grid, and a shot on its old tile", new Vector3(300, 0, -300), new Vector3(0.3f), new Vector3(34, 1, 26), Vector3.Zero },
        { "a unit moved across cells, and a shot on its new tile", new Vector3(10, 0, 10), new Vector3(0.3f), new Vector3(10, 1, 10), Vector3.Zero },
        { "a shot under the board among the parked ones", Vector3.Zero, new Vector3(0.3f), new Vector3(18, -10, 33), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_grid_hands_out_every_box_the_box_test_passes(string name, Vector3 movedTo, Vector3 size, Vector3 at, Vector3 travel)
    {
        var boxes = Layout();
        var grid = new BoxGrid();
        grid.Rebuild(boxes.ToArray());
        if (movedTo != Vector3.Zero)
        {
            boxes[2] = Box(movedTo - new Vector3(0.4f, 0, 0.4f), movedTo + new Vector3(0.4f, 1.8f, 0.4f));
            grid.Update(2, boxes[2]);
        }
        var min = Vector3.Min(at - (size / 2), at - (size / 2) - travel);
        var max = Vector3.Max(at + (size / 2), at + (size / 2) - travel);
        var magnitude = SweptBoxes.MagnitudeOf(min, max);
        var handed = new List<int>();

        Assert.True(grid.Gather(min, max, Skin + (PhysicsWorld.BroadPhaseSlack * (1f + magnitude)), handed), name);

        for (var i = 0; i < boxes.Count; i++)
        {
            var passes = SweptBoxes.Overlap(boxes[i], min, max, magnitude, Skin, PhysicsWorld.BroadPhaseSlack);
            if (passes)
            {
                Assert.Contains(i, handed);
            }
        }
        // The shots parked under the board are never near a shot above it.
        if (at.Y > 0)
        {
            Assert.DoesNotContain(1, handed);
        }
    }

    [Fact]
    public void A_box_that_is_not_finite_is_handed_to_every_look_and_a_look_that_is_not_finite_is_refused()
    {
        var boxes = Layout();
        boxes.Add(Box(new Vector3(float.NaN), new Vector3(float.NaN)));
        var grid = new BoxGrid();
        grid.Rebuild(boxes.ToArray());
        var handed = new List<int>();

        Assert.True(grid.Gather(new Vector3(4), new Vector3(4.1f), Skin, handed));
        Assert.Contains(boxes.Count - 1, handed);
        Assert.Contains(0, handed);
        Assert.False(grid.Gather(new Vector3(float.PositiveInfinity), new Vector3(float.PositiveInfinity), Skin, handed));
    }

    private static SweptBoxes.Box Box(Vector3 min, Vector3 max) => new(min, max, SweptBoxes.MagnitudeOf(min, max));
}
