using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>The effect textures' pixels, painted before the GL context needs them.</summary>
internal sealed record EffectPixels(byte[] Puff, byte[] Flipbook);

/// <summary>Textures made at start: a soft round puff (particles, blob shadows) and an explosion flip-book.</summary>
internal sealed unsafe class EffectTextures : IDisposable
{
    public const int FlipbookColumns = 4;
    public const int FlipbookFrames = 16;
    private const int PuffSize = 64;
    private const int FrameSize = 64;

    /// <param name="painted">The pixels painted beforehand (on a worker); painted here when not given.</param>
    public EffectTextures(EffectPixels? painted = null)
    {
        painted ??= Paint();
        Puff = Upload(PuffSize, PuffSize, painted.Puff);
        Flipbook = Upload(FrameSize * FlipbookColumns, FrameSize * FlipbookColumns, painted.Flipbook);
    }

    /// <summary>The textures' pixels: arithmetic only, so it can run while the window opens.</summary>
    public static EffectPixels Paint() => new(
        Paint(PuffSize, PuffSize, (x, y) =>
        {
            var d = Distance(x, y, PuffSize);
            var a = Math.Clamp(1f - d, 0f, 1f);
            return new Color((byte)255, (byte)255, (byte)255, (byte)(a * a * (3 - (2 * a)) * 255));
        }),
        Paint(FrameSize * FlipbookColumns, FrameSize * FlipbookColumns, ExplosionPixel));

    public Texture2D Puff { get; }
    public Texture2D Flipbook { get; }

    private static float Distance(int x, int y, int size)
    {
        var fx = ((x + 0.5f) / size * 2) - 1;
        var fy = ((y + 0.5f) / size * 2) - 1;
        return MathF.Sqrt((fx * fx) + (fy * fy));
    }

    /// <summary>Frame t of 16: a white-hot core swelling into an orange fireball that cools to smoke.</summary>
    private static Color ExplosionPixel(int px, int py)
    {
        var frame = ((py / FrameSize) * FlipbookColumns) + (px / FrameSize);
        var t = frame / (float)(FlipbookFrames - 1);
        var x = px % FrameSize;
        var y = py % FrameSize;
        var d = Distance(x, y, FrameSize);
        var angle = MathF.Atan2(y - (FrameSize / 2f), x - (FrameSize / 2f));
        var wobble = 0.08f * (MathF.Sin(angle * 5 + (t * 3)) + MathF.Sin((angle * 9) - (t * 5)));
        var radius = (0.35f + (0.6f * MathF.Sqrt(t))) * (1 + wobble);
        if (d > radius)
        {
            return new Color(0, 0, 0, 0);
        }
        var inner = d / radius;
        var heat = Math.Clamp((1 - t * 1.3f) * (1.2f - inner), 0f, 1f);
        var smoke = Math.Clamp((t - 0.35f) * 1.6f, 0f, 1f);
        float r = 255, g = (90 + (165 * heat)), b = 40 + (200 * heat * heat);
        r = Lerp(r, 70, smoke);
        g = Lerp(g, 64, smoke);
        b = Lerp(b, 60, smoke);
        var alpha = Math.Clamp((1 - (inner * inner)) * 1.4f, 0f, 1f) * (1 - (t * t * 0.9f));
        return new Color((byte)r, (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), (byte)(alpha * 255));
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Row by row from the top, four bytes a pixel (red, green, blue, alpha).</summary>
    private static byte[] Paint(int width, int height, Func<int, int, Color> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var at = ((y * width) + x) * 4;
                rgba[at] = c.R;
                rgba[at + 1] = c.G;
                rgba[at + 2] = c.B;
                rgba[at + 3] = c.A;
            }
        }
        return rgba;
    }

    private static Texture2D Upload(int width, int height, byte[] rgba)
    {
        fixed (byte* pixels = rgba)
        {
            // The image only lends raylib the array for the upload; raylib never frees it.
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Puff);
        Raylib.UnloadTexture(Flipbook);
    }
}
