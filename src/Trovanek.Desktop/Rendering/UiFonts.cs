using System.Numerics;
using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// The TTF font in a few raster sizes per weight, loaded on first use, with Latin, Turkish and
/// Cyrillic glyphs. Text is drawn from the nearest size at or above the one asked for, scaled
/// down with bilinear filtering, so it stays sharp at 720p and at 1080p.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly int[] RasterSizes = [20, 32, 48, 72];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly Dictionary<(bool Bold, int Size), Font> loaded = new();

    public UiFonts(string fontFolder)
    {
        regularPath = Path.Combine(fontFolder, "DejaVuSans.ttf");
        boldPath = Path.Combine(fontFolder, "DejaVuSans-Bold.ttf");
    }

    public static IReadOnlyList<int> GlyphSet => Codepoints;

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
            var path = bold && File.Exists(boldPath) ? boldPath : regularPath;
            font = File.Exists(path) ? Raylib.LoadFontEx(path, raster, Codepoints, Codepoints.Length) : Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded[(bold, raster)] = font;
        }
        return font;
    }

    /// <summary>Width at a size, measured on the raster that will draw it (hinting differs between rasters).</summary>
    public float MeasureWidth(string text, float size, bool bold) => Raylib.MeasureTextEx(Get(bold, size), text, size, 0).X;

    public void Draw(string text, Vector2 topLeft, float size, bool bold, Color color) =>
        Raylib.DrawTextEx(Get(bold, size), text, topLeft, size, 0, color);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        list.AddRange(Enumerable.Range(32, 126 - 32 + 1));
        list.AddRange(Enumerable.Range(0xA0, 0x17F - 0xA0 + 1));
        list.AddRange(Enumerable.Range(0x400, 0x45F - 0x400 + 1));
        // Punctuation and the few symbols the interface draws.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20BA, 0x2713, 0x2605, 0x25B6]);
        return list.ToArray();
    }

    public void Dispose()
    {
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
