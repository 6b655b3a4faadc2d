/*
 * Checks what the player sees through the battle camera in a complete headless game. The tests set
 * the window, heading, zoom or rig position, tick the game so that the controller applies its
 * limits, and then project board points through the main camera. Zoomed out, the whole board must
 * stay in view around its centre; zoomed in, the view must reach the corners. The last test starts
 * real matches and checks which headquarters is at the bottom of the screen.
 */
using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;
using ViewCamera = Trovanek.Platform.Scene.Camera;

namespace Trovanek.Game.Tests.BattleCamera;

/// <summary>
/// The battle camera as the game's scene builds it, on the 9 × 9 board with tiles of 4. The menu
/// switches the main camera off, so the view is read from the scene's handle to it.
/// </summary>
public class BattleViewTests
{
    /// <summary>
    /// Nine tiles of 4 make a side of 36, so the middle is at 18 on both axes.
    /// </summary>
    private static readonly Vector3 BoardCentre = new(18f, 0f, 18f);

    // The board's corners, the tops of the units at the ends of both end rows (tile centres, about
    // 2.5 high) and the top of the far HQ's flag pole.
    private static readonly Vector3[] MustBeSeen =
    [
        Vector3.Zero, new(36f, 0f, 0f), new(0f, 0f, 36f), new(36f, 0f, 36f),
        new(2f, 2.5f, 2f), new(34f, 2.5f, 2f), new(2f, 2.5f, 34f), new(34f, 2.5f, 34f),
        new(19.3f, 4f, 34.9f), new(16.7f, 4f, 1.1f),
    ];

