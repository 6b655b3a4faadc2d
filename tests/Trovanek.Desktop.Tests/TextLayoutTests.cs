/*
 * Checks how TextLayout breaks text into lines and picks a font size, with a made-up measuring
 * function in place of a real font. Wrap, WrapBalanced, BestFit and Measure all take that function
 * as an argument, so the expected results can be worked out by hand.
 */
using System.Numerics;
using Trovanek.Desktop.Rendering;

namespace Trovanek.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is as wide as half the size: easy to reason about.
    private static float Mono(string text, float size) => text.Length * size * 0.5f;

    /// <summary>
    /// At size 10 a character is 5 wide: "one two" is 35 and fits in 40, while the whole text is
    /// 65. A word wider than the line stays whole, and empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100, 10, new[] { "one two three" })]
    [InlineData("one two three", 40, 10, new[] { "one two", "three" })]
    [InlineData("one two three", 20, 10, new[] { "one", "two", "three" })]
    [InlineData("unbreakablewordhere", 20, 10, new[] { "unbreakablewordhere" })]
    [InlineData("first\nsecond line", 200, 10, new[] { "first", "second line" })]
    [InlineData("", 50, 10, new[] { "" })]
    public void Wraps_at_spaces_and_line_breaks(string text, float width, float size, string[] expected) =>
        Assert.Equal(expected, TextLayout.Wrap(text, width, size, Mono));

    /// <summary>
    /// In 140 there is room for 28 characters. Filling the first line would take "Red has
    /// surrendered: Blue" (25) and leave "wins" alone; balancing moves "Blue" down without adding a
    /// line.
    /// </summary>
    [Theory]
    [InlineData("Red has surrendered: Blue wins", 140, new[] { "Red has surrendered:", "Blue wins" })]
    [InlineData("Blue wins", 140, new[] { "Blue wins" })]
    [InlineData("one two three four five", 60, new[] { "one two", "three", "four five" })]
    [InlineData("aa bb cc dd\nee ff gg", 50, new[] { "aa bb", "cc dd", "ee ff gg" })]
    [InlineData("unbreakablewordhere now", 40, new[] { "unbreakablewordhere", "now" })]
    public void Balanced_wrap_keeps_the_line_count_without_a_lone_last_word(string text, float width, string[] expected)
    {
        var lines = TextLayout.WrapBalanced(text, width, 10, Mono);

        Assert.Equal(expected, lines);
        Assert.Equal(TextLayout.Wrap(text, width, 10, Mono).Count, lines.Count);
    }

    /// <summary>
    /// "abcd" is twice as wide as its size, so 100 by 50 gives 50. In a 10 by 10 box even size 10
    /// is too wide, and the minimum is returned anyway. "ab cd" wraps into two lines, where the
    /// height stops it at 46. The last row passes the bounds the wrong way round and still gets 50.
    /// </summary>
    [Theory]
    [InlineData("abcd", 100, 50, 10, 60, 50)]
    [InlineData("abcd", 100, 20, 10, 60, 20)]
    [InlineData("abcd", 10, 10, 10, 60, 10)]
    [InlineData("ab cd", 50, 100, 10, 60, 46)]
    [InlineData("abcd", 1000, 1000, 12, 30, 30)]
    [InlineData("abcd", 100, 50, 60, 10, 50)]
    public void Best_fit_picks_the_largest_size_that_fits(string text, float width, float height, int min, int max, int expected) =>
        Assert.Equal(expected, TextLayout.BestFit(text, new Vector2(width, height), min, max, Mono));

    [Fact]
    public void Best_fit_size_really_fits_when_wrapped()
    {
        var box = new Vector2(120, 90);
        var size = TextLayout.BestFit("a longer sentence that must wrap", box, 6, 80, Mono);
        var lines = TextLayout.Wrap("a longer sentence that must wrap", box.X, size, Mono);
        var extent = TextLayout.Measure(lines, size, Mono);
        Assert.True(extent.X <= box.X && extent.Y <= box.Y, $"{size}: {extent}");
        // One size larger must overflow, which proves the result is the largest. This holds only
        // because the box and not the limit of 80 stops the search: "sentence" alone is 320 wide
        // at 80.
        var bigger = TextLayout.Measure(TextLayout.Wrap("a longer sentence that must wrap", box.X, size + 1, Mono), size + 1, Mono);
        Assert.True(bigger.X > box.X || bigger.Y > box.Y);
    }
}
