/*
 * Projects the same world points twice, through the engine's camera and through raylib with the
 * camera RenderSpace.ToRaylib makes from it, and compares the pixels. Cameras supplies
 * orthographic and perspective views at several pitches and yaws. Both projections use the world's
 * screen size, so a disagreement points to the camera conversion, the point conversion or the
 * projection maths.
 */
using System.Numerics;
using Raylib_cs;
using Trovanek.Desktop.Rendering;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;
using GameCamera = Trovanek.Platform.Scene.Camera;

namespace Trovanek.Desktop.Tests;

/// <summary>A tap is cast through the engine's camera maths, the picture is drawn by raylib: they must put every point on the same pixel.</summary>
public class CameraAgreementTests
{
    public static TheoryData<bool, float, float, float, float> Cameras => new()
    {
        { true, 50f, 0f, 22f, 60f },
        { true, 40f, 180f, 18f, 60f },
        { true, 65f, 35f, 10f, 60f },
        { false, 45f, 0f, 0f, 50f },
        { false, 30f, 250f, 0f, 70f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_drawn_picture_matches_the_engines_screen_points(bool orthographic, float pitch, float yaw, float orthographicSize, float fieldOfView)
    {
        var world = new World(1);
        var holder = world.CreateObject("Main Camera");
        var rotation = Rotations.Euler(pitch, yaw, 0);
        var target = new Vector3(18, 0, 18);
        // Steps back 45 units from the target along the camera's own forward axis, so (18, 0, 18)
        // lies on the view axis whatever the pitch and yaw.
        holder.Transform.Position = target - (Vector3.Transform(Vector3.UnitZ, rotation) * 45f);
        holder.Transform.Rotation = rotation;
        var camera = holder.AddComponent(new GameCamera { Orthographic = orthographic, OrthographicSize = orthographicSize, FieldOfView = fieldOfView });
        var drawn = RenderSpace.ToRaylib(camera);

        foreach (var point in new[] { new Vector3(0, 0, 0), new Vector3(36, 0, 0), new Vector3(0, 0, 36), new Vector3(30, 2, 10), new Vector3(18, 5, 18) })
        {
            var engine = camera.WorldToScreenPoint(point);
            var pixel = Raylib.GetWorldToScreenEx(RenderSpace.ToRender(point), drawn, world.Screen.Width, world.Screen.Height);
            // raylib counts pixels from the top, the engine from the bottom.
            var raylibFromBottom = new Vector2(pixel.X, world.Screen.Height - pixel.Y);
            // The 1.5 pixel tolerance absorbs rounding in either projection; a mirrored axis would
            // miss by far more for points off the centre.
            Assert.True(Vector2.Distance(new Vector2(engine.X, engine.Y), raylibFromBottom) < 1.5f, $"{point}: engine {engine}, drawn at {raylibFromBottom}");
        }
    }
}
