/*
 * Tests the cache of laid out texts: its result must equal wrapping and measuring directly, an
 * unchanged request must return the stored layout, and a change in anything the layout depends on
 * must produce a new one. Fixture supplies a made-up measuring function that counts its calls,
 * which is how the tests tell a cached answer from fresh work. No font or window is needed.
 */
using Trovanek.Desktop.Rendering;
using Trovanek.Platform.UI;

namespace Trovanek.Desktop.Tests;

public class LaidOutTextsTests
{
    public sealed class Fixture
    {
        public int Measured;
        /// <summary>
        /// Read through the lambda given to LaidOutTexts, so raising it later is seen by the
        /// existing cache.
        /// </summary>
        public int FontGeneration;

        public Fixture() => Texts = new LaidOutTexts(Measure, () => FontGeneration);

        public LaidOutTexts Texts { get; }

        // Every character half the size wide, a bold one a little wider.
        private float Measure(string text, float size, bool bold)
        {
            Measured++;
            return text.Length * size * (bold ? 0.6f : 0.5f);
        }
    }

    private static readonly ScreenRect Box = new(0, 0, 100, 40);

    /// <summary>
    /// FontSize 10 makes a plain character 5 wide at scale 1, so 20 characters fill a line of Box.
    /// MinSize and MaxSize are set even when bestFit is off.
    /// </summary>
    private static Text Label(string value, bool bestFit = false, bool bold = false) =>
        new() { Value = value, FontSize = 10, BestFit = bestFit, MinSize = 6, MaxSize = 30, Bold = bold };

    [Theory]
    [InlineData("one two three", false)]
    [InlineData("one two three four five six seven", true)]
    [InlineData("first\nsecond", false)]
    public void A_layout_is_what_wrapping_and_measuring_give(string value, bool bestFit)
    {
        var f = new Fixture();
        var text = Label(value, bestFit);
        // Repeats the fixture's plain-weight formula without counting; the two must stay equal or
        // the expected sizes and widths drift apart.
        float Width(string s, float size) => s.Length * size * 0.5f;

        var layout = f.Texts.For(text, value, Box, 1f, balanced: false);

        var size = UiRenderer.SizeFor(text, Box, 1f, Width);
        var lines = TextLayout.Wrap(value, Box.Width, size, Width);
        Assert.Equal(size, layout.Size);
        Assert.Equal(lines, layout.Lines);
        Assert.Equal(lines.Select(l => Width(l, size)), layout.LineWidths);
        Assert.Equal(TextLayout.Measure(lines, size, Width), layout.Block);
    }

    [Fact]
    public void The_same_text_in_the_same_box_is_not_measured_again()
    {
        var f = new Fixture();
        var text = Label("a text that wraps over lines", bestFit: true);
        var first = f.Texts.For(text, text.Value, Box, 1f, balanced: true);
        var measured = f.Measured;

        var again = f.Texts.For(text, text.Value, Box, 1f, balanced: true);

        // The same object and an unchanged count together show that nothing was laid out or
        // measured a second time.
        Assert.Same(first, again);
        Assert.Equal(measured, f.Measured);
    }

    /// <summary>
    /// Each row names a change, alters the text or the fixture, then asks for the layout. Changes
    /// to box, scale or balancing are made in the request itself, so their alter step is empty.
    /// </summary>
    public static TheoryData<string, Action<Fixture, Text>, Func<Text, LaidOutTexts, LaidOutText>> Changes => new()
    {
        { "a new value (a countdown's next second)", (_, t) => t.Value = "29", (t, x) => x.For(t, t.Value, Box, 1f, false) },
        { "a narrower box", (_, _) => { }, (t, x) => x.For(t, t.Value, Box with { Width = 50 }, 1f, false) },
        { "a lower box", (_, _) => { }, (t, x) => x.For(t, t.Value, Box with { Height = 20 }, 1f, false) },
        { "another scale", (_, _) => { }, (t, x) => x.For(t, t.Value, Box, 2f, false) },
        { "balanced instead of greedy", (_, _) => { }, (t, x) => x.For(t, t.Value, Box, 1f, true) },
        { "bold", (_, t) => t.Bold = true, (t, x) => x.For(t, t.Value, Box, 1f, false) },
        { "another font size", (_, t) => t.FontSize = 14, (t, x) => x.For(t, t.Value, Box, 1f, false) },
        { "best fit switched on", (_, t) => t.BestFit = true, (t, x) => x.For(t, t.Value, Box, 1f, false) },
        { "another largest size to fit", (_, t) => t.MaxSize = 12, (t, x) => x.For(t, t.Value, Box, 1f, false) },
        { "another smallest size to fit", (_, t) => t.MinSize = 25, (t, x) => x.For(t, t.Value, Box, 1f, false) },
        { "a raster made ready since", (f, _) => f.FontGeneration++, (t, x) => x.For(t, t.Value, Box, 1f, false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Whatever_the_layout_depends_on_lays_it_out_anew(string change, Action<Fixture, Text> alter, Func<Text, LaidOutTexts, LaidOutText> layOut)
    {
        var f = new Fixture();
        // The size limits matter only with best fit on, so the rows whose name ends in "to fit"
        // start with it. Renaming such a row changes its setup. At size 10 these 28 characters are
        // 140 wide and have to wrap in the 100 wide box.
        var text = Label("30 seconds left in this turn", bestFit: change.EndsWith("to fit", StringComparison.Ordinal));
        var before = f.Texts.For(text, text.Value, Box, 1f, false);
        // Taken after the first layout, so a higher count later can come only from the second
        // request.
        var measured = f.Measured;

        alter(f, text);
        var after = layOut(text, f.Texts);

        Assert.NotSame(before, after);
        Assert.True(f.Measured > measured, change + ": not measured again");
    }
}
