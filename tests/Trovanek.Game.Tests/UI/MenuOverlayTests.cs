/*
 * Opens each screen and dialog of the main menu in a headless game and checks by geometry that it
 * covers what lies beneath. Open clicks through to the overlay; DrawOrder then lists the canvas as
 * it is drawn, so whatever comes before the overlay in that list lies under it. ShowingThrough
 * works out how much of a point survives the overlay's images, and the UI's own hit test tells who
 * gets a click there. Further tests check that the clear-profile box does not cut across settings
 * controls and that cards keep their proportions in other window shapes.
 */
using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.UI;

/// <summary>
/// A screen or dialog opened over the menu hides what lies under its card and takes every click
/// meant for what lies under it: nothing of the menu reads through it or answers through it.
/// </summary>
public sealed class MenuOverlayTests
{
    /// <summary>
    /// The clicks are made in the order given, so a dialog reached through another screen lists
    /// that screen's button first, as the clear-profile question does.
    /// </summary>
    public static TheoryData<string[], string> Overlays => new()
    {
        // the clicks from the main menu, the screen or dialog they open
        { [MenuPanels.SoloMenuButton], SetupPanels.SoloSetupPanel },
        { [MenuPanels.PassAndPlayMenuButton], SetupPanels.PassAndPlaySetupPanel },
        { [MenuPanels.OnlineMenuButton], SetupPanels.OnlineSetupPanel },
        { [MenuPanels.MenuSettingsButton], UIPanelNames.SettingsPanel },
        { [MenuPanels.MenuSettingsButton, SettingsPanels.ClearProfileButton], SettingsPanels.ClearProfilePanel },
        { [MenuPanels.StatisticsButton], ProfileScreens.StatsPanel },
        { [ProfileScreens.AchievementsButton], ProfileScreens.AchievementsPanel },
        { [ProfileScreens.LeaderboardButton], ProfileScreens.LeaderboardPanel },
        { [ReplayScreens.MenuButton], ReplayScreens.Panel },
    };

    private static HeadlessGame SignedInGame(int width = 1280, int height = 720)
    {
        // Signed in to the games service, so its achievements and leaderboard screens open at all.
        var data = new FolderPackagedData(ContentLocator.FindContentFolder());
        var game = new HeadlessGame(new HeadlessOptions
        {
            Data = data,
            GamesService = new LocalGamesService(AchievementsContent.Load(data), new InMemoryGamesServiceRecords(), () => "Ada"),
        });
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        return game;
    }

    /// <summary>
    /// A click that finds no target fails with the button's name. Single throws unless exactly one
    /// active object has the overlay's name, so a screen that did not open, or opened twice, fails
    /// here.
    /// </summary>
    private static GameObject Open(HeadlessGame game, string[] clicks, string overlay)
    {
        foreach (var click in clicks)
        {
            Assert.True(game.Click(click), click);
        }
        var opened = game.World.AllObjects().Single(o => o.Name == overlay && o.ActiveInHierarchy);
        return opened;
    }

    /// <summary>Every active object of the canvas in the order the renderer draws them.</summary>
    private static List<GameObject> DrawOrder(Transform node, List<GameObject>? into = null)
    {
        // Depth first: a parent comes before its children and siblings keep their order, so a
        // later place in the list means drawn on top. An inactive object is left out with
        // everything below it. The recursive calls share one list.
        into ??= new List<GameObject>();
        if (!node.GameObject.ActiveSelf)
        {
            return into;
        }
        into.Add(node.GameObject);
        foreach (var child in node.Children)
        {
            DrawOrder(child, into);
        }
        return into;
    }

