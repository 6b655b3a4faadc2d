/*
 * Checks how Camera turns screen points into rays and world points into viewport points, and back.
 * Most tests take the tilted camera from BattleCamera, in both projections where the rule holds
 * for both; one builds a camera looking straight down so that the numbers come out round. Rays are
 * judged by what they hit in the physics scene, so a tap test needs a collider where the ray
 * should land.
 */
using System.Numerics;
using CsCheck;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Physics;

public class CameraProjectionTests
{
    private static readonly Vector3 BoardCentre = new(18, 0, 18);

    /// <summary>
    /// Stands 40 above the board and 28 back from its centre, with no sideways turn, so world x
    /// runs straight across the screen. The position has to be set before LookAt, which aims from
    /// where the object stands. Both view sizes are set, so the flag alone picks the projection.
    /// </summary>
    private static Camera BattleCamera(PhysicsScene scene, bool orthographic, int width = 1280, int height = 720)
    {
        scene.World.Screen.Width = width;
        scene.World.Screen.Height = height;
        var obj = scene.World.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = new Vector3(18, 40, -10);
        obj.Transform.LookAt(BoardCentre);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 20f;
        camera.FieldOfView = 60f;
        return camera;
    }

    /// <summary>A board tile of size 4 whose top face is at y = 0.</summary>
    private static BoxCollider Tile(PhysicsScene scene, float x, float z) =>
        scene.Box($"Tile {x},{z}", new Vector3(x, -0.05f, z), new Vector3(4, 0.1f, 4));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_in_the_screen_centre_lands_on_the_tile_the_camera_looks_at(bool orthographic)
    {
        var scene = new PhysicsScene();
        var camera = BattleCamera(scene, orthographic);
        // The neighbours share edges with the centre tile at x = 16 and z = 20, so a ray more than
        // 2 off would hit the wrong one or nothing.
        Tile(scene, 14, 18);
        var centre = Tile(scene, 18, 18);
        Tile(scene, 18, 22);

        var ray = camera.ScreenPointToRay(new Vector2(640, 360));

        Assert.True(scene.Physics.Raycast(ray, out var hit));
        Assert.Same(centre, hit.Collider);
        Assert.True(Vector3.Distance(BoardCentre, hit.Point) < 1e-3f, $"hit at {hit.Point}");
    }

    [Fact]
    public void An_orthographic_tap_in_a_corner_lands_where_the_view_box_meets_the_ground()
    {
        var scene = new PhysicsScene();
        var camera = BattleCamera(scene, orthographic: true);
        // The camera looks down at an angle whose sine is 40 / |(0, −40, 28)|; a screen half-height of 20
        // covers 20 / sine along the ground, and the half-width 20 × 16/9 runs straight along x.
        var slant = new Vector3(0, -40, 28).Length() / 40f;
        var bottomLeft = new Vector3(18 - (20f * 16f / 9f), 0, 18 - (20f * slant));
        var topRight = new Vector3(18 + (20f * 16f / 9f), 0, 18 + (20f * slant));

        // With no tiles yet the ray must miss, which proves that the later hits come from the
        // tiles put at the worked-out points. With slant about 1.22 these are (−17.6, −6.4) and
        // (53.6, 42.4).
        Assert.True(scene.Physics.Raycast(camera.ScreenPointToRay(Vector2.Zero), out _) is false);
        Tile(scene, bottomLeft.X, bottomLeft.Z);
        Tile(scene, topRight.X, topRight.Z);

        Assert.True(scene.Physics.Raycast(camera.ScreenPointToRay(new Vector2(0, 0)), out var hit));
        Assert.True(Vector3.Distance(bottomLeft, hit.Point) < 1e-2f, $"bottom-left tap hit {hit.Point}");
        Assert.True(scene.Physics.Raycast(camera.ScreenPointToRay(new Vector2(1280, 720)), out hit));
        Assert.True(Vector3.Distance(topRight, hit.Point) < 1e-2f, $"top-right tap hit {hit.Point}");
    }

