using System.Numerics;
using Raylib_cs;
using Trovanek.Platform.Scene;
using GameCamera = Trovanek.Platform.Scene.Camera;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed frame (x right, y up, z forward) meets raylib's
/// right-handed one: everything is mirrored in z on its way to the GPU.
/// </summary>
public static class RenderSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRender(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A game object's world matrix (row-vector layout) as raylib's model matrix.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>The scene camera as a raylib camera: orthographic fovy is the full view height.</summary>
    public static Camera3D ToRaylib(GameCamera camera) =>
        ToRaylib(camera.Transform.Position, camera.Transform.Rotation, camera.Orthographic, camera.OrthographicSize, camera.FieldOfView);

    public static Camera3D ToRaylib(Vector3 position, Quaternion rotation, bool orthographic, float orthographicSize, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = ToRender(position),
            Target = ToRender(position + forward),
            Up = ToRender(up),
            FovY = orthographic ? 2f * orthographicSize : fieldOfView,
            Projection = orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    /// <summary>The view used when the scene has no camera: tilted, orthographic, the whole board in sight.</summary>
    public static (Vector3 Position, Quaternion Rotation, float OrthographicSize) DefaultView(Vector3 boardCenter)
    {
        var position = boardCenter + new Vector3(0, 38, -30);
        var rotation = Platform.Mathematics.Rotations.LookRotation(boardCenter - position, Vector3.UnitY);
        return (position, rotation, 22f);
    }
}
