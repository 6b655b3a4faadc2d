using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// One size of a TTF font rasterised into an atlas image, without the GL texture: the glyphs can be
/// rendered on a worker while the window opens, and only the upload waits for the main thread.
/// The same steps as raylib's own font loading, split where the GL context comes in.
/// </summary>
internal sealed unsafe class RasterisedFont
{
    // raylib's default spacing around each glyph in the atlas, so bilinear sampling stays inside it.
    private const int GlyphPadding = 4;

    private readonly int size;
    private readonly int count;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private RasterisedFont(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>The glyphs of the file at this pixel size, or none when the file cannot be read or rasterised.</summary>
    public static RasterisedFont? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            return new RasterisedFont(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>Makes the font's texture (on the thread that owns the GL context); the font then owns the glyphs.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }

    /// <summary>Frees what was rasterised but never uploaded.</summary>
    public void Discard()
    {
        if (glyphs == null)
        {
            return;
        }
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
    }
}