    /// <summary>
    /// Pixel (0, 0) is the bottom left, and y grows upwards. Row 600 of 800 lies halfway from the
    /// centre to the top edge, so it lands at half of 10, which is 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, -10f)]
    [InlineData(800f, 800f, 10f, 10f)]
    [InlineData(800f, 0f, 10f, -10f)]
    [InlineData(400f, 600f, 0f, 5f)]
    public void A_perspective_camera_looking_straight_down_spreads_its_view_by_the_field_of_view(float sx, float sy, float ex, float ez)
    {
        var scene = new PhysicsScene();
        // A square screen gives the same spread across as up, so one field of view settles both
        // axes.
        scene.World.Screen.Width = 800;
        scene.World.Screen.Height = 800;
        var obj = scene.World.CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(0, 10, 0);
        obj.Transform.Rotation = Rotations.Euler(90, 0, 0);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 90f;
        scene.Ground();

        // With a 90° field of view the screen edges are 45° off the view, so 10 units down they are 10 units out.
        Assert.True(scene.Physics.Raycast(camera.ScreenPointToRay(new Vector2(sx, sy)), out var hit));
        Assert.True(Vector3.Distance(new Vector3(ex, 0, ez), hit.Point) < 1e-3f, $"hit at {hit.Point}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Viewport_points_round_trip_through_the_world(bool orthographic)
    {
        var scene = new PhysicsScene();
        var camera = BattleCamera(scene, orthographic);
        // Replaces the aim at the board with a turn about all three axes, so a mix-up between them
        // cannot cancel out.
        camera.Transform.Rotation = Rotations.Euler(50, 20, 10);

        // Viewport values run past 0 to 1 on purpose: points off the screen must convert as well.
        Gen.Select(Gen.Float[-0.5f, 1.5f], Gen.Float[-0.5f, 1.5f], Gen.Float[0.5f, 200f]).Sample((x, y, z) =>
        {
            var viewport = new Vector3(x, y, z);

            var back = camera.WorldToViewportPoint(camera.ViewportToWorldPoint(viewport));

            // Rounding error grows with depth, so the tolerance does too: 0.001 up to a depth of
            // 1, and 0.2 at 200.
            Assert.True(Vector3.Distance(viewport, back) < 1e-3f * MathF.Max(1f, z), $"{viewport} came back as {back}");
        }, iter: 500);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void World_points_map_to_the_viewport_the_way_the_rules_read_it(bool orthographic)
    {
        var scene = new PhysicsScene();
        var camera = BattleCamera(scene, orthographic);
        var distance = Vector3.Distance(camera.Transform.Position, BoardCentre);

        var centre = camera.WorldToViewportPoint(BoardCentre);
        var left = camera.WorldToViewportPoint(BoardCentre - new Vector3(4, 0, 0));
        // Five units behind the camera. The sign of Z is what tells such a point from one in view,
        // in both projections.
        var behind = camera.WorldToViewportPoint(camera.Transform.Position - (camera.Transform.Forward * 5f));
        var screen = camera.WorldToScreenPoint(BoardCentre);

        Assert.Equal(0.5f, centre.X, 1e-4f);
        Assert.Equal(0.5f, centre.Y, 1e-4f);
        // Z is the distance in world units, about 48.8 here, not a 0 to 1 depth.
        Assert.Equal(distance, centre.Z, 1e-3f);
        Assert.True(left.X < 0.5f);
        Assert.True(behind.Z < 0f);
        Assert.Equal(640f, screen.X, 0.05f);
        Assert.Equal(360f, screen.Y, 0.05f);
    }

    [Fact]
    public void Rays_through_screen_points_pass_through_the_world_points_shown_there()
    {
        var scene = new PhysicsScene();
        var camera = BattleCamera(scene, orthographic: false);
        // Off the centre both across and up, so an error in either direction would show.
        var point = new Vector3(25, 0, 30);

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = point - ray.Origin;
        // Takes away the part of toPoint that runs along the ray; what remains is the gap at right
        // angles to it. This holds wherever along the ray its origin lies.
        var offLine = toPoint - (Vector3.Normalize(ray.Direction) * Vector3.Dot(toPoint, Vector3.Normalize(ray.Direction)));

        Assert.True(offLine.Length() < 1e-3f, $"the ray misses the point by {offLine.Length()}");
    }
}
