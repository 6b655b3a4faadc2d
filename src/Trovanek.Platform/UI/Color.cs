/*
 * Immutable colour value whose helpers return new colours and leave their operands unchanged.
 */
namespace Trovanek.Platform.UI;

/// <summary>An RGBA colour with components 0 … 1 (team colours, widget tints).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Blue = new(0, 0, 1);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // A t outside 0 … 1 gives an end colour. Alpha blends too: Red to Clear at 0.25 is (0.75,
        // 0, 0, 0.75).
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
