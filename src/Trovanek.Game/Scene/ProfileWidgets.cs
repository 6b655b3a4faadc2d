using System.Numerics;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>The small set of widgets the profile screens are made of, placed by anchors inside their parent.</summary>
internal static class ProfileWidgets
{
    // Opaque: a card is a surface, and what lies under it must not read through it.
    public static readonly Color CardColor = UiKit.CardColor;
    public static readonly Color ScreenColor = new(0.08f, 0.09f, 0.11f, 1f);
    // A dialog over a screen is a shade lighter than it, so it reads as a box of its own.
    public static readonly Color DialogColor = new(0.15f, 0.17f, 0.21f, 1f);
    public static readonly Color BackdropColor = new(0.02f, 0.03f, 0.04f, 0.8f);
    // Lighter than the cards they sit on, so a button reads as one.
    public static readonly Color ButtonColor = UiKit.ButtonColor;
    public static readonly Color Muted = new(0.75f, 0.77f, 0.8f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.35f, 1f);

    public static GameObject Area(GameObject parent, string name, Vector2 min, Vector2 max)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        obj.AddComponent(new RectTransform { AnchorMin = min, AnchorMax = max, SizeDelta = Vector2.Zero });
        return obj;
    }

    /// <summary>
    /// A screen over the whole menu: a backdrop that takes every click and dims what is behind, and an
    /// opaque card with the title and the back button. The card keeps its reference size and shape
    /// whatever the window's, so a tall window shows the same screen with dimmed bands around it
    /// rather than stretched buttons and rows. Returns the screen (what opens and closes) and its card.
    /// </summary>
    public static (GameObject Screen, GameObject Card) MenuScreen(GameObject menu, string name, int title, string backButton)
    {
        var screen = Area(menu, name, Vector2.Zero, Vector2.One);
        screen.AddComponent(new Image { Color = BackdropColor, RaycastTarget = true });
        var card = FixedCard(screen, "Card", new Vector2(1690, 994), ScreenColor);
        Label(card, "Title", title, new Vector2(0.2f, 0.9f), new Vector2(0.8f, 0.985f), 60, bold: true);
        Button(card, backButton, TextId.Back, new Vector2(0.015f, 0.905f), new Vector2(0.14f, 0.98f));
        screen.SetActive(false);
        return (screen, card);
    }

    /// <summary>A card of a fixed size in reference pixels, centred in its parent, that catches the pointer.</summary>
    public static GameObject FixedCard(GameObject parent, string name, Vector2 size, Color color)
    {
        var card = SceneParts.Child(parent, name, Vector3.Zero);
        card.AddComponent(new RectTransform { SizeDelta = size });
        card.AddComponent(new Image { Color = color, CornerRadius = 24, RaycastTarget = true });
        return card;
    }

    /// <summary>A card that catches the pointer, so a click on it never reaches what lies below.</summary>
    public static GameObject Card(GameObject parent, string name, Vector2 min, Vector2 max, Color? color = null)
    {
        var card = Area(parent, name, min, max);
        card.AddComponent(new Image { Color = color ?? CardColor, CornerRadius = 24, RaycastTarget = true });
        return card;
    }

    public static Text Label(GameObject parent, string name, string value, Vector2 min, Vector2 max, int maxSize = 40,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var obj = Area(parent, name, min, max);
        // The localizer caps a text at its font size, so the size asked for is the font size too.
        return obj.AddComponent(new Text { Value = value, BestFit = true, FontSize = maxSize, MaxSize = maxSize, MinSize = 12, Alignment = alignment, Bold = bold, Color = color ?? Color.White });
    }

    /// <summary>A label that reads its text from the language files and follows a change of language.</summary>
    public static Text Label(GameObject parent, string name, int stringID, Vector2 min, Vector2 max, int maxSize = 40,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var text = Label(parent, name, "", min, max, maxSize, alignment, bold, color);
        text.GameObject.AddComponent(new UITextLocalizer { stringID = stringID });
        return text;
    }

    /// <summary>A button whose label reads its text from the language files.</summary>
    public static Button Button(GameObject parent, string name, int stringID, Vector2 min, Vector2 max)
    {
        var button = Button(parent, name, "", min, max);
        button.Transform.Find("Label")!.GameObject.AddComponent(new UITextLocalizer { stringID = stringID });
        return button;
    }

    public static Button Button(GameObject parent, string name, string label, Vector2 min, Vector2 max)
    {
        var obj = Area(parent, name, min, max);
        obj.AddComponent(new Image { Color = ButtonColor, CornerRadius = 16 });
        var button = obj.AddComponent(new Button());
        var text = SceneParts.Child(obj, "Label", Vector3.Zero);
        var rect = text.AddComponent(new RectTransform());
        rect.StretchToParent();
        rect.SizeDelta = new Vector2(-28f, -20f);
        text.AddComponent(new Text { Value = label, BestFit = true, FontSize = 44, MaxSize = 44, MinSize = 12 });
        return button;
    }

    /// <summary>A track with a fill that grows from the left; returns the fill.</summary>
    public static Image Bar(GameObject parent, string name, Vector2 min, Vector2 max)
    {
        var track = Area(parent, name, min, max);
        track.AddComponent(new Image { Color = new Color(0.22f, 0.24f, 0.28f, 1f), CornerRadius = 8, RaycastTarget = false });
        var fill = SceneParts.Child(track, "Fill", Vector3.Zero);
        fill.AddComponent(new RectTransform()).StretchToParent();
        return fill.AddComponent(new Image { Color = Gold, FillMethod = FillMethod.Horizontal, FillAmount = 0, CornerRadius = 8, RaycastTarget = false });
    }

    /// <summary>The vertical band of row <paramref name="index"/> of <paramref name="count"/> between two heights.</summary>
    public static (float Bottom, float Top) Row(int index, int count, float top, float bottom)
    {
        var height = (top - bottom) / count;
        var rowTop = top - (index * height);
        return (rowTop - height, rowTop);
    }
}
