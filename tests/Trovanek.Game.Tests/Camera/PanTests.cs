/*
 * Covers how the battle camera rig moves: automatic pans, edge and arrow-key scrolling, the glide
 * afterwards and the shake. Each test drives a CameraRig tick by tick through the world's input or
 * the controller's methods and compares rig positions. One tick of scrolling moves the rig 0.5, a
 * step many expectations build on. Most tests start at zoom 6, where the limits are widest, so
 * that clamping does not cut a scroll short.
 */
using System.Numerics;
using Trovanek.Platform.Input;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Game.Tests.BattleCamera;

public class PanTests
{
    /// <summary>
    /// With zoom 9.5, t is 0.5 and the centre must stay within 9 to 27, so a pan to 0,0 ends at
    /// 9,9. With zoom 13, t is 1 and only 18,18 is left. A zoom of 0 keeps 10, so t is 4/7.
    /// </summary>
    public static TheoryData<float, float, float, float> CornerPans => new()
    {
        // corner x, z; target zoom (0 keeps 10); the centre of the view lies in [18t, 36 − 18t], t = (zoom − 6) / 7
        { 0f, 0f, 6f, 0f },
        { 36f, 36f, 6f, 0f },
        { 0f, 36f, 13f, 1f },
        { 36f, 0f, 0f, 4f / 7f },
        { 0f, 0f, 9.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(CornerPans))]
    public void An_automatic_pan_to_a_corner_stops_at_the_limits_of_the_target_zoom(float x, float z, float zoom, float t)
    {
        var rig = new CameraRig(10f);

        rig.Controller.SetAutoPanAndZoomToPos(new Vector3(x, 0f, z), zoom);
        rig.TickUntilSettled();

        var reach = 18f * t;
        var expected = new Vector3(Math.Clamp(x, reach, 36f - reach), 0f, Math.Clamp(z, reach, 36f - reach));
        // finalCamPos is where the rig itself goes, so the offset from the viewed ground point to
        // the rig is added.
        Assert.True(Vector3.Distance(expected + rig.Offset, rig.Controller.finalCamPos) < 1e-4f);
        // The pan ends within its tolerance of the target, with the target near the middle of the view.
        Assert.True(Vector3.Distance(expected, rig.ViewCentreOnGround()) <= rig.Controller.autoPanTolerance);
    }

    [Fact]
    public void Edge_scrolling_waits_while_an_automatic_pan_runs()
    {
        // Two rigs get the same pan and differ only in the pointer, which rests on the left edge
        // for one of them. While the pan runs they must stay in step.
        var still = new CameraRig(6f);
        var onEdge = new CameraRig(6f);
        onEdge.World.Input.PointerPosition = new Vector2(0f, 360f);
        var target = new Vector3(30f, 0f, 30f);
        still.Controller.SetAutoPanAndZoomToPos(target, 0f);
        onEdge.Controller.SetAutoPanAndZoomToPos(target, 0f);

        var ticks = 0;
        while (true)
        {
            still.World.Tick();
            onEdge.World.Tick();
            // Leaves before the comparison, because on the tick the pan ends the edge already
            // scrolls one rig and the positions differ.
            if (!onEdge.Controller.autoPanning)
            {
                break;
            }
            Assert.Equal(still.Rig.Position, onEdge.Rig.Position);
            ticks++;
        }

        // The step that finds the pan arrived scrolls again.
        Assert.True(ticks > 10);
        Assert.Equal(still.Rig.Position.X - 0.5f, onEdge.Rig.Position.X, 4);
    }

