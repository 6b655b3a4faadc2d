/*
 * Checks which UI object lies under a point and what a tap there does, using scenes built with the
 * UiScene helper. HitTest and the name lookups are asked directly through World.Ui, while taps go
 * through the pointer input and take effect as the world ticks. The hit tests settle who is in
 * front: later siblings over earlier ones, children over parents, and higher canvases over lower
 * ones. The click tests build on that, since only what is hit in front can receive the tap, and a
 * button must also be active, enabled and interactable.
 */
using System.Numerics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Platform.Tests.UI;

public sealed class HitTestAndClickTests
{
    /// <summary>
    /// The centre of a 1920 by 1080 area, where most tests place their widgets and tap.
    /// </summary>
    private static readonly Vector2 Middle = new(960, 540);

    [Theory]
    [InlineData("", "Front")]
    [InlineData("front hidden", "Back")]
    [InlineData("front not a target", "Back")]
    [InlineData("front only text", "Back")]
    [InlineData("front image disabled", "Back")]
    public void The_later_sibling_is_hit_unless_it_cannot_be(string frontState, string expected)
    {
        var scene = new UiScene();
        // Created first and larger than Front, so it surrounds the tested point and is what
        // remains to be hit when Front drops out.
        scene.Panel("Back", Middle, new Vector2(400, 400));
        var front = scene.Panel("Front", Middle, new Vector2(200, 200));
        switch (frontState)
        {
            case "front hidden":
                front.GameObject.SetActive(false);
                break;
            case "front not a target":
                front.RaycastTarget = false;
                break;
            case "front only text":
                // Destroys only the panel component and keeps its object. The tick lets the
                // destruction take effect before the text is added, so that the text is all that
                // could be hit there.
                scene.World.Destroy(front);
                scene.World.Tick();
                front.GameObject.AddComponent<Text>().Value = "Ready";
                break;
            case "front image disabled":
                front.Enabled = false;
                break;
        }

        Assert.Equal(expected, scene.World.Ui.HitTest(Middle)?.Name);
    }

    [Fact]
    public void A_child_is_over_its_parent_and_a_point_outside_everything_hits_nothing()
    {
        var scene = new UiScene();
        var panel = scene.Panel("Help Panel", Middle, new Vector2(600, 600));
        scene.Panel("Close", new Vector2(300, 300), new Vector2(100, 100), panel.Transform);
        // the child is placed in its parent: the panel's lower-left corner is at (660, 240)
        var closeCentre = new Vector2(660 + 300, 240 + 300);

        // This point is (960, 540), inside both the panel and its child, so the child has to win.
        Assert.Equal("Close", scene.World.Ui.HitTest(closeCentre)?.Name);
        // Inside the panel, 40 to the right of its corner and 20 above it, but away from the
        // child, which covers 910 to 1010 across and 490 to 590 up.
        Assert.Equal("Help Panel", scene.World.Ui.HitTest(new Vector2(700, 260))?.Name);
        Assert.Null(scene.World.Ui.HitTest(new Vector2(5, 5)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_whatever_the_creation_order()
    {
        var scene = new UiScene();
        scene.Canvas.SortOrder = 5;
        scene.Panel("Modal", Middle, new Vector2(300, 300));
        // Created later and fully covering Modal, so creation order alone would put HUD in front;
        // only the sort order keeps Modal on top.
        var board = scene.World.CreateObject("HUD Canvas").AddComponent<Canvas>();
        scene.Panel("HUD", Middle, new Vector2(800, 800), board.Transform);

        Assert.Equal("Modal", scene.World.Ui.HitTest(Middle)?.Name);
        // Changed without a tick in between, so the hit test has to use the current sort order.
        scene.Canvas.SortOrder = -1;
        Assert.Equal("HUD", scene.World.Ui.HitTest(Middle)?.Name);
    }

    [Theory]
    [InlineData("ready", 1)]
    [InlineData("hidden", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("button disabled", 0)]
    [InlineData("parent hidden", 0)]
    public void A_release_over_a_button_clicks_it_only_when_it_can_be_used(string state, int expectedClicks)
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        // Stands between the root and the button, so that the button can be hidden through its
        // parent while its own state is untouched.
        var holder = scene.World.CreateObject("Strat Moves Panel", scene.Root);
        var button = scene.Button("Dice Button", Middle, new Vector2(200, 100), clicks, holder.Transform);
        switch (state)
        {
            case "hidden":
                button.GameObject.SetActive(false);
                break;
            case "not interactable":
                button.Interactable = false;
                break;
            case "button disabled":
                button.Enabled = false;
                break;
            case "parent hidden":
                holder.SetActive(false);
                break;
        }

        scene.TapAt(Middle);

        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "Behind" })]
    public void A_panel_in_front_blocks_the_button_behind_it_when_its_image_is_a_raycast_target(bool panelCatchesRays, string[] expectedClicks)
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        scene.Button("Behind", Middle, new Vector2(200, 100), clicks);
        // Created after the button and as large as the whole area, so it lies in front of the
        // button wherever the tap lands.
        var dimmer = scene.Panel("Dim Screen", Middle, new Vector2(1920, 1080));
        dimmer.RaycastTarget = panelCatchesRays;

        scene.TapAt(Middle);

        // When the panel catches the tap, the tap is used up there and is not passed on to the
        // button behind.
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_tap_on_a_buttons_icon_clicks_the_button()
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        var button = scene.Button("Air Strike Button", Middle, new Vector2(200, 200), clicks);
        // Placed relative to the button, (100, 100) is the centre of its 200 by 200 area, so the
        // tap at Middle lands on the icon and the click has to reach the button above it in the
        // hierarchy.
        scene.Panel("Icon", new Vector2(100, 100), new Vector2(80, 80), button.Transform);

        scene.TapAt(Middle);

        Assert.Equal(new[] { "Air Strike Button" }, clicks);
    }

