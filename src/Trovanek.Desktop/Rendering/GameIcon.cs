using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// The game's own icon: a die lying on a board tile, drawn from shapes into an image (no window
/// needed). The window shows it, and an installed game's desktop entry points at its PNG export.
/// </summary>
public static class GameIcon
{
    public const int Side = 256;

    private static readonly Color Edge = new(24, 26, 30, 255);
    private static readonly Color Grass = new(86, 140, 62, 255);
    private static readonly Color GrassLight = new(118, 172, 84, 255);
    private static readonly Color Shadow = new(52, 84, 40, 255);
    private static readonly Color Ivory = new(246, 242, 230, 255);
    private static readonly Color IvoryShade = new(214, 206, 188, 255);
    private static readonly Color Accent = new(217, 148, 41, 255);

    /// <summary>The icon at <see cref="Side"/> pixels square; the caller unloads it.</summary>
    public static Image Draw()
    {
        var image = Raylib.GenImageColor(Side, Side, new Color(0, 0, 0, 0));
        // The tile: a dark rim around four squares of the board's two greens.
        RoundedRect(ref image, 8, 24, 240, 224, 36, Edge);
        RoundedRect(ref image, 18, 34, 220, 204, 28, Grass);
        Raylib.ImageDrawRectangle(ref image, 128, 34, 90, 102, GrassLight);
        Raylib.ImageDrawRectangle(ref image, 38, 136, 90, 102, GrassLight);
        Raylib.ImageDrawRectangle(ref image, 18, 134, 220, 4, Edge);
        Raylib.ImageDrawRectangle(ref image, 126, 34, 4, 204, Edge);
        // The die over it, lit from the top left: its shadow, its face, and a reading of three.
        RoundedRect(ref image, 70, 56, 136, 136, 30, Shadow);
        RoundedRect(ref image, 54, 36, 136, 136, 30, IvoryShade);
        RoundedRect(ref image, 54, 36, 128, 128, 28, Ivory);
        foreach (var (x, y) in new[] { (84, 66), (118, 100), (152, 134) })
        {
            Raylib.ImageDrawCircle(ref image, x, y, 14, Edge);
        }
        // The flag's accent on the tile's corner says whose ground it is.
        Raylib.ImageDrawRectangle(ref image, 200, 196, 8, 36, Edge);
        Raylib.ImageDrawTriangle(ref image, new System.Numerics.Vector2(208, 196), new System.Numerics.Vector2(208, 214), new System.Numerics.Vector2(236, 205), Accent);
        return image;
    }

    /// <summary>Writes the icon as a PNG; false when the file cannot be written.</summary>
    public static bool Export(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Draw();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            return Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void RoundedRect(ref Image image, int x, int y, int w, int h, int r, Color color)
    {
        Raylib.ImageDrawRectangle(ref image, x + r, y, w - (2 * r), h, color);
        Raylib.ImageDrawRectangle(ref image, x, y + r, w, h - (2 * r), color);
        foreach (var (cx, cy) in new[] { (x + r, y + r), (x + w - r - 1, y + r), (x + r, y + h - r - 1), (x + w - r - 1, y + h - r - 1) })
        {
            Raylib.ImageDrawCircle(ref image, cx, cy, r, color);
        }
    }
}
