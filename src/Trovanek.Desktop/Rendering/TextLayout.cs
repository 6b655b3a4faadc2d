using System.Numerics;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// Word wrapping and best-fit sizing for UI texts, independent of the font backend: the caller
/// passes how wide a string is at a size.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    public static List<string> Wrap(string text, float maxWidth, float size, Func<string, float, float> measureWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measureWidth(candidate, size) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
        return lines;
    }

    /// <summary>
    /// Wraps into as many lines as <see cref="Wrap"/> does, but at the narrowest width that keeps that
    /// count, so a centred text ends on a full line instead of one short word under a long line.
    /// </summary>
    public static List<string> WrapBalanced(string text, float maxWidth, float size, Func<string, float, float> measureWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            lines.AddRange(BalanceParagraph(paragraph, maxWidth, size, measureWidth));
        }
        return lines;
    }

    private static List<string> BalanceParagraph(string paragraph, float maxWidth, float size, Func<string, float, float> measureWidth)
    {
        var greedy = Wrap(paragraph, maxWidth, size, measureWidth);
        if (greedy.Count < 2)
        {
            return greedy;
        }
        // Fewer lines never need a narrower width, so the narrowest width with the same count is found by halving.
        var narrow = paragraph.Split(' ').Max(word => measureWidth(word, size));
        var wide = maxWidth;
        if (narrow >= wide)
        {
            return greedy;
        }
        var tightest = Wrap(paragraph, narrow, size, measureWidth);
        if (tightest.Count == greedy.Count)
        {
            return tightest;
        }
        while (wide - narrow > 0.5f)
        {
            var mid = (narrow + wide) / 2;
            if (Wrap(paragraph, mid, size, measureWidth).Count == greedy.Count)
            {
                wide = mid;
            }
            else
            {
                narrow = mid;
            }
        }
        return Wrap(paragraph, wide, size, measureWidth);
    }

    /// <summary>The size of the wrapped block (widest line, total height).</summary>
    public static Vector2 Measure(IReadOnlyList<string> lines, float size, Func<string, float, float> measureWidth)
    {
        var width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, measureWidth(line, size));
        }
        return new Vector2(width, lines.Count == 0 ? 0 : size * (1 + ((lines.Count - 1) * LineSpacing)));
    }

    /// <summary>The largest whole size from <paramref name="min"/> to <paramref name="max"/> at which the wrapped text fits the box; <paramref name="min"/> when none does.</summary>
    public static int BestFit(string text, Vector2 box, int min, int max, Func<string, float, float> measureWidth)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }
        min = Math.Max(min, 1);
        var lo = min;
        var hi = Math.Max(max, min);
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(text, box, mid, measureWidth))
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    private static bool Fits(string text, Vector2 box, int size, Func<string, float, float> measureWidth)
    {
        var lines = Wrap(text, box.X, size, measureWidth);
        var extent = Measure(lines, size, measureWidth);
        return extent.X <= box.X + 0.5f && extent.Y <= box.Y + 0.5f;
    }
}
