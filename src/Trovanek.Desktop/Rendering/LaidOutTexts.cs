using System.Numerics;
using Trovanek.Platform.UI;

namespace Trovanek.Desktop.Rendering;

/// <summary>A UI text as it is drawn in its box: the size it got, its wrapped lines, their widths and the block's extent.</summary>
public sealed record LaidOutText(float Size, string[] Lines, float[] LineWidths, Vector2 Block);

/// <summary>
/// The interface's texts laid out once and kept: the best-fit search, the wrapping and the
/// measuring cost a string and a list each per text per frame otherwise, which a match screen
/// redrawn sixty times a second turns into garbage for the collector. A layout is kept while its
/// text, box, sizes and the fonts it was measured with stay the same.
/// </summary>
/// <param name="measureWidth">How wide a string is at a size, bold or not.</param>
/// <param name="fontGeneration">Changes whenever the rasters that measure may have changed.</param>
public sealed class LaidOutTexts(Func<string, float, bool, float> measureWidth, Func<int> fontGeneration)
{
    // More texts than any screen shows; a screen that churns through more just lays them out again.
    private const int Capacity = 1024;

    private readonly Dictionary<Key, LaidOutText> kept = new();

    private readonly record struct Key(
        string Value, float Width, float Height, float Scale, bool BestFit, int MinSize, int MaxSize, int FontSize, bool Bold, bool Balanced, int Fonts);

    public int Count => kept.Count;

    public LaidOutText For(Text text, string value, ScreenRect rect, float scale, bool balanced)
    {
        var key = new Key(value, rect.Width, rect.Height, scale, text.BestFit, text.MinSize, text.MaxSize, text.FontSize, text.Bold, balanced, fontGeneration());
        if (kept.TryGetValue(key, out var layout))
        {
            return layout;
        }
        if (kept.Count >= Capacity)
        {
            kept.Clear();
        }
        layout = LayOut(text, value, rect, scale, balanced);
        kept[key] = layout;
        return layout;
    }

    private LaidOutText LayOut(Text text, string value, ScreenRect rect, float scale, bool balanced)
    {
        var bold = text.Bold;
        float Width(string s, float size) => measureWidth(s, size, bold);
        var size = UiRenderer.SizeFor(text, rect, scale, Width);
        var lines = balanced ? TextLayout.WrapBalanced(value, rect.Width, size, Width) : TextLayout.Wrap(value, rect.Width, size, Width);
        var widths = lines.Select(line => Width(line, size)).ToArray();
        return new LaidOutText(size, lines.ToArray(), widths, TextLayout.Measure(lines, size, Width));
    }
}
