/*
 * Builds a fixed overlay as one object tree under a Canvas root: a top bar holding texts and a
 * timer, a roll button, and an options box with a toggle, slider and input field. Panel makes a
 * coloured rectangle and returns it, so Build can parent children to it or add a widget component;
 * Label makes text that fits itself into an anchored area. The values shown are constants, and
 * nothing here connects the widgets to game state.
 */
using System.Numerics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Desktop.Scenes;

/// <summary>A small overlay for the preview: a title bar, the turn timer ring, a button and a few widgets.</summary>
internal static class PreviewHud
{
    public static void Build(World world)
    {
        var root = world.CreateObject("Preview HUD");
        root.AddComponent<Canvas>();

        // The anchors span the parent's full width, so the size's X of 0 adds nothing to it, while
        // 96 is the bar's height.
        var bar = Panel(root.Transform, "Top Bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 96), new Color(0.08f, 0.1f, 0.13f, 0.78f), 0);
        Label(bar.Transform, "Title", "TROVANEK  •  Önizleme  •  Предпросмотр", new Vector2(0, 0), new Vector2(0.6f, 1), new Vector2(40, 0), TextAnchor.MiddleLeft, 40, bold: true);
        // The negative inset shifts the text left, away from the timer, which takes up 40 + 76 =
        // 116 units at the bar's right end.
        Label(bar.Transform, "Turn", "Your turn — roll the die", new Vector2(0.55f, 0), new Vector2(1, 1), new Vector2(-170, 0), TextAnchor.MiddleRight, 34, bold: false);

        // A corner radius of 38 is half of 76, which rounds the square into a disc; the 66-unit
        // fill inside leaves a 5-unit rim.
        var timer = Panel(bar.Transform, "Timer Back", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(76, 76), new Color(0.2f, 0.22f, 0.26f), 38);
        var ring = Panel(timer.Transform, "Timer Fill", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(66, 66), new Color(0.95f, 0.72f, 0.2f), 0);
        // Cannot be null, because Panel adds an Image to the object it returns.
        var fill = ring.GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0.7f;
        Label(timer.Transform, "Seconds", "21", Vector2.Zero, Vector2.One, Vector2.Zero, TextAnchor.MiddleCenter, 30, bold: true);

        // Anchor and pivot share the bottom right corner, so (-40, 40) is the gap to both screen
        // edges.
        var button = Panel(root.Transform, "Roll Button", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(340, 110), new Color(0.86f, 0.56f, 0.14f), 24);
        button.AddComponent<Button>();
        Label(button.Transform, "Label", "ROLL THE DIE", Vector2.Zero, Vector2.One, Vector2.Zero, TextAnchor.MiddleCenter, 38, bold: true);

        var panel = Panel(root.Transform, "Options", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 40), new Vector2(520, 250), new Color(0.08f, 0.1f, 0.13f, 0.72f), 20);
        // With anchors stretched across the box, a negative width is a margin: 520 - 40 leaves
        // 480.
        var toggle = Panel(panel.Transform, "Lucky Toggle", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-40, 64), Color.Clear, 0);
        toggle.AddComponent<Toggle>().SetIsOnWithoutNotify(true);
        Label(toggle.Transform, "Label", "Şanslı zar / Удачный кубик", Vector2.Zero, Vector2.One, new Vector2(70, 0), TextAnchor.MiddleLeft, 30, bold: false);
        var slider = Panel(panel.Transform, "Volume", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(-60, 40), Color.Clear, 0);
        slider.AddComponent<Slider>().SetValueWithoutNotify(0.65f);
        var field = Panel(panel.Transform, "Name", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(-40, 60), new Color(0.98f, 0.98f, 0.96f), 10);
        field.AddComponent<InputField>().Placeholder = "Commander name";
    }

    /// <summary>
    /// A size component is an absolute length where both anchors coincide on that axis, and an
    /// addition to the anchored span where they differ.
    /// </summary>
    private static GameObject Panel(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Color color, float corner)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        return obj;
    }

    private static void Label(Transform parent, string name, string value, Vector2 anchorMin, Vector2 anchorMax, Vector2 inset, TextAnchor alignment, int size, bool bold)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // The inset's sign is dropped here, so either direction shrinks the area; only the
        // position below keeps it. X = 40 gives a width change of -80 and a shift of 20, X = -170
        // gives -340 and -85.
        rect.SizeDelta = new Vector2(-2 * MathF.Abs(inset.X), -2 * MathF.Abs(inset.Y));
        rect.AnchoredPosition = new Vector2(inset.X > 0 ? inset.X / 2 : inset.X / 2, 0);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = bold;
        text.BestFit = true;
        // Integer division: a size of 30 may shrink to 15 to fit, and never grows past 30.
        text.MinSize = size / 2;
        text.MaxSize = size;
    }
}
