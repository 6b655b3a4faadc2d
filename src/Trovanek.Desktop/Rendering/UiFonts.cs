using System.Numerics;
using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// The TTF font in a few raster sizes per weight, loaded on first use, with Latin, Turkish and
/// Cyrillic glyphs. Text is drawn from the nearest size at or above the one asked for, scaled
/// down with bilinear filtering, so it stays sharp at 720p and at 1080p. A character the font has
/// no glyph for is drawn as an empty box, and named once in the log, so a gap in a translation
/// shows instead of vanishing.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly int[] RasterSizes = [20, 32, 48, 72];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly Action<string> warn;
    private readonly Dictionary<(bool Bold, int Size), Font> loaded = new();
    private readonly Dictionary<(bool Bold, int Size), Task<RasterisedFont?>> rasterising = new();
    private readonly Dictionary<string, Task<HashSet<int>>> coverageAhead = new();
    private readonly Dictionary<string, HashSet<int>> drawableByPath = new();
    private readonly HashSet<int> reportedMissing = new();
    // A text's runs of drawable and missing characters, found once: the interface draws the same
    // few texts every frame. Bounded like the layouts that feed it.
    private readonly Dictionary<(string Text, bool Bold), (string Run, bool Missing)[]> runs = new();
    private const int RunsCapacity = 2048;
    private bool? hasBoldFile;

    public UiFonts(string fontFolder, Action<string>? warn = null)
    {
        regularPath = Path.Combine(fontFolder, "DejaVuSans.ttf");
        boldPath = Path.Combine(fontFolder, "DejaVuSans-Bold.ttf");
        this.warn = warn ?? (_ => { });
    }

    /// <summary>The font files that are not there: their weight is drawn with the other, or with raylib's own font.</summary>
    public IReadOnlyList<string> MissingFontFiles => new[] { regularPath, boldPath }.Where(path => !File.Exists(path)).ToList();

    /// <summary>What the player is told of missing font files, in plain ASCII: the fallback font may have nothing else.</summary>
    public static string MissingFontsNotice(IReadOnlyList<string> missing) =>
        "The game's font files are missing (" + string.Join(", ", missing.Select(Path.GetFileName)) + "): texts are drawn with a plain font, "
        + (missing.Count == 2 ? "Latin letters only" : "in one weight") + ". Reinstall the game to mend it.";

    /// <summary>The characters the interface asks the font for.</summary>
    public static IReadOnlyList<int> GlyphSet => Codepoints;

    /// <summary>The characters of <see cref="GlyphSet"/> that the weight's font file has glyphs for.</summary>
    public IReadOnlyCollection<int> DrawableGlyphs(bool bold) => Drawable(PathOf(bold));

    private string PathOf(bool bold) => bold && (hasBoldFile ??= File.Exists(boldPath)) ? boldPath : regularPath;

    private (string Run, bool Missing)[] RunsOf(string text, bool bold)
    {
        if (runs.TryGetValue((text, bold), out var found))
        {
            return found;
        }
        if (runs.Count >= RunsCapacity)
        {
            runs.Clear();
        }
        found = GlyphRuns.Split(AsDrawn(text), Drawable(PathOf(bold))).ToArray();
        runs[(text, bold)] = found;
        return found;
    }

    private HashSet<int> Drawable(string path)
    {
        if (!drawableByPath.TryGetValue(path, out var drawable))
        {
            drawable = coverageAhead.Remove(path, out var ahead) ? ahead.GetAwaiter().GetResult() : ComputeDrawable(path);
            drawableByPath[path] = drawable;
        }
        return drawable;
    }

    private static HashSet<int> ComputeDrawable(string path)
    {
        if (!File.Exists(path))
        {
            // The built-in fallback font has plain ASCII only.
            return Enumerable.Range(32, 126 - 32 + 1).ToHashSet();
        }
        HashSet<int> covered;
        try
        {
            covered = FontGlyphCoverage.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException or UnauthorizedAccessException)
        {
            covered = [];
        }
        // A character map that cannot be read says nothing: trust the file for the whole set.
        return covered.Count == 0 ? Codepoints.ToHashSet() : Codepoints.Where(covered.Contains).ToHashSet();
    }

    /// <summary>
    /// Starts rendering every size of both weights on workers, so that the first frame that shows
    /// text only uploads the atlases instead of rasterising a few thousand glyphs itself.
    /// </summary>
    public void RasteriseAhead()
    {
        foreach (var bold in new[] { false, true })
        {
            var path = PathOf(bold);
            if (!File.Exists(path))
            {
                continue;
            }
            // The character map is read on a worker too; the sizes start from it.
            if (!drawableByPath.ContainsKey(path) && !coverageAhead.ContainsKey(path))
            {
                coverageAhead[path] = Task.Run(() => ComputeDrawable(path));
            }
            var coverage = coverageAhead.TryGetValue(path, out var reading) ? reading : Task.FromResult(drawableByPath[path]);
            foreach (var size in RasterSizes)
            {
                rasterising.TryAdd((bold, size), coverage.ContinueWith(
                    covered => covered.IsCompletedSuccessfully ? RasterisedFont.Rasterise(path, size, covered.Result.Order().ToArray()) : null,
                    TaskScheduler.Default));
            }
        }
    }

    public Font Get(bool bold, float pixelSize)
    {
        var raster = RasterSizes[^1];
        foreach (var s in RasterSizes)
        {
            if (s >= pixelSize)
            {
                raster = s;
                break;
            }
        }
        if (!loaded.TryGetValue((bold, raster), out var font))
        {
            var path = PathOf(bold);
            var glyphs = Drawable(path).Order().ToArray();
            if (rasterising.Remove((bold, raster), out var ahead) && ahead.GetAwaiter().GetResult() is { } rasterised)
            {
                font = rasterised.Upload();
            }
            else
            {
                font = File.Exists(path) ? Raylib.LoadFontEx(path, raster, glyphs, glyphs.Length) : Raylib.GetFontDefault();
            }
            Keep((bold, raster), font);
        }
        return font;
    }

    /// <summary>
    /// Uploads one of the sizes rendered ahead, if one is ready, so that none is left to upload (a
    /// few megabytes of texture) when a match first shows it. False once none is left.
    /// </summary>
    public bool UploadOneAhead()
    {
        foreach (var (key, ahead) in rasterising)
        {
            if (!ahead.IsCompleted)
            {
                continue;
            }
            rasterising.Remove(key);
            if (ahead.GetAwaiter().GetResult() is { } rasterised)
            {
                Keep(key, rasterised.Upload());
            }
            break;
        }
        return rasterising.Count > 0;
    }

    /// <summary>Counts the rasters made ready: a text measured before one was ready measures differently after.</summary>
    public int Generation { get; private set; }

    private void Keep((bool Bold, int Size) key, Font font)
    {
        Generation++;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded[key] = font;
    }

    /// <summary>Width at a size, measured on the raster that will draw it (hinting differs between rasters).</summary>
    public float MeasureWidth(string text, float size, bool bold)
    {
        var font = Get(bold, size);
        var width = 0f;
        foreach (var (run, missing) in RunsOf(text, bold))
        {
            width += missing ? MissingBoxAdvance(size) * run.EnumerateRunes().Count() : Raylib.MeasureTextEx(font, run, size, 0).X;
        }
        return width;
    }

    public void Draw(string text, Vector2 topLeft, float size, bool bold, Color color)
    {
        var font = Get(bold, size);
        var x = topLeft.X;
        var textRuns = RunsOf(text, bold);
        foreach (var (run, missing) in textRuns)
        {
            if (!missing)
            {
                Raylib.DrawTextEx(font, run, new Vector2(x, topLeft.Y), size, 0, color);
                if (textRuns.Length > 1)
                {
                    x += Raylib.MeasureTextEx(font, run, size, 0).X;
                }
                continue;
            }
            foreach (var rune in run.EnumerateRunes())
            {
                ReportMissing(rune.Value);
                var box = new Rectangle(x + (size * 0.08f), topLeft.Y + (size * 0.15f), size * 0.5f, size * 0.72f);
                Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, size * 0.06f), color);
                x += MissingBoxAdvance(size);
            }
        }
    }

    /// <summary>
    /// A no-break space only keeps two words on one line, which the wrapping has already decided;
    /// the rasteriser would give it no width, so it is drawn as the space it looks like.
    /// </summary>
    private static string AsDrawn(string text) => text.Replace('\u00A0', ' ');

    private static float MissingBoxAdvance(float size) => size * 0.66f;

    private void ReportMissing(int codepoint)
    {
        if (reportedMissing.Add(codepoint))
        {
            warn($"The interface font has no glyph for U+{codepoint:X4}; it is drawn as a box");
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        list.AddRange(Enumerable.Range(32, 126 - 32 + 1));
        list.AddRange(Enumerable.Range(0xA0, 0x17F - 0xA0 + 1));
        list.AddRange(Enumerable.Range(0x400, 0x45F - 0x400 + 1));
        // Punctuation and the few symbols the interface draws.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20BA, 0x2116, 0x2713, 0x2605, 0x25B6]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var ahead in rasterising.Values)
        {
            // Rasterising never throws (a font it cannot read comes back empty), so this only waits.
            ahead.GetAwaiter().GetResult()?.Discard();
        }
        rasterising.Clear();
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in loaded.Values)
        {
            if (font.Texture.Id != builtIn)
            {
                Raylib.UnloadFont(font);
            }
        }
        loaded.Clear();
    }
}
