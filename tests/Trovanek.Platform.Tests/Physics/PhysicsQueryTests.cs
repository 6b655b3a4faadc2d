/*
 * Checks raycasts, sphere casts and sphere overlaps against colliders whose exact surfaces can be
 * worked out by hand. Each test builds its own PhysicsScene, places boxes and spheres, and
 * compares the reported collider, point or distance with that geometry. Apart from the test that
 * destroys an object, the world is never ticked, so the queries must work from the colliders'
 * current state and not from the last step.
 */
using System.Numerics;
using Trovanek.Platform.Physics;

namespace Trovanek.Platform.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// Absolute allowance in world units, used for distances, for single coordinates and for the
    /// gap between an expected and a reported vector.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Fact]
    public void Raycast_reports_the_nearest_collider_at_any_distance()
    {
        var scene = new PhysicsScene();
        scene.Box("far", new Vector3(0, 0, 5000), Vector3.One);
        var near = scene.Box("near", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        scene.Box("behind", new Vector3(0, 0, -10), Vector3.One);

        // The direction has length 3, yet the distance must come back as 9 world units, the near
        // box's front face at 10 - 1, so the query has to normalise it. The box behind the origin
        // must not count, as a ray runs one way.
        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ * 3f), out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(9f, hit.Distance, Tolerance);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 9), hit.Point) < Tolerance);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < Tolerance);
        scene.World.Destroy(near.GameObject);
        // The tick follows Destroy so that the removal has taken effect before the next query; the
        // ray then has to reach the box 5000 units away, as this overload is given no distance
        // limit.
        scene.World.Tick();
        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Equal("far", hit.GameObject.Name);
    }

    /// <summary>
    /// The second row stretches the half height from 1 to 3. In the last two rows the long side is
    /// 8, so a ray at z = 3.9 lands just inside its end at 4; if the scale were applied after the
    /// turn, the box would stretch along x and the ray would miss. The final row repeats this away
    /// from the origin, to show that the position is neither turned nor scaled.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3, float> OrientedBoxes => new()
    {
        // Box position, size, Euler, scale; the ray comes down from y = 10 at x = rayX; expected hit height.
        { new Vector3(0, 0, 0), new Vector3(2, 2, 2), Vector3.Zero, Vector3.One, new Vector3(0.9f, 10, 0), 1f },
        { new Vector3(0, 0, 0), new Vector3(2, 2, 2), Vector3.Zero, new Vector3(1, 3, 1), new Vector3(0.9f, 10, 0), 3f },
        // Turned 45° about z, the box's top is a ridge: at x = 0.5 its surface is at √2 − 0.5.
        { new Vector3(0, 0, 0), new Vector3(2, 2, 2), new Vector3(0, 0, 45), Vector3.One, new Vector3(0.5f, 10, 0), MathF.Sqrt(2) - 0.5f },
        // Scaled along its own x, then turned: the long side now runs along z.
        { new Vector3(0, 0, 0), new Vector3(1, 1, 1), new Vector3(0, 90, 0), new Vector3(8, 1, 1), new Vector3(0, 10, 3.9f), 0.5f },
        { new Vector3(5, 0, 0), new Vector3(1, 1, 1), new Vector3(0, 90, 0), new Vector3(8, 1, 1), new Vector3(5, 10, 3.9f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(OrientedBoxes))]
    public void Raycast_hits_boxes_turned_and_scaled_by_their_object(Vector3 position, Vector3 size, Vector3 euler, Vector3 scale, Vector3 rayStart, float expectedY)
    {
        var scene = new PhysicsScene();
        scene.Box("box", position, size, euler, scale);

        Assert.True(scene.Physics.Raycast(new Ray(rayStart, -Vector3.UnitY), out var hit));

        Assert.Equal(expectedY, hit.Point.Y, Tolerance);
    }

    [Fact]
    public void Raycast_misses_past_the_turned_box_corner()
    {
        var scene = new PhysicsScene();
        scene.Box("box", Vector3.Zero, new Vector3(2, 2, 2), new Vector3(0, 45, 0));

        // Unturned the box would reach x = 1; turned 45° about y it reaches √2 along x only at z = 0.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(1.3f, 10, 0), -Vector3.UnitY), out _));
        // At z = 0.5 the turned box reaches √2 - 0.5 ≈ 0.91 along x, short of 1.3. The point still
        // lies within the box's axis-aligned bounds, so testing against those bounds alone would
        // wrongly report a hit.
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(1.3f, 10, 0.5f), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Sphere_colliders_grow_with_the_largest_scale_of_their_object_and_move_their_centre()
    {
        var scene = new PhysicsScene();
        var sphere = scene.Sphere("ball", new Vector3(0, 0, 0), 0.5f, new Vector3(1, 4, 2));
        sphere.Center = new Vector3(0, 0, 1);

        // Centre at local z 1 becomes world z 2 under a z scale of 2; radius 0.5 × 4.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 10, 2), -Vector3.UnitY), out var hit));
        // Both rules are needed for a height of 2: with the centre left at z = 1 the ray would
        // strike the sphere off centre, at √3 ≈ 1.73, and with the unscaled radius the top would
        // be at 0.5.
        Assert.Equal(2f, hit.Point.Y, Tolerance);
    }

    [Fact]
    public void Raycast_hits_triggers_unless_asked_not_to()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Box("zone", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        var wall = scene.Box("wall", new Vector3(0, 0, 8), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(scene.Physics.Raycast(ray, out var hit));
        Assert.Same(trigger, hit.Collider);
        // The limit is infinite, so the change from the trigger at z = 5 to the wall at z = 8
        // comes from the flag and not from the range.
        Assert.True(scene.Physics.Raycast(ray, float.PositiveInfinity, out hit, hitTriggers: false));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void Raycast_respects_the_distance_and_skips_switched_off_and_enclosing_colliders()
    {
        var scene = new PhysicsScene();
        scene.Box("around the origin", Vector3.Zero, new Vector3(4, 4, 4));
        var hidden = scene.Box("hidden", new Vector3(0, 0, 4), Vector3.One);
        var disabled = scene.Box("disabled", new Vector3(0, 0, 6), Vector3.One);
        scene.Box("target", new Vector3(0, 0, 10), Vector3.One);
        hidden.GameObject.SetActive(false);
        disabled.Enabled = false;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The target's front face is at 9.5, so 9 falls short and 9.6 reaches it. A miss at 9 also
        // proves that the inactive object, the disabled collider and the box around the origin,
        // including its far side at z = 2, are passed over.
        Assert.False(scene.Physics.Raycast(ray, 9f, out _));
        Assert.True(scene.Physics.Raycast(ray, 9.6f, out var hit));
        Assert.Equal("target", hit.GameObject.Name);
        // A zero direction points nowhere and must give a plain miss.
        Assert.False(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    /// <summary>
    /// Face on, the limit is 0.5 + 0.5 = 1, which 0.99 and 1.01 straddle. At the edge the distance
    /// is the diagonal of the two overshoots: 0.35 × √2 ≈ 0.495 is within the radius of 0.5, while
    /// 0.36 × √2 ≈ 0.509 is outside it.
    /// </summary>
    [Theory]
    // Sphere of radius 0.5 flying along +z past a unit box at the origin, offset sideways by (x, y).
    [InlineData(0f, 0f, true)]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    // Past the edge: the swept sphere is round there, so it misses what a square outline would catch.
    [InlineData(0.5f + 0.35f, 0.5f + 0.35f, true)]
    [InlineData(0.5f + 0.36f, 0.5f + 0.36f, false)]
    public void SphereCast_sweeps_a_round_shape_past_box_edges(float x, float y, bool hits)
    {
        var scene = new PhysicsScene();
        scene.Box("box", Vector3.Zero, Vector3.One);

        var hit = scene.Physics.SphereCast(new Vector3(x, y, -10), 0.5f, Vector3.UnitZ, 100f, out var info);

        Assert.Equal(hits, hit);
        if (hits)
        {
            // Distance is how far the sphere's centre travels, so the centre at impact must also
            // be one radius out from the contact point along the normal.
            Assert.True(Vector3.Distance(new Vector3(x, y, -10) + (Vector3.UnitZ * info.Distance), info.Point + (info.Normal * 0.5f)) < Tolerance);
            // A point on the surface of this box has its largest absolute coordinate equal to 0.5,
            // whether it lies on a face or an edge.
            Assert.True(MathF.Abs(MathF.Max(MathF.Abs(info.Point.X), MathF.Max(MathF.Abs(info.Point.Y), MathF.Abs(info.Point.Z))) - 0.5f) < Tolerance,
                $"contact point {info.Point} is not on the box surface");
        }
    }

    [Fact]
    public void SphereCast_ignores_what_it_starts_in_and_stops_at_the_first_blocker()
    {
        var scene = new PhysicsScene();
        scene.Box("shooter", Vector3.Zero, new Vector3(2, 2, 2));
        var blocker = scene.Box("blocker", new Vector3(0, 0, 6), Vector3.One);
        var target = scene.Sphere("target", new Vector3(0, 0, 12), 0.5f);

        // The cast starts at z = 0.5, inside the shooter's box, which spans -1 to 1 and must not
        // block it. The expected 4.8 is the blocker's centre less its half size, the cast radius
        // and the starting z.
        Assert.True(scene.Physics.SphereCast(new Vector3(0, 0, 0.5f), 0.2f, Vector3.UnitZ, 20f, out var hit));
        Assert.Same(blocker, hit.Collider);
        Assert.Equal(6f - 0.5f - 0.2f - 0.5f, hit.Distance, Tolerance);

        blocker.GameObject.SetActive(false);
        Assert.True(scene.Physics.SphereCast(new Vector3(0, 0, 0.5f), 0.2f, Vector3.UnitZ, 20f, out hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(12f - 0.5f - 0.2f - 0.5f, hit.Distance, Tolerance);
        // With the blocker off the target is 10.8 away, so a range of 10 must miss.
        Assert.False(scene.Physics.SphereCast(new Vector3(0, 0, 0.5f), 0.2f, Vector3.UnitZ, 10f, out _));
        Assert.False(scene.Physics.SphereCast(new Vector3(0, 0, 0.5f), 0.2f, Vector3.Zero, 20f, out _));
    }

    [Fact]
    public void OverlapSphere_lists_everything_it_touches()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(2, 0, 0), Vector3.One, new Vector3(0, 45, 0));
        var zone = scene.Sphere("zone", new Vector3(0, 0, -2.4f), 1f, trigger: true);
        scene.Box("away", new Vector3(0, 0, 5), Vector3.One);

        // The turned box reaches in to x = 2 − √½ ≈ 1.29; the trigger sphere is 2.4 away with radius 1.
        var found = scene.Physics.OverlapSphere(Vector3.Zero, 1.5f);

        // The comparison is sensitive to order, so the box has to be listed before the zone. The
        // zone counts because 1.5 + 1 exceeds its distance of 2.4.
        Assert.Equal([box, zone], found);
        Assert.Equal([box], scene.Physics.OverlapSphere(Vector3.Zero, 1.5f, hitTriggers: false));
        // At 1.25 both drop out: the box's corner is about 1.29 away, and 1.25 + 1 is less than
        // 2.4.
        Assert.Empty(scene.Physics.OverlapSphere(Vector3.Zero, 1.25f));
    }

    [Fact]
    public void Queries_see_colliders_that_moved_since_the_last_step()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0, 0, 10), Vector3.One);
        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));

        box.Transform.Position = new Vector3(10, 0, 10);
        Assert.False(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));

        // The box stays centred at x = 10, but a width of 30 makes it span -5 to 25 and cross the
        // ray again, so a change of size must reach the query just as a move does.
        box.Size = new Vector3(30, 1, 1);
        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }
}