    /// <summary>
    /// The pointer on 1400,1000 is clamped to the corner of the 1280x720 window. Seen from the
    /// centre, that direction is 16 to 9 with length sqrt(337) = 18.3576, so a diagonal scroll is
    /// no faster than a straight one: about 0.436 and 0.245 in a tick.
    /// </summary>
    public static TheoryData<float, float, float, float> Edges => new()
    {
        // pointer, and the direction the rig moves at heading 0
        { 0f, 360f, -1f, 0f },
        { 1279f, 360f, 1f, 0f },
        { 640f, 719f, 0f, 1f },
        { 640f, -30f, 0f, -1f },
        // off the screen: clamped to the top-right corner, along the screen's diagonal
        { 1400f, 1000f, 16f / 18.3576f, 9f / 18.3576f },
        // within the few pixels of the border that count as the edge at 1280x720
        { 3f, 360f, -1f, 0f },
        { 1276f, 360f, 1f, 0f },
        { 640f, 3f, 0f, -1f },
        { 640f, 716f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_pointer_on_an_edge_scrolls_the_view_that_way(float px, float py, float dx, float dz)
    {
        var rig = new CameraRig(6f);
        var before = rig.Rig.Position;

        rig.World.Input.PointerPosition = new Vector2(px, py);
        rig.World.Tick();

        AssertMoved(rig, before, new Vector3(dx, 0f, dz) * 0.5f);
    }

    /// <summary>
    /// The rows fit a margin of the short side divided by 180, at least 2: 720 gives 4, 1080 gives
    /// 6 and 2160 gives 12. The low side counts pixels below the margin, so 5 scrolls and 6 does
    /// not at 1080. The high side starts at the width less the margin, so 3828 scrolls at 3840.
    /// </summary>
    public static TheoryData<int, int, float, float, bool> EdgeMargins => new()
    {
        // window, pointer x (y in the middle), whether it scrolls
        { 1280, 720, 4f, 360f, false },
        { 1280, 720, 1275f, 360f, false },
        { 1280, 720, 640f, 4f, false },
        // the margin grows with the window: 6 pixels at 1080 on the short side, 12 at 2160
        { 1920, 1080, 5f, 540f, true },
        { 1920, 1080, 6f, 540f, false },
        { 3840, 2160, 11f, 1080f, true },
        { 3840, 2160, 3828f, 1080f, true },
        { 3840, 2160, 12f, 1080f, false },
        // a small window keeps a margin of at least 2 pixels
        { 320, 240, 1f, 120f, true },
        { 320, 240, 2f, 120f, false },
    };

    [Theory]
    [MemberData(nameof(EdgeMargins))]
    public void The_edge_is_a_few_pixels_wide_scaled_with_the_window(int width, int height, float px, float py, bool scrolls)
    {
        var rig = new CameraRig(6f);
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        var before = rig.Rig.Position;

        rig.World.Input.PointerPosition = new Vector2(px, py);
        rig.World.Tick();

        // Only whether the rig moved matters here; direction and distance are checked with the
        // edge cases.
        Assert.Equal(scrolls, rig.Rig.Position != before);
    }

    public static TheoryData<Key, float, float> ArrowKeys => new()
    {
        { Key.Left, -1f, 0f },
        { Key.Right, 1f, 0f },
        { Key.Up, 0f, 1f },
        { Key.Down, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(ArrowKeys))]
    public void Arrow_keys_scroll_in_the_views_frame(Key key, float dx, float dz)
    {
        var rig = new CameraRig(6f);
        var before = rig.Rig.Position;
        // The key is never released, so it still scrolls on the tick after the turn below.
        rig.World.Input.SetKey(key, true);
        rig.World.Tick();
        AssertMoved(rig, before, new Vector3(dx, 0f, dz) * 0.5f);

        // Turned round to face from the far end, "up" on the screen is towards −z.
        var far = rig.World.CreateObject("Far HQ").Transform;
        far.Rotation = Rotations.Euler(0f, 180f, 0f);
        rig.Controller.FaceFrom(far);
        // Read again after FaceFrom, since turning the rig also moves it and only the scroll is to
        // be measured.
        before = rig.Rig.Position;
        rig.World.Tick();
        AssertMoved(rig, before, new Vector3(-dx, 0f, -dz) * 0.5f);
    }

    [Fact]
    public void Scrolling_glides_to_a_stop_after_the_pointer_leaves_the_edge()
    {
        var rig = new CameraRig(6f);
        rig.World.Input.PointerPosition = new Vector2(0f, 360f);
        rig.World.Tick();
        rig.World.Input.PointerPosition = rig.ScreenCentre;
        // Taken after the edge tick, so the distance below covers the glide alone and not the
        // first 0.5.
        var left = rig.Rig.Position.X;

        for (var i = 0; i < 10; i++)
        {
            rig.World.Tick();
        }

        // 0.35 + 0.2 + 0.05: the speed loses 0.15 a step.
        Assert.Equal(left - 0.6f, rig.Rig.Position.X, 4);
        // The last step would take the speed from 0.05 below zero; it has to stop at exactly 0 and
        // not drift back.
        Assert.Equal(0f, rig.Controller.CurrentCamSpeed);
    }

    [Fact]
    public void An_automatic_pan_ends_the_glide_of_an_earlier_scroll()
    {
        var rig = new CameraRig(6f);
        rig.World.Input.PointerPosition = new Vector2(0f, 360f);
        // One tick on the edge leaves the rig with scroll speed, which would carry it past the
        // target if the pan did not clear it.
        rig.World.Tick();
        rig.World.Input.PointerPosition = rig.ScreenCentre;
        var target = new Vector3(20f, 0f, 20f);

        rig.Controller.SetAutoPanAndZoomToPos(target, 0f);
        rig.TickUntilSettled();
        var arrived = rig.Rig.Position;
        // Any speed left over would show in these ticks, once the pan no longer controls the
        // position.
        rig.World.Tick(5);

        Assert.Equal(arrived, rig.Rig.Position);
        Assert.True(Vector3.Distance(target, rig.ViewCentreOnGround()) <= rig.Controller.autoPanTolerance);
    }

    [Fact]
    public void No_scrolling_while_the_input_manager_forbids_input()
    {
        var rig = new CameraRig(6f);
        // Both the edge and an arrow key are tried below, as the ban has to cover each way of
        // scrolling.
        rig.Controller.inputMgr = rig.World.CreateObject("InputManager").AddComponent(new Trovanek.Game.Match.InputManager { AllowInput = false });
        rig.World.Tick();
        var before = rig.Rig.Position;

        rig.World.Input.PointerPosition = new Vector2(0f, 360f);
        rig.World.Input.SetKey(Key.Up, true);
        rig.World.Tick();

        Assert.Equal(before, rig.Rig.Position);
    }

    [Fact]
    public void After_a_shake_the_rig_is_exactly_where_it_was()
    {
        // At zoom 13 the limits leave the rig a single position, so any movement seen here comes
        // from the shake.
        var rig = new CameraRig(13f);
        var origin = rig.Rig.Position;
        var moved = false;

        rig.Controller.CameraShake(0.4f, 0.5f);
        for (var i = 0; i < 40; i++)
        {
            rig.World.Tick();
            moved |= rig.Rig.Position != origin;
            // A shake of up to 0.4 on each of two axes reaches at most 0.4 * sqrt(2), about 0.566,
            // from the start.
            Assert.True(Vector3.Distance(rig.Rig.Position, origin) <= 0.4f * MathF.Sqrt(2f) + 1e-4f);
        }

        // Without this, a shake that did nothing would pass the other checks.
        Assert.True(moved);
        // Exact equality, so that repeated shakes cannot add up to a drift.
        Assert.Equal(origin, rig.Rig.Position);
    }

    /// <summary>
    /// Expects the height unchanged whatever the direction, since scrolling runs along the ground.
    /// </summary>
    private static void AssertMoved(CameraRig rig, Vector3 before, Vector3 expected)
    {
        var moved = rig.Rig.Position - before;
        Assert.Equal(expected.X, moved.X, 4);
        Assert.Equal(0f, moved.Y, 4);
        Assert.Equal(expected.Z, moved.Z, 4);
    }
}
