using System.Numerics;
using Raylib_cs;
using Trovanek.Desktop.Rendering;
using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;
using Text = Trovanek.Platform.UI.Text;

namespace Trovanek.Desktop.Tests;

/// <summary>The main menu as the game composes it, laid out the way the window draws it, over the menu's view of the board.</summary>
public class MainMenuLayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 500, 1000 }, { 1600, 500 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheTitleStandsAboveTheBoardsTopRow(int width, int height)
    {
        var (world, menu) = Menu(width, height);
        var title = RectOf(menu.Transform.Find("Title")!.GameObject, world);
        var titleBottomFromTop = height - title.Y;

        var (position, rotation, size) = RenderSpace.DefaultView(new Vector3(18f, 0f, 18f));
        var view = RenderSpace.ToRaylib(position, rotation, true, size, 60f);
        // The far edge of the board's stone frame, across its whole width.
        foreach (var x in new[] { -0.6f, 18f, 36.6f })
        {
            var edge = Raylib.GetWorldToScreenEx(RenderSpace.ToRender(new Vector3(x, 0f, 36.6f)), view, width, height);
            Assert.True(titleBottomFromTop <= edge.Y, $"the title reaches down to {titleBottomFromTop} px, the board begins at {edge.Y} px");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheTwoMatchButtonsShowTheirNamesInOneSizeOnOneLine(int width, int height)
    {
        var (world, menu) = Menu(width, height);
        var scale = menu.GetComponentInParent<Canvas>()!.ScaleFactor;
        // The game's sans-serif averages under half an em a letter (0.45 measured); a little wider, to be safe.
        static float Width(string s, float size) => s.Length * size * 0.5f;

        var sizes = new List<float>();
        foreach (var button in new[] { UiComposer.PracticeMatchButton, UiComposer.PassAndPlayMatchButton })
        {
            var label = menu.Transform.Find(button + "/Label")!.GameObject;
            var text = label.GetComponent<Text>()!;
            var box = RectOf(label, world);
            var drawn = UiRenderer.SizeFor(text, box, scale, Width);
            Assert.Single(TextLayout.Wrap(text.Value, box.Width, drawn, Width));
            sizes.Add(drawn);
        }
        Assert.Equal(sizes[0], sizes[1]);
    }

    private static (World World, GameObject Menu) Menu(int width, int height)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 2 });
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        game.Tick();
        var menu = game.World.Find(UIPanelNames.MainMenu);
        Assert.NotNull(menu);
        return (game.World, menu);
    }

    /// <summary>Where a widget lies on screen (pixels from the bottom left), placed through its parents as the window places it.</summary>
    private static ScreenRect RectOf(GameObject obj, World world)
    {
        if (obj.GetComponent<Canvas>() is { } canvas && canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null)
        {
            return ScreenRect.WholeScreen(world.Screen);
        }
        var parent = RectOf(obj.Transform.Parent!.GameObject, world);
        var scale = obj.GetComponentInParent<Canvas>()!.ScaleFactor;
        return obj.GetComponent<RectTransform>() is { } rt ? rt.PlaceIn(parent, scale) : parent;
    }
}
