/*
 * Checks how RectTransform.GetScreenRect turns anchors, pivot, position and size into a rectangle
 * in screen pixels, measured from the bottom-left corner with Y pointing up. Each test builds its
 * own UiScene at a chosen window size, puts rects below its canvas or on it, and compares the
 * outcome through AssertRect. Offsets and sizes are given in pixels of a 1920 x 1080 reference
 * screen, so at 1280 x 720 they shrink to two thirds.
 */
using System.Numerics;
using Trovanek.Platform.UI;

namespace Trovanek.Platform.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The width is the anchor span times the screen width plus the scaled size delta; X is the
    /// pivot's point between the anchors, plus the scaled position, minus pivot times width. For
    /// the 1280-wide corner button, 300 * 2/3 = 200 and X = 1280 - 13.333 - 200 = 1066.667. In the
    /// 2560 x 1080 row the ratios to the reference are 1.333 and 1, and the smaller one sets the
    /// scale.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect> Layouts => new()
    {
        // screen W, H, anchor min, anchor max, pivot, anchored position, size delta → rect on screen
        { 1920, 1080, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(860, 490, 200, 100) },
        { 1280, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(573.333f, 326.667f, 133.333f, 66.667f) },
        // a top-right corner button, 20 reference pixels in from both edges
        { 1920, 1080, new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(300, 80), new(1600, 980, 300, 80) },
        { 1280, 720, new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(300, 80), new(1066.667f, 653.333f, 200, 53.333f) },
        // a panel stretched over the screen with a 20-pixel margin
        { 1920, 1080, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(20, 20, 1880, 1040) },
        { 1280, 720, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-60, -60), new(20, 20, 1240, 680) },
        // a bottom bar across the width, 10 reference pixels up
        { 1280, 720, Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(0, 120), new(0, 6.667f, 1280, 80) },
        // a wide window scales by its height
        { 2560, 1080, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), Vector2.Zero, new(200, 100), new(1280, 540, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_place_a_widget_scaled_to_the_screen(
        int width, int height, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, ScreenRect expected)
    {
        var scene = new UiScene(width, height);
        var rect = scene.World.CreateObject("Widget", scene.Root).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;

        AssertRect(expected, rect.GetScreenRect());
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    public void A_child_is_placed_in_its_parents_rect_through_plain_objects_between_them(int width, int height, float scale)
    {
        var scene = new UiScene(width, height);
        var panel = scene.World.CreateObject("Settings Panel", scene.Root).AddComponent<RectTransform>();
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(1, 1);
        panel.SizeDelta = new Vector2(600, 400);
        var group = scene.World.CreateObject("Rows", panel.Transform); // no rect of its own
        var label = scene.World.CreateObject("Label", group.Transform).AddComponent<RectTransform>();
        // These anchors mean the panel's bottom-left corner. At 1280 x 720 the panel starts at X =
        // 1280 - 400 = 880, so the label belongs at 886.667; measured from the canvas it would be
        // 6.667.
        label.AnchorMin = label.AnchorMax = label.Pivot = Vector2.Zero;
        label.AnchoredPosition = new Vector2(10, 10);
        label.SizeDelta = new Vector2(50, 50);

        var panelRect = panel.GetScreenRect();
        AssertRect(new ScreenRect(width - (600 * scale), height - (400 * scale), 600 * scale, 400 * scale), panelRect);
        AssertRect(new ScreenRect(panelRect.X + (10 * scale), panelRect.Y + (10 * scale), 50 * scale, 50 * scale), label.GetScreenRect());
    }

    [Fact]
    public void The_canvas_itself_covers_the_screen()
    {
        var scene = new UiScene(1280, 720);
        // Anchors and size stay at their defaults here, as the rect sits on the canvas object
        // itself and has no parent rect to be placed in.
        var rect = scene.Canvas.GameObject.AddComponent<RectTransform>();

        AssertRect(new ScreenRect(0, 0, 1280, 720), rect.GetScreenRect());
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Both sides are rounded to two decimals, so a table entry of 573.333 matches a computed
        // 573.33333.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
