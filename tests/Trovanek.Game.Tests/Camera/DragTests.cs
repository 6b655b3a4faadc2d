using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.BattleCamera;

public class DragTests
{
    public static TheoryData<float, float, bool> Moves => new()
    {
        // finger movement in pixels (x, y), and whether it is a drag
        { 30f, 0f, false },
        { 30f, 39f, false },
        { 50f, 0f, false },
        { 51f, 0f, true },
        { 0f, -80f, true },
    };

    /// <summary>With the mouse, as the desktop feeds it: the held left button is finger 0.</summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Only_a_move_beyond_the_threshold_is_a_drag_and_it_lasts_until_the_finger_lifts(float dx, float dy, bool drag)
    {
        var rig = new CameraRig();
        var start = rig.ScreenCentre;
        var end = start + new Vector2(dx, dy);

        var routing = rig.World.CreateObject("Routing").AddComponent(new ReleaseWatcher { Camera = rig.TouchCam });

        rig.World.Input.UpdatePointer(start, true);
        rig.World.Tick();
        rig.World.Input.UpdatePointer(start + ((end - start) / 2f), true);
        rig.World.Tick();
        rig.World.Input.UpdatePointer(end, true);
        rig.World.Tick();
        Assert.Equal(drag, rig.TouchCam.Dragging);

        rig.World.Input.UpdatePointer(end, false);
        rig.World.Tick();

        // The input routing still sees the drag on the release tick, so it ignores the tap that ends it.
        Assert.Equal(drag, routing.DraggingOnRelease);
        Assert.False(rig.TouchCam.Dragging);
        Assert.Null(rig.TouchCam.touchStartPos);
    }

    [Fact]
    public void A_tap_right_after_a_drag_is_a_tap_and_does_not_jump_the_view()
    {
        var rig = new CameraRig();
        var routing = rig.World.CreateObject("Routing").AddComponent(new ReleaseWatcher { Camera = rig.TouchCam });
        var a = rig.ScreenCentre;
        rig.World.Input.UpdatePointer(a, true);
        rig.World.Tick();
        rig.World.Input.UpdatePointer(a + new Vector2(100f, 0f), true);
        rig.World.Tick();
        rig.World.Input.UpdatePointer(a + new Vector2(100f, 0f), false);
        rig.World.Tick();
        var settled = rig.Rig.Position;

        // The next finger comes down far away on the very next tick.
        var b = a + new Vector2(-300f, -200f);
        rig.World.Input.UpdatePointer(b, true);
        rig.World.Tick();
        rig.World.Input.UpdatePointer(b, false);
        rig.World.Tick();

        Assert.False(routing.DraggingOnRelease);
        Assert.Equal(settled, rig.Rig.Position);
    }

    [Fact]
    public void A_sideways_drag_keeps_the_ground_under_the_finger()
    {
        var rig = new CameraRig();
        var start = rig.ScreenCentre;
        var grabbed = GroundUnder(rig, start);

        rig.SetFingers(start);
        rig.SetFingers(start + new Vector2(120f, 0f));
        rig.SetFingers(start + new Vector2(200f, 0f));

        var now = GroundUnder(rig, start + new Vector2(200f, 0f));
        Assert.Equal(grabbed.X, now.X, 3);
        Assert.Equal(grabbed.Z, now.Z, 3);
        Assert.Equal(CameraRig.Height, rig.Rig.Position.Y);
    }

    [Fact]
    public void An_upward_drag_moves_the_view_towards_the_player()
    {
        var rig = new CameraRig();
        var before = rig.Rig.Position;

        rig.SetFingers(rig.ScreenCentre);
        rig.SetFingers(rig.ScreenCentre + new Vector2(0f, 100f));

        Assert.True(rig.Rig.Position.Z < before.Z);
        Assert.Equal(before.X, rig.Rig.Position.X, 4);
        Assert.Equal(before.Y, rig.Rig.Position.Y, 4);
    }

    [Fact]
    public void A_drag_past_the_board_stops_at_the_limits()
    {
        var rig = new CameraRig(6f);
        rig.SetFingers(rig.ScreenCentre);
        for (var i = 1; i <= 100; i++)
        {
            rig.SetFingers(rig.ScreenCentre + new Vector2(30f * i, 0f));
        }

        // Fully zoomed in, the view may reach the board's left edge and no further.
        Assert.Equal(0f, rig.ViewCentreOnGround().X, 3);
    }

    private static Vector3 GroundUnder(CameraRig rig, Vector2 screen)
    {
        var ray = rig.Main.ScreenPointToRay(screen);
        return ray.Origin + (ray.Direction * (-ray.Origin.Y / ray.Direction.Y));
    }

    /// <summary>Reads the drag flag where the input routing does: in the update of the release tick.</summary>
    private sealed class ReleaseWatcher : Component
    {
        public TouchCamera? Camera;

        public bool? DraggingOnRelease { get; private set; }

        protected override void Update()
        {
            if (World.Input.PrimaryReleased)
            {
                DraggingOnRelease = Camera!.Dragging;
            }
        }
    }
}
