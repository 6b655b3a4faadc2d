/*
 * Checks how pinches, wheel notches and automatic moves change the cameras' orthographic size, and
 * that pinch and wheel results stay between 6 and 13. Each test builds its own CameraRig, drives
 * it, and reads the size back from the main camera and often the effects camera too. A pinch takes
 * two SetFingers calls: the first gives the reference distance, the second the change.
 */
using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.BattleCamera;

public class ZoomTests
{
    /// <summary>
    /// The result is start * before / after, then clamped: 10 * 100 / 125 = 8, while 10 * 100 / 200
    /// = 5 is held at 6 and 8 * 200 / 100 = 16 at 13.
    /// </summary>
    public static TheoryData<float, float, float, float> Pinches => new()
    {
        // start zoom, finger distance before, after, zoom after
        { 12f, 100f, 200f, 6f },
        { 10f, 100f, 200f, 6f },
        { 10f, 100f, 125f, 8f },
        { 6f, 200f, 100f, 12f },
        { 8f, 200f, 100f, 13f },
    };

    [Theory]
    [MemberData(nameof(Pinches))]
    public void A_pinch_scales_the_zoom_by_the_inverse_finger_distance_within_the_limits(float start, float before, float after, float expected)
    {
        var rig = new CameraRig(start);
        var c = rig.ScreenCentre;

        // Both fingers stay symmetric about the screen centre, so only their distance changes
        // between the two calls.
        rig.SetFingers(c - new Vector2(before / 2f, 0f), c + new Vector2(before / 2f, 0f));
        rig.SetFingers(c - new Vector2(after / 2f, 0f), c + new Vector2(after / 2f, 0f));

        Assert.Equal(expected, rig.Main.OrthographicSize, 3);
        Assert.Equal(expected, rig.Fx!.OrthographicSize, 3);
    }

    [Fact]
    public void A_pinch_starts_from_the_zoom_on_screen_not_from_where_the_last_pinch_left_it()
    {
        var rig = new CameraRig(12f);
        var c = rig.ScreenCentre;
        rig.SetFingers(c - new Vector2(50f, 0f), c + new Vector2(50f, 0f));
        rig.SetFingers(c - new Vector2(60f, 0f), c + new Vector2(60f, 0f));
        // Lifting the fingers ends the first pinch at 12 * 100 / 120 = 10. The automatic zoom then
        // brings the screen to 8, so a pinch that resumed from 10 would give 8 instead of 6.4.
        rig.SetFingers();
        rig.Controller.SetAutoPanAndZoomToPos(rig.ViewCentreOnGround(), 8f);
        rig.TickUntilSettled();

        rig.SetFingers(c - new Vector2(50f, 0f), c + new Vector2(50f, 0f));
        rig.SetFingers(c - new Vector2(62.5f, 0f), c + new Vector2(62.5f, 0f));

        // From the 8 on screen, not the 10 the first pinch ended on.
        Assert.Equal(6.4f, rig.Main.OrthographicSize, 3);
    }

    /// <summary>
    /// A notch in multiplies the zoom by 0.9 and a notch out divides by it: 10 * 0.9 * 0.9 = 8.1
    /// and 9 / 0.9 = 10. Ten notches either way run into a limit.
    /// </summary>
    public static TheoryData<float, float, float> WheelSteps => new()
    {
        // start zoom, notches (positive: wheel away from the player), zoom after
        { 10f, 1f, 9f },
        { 10f, 2f, 8.1f },
        { 9f, -1f, 10f },
        { 10f, 10f, 6f },
        { 10f, -10f, 13f },
    };

    [Theory]
    [MemberData(nameof(WheelSteps))]
    public void The_wheel_zooms_in_away_from_the_player_within_the_limits(float start, float notches, float expected)
    {
        var rig = new CameraRig(start);

        rig.World.Input.AddScroll(notches);
        rig.World.Tick();

        Assert.Equal(expected, rig.Main.OrthographicSize, 3);
        Assert.Equal(expected, rig.Fx!.OrthographicSize, 3);
        // A tick without new scroll must leave the zoom alone, so the notches count once.
        rig.World.Tick();
        Assert.Equal(expected, rig.Main.OrthographicSize, 3);
    }

    [Fact]
    public void No_zoom_while_input_is_not_allowed()
    {
        var rig = new CameraRig(10f);
        var input = rig.World.CreateObject("InputManager").AddComponent(new Trovanek.Game.Match.InputManager { AllowInput = false });
        rig.Controller.inputMgr = input;
        rig.World.Tick();

        rig.World.Input.AddScroll(3f);
        rig.World.Tick();
        var c = rig.ScreenCentre;
        rig.SetFingers(c - new Vector2(50f, 0f), c + new Vector2(50f, 0f));
        rig.SetFingers(c - new Vector2(100f, 0f), c + new Vector2(100f, 0f));

        // No tolerance here: either gesture alone would have moved the zoom well away from 10.
        Assert.Equal(10f, rig.Main.OrthographicSize);
    }

    [Fact]
    public void An_automatic_zoom_moves_both_cameras_and_lands_on_the_asked_zoom()
    {
        var rig = new CameraRig(13f);

        rig.Controller.SetAutoPanAndZoomToPos(new Vector3(18f, 0f, 18f), 6.05f);
        rig.World.Tick();
        // The first tick takes 0.1 off 13. The 6.95 to go is no whole number of such steps, so the
        // exact comparisons below show that the zoom ends on the target instead of stepping past
        // it.
        Assert.Equal(12.9f, rig.Main.OrthographicSize, 4);
        rig.TickUntilSettled();

        Assert.False(rig.Controller.autoZooming);
        Assert.Equal(6.05f, rig.Main.OrthographicSize);
        Assert.Equal(6.05f, rig.Fx!.OrthographicSize);
    }

    [Fact]
    public void A_rig_without_an_effects_camera_says_so()
    {
        var rig = new CameraRig(10f, withFxCamera: false);
        Assert.True(rig.World.Log.Contains(RTSCameraController.FxCameraNotFound));
        Assert.False(rig.World.Log.Contains(RTSCameraController.MainCameraNotFound));
    }
}
