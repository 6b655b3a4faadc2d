using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Units;
using Trovanek.Platform.Input;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;
using ViewCamera = Trovanek.Platform.Scene.Camera;

// Not named after the folder: a namespace called Camera would hide the Camera type from every test.
namespace Trovanek.Game.Tests.BattleCamera;

/// <summary>
/// The battle camera rig alone in a bare World: a 50° tilt, the controller's default zoom range
/// (6 to 13) and limits that let it look at any point of a 36 × 36 board fully zoomed in and only
/// at the centre fully zoomed out. The pointer rests in the middle of the screen.
/// </summary>
internal sealed class CameraRig
{
    public const float Pitch = 50f;
    public const float Height = 30f;
    public const float BoardSize = 36f;

    public CameraRig(float orthoSize = 10f, bool withFxCamera = true)
    {
        World = new World(seed: 3);
        var obj = World.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Rotation = Rotations.Euler(Pitch, 0f, 0f);
        Main = obj.AddComponent(new ViewCamera { Orthographic = true, OrthographicSize = orthoSize });
        if (withFxCamera)
        {
            Fx = World.CreateObject("FX Camera", obj.Transform).AddComponent(new ViewCamera { OrthographicSize = orthoSize });
        }
        var back = -obj.Transform.Forward;
        Offset = back * (Height / back.Y);
        Controller = obj.AddComponent(new RTSCameraController
        {
            CamHeight = Height,
            minXPosMaxZoomIn = Offset.X,
            maxXPosMaxZoomIn = BoardSize + Offset.X,
            minZPosMaxZoomIn = Offset.Z,
            maxZPosMaxZoomIn = BoardSize + Offset.Z,
            minXPosMaxZoomOut = (BoardSize / 2f) + Offset.X,
            maxXPosMaxZoomOut = (BoardSize / 2f) + Offset.X,
            minZPosMaxZoomOut = (BoardSize / 2f) + Offset.Z,
            maxZPosMaxZoomOut = (BoardSize / 2f) + Offset.Z,
        });
        TouchCam = obj.AddComponent(new TouchCamera());
        LookAt(new Vector3(BoardSize / 2f, 0f, BoardSize / 2f));
        World.Input.PointerPosition = ScreenCentre;
        World.Tick();
    }

    public World World { get; }
    public ViewCamera Main { get; }
    public ViewCamera? Fx { get; }
    public RTSCameraController Controller { get; }
    public TouchCamera TouchCam { get; }

    /// <summary>Where the rig flies relative to the ground point in the middle of its view, at heading 0.</summary>
    public Vector3 Offset { get; }

    public Transform Rig => Controller.Transform;

    public Vector2 ScreenCentre => new(World.Screen.Width / 2f, World.Screen.Height / 2f);

    public void LookAt(Vector3 ground) => Rig.Position = ground + Offset;

    /// <summary>The ground point the ray through the middle of the screen hits.</summary>
    public Vector3 ViewCentreOnGround()
    {
        var ray = Main.ScreenPointToRay(ScreenCentre);
        return ray.Origin + (ray.Direction * (-ray.Origin.Y / ray.Direction.Y));
    }

    /// <summary>Fingers held down (or all lifted, with none) for one tick.</summary>
    public void SetFingers(params Vector2[] fingers)
    {
        World.Input.SetTouches(fingers.Select((p, i) => new Touch(i, p, Vector2.Zero) { Phase = TouchPhase.Moved }));
        World.Tick();
    }

    public void TickUntilSettled()
    {
        for (var i = 0; i < 600 && (Controller.autoPanning || Controller.autoZooming); i++)
        {
            World.Tick();
        }
    }
}
