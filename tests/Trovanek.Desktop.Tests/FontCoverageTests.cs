using Trovanek.Desktop.GameWindow;
using Trovanek.Desktop.Rendering;
using Trovanek.Game.Session;

namespace Trovanek.Desktop.Tests;

/// <summary>The interface font draws every character of the three languages, and knows the ones it cannot.</summary>
public sealed class FontCoverageTests
{
    private static readonly UiFonts Fonts = new(Path.Combine(ContentLocator.FindContentFolder(), "fonts"));

    [Theory]
    [InlineData("EN", false)]
    [InlineData("EN", true)]
    [InlineData("RU", false)]
    [InlineData("RU", true)]
    [InlineData("TR", false)]
    [InlineData("TR", true)]
    public void Every_character_of_a_language_file_has_a_glyph(string language, bool bold)
    {
        var text = File.ReadAllText(Path.Combine(ContentLocator.FindContentFolder(), $"Localization_{language}.txt"));
        var drawable = Fonts.DrawableGlyphs(bold);

        var missing = text.EnumerateRunes().Where(r => r.Value >= 32 && !drawable.Contains(r.Value)).Select(r => r.ToString()).Distinct().ToList();

        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("İıŞşĞğÇçÖöÜüâ")]
    [InlineData("ЁёЙйЪъЫыЭэЮюЯя")]
    [InlineData("«»×…—№")]
    public void The_letters_that_set_the_languages_apart_are_drawable(string letters)
    {
        foreach (var bold in new[] { false, true })
        {
            var drawable = Fonts.DrawableGlyphs(bold);
            Assert.All(letters.EnumerateRunes(), r => Assert.Contains(r.Value, drawable));
        }
    }

    [Fact]
    public void The_character_map_knows_what_the_file_lacks()
    {
        var covered = FontGlyphCoverage.Read(File.ReadAllBytes(Path.Combine(ContentLocator.FindContentFolder(), "fonts", "DejaVuSans.ttf")));

        Assert.Contains('A', covered);
        Assert.Contains('ğ', covered);
        Assert.DoesNotContain('漢', covered);
        Assert.Empty(FontGlyphCoverage.Read(new byte[8]));
    }

    [Fact]
    public void A_text_splits_into_drawable_runs_and_missing_ones()
    {
        var runs = GlyphRuns.Split("Ab漢字c😀", new HashSet<int> { 'A', 'b', 'c' });

        Assert.Equal([("Ab", false), ("漢字", true), ("c", false), ("😀", true)], runs);
    }
}
