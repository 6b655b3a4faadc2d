namespace Trovanek.Platform.UI;

using Trovanek.Platform.Scene;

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
    private float fillAmount = 1f;

    /// <summary>Name of the sprite to draw; none draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public string? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>Which way a radial fill grows from the top.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The filled share, 0 … 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Corner rounding in reference pixels, for panels and buttons.</summary>
    public float CornerRadius { get; set; }
}