    [Fact]
    public void A_press_that_starts_off_the_button_and_ends_on_it_is_a_drag_not_a_click()
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        scene.Button("Surrender", Middle, new Vector2(200, 100), clicks);
        var input = scene.World.Input;

        // The button covers 860 to 1060 across and 490 to 590 up, so this press is off it. A tick
        // follows each pointer update, so that press, move and release are seen as separate steps.
        input.UpdatePointer(new Vector2(100, 100), primaryDown: true);
        scene.World.Tick();
        input.UpdatePointer(Middle, primaryDown: true);
        scene.World.Tick();
        input.UpdatePointer(Middle, primaryDown: false);
        scene.World.Tick();

        Assert.Empty(clicks);
    }

    /// <summary>Asks in its update, as the board's tap handling does, whether the release was over the UI.</summary>
    private sealed class TapRouter : Component
    {
        public List<bool> OverUiAtRelease { get; } = new();

        /// <summary>
        /// Records an answer only in a tick with a release, so the list holds one entry per tap.
        /// </summary>
        protected internal override void Update()
        {
            if (World.Input.PrimaryReleased)
            {
                OverUiAtRelease.Add(World.Ui.IsPointerOverUI());
            }
        }
    }

    [Fact]
    public void A_button_that_hides_its_own_panel_still_keeps_its_tap_from_the_board()
    {
        var scene = new UiScene();
        var panel = scene.Panel("Strat Moves Panel", Middle, new Vector2(400, 200));
        // (200, 100) is the centre of the 400 by 200 panel, which puts the button right under
        // Middle.
        var button = scene.Button("Dice Button", new Vector2(200, 100), new Vector2(200, 100), parent: panel.Transform);
        button.OnClick.AddListener(() => panel.GameObject.SetActive(false));
        var router = scene.World.CreateObject("InputManager").AddComponent<TapRouter>();

        scene.TapAt(Middle);
        scene.TapAt(Middle);

        // The first tap hides the panel through the button, yet the router must still learn that
        // this release belonged to the UI. By the second tap the panel is gone, so the same point
        // belongs to the board.
        Assert.Equal(new[] { true, false }, router.OverUiAtRelease);
    }

    [Theory]
    [InlineData("Play Button", true, new[] { "Play Button" })]
    [InlineData("Quit Button", false, new string[0])]      // hidden
    [InlineData("Locked Button", false, new string[0])]    // not interactable
    [InlineData("Title", false, new string[0])]            // no button on it
    [InlineData("Nothing Here", false, new string[0])]
    public void Click_by_name_operates_only_an_active_interactable_button(string name, bool expectedResult, string[] expectedClicks)
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        scene.Place("Play Button", new Vector2(100, 100), new Vector2(10, 10)).GameObject.AddComponent<Text>(); // a label of the same name comes first
        scene.Button("Play Button", new Vector2(500, 500), new Vector2(200, 100), clicks);
        scene.Button("Quit Button", new Vector2(500, 300), new Vector2(200, 100), clicks).GameObject.SetActive(false);
        scene.Button("Locked Button", new Vector2(500, 700), new Vector2(200, 100), clicks).Interactable = false;
        scene.Place("Title", new Vector2(500, 900), new Vector2(200, 100)).GameObject.AddComponent<Text>();

        // Needs neither pointer nor tick: the listeners have run by the time Click returns, as the
        // next check shows. A name without a usable button gives false and throws nothing.
        Assert.Equal(expectedResult, scene.World.Ui.Click(name));
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void TryFind_finds_the_widget_on_an_active_object_by_name()
    {
        var scene = new UiScene();
        scene.Button("Settings Button", Middle, new Vector2(100, 100));
        scene.Button("Hidden Button", Middle, new Vector2(100, 100)).GameObject.SetActive(false);

        Assert.True(scene.World.Ui.TryFind<Button>("Settings Button", out var found));
        Assert.Equal("Settings Button", found.Name);
        // The name and type match here, but the object is inactive, which is enough to leave it
        // out.
        Assert.False(scene.World.Ui.TryFind<Button>("Hidden Button", out _));
        // The object exists and is active but carries no Toggle, so a matching name alone is not
        // enough.
        Assert.False(scene.World.Ui.TryFind<Toggle>("Settings Button", out _));
    }
}
