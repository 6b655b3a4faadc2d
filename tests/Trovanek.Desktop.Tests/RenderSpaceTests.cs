/*
 * Checks the step from the game's left-handed space to raylib's right-handed one, in which z
 * changes sign. The camera tests build a raylib camera with ToRaylib and compare its axes and
 * field of view with the game's. The matrix test sends a point through ModelMatrix by hand, as
 * raylib would.
 */
using System.Numerics;
using Raylib_cs;
using Trovanek.Desktop.Rendering;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Desktop.Tests;

public class RenderSpaceTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(50f, 0f)]
    [InlineData(35f, 225f)]
    public void The_screen_shows_the_game_frame_unmirrored(float pitch, float yaw)
    {
        var rotation = Rotations.Euler(pitch, yaw, 0);
        var camera = RenderSpace.ToRaylib(new Vector3(3, 20, -5), rotation, orthographic: true, orthographicSize: 10, fieldOfView: 60);

        // Both axes are rebuilt from the camera alone and compared with the game's rotated x and z
        // axes after ToRender. A picture flipped left to right would turn screenRight around and
        // fail, even with forward correct.
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        // raylib's screen right in its right-handed space is forward × up.
        var screenRight = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var gameRight = Vector3.Transform(Vector3.UnitX, rotation);
        Assert.True(Vector3.Distance(RenderSpace.ToRender(gameRight), screenRight) < 1e-4f);
        Assert.True(Vector3.Distance(RenderSpace.ToRender(Vector3.Transform(Vector3.UnitZ, rotation)), forward) < 1e-4f);
    }

    [Theory]
    [InlineData(true, 22f, 60f, 44f)]
    [InlineData(false, 22f, 60f, 60f)]
    public void Orthographic_views_use_the_full_height(bool orthographic, float size, float fov, float expectedFovY)
    {
        // The orthographic size is half the view's height, while raylib reads FovY as the whole
        // height: 22 becomes 44. In perspective FovY is the angle, so 60 passes through and the
        // size is ignored.
        var camera = RenderSpace.ToRaylib(Vector3.Zero, Quaternion.Identity, orthographic, size, fov);
        Assert.Equal(expectedFovY, camera.FovY);
        Assert.Equal(orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective, camera.Projection);
    }

    [Fact]
    public void Model_matrices_place_the_part_where_the_game_says_mirrored()
    {
        // System.Numerics multiplies row vectors, so the rotation on the left is applied before
        // the move.
        var world = Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(10, 1, 20);
        var raylib = RenderSpace.ModelMatrix(world);
        // raylib multiplies column vectors: p' = M · p.
        var localForward = new Vector4(0, 0, 1, 1);
        // The fourth component of the point is 1, so M14, M24 and M34 add the translation. The
        // point itself is in the game's local space and is not mirrored beforehand.
        var moved = new Vector4(
            Vector4.Dot(new Vector4(raylib.M11, raylib.M12, raylib.M13, raylib.M14), localForward),
            Vector4.Dot(new Vector4(raylib.M21, raylib.M22, raylib.M23, raylib.M24), localForward),
            Vector4.Dot(new Vector4(raylib.M31, raylib.M32, raylib.M33, raylib.M34), localForward),
            1);
        // Yaw 90 turns forward to +x: the point lands at (11, 1, 20) in the game, (11, 1, -20) drawn.
        Assert.True(Vector3.Distance(new Vector3(moved.X, moved.Y, moved.Z), new Vector3(11, 1, -20)) < 1e-4f);
    }
}
