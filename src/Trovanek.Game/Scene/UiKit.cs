using System.Numerics;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// The widgets the panels are made of, in one look: dark rounded cards, light text, buttons a
/// shade lighter than their card. Positions and sizes are reference pixels (1920×1080) from the
/// centre of the parent unless an anchor says otherwise.
/// </summary>
public static class UiKit
{
    // Opaque: a card over the menu or the board must not let the texts under it read through.
    public static readonly Color CardColor = new(0.08f, 0.09f, 0.11f, 1f);
    public static readonly Color ButtonColor = new(0.22f, 0.25f, 0.3f, 1f);
    public static readonly Color AccentColor = new(0.85f, 0.58f, 0.16f, 1f);
    public static readonly Color MutedText = new(0.72f, 0.75f, 0.8f, 1f);
    public static readonly Color StripButtonColor = new(0.1f, 0.1f, 0.12f, 0.85f);

    public static GameObject Rect(GameObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = SceneParts.Child(parent, name, Vector3.Zero);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        obj.AddComponent(new RectTransform { AnchorMin = a, AnchorMax = a, SizeDelta = size, AnchoredPosition = position });
        return obj;
    }

    /// <summary>A full-screen backdrop that catches every tap, so nothing under it is pressed by mistake.</summary>
    public static void Backdrop(GameObject panel, float alpha)
    {
        panel.AddComponent(new Image { Color = Color.Black.WithAlpha(alpha), RaycastTarget = true });
    }

    public static GameObject Card(GameObject parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var card = Rect(parent, name, position, size);
        card.AddComponent(new Image { Color = color ?? CardColor, CornerRadius = 24, RaycastTarget = false });
        return card;
    }

    /// <summary>A text of a localised string (or a plain one set later when the id is 0).</summary>
    public static Text Label(GameObject parent, string name, int stringID, Vector2 position, Vector2 size, int maxSize = 48, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var obj = Rect(parent, name, position, size);
        var text = obj.AddComponent(new Text { BestFit = true, FontSize = maxSize, MaxSize = maxSize, MinSize = 12, Bold = bold, Alignment = align, Color = color ?? Color.White });
        if (stringID > 0)
        {
            obj.AddComponent(new UITextLocalizer { stringID = stringID });
        }
        return text;
    }

    public static Image Icon(GameObject parent, string name, string sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var obj = Rect(parent, name, position, size);
        return obj.AddComponent(new Image { Sprite = sprite, Color = color ?? Color.White, RaycastTarget = false });
    }

    /// <summary>A button with a label, and an icon on its left when one is given.</summary>
    public static Button Button(GameObject parent, string name, int stringID, Vector2 position, Vector2 size, string? icon = null, Color? color = null, Vector2? anchor = null, int maxSize = 48)
    {
        var obj = Rect(parent, name, position, size, anchor);
        obj.AddComponent(new Image { Color = color ?? ButtonColor, CornerRadius = 16 });
        var button = obj.AddComponent(new Button());
        var iconSide = icon is null ? 0f : MathF.Min(size.Y - 28f, 72f);
        if (icon is not null)
        {
            Icon(obj, "Icon", icon, new Vector2((-size.X / 2) + 18f + (iconSide / 2), 0), new Vector2(iconSide, iconSide));
        }
        if (stringID > 0)
        {
            var textLeft = icon is null ? 16f : 30f + iconSide;
            var labelWidth = size.X - textLeft - 16f;
            Label(obj, "Label", stringID, new Vector2((-size.X / 2) + textLeft + (labelWidth / 2), 0), new Vector2(labelWidth, size.Y - 20f), maxSize);
        }
        return button;
    }

    /// <summary>A square button that is only an icon (back, settings, help).</summary>
    public static Button IconButton(GameObject parent, string name, string sprite, Vector2 position, float side, Vector2? anchor = null, Color? color = null)
    {
        var obj = Rect(parent, name, position, new Vector2(side, side), anchor);
        obj.AddComponent(new Image { Color = color ?? ButtonColor, CornerRadius = side / 4 });
        var button = obj.AddComponent(new Button());
        Icon(obj, "Icon", sprite, Vector2.Zero, new Vector2(side * 0.62f, side * 0.62f));
        return button;
    }

    /// <summary>A row of choices of which one is on; each a toggle with its label beside the box.</summary>
    public static ToggleGroup ChoiceRow(GameObject parent, string groupName, (string Name, int StringID)[] choices, Vector2 position, Vector2 itemSize, float gap = 20f)
    {
        var row = Rect(parent, groupName, position, new Vector2((choices.Length * itemSize.X) + ((choices.Length - 1) * gap), itemSize.Y));
        var group = row.AddComponent(new ToggleGroup { AllowSwitchOff = false });
        for (var i = 0; i < choices.Length; i++)
        {
            var x = (-((choices.Length - 1) * (itemSize.X + gap)) / 2) + (i * (itemSize.X + gap));
            var toggle = Toggle(row, choices[i].Name, choices[i].StringID, new Vector2(x, 0), itemSize);
            toggle.Group = group;
        }
        return group;
    }

    public static Toggle Toggle(GameObject parent, string name, int stringID, Vector2 position, Vector2 size)
    {
        var obj = Rect(parent, name, position, size);
        obj.AddComponent(new Image { Color = ButtonColor, CornerRadius = 14 });
        var toggle = obj.AddComponent(new Toggle());
        // The box is drawn at the left edge: the label starts after it.
        Label(obj, "Label", stringID, new Vector2(27f, 0), new Vector2(size.X - 86f, size.Y - 16f), 36, align: TextAnchor.MiddleLeft);
        return toggle;
    }

    public static Slider Slider(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = Rect(parent, name, position, size);
        return obj.AddComponent(new Slider());
    }
}
