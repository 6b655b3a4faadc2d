using System.Numerics;
using Raylib_cs;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;
using Color = Raylib_cs.Color;
using GameColor = Trovanek.Platform.UI.Color;
using Image = Trovanek.Platform.UI.Image;
using Text = Trovanek.Platform.UI.Text;
using Transform = Trovanek.Platform.Scene.Transform;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// Draws every active canvas, lowest sort order first, each tree parent before children and
/// earlier siblings before later ones, so what is hit first is what lies on top.
/// </summary>
internal sealed class UiRenderer(UiFonts fonts)
{
    private readonly IconPainter icons = new(fonts);
    private readonly LaidOutTexts texts = new(fonts.MeasureWidth, () => fonts.Generation);

    private static readonly Color SliderTrack = new(40, 44, 52, 220);
    private static readonly Color SliderFill = new(236, 180, 60, 255);
    private static readonly Color FieldBox = new(250, 250, 246, 255);
    private static readonly Color FieldText = new(30, 30, 34, 255);
    private static readonly Color FieldPlaceholder = new(130, 130, 136, 255);

    private readonly List<Canvas> canvases = new();
    private int screenHeight;
    private Vector2 pointer;
    private bool pointerDown;
    private double seconds;

    /// <summary>
    /// A dial moves in steps of 12°, like a clock's second hand: over a 30-second turn it steps once a
    /// second, with its number. A smooth sweep would change the picture on every tick and keep a still
    /// game redrawing at the full rate.
    /// </summary>
    public static float DialFill(float fillAmount) => MathF.Floor((fillAmount * DialSteps) + 1e-4f) / DialSteps;

    private const float DialSteps = 30f;

    /// <summary>The caret of a focused field blinks twice a second.</summary>
    public static bool CaretShown(double realSeconds) => (int)(realSeconds * 2) % 2 == 0;

    public void Draw(World world, double realSeconds)
    {
        screenHeight = world.Screen.Height;
        pointer = world.Input.PointerPosition;
        pointerDown = world.Input.PrimaryHeld;
        seconds = realSeconds;
        canvases.Clear();
        foreach (var c in world.AllComponents)
        {
            // A canvas inside another is drawn on its own, by its own sort order, not as part of its parent's tree.
            if (c is Canvas canvas && canvas.IsActiveAndEnabled)
            {
                canvases.Add(canvas);
            }
        }
        SortStably(canvases);
        foreach (var canvas in canvases)
        {
            DrawNode(canvas.Transform, ScreenRect.WholeScreen(world.Screen), canvas.ScaleFactor, 1f, isRoot: true);
        }
    }

    /// <summary>How much a disabled control's own parts fade: its label, icon and box read as out of reach.</summary>
    internal const float DisabledFade = 0.45f;

    /// <summary>
    /// The strength a widget is drawn at within its parent's: a control that cannot be used fades
    /// with everything on it, so a locked choice does not look like a live one.
    /// </summary>
    internal static float FadeOf(GameObject obj, float parentFade) =>
        obj.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable() ? parentFade * DisabledFade : parentFade;

