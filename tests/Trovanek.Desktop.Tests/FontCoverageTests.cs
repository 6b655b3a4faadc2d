/*
 * Compares the glyphs the interface fonts can draw with the characters the game's texts need. The
 * language files are read from the content folder, so a new translation with an unsupported
 * character fails here. Two further tests cover the parts beneath: reading a font file's character
 * map, and splitting a text into drawable and missing runs.
 */
using Trovanek.Desktop.GameWindow;
using Trovanek.Desktop.Rendering;

namespace Trovanek.Desktop.Tests;

/// <summary>The interface font draws every character of the three languages, and knows the ones it cannot.</summary>
public sealed class FontCoverageTests
{
    private static readonly UiFonts Fonts = new(Path.Combine(ContentFolder.Locate(), "fonts"));

    [Theory]
    [InlineData("EN", false)]
    [InlineData("EN", true)]
    [InlineData("RU", false)]
    [InlineData("RU", true)]
    [InlineData("TR", false)]
    [InlineData("TR", true)]
    public void EveryCharacterOfALanguageFileHasAGlyph(string language, bool bold)
    {
        var text = File.ReadAllText(Path.Combine(ContentFolder.Locate(), $"Localization_{language}.txt"));
        var drawable = Fonts.DrawableGlyphs(bold);

        // Works on runes, so a character stored as a surrogate pair is looked up as one code
        // point. Control characters below 32, such as line breaks, need no glyph.
        var missing = text.EnumerateRunes().Where(r => r.Value >= 32 && !drawable.Contains(r.Value)).Select(r => r.ToString()).Distinct().ToList();

        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(" ", missing));
    }

    [Theory]
    [InlineData("İıŞşĞğÇçÖöÜüâ")]
    [InlineData("ЁёЙйЪъЫыЭэЮюЯя")]
    [InlineData("«»×…—№")]
    public void TheLettersThatSetTheLanguagesApartAreDrawable(string letters)
    {
        foreach (var bold in new[] { false, true })
        {
            var drawable = Fonts.DrawableGlyphs(bold);
            Assert.All(letters.EnumerateRunes(), r => Assert.Contains(r.Value, drawable));
        }
    }

    [Fact]
    public void TheCharacterMapKnowsWhatTheFileLacks()
    {
        var covered = FontGlyphCoverage.Read(File.ReadAllBytes(Path.Combine(ContentFolder.Locate(), "fonts", "DejaVuSans.ttf")));

        Assert.Contains('A', covered);
        Assert.Contains('ğ', covered);
        Assert.DoesNotContain('漢', covered);
        // Eight bytes holding no font must give an empty set, not an exception.
        Assert.Empty(FontGlyphCoverage.Read(new byte[8]));
    }

    [Fact]
    public void ATextSplitsIntoDrawableRunsAndMissingOnes()
    {
        var runs = GlyphRuns.Split("Ab漢字c😀", new HashSet<int> { 'A', 'b', 'c' });

        // Neighbours of the same kind share a run, and the emoji stays whole although it takes two
        // chars.
        Assert.Equal([("Ab", false), ("漢字", true), ("c", false), ("😀", true)], runs);
    }
}