    /// <summary>
    /// Climbs from the object through its parents, starting with the object itself, so a root
    /// counts as being inside itself.
    /// </summary>
    private static bool IsIn(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The object must have a RectTransform; without one this throws.
    /// </summary>
    private static ScreenRect RectOf(GameObject obj) => obj.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>What share of a point drawn before the overlay still shows through the overlay's plain images.</summary>
    private static float ShowingThrough(GameObject overlay, Vector2 point)
    {
        // Begins at 1, fully visible, and each covering image lets through 1 minus its alpha.
        // Layers of alpha 0.5 and 0.8 leave 0.5 x 0.2 = 0.1.
        var left = 1f;
        foreach (var obj in DrawOrder(overlay.Transform))
        {
            // Images with a sprite or a partial fill are not counted, since they need not cover
            // their whole rectangle. The cover they do give is ignored, so the result can err only
            // towards showing through.
            if (obj.GetComponent<Image>() is { Enabled: true, Sprite: null, FillMethod: FillMethod.None } image
                && obj.GetComponent<RectTransform>() is not null && RectOf(obj).Contains(point))
            {
                left *= 1f - image.Color.A;
            }
        }
        return left;
    }

    /// <summary>
    /// Decides what could be seen under an overlay: text that is not empty, an image that is not
    /// fully transparent, or a toggle of any kind.
    /// </summary>
    private static bool Shows(GameObject obj) =>
        obj.GetComponent<Text>() is { Enabled: true, Value.Length: > 0 }
        || obj.GetComponent<Image>() is { Enabled: true, Color.A: > 0 }
        || obj.GetComponent<Toggle>() is not null;

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Nothing_of_the_menu_reads_or_answers_through_an_open_screen(string[] clicks, string overlayName)
    {
        var game = SignedInGame();
        // As when new special forces are waiting: the badge must not show through either.
        game.World.AllObjects().Single(o => o.Name == MenuPanels.NewUnlocksBadge).SetActive(true);
        var overlay = Open(game, clicks, overlayName);
        var card = overlay.Transform.Find("Card")!.GameObject;
        var cardRect = RectOf(card);
        var order = DrawOrder(game.UI.Transform);
        // IndexOf gives -1 for an object outside the drawn canvas, which would make the split
        // below meaningless, hence the check.
        var overlayAt = order.IndexOf(overlay);
        Assert.True(overlayAt >= 0);

        var under = order.Take(overlayAt).Where(o => o.GetComponent<RectTransform>() is not null && Shows(o)).ToList();
        // Without this the loop could pass by having nothing to look at.
        Assert.NotEmpty(under);
        // Just the objects whose centre lies under the card must vanish; the menu may still be
        // seen around it.
        foreach (var obj in under.Where(o => cardRect.Contains(RectOf(o).Center)))
        {
            Assert.True(ShowingThrough(overlay, RectOf(obj).Center) < 1e-3f, obj.Name + " shows through " + overlayName);
        }
        // Clicks are held to a stricter rule than sight: each active control outside the overlay
        // is tried, wherever it lies on the screen. The hit must land inside the overlay, and
        // hitting nothing fails as well.
        foreach (var obj in game.World.AllObjects().Where(o => o.ActiveInHierarchy && !IsIn(o, overlay) && o.GetComponent<Selectable>() is not null))
        {
            var centre = RectOf(obj).Center;
            var hit = game.World.Ui.HitTest(centre);
            Assert.True(hit is not null && IsIn(hit.GameObject, overlay), obj.Name + " takes a click through " + overlayName + " (hit " + hit?.Name + ")");
        }
    }

    [Fact]
    public void The_clear_profile_question_is_a_box_of_its_own_with_no_settings_control_beside_it()
    {
        var game = SignedInGame();
        var dialog = Open(game, [MenuPanels.MenuSettingsButton, SettingsPanels.ClearProfileButton], SettingsPanels.ClearProfilePanel);
        var card = dialog.Transform.Find("Card")!.GameObject;
        var settingsCard = game.UI.GetPanel(UIPanelNames.SettingsPanel)!.Transform.Find("Card")!.GameObject;
        // The two cards differ in colour, so the question stands out from the settings behind it.
        Assert.NotEqual(settingsCard.GetComponent<Image>()!.Color, card.GetComponent<Image>()!.Color);

        var box = RectOf(card);
        foreach (var control in settingsCard.GetComponentsInChildren<Selectable>().Where(c => c.GameObject.ActiveInHierarchy))
        {
            var r = RectOf(control.GameObject);
            // A control may lie clear of the box or wholly beneath it, but not half out. With a
            // box from x 100 to 300, a control from 280 to 350 at the same height overlaps without
            // being inside, and fails. Edges that merely touch do not overlap.
            var overlaps = r.X < box.X + box.Width && box.X < r.X + r.Width && r.Y < box.Y + box.Height && box.Y < r.Y + r.Height;
            var inside = r.X >= box.X && r.Y >= box.Y && r.X + r.Width <= box.X + box.Width && r.Y + r.Height <= box.Y + box.Height;
            Assert.True(!overlaps || inside, control.Name + " peeks out beside the question");
        }
    }

    public static TheoryData<int, int> WindowShapes => new() { { 1280, 720 }, { 720, 1280 }, { 1000, 1400 }, { 2560, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_menu_screens_keep_their_shape_in_any_window(int width, int height)
    {
        // Width over height leaves size out of it: 800 x 600 and 400 x 300 give the same shape.
        static float Shape(ScreenRect r) => r.Width / r.Height;
        foreach (var (button, screen, back) in new[]
        {
            (ReplayScreens.MenuButton, ReplayScreens.Panel, ReplayScreens.BackButton),
            (MenuPanels.StatisticsButton, ProfileScreens.StatsPanel, ProfileScreens.BackButton),
        })
        {
            // The same screen is opened in a 1920 x 1080 window and in the tested one, and the
            // shapes are compared to two decimals.
            var reference = SignedInGame(1920, 1080);
            var game = SignedInGame(width, height);
            var shapes = new[] { reference, game }.Select(g =>
            {
                var opened = Open(g, [button], screen);
                var card = RectOf(opened.Transform.Find("Card")!.GameObject);
                var backRect = RectOf(opened.Transform.Find("Card/" + back)!.GameObject);
                // The far edges get half a pixel of slack for rounding; the near edges get none.
                Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= g.World.Screen.Width + 0.5f && card.Y + card.Height <= g.World.Screen.Height + 0.5f, screen + " card " + card + " leaves the window");
                return (Card: Shape(card), Back: Shape(backRect));
            }).ToList();
            Assert.Equal(shapes[0].Card, shapes[1].Card, 2);
            Assert.Equal(shapes[0].Back, shapes[1].Back, 2);
        }
    }
}