    /// <summary>
    /// By sort order, canvases of equal order keeping creation order; an insertion sort, for the
    /// handful there are, without the garbage of a sorted copy each frame.
    /// </summary>
    internal static void SortStably(List<Canvas> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].SortOrder > item.SortOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void DrawNode(Transform node, ScreenRect parentRect, float scale, float fade, bool isRoot)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        if (!isRoot && obj.GetComponent<Canvas>() is not null)
        {
            return;
        }
        var rect = obj.GetComponent<RectTransform>() is { } rt ? (isRoot ? parentRect : rt.PlaceIn(parentRect, scale)) : parentRect;
        var ownFade = FadeOf(obj, fade);
        DrawWidgets(obj, rect, scale, fade, ownFade);
        foreach (var child in node.Children)
        {
            DrawNode(child, rect, scale, ownFade, isRoot: false);
        }
    }

    private void DrawWidgets(GameObject obj, ScreenRect rect, float scale, float parentFade, float fade)
    {
        var selectable = obj.GetComponent<Selectable>();
        var state = StateTint(selectable, rect);
        // A disabled control's own face takes the state's tint; what lies on it, the fade it hands down.
        state.Alpha *= parentFade;
        if (obj.GetComponent<Image>() is { Enabled: true } image)
        {
            DrawImage(image, rect, scale, state);
        }
        if (selectable is Toggle toggle)
        {
            DrawToggle(toggle, rect, fade);
        }
        if (selectable is Slider slider)
        {
            DrawSlider(slider, rect);
        }
        if (selectable is InputField field)
        {
            DrawInputField(field, rect, scale, obj.GetComponent<Image>() is null);
        }
        if (obj.GetComponent<Text>() is { Enabled: true } text && text.Value.Length > 0)
        {
            DrawText(text.Value, rect, text, scale, ToRaylib(text.Color.WithAlpha(text.Color.A * fade)));
        }
    }

    /// <summary>The colour multiplier of a widget: hovered a shade lighter, pressed darker, disabled faded.</summary>
    private (float Shade, float Alpha) StateTint(Selectable? selectable, ScreenRect rect)
    {
        if (selectable is null)
        {
            return (1f, 1f);
        }
        if (!selectable.IsInteractable())
        {
            return (0.78f, 0.5f);
        }
        if (rect.Contains(pointer))
        {
            return pointerDown ? (0.78f, 1f) : (1.08f, 1f);
        }
        return (1f, 1f);
    }

    private void DrawImage(Image image, ScreenRect rect, float scale, (float Shade, float Alpha) state)
    {
        var c = image.Color;
        var color = ToRaylib(new GameColor(c.R * state.Shade, c.G * state.Shade, c.B * state.Shade, c.A * state.Alpha));
        if (color.A == 0)
        {
            return;
        }
        var r = ToRaylib(rect);
        if (image.Sprite is { } sprite)
        {
            icons.Draw(sprite, r, color, image.FillAmount, image.FillClockwise);
            return;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                r.Width *= image.FillAmount;
                break;
            case FillMethod.Vertical:
                var h = r.Height * image.FillAmount;
                r.Y += r.Height - h;
                r.Height = h;
                break;
            case FillMethod.Radial360:
                var center = new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
                var radius = MathF.Min(r.Width, r.Height) / 2;
                // From the top, as a countdown ring reads; the dial steps once a second.
                var sweep = 360 * DialFill(image.FillAmount);
                Raylib.DrawCircleSector(center, radius, image.FillClockwise ? -90 : -90 - sweep, image.FillClockwise ? -90 + sweep : -90, 48, color);
                return;
        }
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        var corner = image.CornerRadius * scale;
        if (corner > 0.5f)
        {
            var roundness = Math.Clamp(2 * corner / MathF.Min(r.Width, r.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(r, roundness, 8, color);
        }
        else
        {
            Raylib.DrawRectangleRec(r, color);
        }
    }

    private void DrawToggle(Toggle toggle, ScreenRect rect, float fade)
    {
        var r = ToRaylibRect(rect);
        var box = MathF.Min(r.Height * 0.6f, 40);
        var boxRect = new Rectangle(r.X + (box * 0.3f), r.Y + ((r.Height - box) / 2), box, box);
        Raylib.DrawRectangleRounded(boxRect, 0.25f, 4, new Color(250, 250, 246, (int)(235 * fade)));
        Raylib.DrawRectangleRoundedLinesEx(boxRect, 0.25f, 4, MathF.Max(1.5f, box * 0.08f), new Color(60, 64, 72, (int)(255 * fade)));
        if (toggle.IsOn)
        {
            var a = new Vector2(boxRect.X + (box * 0.2f), boxRect.Y + (box * 0.52f));
            var b = new Vector2(boxRect.X + (box * 0.42f), boxRect.Y + (box * 0.75f));
            var c = new Vector2(boxRect.X + (box * 0.8f), boxRect.Y + (box * 0.25f));
            var thick = MathF.Max(2f, box * 0.14f);
            Raylib.DrawLineEx(a, b, thick, new Color(40, 150, 70, (int)(255 * fade)));
            Raylib.DrawLineEx(b, c, thick, new Color(40, 150, 70, (int)(255 * fade)));
        }
    }

    private void DrawSlider(Slider slider, ScreenRect rect)
    {
        var r = ToRaylibRect(rect);
        var span = slider.MaxValue - slider.MinValue;
        var t = span <= 0 ? 0 : Math.Clamp((slider.Value - slider.MinValue) / span, 0f, 1f);
        var trackHeight = MathF.Max(4, r.Height * 0.25f);
        var track = new Rectangle(r.X, r.Y + ((r.Height - trackHeight) / 2), r.Width, trackHeight);
        Raylib.DrawRectangleRounded(track, 1f, 6, SliderTrack);
        Raylib.DrawRectangleRounded(track with { Width = track.Width * t }, 1f, 6, SliderFill);
        var knob = new Vector2(r.X + (r.Width * t), r.Y + (r.Height / 2));
        Raylib.DrawCircleV(knob, MathF.Max(6, r.Height * 0.38f), new Color(250, 250, 246, 255));
        Raylib.DrawCircleLinesV(knob, MathF.Max(6, r.Height * 0.38f), new Color(60, 64, 72, 255));
    }

    private void DrawInputField(InputField field, ScreenRect rect, float scale, bool drawBox)
    {
        var r = ToRaylibRect(rect);
        if (drawBox)
        {
            Raylib.DrawRectangleRounded(r, 0.2f, 6, FieldBox);
        }
        var pad = 12 * scale;
        var inner = new ScreenRect(rect.X + pad, rect.Y, MathF.Max(1, rect.Width - (2 * pad)), rect.Height);
        var size = MathF.Max(10, rect.Height * 0.5f);
        var showing = field.Text.Length > 0 ? field.Text : field.Placeholder;
        var ir = ToRaylibRect(inner);
        if (showing.Length > 0)
        {
            fonts.Draw(showing, new Vector2(ir.X, ir.Y + ((ir.Height - size) / 2)), size, false, field.Text.Length > 0 ? FieldText : FieldPlaceholder);
        }
        if (field.IsFocused && CaretShown(seconds))
        {
            var x = ir.X + (field.Text.Length > 0 ? fonts.MeasureWidth(field.Text, size, false) : 0) + 2;
            Raylib.DrawRectangleRec(new Rectangle(x, ir.Y + ((ir.Height - size) / 2), MathF.Max(2, size * 0.08f), size), FieldText);
        }
    }

    /// <summary>The size, in screen pixels, a text is drawn at in its rectangle.</summary>
    internal static float SizeFor(Text text, ScreenRect rect, float scale, Func<string, float, float> width) =>
        MathF.Max(6, text.BestFit
            ? TextLayout.BestFit(text.Value, new Vector2(rect.Width, rect.Height), (int)MathF.Round(text.MinSize * scale), (int)MathF.Round(text.MaxSize * scale), width)
            : text.FontSize * scale);

    private void DrawText(string value, ScreenRect rect, Text text, float scale, Color color)
    {
        var (horizontal, vertical) = AnchorOf(text.Alignment);
        var layout = texts.For(text, value, rect, scale, balanced: horizontal == 0.5f);
        var r = ToRaylibRect(rect);
        var top = r.Y + ((r.Height - layout.Block.Y) * vertical);
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var left = r.X + ((r.Width - layout.LineWidths[i]) * horizontal);
            fonts.Draw(layout.Lines[i], new Vector2(MathF.Round(left), MathF.Round(top)), layout.Size, text.Bold, color);
            top += layout.Size * TextLayout.LineSpacing;
        }
    }

    private static (float Horizontal, float Vertical) AnchorOf(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private Rectangle ToRaylib(ScreenRect rect) => ToRaylibRect(rect);

    /// <summary>Screen rectangles have their origin bottom-left; raylib's is top-left.</summary>
    private Rectangle ToRaylibRect(ScreenRect rect) => new(rect.X, screenHeight - (rect.Y + rect.Height), rect.Width, rect.Height);

    private static Color ToRaylib(GameColor c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));
}
