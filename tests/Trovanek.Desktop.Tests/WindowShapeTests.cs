using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Trovanek.Desktop.Tests;

/// <summary>The battle fully zoomed out in a tall and a wide window, as a player sees it.</summary>
public sealed class WindowShapeTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "trovanek-shapes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [WindowTheory]
    // A tall window shows land above and below the board and hardly any sea; a wide one, sea on both sides.
    [InlineData(500, 1000, false)]
    [InlineData(1600, 500, true)]
    public void FullyZoomedOutTheWholeBoardIsInTheWindowOverASeaWithoutSeams(int width, int height, bool seaInView)
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var shot = Path.Combine(scratch, $"{width}x{height}.png");
        // The game makes no folders for a screenshot: the test has its own ready.
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        var (code, output, errors) = GameProcess.Run(screen.Display!, "--size", $"{width}x{height}", "--scenario", "first-turn", "--screenshot", shot, "--frames", "90", "--data-dir", Path.Combine(scratch, "data"));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var corners = BoardCorners(output);
        Assert.Equal(4, corners.Count);
        foreach (var (x, y) in corners)
        {
            Assert.True(x >= 0 && x <= width && y >= 0 && y <= height, $"a board corner is at {x},{y}, outside the {width}x{height} window\n{output}");
        }
        if (!seaInView)
        {
            return;
        }
        var (worstStep, cracks, x0, y0) = SeaSeams(shot);
        Assert.True(worstStep <= MaxSeaStep, $"two neighbouring pixels of the sea differ by {worstStep} levels at {x0},{y0}: a seam");
        Assert.Equal(0, cracks);
    }

    /// <summary>Ripples and the shallows change the water's tone a few levels a pixel; a seam jumps.</summary>
    private const int MaxSeaStep = 12;

    private static List<(float X, float Y)> BoardCorners(string output)
    {
        const string prefix = "board corners on screen: ";
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(line is not null, "the screenshot run did not say where the board is\n" + output);
        return line![prefix.Length..].Trim().Split(' ')
            .Select(p => p.Split(','))
            .Select(p => (float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToList();
    }

    /// <summary>
    /// The largest step in tone between two neighbouring pixels of open water, across and down, and
    /// the pixels of sky showing through the sea, in the outer quarters of the screen where the sea
    /// lies beside the land (the board's blue force would pass for water). The screen's edges, where
    /// the buttons and the turn dial sit, are left out.
    /// </summary>
    internal static unsafe (int WorstStep, int Cracks, int X, int Y) SeaSeams(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, "the screenshot is not a readable PNG");
            var colours = Raylib.LoadImageColors(image);
            var (w, h) = (image.Width, image.Height);
            // Water is blue-green; the blue force's paint is a far purer blue.
            static bool IsSea(Color c) => c.B > c.R + 40 && c.G > c.R && c.B - c.G < 70;
            var worst = 0;
            var cracks = 0;
            var at = (X: 0, Y: 0);
            for (var y = h / 7; y < h - 2; y++)
            {
                for (var x = w / 15; x < w - (w / 10); x++)
                {
                    if (x > w / 4 && x < w * 3 / 4)
                    {
                        x = w * 3 / 4;
                    }
                    var here = colours[(y * w) + x];
                    if (!IsSea(here))
                    {
                        continue;
                    }
                    foreach (var next in new[] { colours[(y * w) + x + 1], colours[((y + 1) * w) + x] })
                    {
                        if (next.R == 170 && next.G == 198 && next.B == 214)
                        {
                            cracks++;
                        }
                        else if (IsSea(next))
                        {
                            var step = Math.Max(Math.Abs(here.R - next.R), Math.Max(Math.Abs(here.G - next.G), Math.Abs(here.B - next.B)));
                            if (step > worst)
                            {
                                (worst, at) = (step, (x, y));
                            }
                        }
                    }
                }
            }
            Raylib.UnloadImageColors(colours);
            return (worst, cracks, at.X, at.Y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
