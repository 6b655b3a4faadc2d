/*
 * Runs the built game through GameProcess.Run on a display and judges it only from outside: by
 * exit code, captured text and the files it leaves behind. Tests that need a picture pass
 * --screenshot and a frame count, then load the image with Raylib and look at its pixels through
 * ReadPng or CountPixels. The VirtualScreen fixture is shared by the tests of the class, and its
 * Display is null when no screen came up. Each test writes under its own scratch folder, which
 * Dispose removes afterwards.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Trovanek.Desktop.Tests;

public sealed class WindowSmokeTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives each one a
    /// separate folder. This only makes the path: a test that needs the folder beforehand creates
    /// it itself.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "trovanek-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that stops at a bad option never creates the folder, and Directory.Delete throws
        // on a missing one.
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [WindowFact]
    public void The_game_opens_a_window_renders_and_saves_a_screenshot()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var shot = Path.Combine(scratch, "shots", "board.png");
        // The game makes no folders for a screenshot: the test has its own ready.
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        var (code, output, errors) = GameProcess.Run(screen.Display!, "--screenshot", shot, "--frames", "60", "--data-dir", Path.Combine(scratch, "data"));

        // The exit code is checked before the files, with both output streams in the message, so a
        // failed start shows the game's own words rather than just a missing screenshot.
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        Assert.Contains("first frame on screen after", output, StringComparison.Ordinal);
        Assert.Contains("frame median", output, StringComparison.Ordinal);
        var (width, height, distinct) = ReadPng(shot);
        // No size is given on the command line, so this pins the size the game chooses by itself.
        Assert.Equal((1280, 720), (width, height));
        // A real scene has land, sea, board tones, units and text: far more than a handful of colours.
        Assert.True(distinct > 200, $"only {distinct} colours: the frame is blank or nearly so");
    }

    [WindowFact]
    public void An_unknown_option_stops_before_any_window()
    {
        // This test does not assert that a screen exists: the game must leave with code 2 before
        // it needs one, so any display name will do as the argument.
        var (code, _, errors) = GameProcess.Run(screen.Display ?? ":0", "--no-such-option");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--no-such-option'", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_usable_display_the_game_says_so_and_exits_with_four()
    {
        // No X server listens on this display: the window library would crash the process.
        var (code, _, errors) = GameProcess.Run(":4711", "--data-dir", Path.Combine(scratch, "data"));

        Assert.Equal(4, code);
        Assert.Contains("the game window could not be opened", errors, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_solo_match_from_the_command_line_shows_both_forces()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var shot = Path.Combine(scratch, "solo.png");
        // The game makes no folders for a screenshot: the test has its own ready.
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        var (code, output, errors) = GameProcess.Run(screen.Display!, "--start", "solo", "--seed", "1", "--screenshot", shot, "--frames", "600", "--data-dir", Path.Combine(scratch, "data"));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // The two team colours are a strong blue and a strong red; nothing else on the board is either.
        var blue = CountPixels(shot, c => c.B > c.R + 90 && c.B > c.G + 90);
        // The channels are bytes but the sums are ints, so 200 + 100 is 300 and does not wrap. A
        // pixel (200, 90, 80) counts as red, since 200 is above 190 and 180; (200, 100, 80) does
        // not, since 200 is not above 200.
        var red = CountPixels(shot, c => c.R > c.G + 100 && c.R > c.B + 100);
        Assert.True(blue > 2000, $"only {blue} pixels of the blue force");
        Assert.True(red > 2000, $"only {red} pixels of the red force");
    }

    [WindowFact]
    public void A_corrupt_profile_is_moved_aside_reported_and_the_game_starts()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var data = Path.Combine(scratch, "data");
        Directory.CreateDirectory(data);
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(Path.Combine(data, "profile.db"), garbage);

        // The screenshot goes straight into the scratch folder, which already exists because
        // creating the data folder below it made its parents too.
        var (code, output, errors) = GameProcess.Run(screen.Display!, "--screenshot", Path.Combine(scratch, "menu.png"), "--frames", "30", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // Exactly one file must have been set aside, and the byte comparison below proves that the
        // player's data was kept whole and not rewritten.
        var keptAside = Assert.Single(Directory.GetFiles(data, "profile.db.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(keptAside));
        Assert.Contains("profile.db", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Asks the predicate about each pixel and returns how many it accepts. A 1280 × 720 picture
    /// has 921,600 pixels, so the callers' limit of 2000 is about 0.2 % of the frame.
    /// </summary>
    internal static unsafe int CountPixels(string path, Func<Color, bool> wanted)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // LoadImage does not throw on a missing or unreadable file but returns an empty image,
            // so the width is the test for success.
            Assert.True(image.Width > 0, "the screenshot is not a readable PNG");
            var colours = Raylib.LoadImageColors(image);
            var found = 0;
            for (var i = 0; i < image.Width * image.Height; i++)
            {
                if (wanted(colours[i]))
                {
                    found++;
                }
            }
            Raylib.UnloadImageColors(colours);
            return found;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Returns the size and the number of different colours among every seventh pixel, 131,658 of
    /// them at 1280 × 720. Skipping pixels can only make the count too low, so a result above a
    /// limit holds for the whole picture. As 7 does not divide 1280, the sampled columns shift from
    /// row to row.
    /// </summary>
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
                // Packs the three channels into one int for the set: (255, 128, 0) becomes
                // 0xFF8000. Alpha is left out, so pixels differing only in transparency count as
                // one colour.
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
