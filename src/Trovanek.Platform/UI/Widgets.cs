using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.UI;

/// <summary>Root of a UI tree: everything under it is laid out against a 1920×1080 reference and scaled to the screen.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>Higher orders draw on top of (and are hit before) lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Reference pixels to screen pixels (scales by the smaller of the two ratios).</summary>
    public float ScaleFactor => MathF.Min(World.Screen.Width / ReferenceResolution.X, World.Screen.Height / ReferenceResolution.Y);
}

/// <summary>A screen rectangle in pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));
}

/// <summary>
/// Placement of a widget inside its parent's rectangle: anchors (fractions of the parent), a pivot,
/// and an anchored position and size in reference pixels.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle on screen, in pixels, origin bottom-left.</summary>
    public ScreenRect GetScreenRect() => throw new NotImplementedException();
}

public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so block the board behind it).</summary>
    public bool RaycastTarget { get; set; } = true;
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public int FontSize { get; set; } = 32;

    /// <summary>Shrink (down to <see cref="MinSize"/>) or grow (up to <see cref="MaxSize"/>) to fit the rectangle.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 60;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

public sealed class Image : Graphic
{
    /// <summary>Name of the sprite to draw; none draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public string? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner rounding in reference pixels, for panels and buttons.</summary>
    public float CornerRadius { get; set; }
}

public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;
}

public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();
}

public sealed class Toggle : Selectable
{
    private bool isOn;

    public ToggleGroup? Group { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => throw new NotImplementedException();
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;
}

public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of this group that are on and active, in creation order.</summary>
    public IEnumerable<Toggle> ActiveToggles() => throw new NotImplementedException();

    public bool AnyTogglesOn() => ActiveToggles().Any();
}

public sealed class Slider : Selectable
{
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }
}

public sealed class ScrollRect : Component
{
    public RectTransform? Content { get; set; }

    /// <summary>0 = bottom, 1 = top.</summary>
    public float VerticalNormalizedPosition { get; set; } = 1f;
}

public sealed class InputField : Selectable
{
    public string Text { get; set; } = "";
    public int CharacterLimit { get; set; }
    public string Placeholder { get; set; } = "";
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public bool IsFocused { get; internal set; }
}
