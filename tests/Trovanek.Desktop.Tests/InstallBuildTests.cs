/*
 * Runs the game as a separate process and judges it by its exit code, its error output and the PNG
 * it leaves behind. The icon tests use the build beside the tests through GameProcess, while the
 * installed-folder test starts the published program itself with a stripped environment. Read
 * turns a PNG into its size, a colour count and a corner pixel. InstalledFolderFactAttribute
 * decides whether the installed-folder test runs at all.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Trovanek.Desktop.Tests;

/// <summary>
/// The game a player installs: its icon, drawn by the game itself, and a published folder that
/// starts on its own. The published folder is checked when TROVANEK_INSTALLED_DIR names one
/// (bench/install-check.sh publishes, copies and runs this test); CI leaves publishing out.
/// </summary>
public sealed class InstallBuildTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    public const string InstalledDirVariable = "TROVANEK_INSTALLED_DIR";

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder name. Nothing is
    /// created here; Dispose removes what the test left.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "trovanek-install-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_exported_icon_is_a_square_drawing_with_clear_corners()
    {
        // Neither scratch nor icons exists yet, so the export has to create the folders itself.
        var icon = Path.Combine(scratch, "icons", "trovanek.png");
        var (code, output, errors) = GameProcess.Run(":4711", "--export-icon", icon);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var (width, height, colours, corner) = Read(icon);
        Assert.Equal((256, 256), (width, height));
        Assert.Equal(0, corner.A);
        Assert.True(colours >= 6, $"only {colours} colours: no tile and die drawn");
    }

    [Fact]
    public void An_icon_that_cannot_be_written_is_reported_with_a_failing_exit()
    {
        Directory.CreateDirectory(scratch);
        // A plain file stands where the icon's folder should be, so the write fails whatever
        // rights the user running the tests has.
        var blocker = Path.Combine(scratch, "a-file");
        File.WriteAllText(blocker, "");
        var (code, _, errors) = GameProcess.Run(":4711", "--export-icon", Path.Combine(blocker, "icon.png"));
        Assert.NotEqual(0, code);
        Assert.Contains("could not write the icon", errors, StringComparison.Ordinal);
    }

    [InstalledFolderFact]
    public void The_installed_folder_starts_the_game_without_the_sdk_on_the_path()
    {
        var folder = Environment.GetEnvironmentVariable(InstalledDirVariable)!;
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var program = Path.Combine(folder, OperatingSystem.IsWindows() ? "Trovanek.exe" : "Trovanek");
        Assert.True(File.Exists(program), "no program in " + folder);
        foreach (var shipped in new[] { "content/tuning.json", "content/fonts/DejaVuSans.ttf", "trovanek.png", "trovanek.desktop" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shipped)), shipped + " is missing from the installed folder");
        }
        var shot = Path.Combine(scratch, "installed.png");
        var start = new ProcessStartInfo(program, ["--screenshot", shot, "--frames", "60", "--data-dir", Path.Combine(scratch, "data")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = scratch,
        };
        // Environment starts as a copy of the test process's variables. Clearing it drops any that
        // could help the program find a .NET installation, and PATH then names a folder that is
        // never created.
        start.Environment.Clear();
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["PATH"] = Path.Combine(scratch, "no-tools");
        start.Environment["HOME"] = scratch;
        // Must come before the start, because scratch is the process's working directory.
        Directory.CreateDirectory(scratch);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs; a full one would block the game and turn the
        // wait into a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the installed game did not finish its screenshot run");
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{output.Result}\n{errors.Result}");
        var (width, height, colours, _) = Read(shot);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(colours > 200, $"only {colours} colours: the frame is blank or nearly so");
    }

    /// <summary>
    /// Counts colours on every third pixel, so the figure is a lower bound on the colours present,
    /// enough to tell a drawing from a blank picture. The corner is the top left pixel.
    /// </summary>
    private static unsafe (int Width, int Height, int Colours, Color Corner) Read(string path)
    {
        Assert.True(File.Exists(path), "no PNG at " + path);
        var image = Raylib.LoadImage(path);
        try
        {
            // raylib reports a failed load as an empty image rather than an exception.
            Assert.True(image.Width > 0, path + " is not a readable PNG");
            var pixels = Raylib.LoadImageColors(image);
            var distinct = new HashSet<int>();
            for (var i = 0; i < image.Width * image.Height; i += 3)
            {
                var c = pixels[i];
                distinct.Add((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A);
            }
            // Copied out before the pixel array is freed.
            var corner = pixels[0];
            Raylib.UnloadImageColors(pixels);
            return (image.Width, image.Height, distinct.Count, corner);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        // A test that fails early may never have created the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}

/// <summary>A check of a published folder: skipped, saying how to run it, when none is named.</summary>
public sealed class InstalledFolderFactAttribute : FactAttribute
{
    /// <summary>
    /// Skip has to be set while the attribute is constructed; left null, the test runs. The folder
    /// is checked first, then the display: a display named in TROVANEK_TEST_DISPLAY lifts the need
    /// for Xvfb.
    /// </summary>
    public InstalledFolderFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(InstallBuildTests.InstalledDirVariable)))
        {
            Skip = "No installed folder named: bench/install-check.sh publishes one and runs this check on it.";
        }
        else if (VirtualScreen.XvfbPath() is null && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("TROVANEK_TEST_DISPLAY")))
        {
            Skip = "No X server can be started here: install Xvfb to start the installed game.";
        }
    }
}