    /// <summary>
    /// Very tall and very wide windows are both here because a different side of the view runs
    /// short in each: the width at 500x1000, the height at 1600x500.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        // width, height, heading of the side at the bottom
        { 1920, 1080, 0f },
        { 1920, 1080, 180f },
        { 1280, 720, 0f },
        { 500, 1000, 0f },
        { 500, 1000, 180f },
        { 1600, 500, 0f },
        { 1600, 500, 180f },
        { 640, 640, 0f },
        { 2400, 500, 180f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void FullyZoomedOutTheWholeBoardIsInViewAroundItsCentreWhateverTheWindowsShape(int width, int height, float heading)
    {
        var game = NewGame();
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        // The heading is set before the first tick, so the limits are worked out for the side the
        // player looks from.
        Face(game, heading);
        game.Tick();
        // The wheel turned well past the limit: as far out as the view goes.
        game.World.Input.AddScroll(-40f);
        game.Tick();
        var cam = game.Session.Scene.MainCamera;
        Assert.Equal(game.BattleCamera.MaxOrthoSize, cam.OrthographicSize, 3);
        // The limit may grow beyond the scene's own zoom size to suit a window, but must not drop
        // below it.
        Assert.True(cam.OrthographicSize >= GameScene.CameraOrthoSize);

        Assert.True(Vector3.Distance(BoardCentre, ViewCentreOnGround(cam)) < 0.01f);
        AssertAllInView(cam);
    }

    /// <summary>
    /// No scroll is sent here: the game starts fully zoomed out, and the view has to follow the new
    /// limit after a single tick for each window shape.
    /// </summary>
    [Fact]
    public void AFullyZoomedOutViewStaysSoAndKeepsTheBoardInViewAsTheWindowChangesShape()
    {
        var game = NewGame();
        game.Tick();
        var cam = game.Session.Scene.MainCamera;
        foreach (var (width, height) in new[] { (500, 1000), (1600, 500), (700, 1400), (1280, 720) })
        {
            game.World.Screen.Width = width;
            game.World.Screen.Height = height;
            game.Tick();
            Assert.Equal(game.BattleCamera.MaxOrthoSize, cam.OrthographicSize, 3);
            AssertAllInView(cam);
        }
    }

    /// <summary>
    /// Viewport coordinates run from 0 to 1 across the window, so each point must keep 2% clear of
    /// every border. The depth check rejects points behind the camera, whose X and Y could still
    /// look valid.
    /// </summary>
    private static void AssertAllInView(ViewCamera cam)
    {
        foreach (var point in MustBeSeen)
        {
            var v = cam.WorldToViewportPoint(point);
            Assert.True(v.X is >= 0.02f and <= 0.98f && v.Y is >= 0.02f and <= 0.98f, $"{point} is at {v} on a {cam.PixelWidth}x{cam.PixelHeight} screen");
            Assert.True(v.Z > 0f);
        }
    }

    [Fact]
    public void FullyZoomedOutNoPanOrDragLeavesTheBoardCentre()
    {
        var game = NewGame();
        var rig = game.BattleCamera;

        // Aims at a board corner with zoom 0, which keeps the current zoom. The limits must hold
        // the view at the centre anyway.
        rig.SetAutoPanAndZoomToPos(new Vector3(0f, 0f, 0f), 0f);
        game.RunUntil(() => !rig.autoPanning, 5);
        // Where the line-up puts the camera when the other side deploys.
        rig.Transform.Position = new Vector3(30f, rig.CamHeight, 6.42f);
        // The position was written straight to the transform, past the pan code, so this tick is
        // what has to bring the rig back.
        game.Tick();

        Assert.True(Vector3.Distance(BoardCentre, ViewCentreOnGround(game.Session.Scene.MainCamera)) < 0.01f);
    }

    public static TheoryData<float, float> Corners => new() { { 0f, 0f }, { 36f, 0f }, { 0f, 36f }, { 36f, 36f } };

    [Theory]
    [MemberData(nameof(Corners))]
    public void FullyZoomedInTheViewReachesEveryCornerOfTheBoard(float x, float z)
    {
        var game = NewGame();
        var rig = game.BattleCamera;
        var corner = new Vector3(x, 0f, z);

        rig.SetAutoPanAndZoomToPos(corner, GameScene.CameraMinOrthoSize);
        // Pan and zoom can finish on different ticks, and the limits depend on the zoom, so both
        // have to be over.
        game.RunUntil(() => !rig.autoPanning && !rig.autoZooming, 10);
        // A pan stops within a tolerance of its target. Placing the rig exactly on the target lets
        // the check below be strict, and the tick after it would pull the rig back if the corner
        // lay outside the limits.
        rig.Transform.Position = rig.finalCamPos;
        game.Tick();

        var cam = game.Session.Scene.MainCamera;
        Assert.Equal(GameScene.CameraMinOrthoSize, cam.OrthographicSize);
        // The effects camera has to share the zoom, or its picture would not line up with the main
        // one.
        Assert.Equal(GameScene.CameraMinOrthoSize, rig.fxCam!.OrthographicSize);
        Assert.True(Vector3.Distance(corner, ViewCentreOnGround(cam)) < 0.01f, $"the view centre is at {ViewCentreOnGround(cam)}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhenTheMatchStartsThePlayersOwnSideIsAtTheBottomOfTheScreen(bool passAndPlay)
    {
        var game = NewGame(5);
        if (passAndPlay)
        {
            game.StartPassAndPlayMatch();
        }
        else
        {
            game.StartSoloMatch();
        }
        game.RunUntil(() => !game.BattleCamera.autoPanning, 5);

        var cam = game.Session.Scene.MainCamera;
        var own = cam.WorldToViewportPoint(game.LocalHQ!.Transform.Position);
        // The opponent's headquarters is found under a different property in each mode: RedHQ for
        // pass and play, AIHQ for a solo match.
        var enemy = cam.WorldToViewportPoint((passAndPlay ? game.RedHQ! : game.AIHQ!).Transform.Position);
        Assert.True(own.Y < 0.5f && enemy.Y > 0.5f, $"own HQ at {own.Y}, enemy HQ at {enemy.Y}");
        // Both headquarters stand on the middle column, so the own one must appear halfway across.
        Assert.Equal(0.5f, own.X, 2);
        Assert.True(Vector3.Distance(BoardCentre, ViewCentreOnGround(cam)) < 0.01f);
        Assert.DoesNotContain(game.Errors, e => e.Text is RTSCameraController.FxCameraNotFound or RTSCameraController.MainCameraNotFound);
    }

    /// <summary>A fresh game with the pointer resting mid-screen, where it scrolls nothing.</summary>
    private static HeadlessGame NewGame(int seed = 1)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        // Uses the window size at this moment; a test that resizes the window later leaves the
        // pointer where it was.
        game.World.Input.PointerPosition = new Vector2(game.World.Screen.Width / 2f, game.World.Screen.Height / 2f);
        return game;
    }

    /// <summary>
    /// FaceFrom takes a transform, so a helper object carrying only the wanted heading stands in
    /// for a headquarters.
    /// </summary>
    private static void Face(HeadlessGame game, float heading)
    {
        var hq = game.World.CreateObject("Facing").Transform;
        hq.Rotation = Rotations.Euler(0f, heading, 0f);
        game.BattleCamera.FaceFrom(hq);
    }

    /// <summary>
    /// Follows the ray through the middle of the screen to height 0. From a height of 30 with a
    /// direction Y of -0.75, the factor is 30 / 0.75 = 40. The camera must look downwards, as a
    /// level ray would divide by zero.
    /// </summary>
    private static Vector3 ViewCentreOnGround(ViewCamera cam)
    {
        var ray = cam.ScreenPointToRay(new Vector2(cam.PixelWidth / 2f, cam.PixelHeight / 2f));
        return ray.Origin + (ray.Direction * (-ray.Origin.Y / ray.Direction.Y));
    }
}
