using Raylib_cs;

namespace Trovanek.Desktop.Tests;

/// <summary>The special forces' scenes drawn in the real window, as a player would see them.</summary>
public sealed class WindowForceSceneTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "trovanek-forces-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // A blast's orange: redder than the board's greens and the beach, less red than the red force.
    private static bool BlastOrange(Color c) => c.R > 200 && c.G is > 90 and < 215 && c.B < 150 && c.R - c.G > 45;

    [WindowTheory]
    [InlineData("air-strike", 5, 0)]
    [InlineData("naval-strike", 5, 0)]
    [InlineData("paradrop", 5, 0)]
    // A dozen frames on, the mine's blast is at its fullest around the infantryman.
    [InlineData("landmine", 12, 500)]
    public void A_force_scene_draws_every_piece_of_it(string scenario, int frames, int orangeAtLeast)
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var shot = Path.Combine(scratch, scenario + ".png");
        // The game makes no folders for a screenshot: the test has its own ready.
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        var (code, output, errors) = GameProcess.Run(screen.Display!, "--scenario", scenario, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(scratch, "data-" + scenario));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.DoesNotContain("could not be set up", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("No model for the kind", errors, StringComparison.Ordinal);
        var orange = CountPixels(shot, BlastOrange);
        Assert.True(orange >= orangeAtLeast, $"{scenario}: only {orange} pixels of blast orange");
    }

    private static unsafe int CountPixels(string path, Func<Color, bool> wanted)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, "the screenshot is not a readable PNG");
            var colours = Raylib.LoadImageColors(image);
            var found = 0;
            for (var i = 0; i < image.Width * image.Height; i++)
            {
                found += wanted(colours[i]) ? 1 : 0;
            }
            Raylib.UnloadImageColors(colours);
            return found;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
