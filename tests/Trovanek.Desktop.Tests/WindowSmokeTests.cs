using System.Diagnostics;
using Raylib_cs;

namespace Trovanek.Desktop.Tests;

public sealed class WindowSmokeTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "trovanek-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [WindowFact]
    public void TheGameOpensAWindowRendersAndSavesAScreenshot()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var shot = Path.Combine(scratch, "shots", "board.png");

        var (code, output, errors) = RunGame(screen.Display!, "--screenshot", shot, "--frames", "60", "--data-dir", Path.Combine(scratch, "data"));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        Assert.Contains("first frame on screen after", output, StringComparison.Ordinal);
        Assert.Contains("frame median", output, StringComparison.Ordinal);
        var (width, height, distinct) = ReadPng(shot);
        Assert.Equal((1280, 720), (width, height));
        // A real scene has land, sea, board tones, units and text: far more than a handful of colours.
        Assert.True(distinct > 200, $"only {distinct} colours: the frame is blank or nearly so");
    }

    [WindowFact]
    public void AnUnknownOptionStopsBeforeAnyWindow()
    {
        var (code, _, errors) = RunGame(screen.Display ?? ":0", "--no-such-option");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--no-such-option'", errors, StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Errors) RunGame(string display, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Trovanek.dll");
        Assert.True(File.Exists(program), "the game was not built beside the tests: " + program);
        var start = new ProcessStartInfo("dotnet", ["exec", program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish its screenshot run within 90 s");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static unsafe (int Width, int Height, int DistinctColours) ReadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, "the screenshot is not a readable PNG");
            var colours = Raylib.LoadImageColors(image);
            var distinct = new HashSet<int>();
            var count = image.Width * image.Height;
            for (var i = 0; i < count; i += 7)
            {
                var c = colours[i];
                distinct.Add((c.R << 16) | (c.G << 8) | c.B);
            }
            Raylib.UnloadImageColors(colours);
            return (image.Width, image.Height, distinct.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
