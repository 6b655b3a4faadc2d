using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Trovanek.Desktop.Audio;
using Trovanek.Desktop.Cli;
using Trovanek.Desktop.Rendering;
using Trovanek.Desktop.Scenes;
using Trovanek.Game.Session;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// The window and its loop: input into the World, as many fixed ticks as real time asks (at most
/// four), then the scene and the UI. With --screenshot it renders the asked frames at one tick
/// each, saves the last one and reports the frame figures.
/// </summary>
public static class GameLoop
{
    public const int WindowErrorExitCode = 4;
    public const int ScreenshotErrorExitCode = 5;

    public static int Run(LaunchOptions options, string dataFolder, TextWriter stdout)
    {
        var processStart = Process.GetCurrentProcess().StartTime;
        var (displayConnection, noDisplay) = DisplayProbe.Connect();
        if (noDisplay is not null)
        {
            Console.Error.WriteLine($"Trovanek: the game window could not be opened: {noDisplay}");
            return WindowErrorExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Trovanek");
        displayConnection?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Trovanek: the game window could not be opened (is a display available?)");
            return WindowErrorExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(LaunchOptionsParser.MinWindowWidth, LaunchOptionsParser.MinWindowHeight);
        if (options.WindowMode == WindowMode.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            if (options.Size is null)
            {
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            }
            Raylib.ToggleBorderlessWindowed();
        }
        // Frames run flat out when measuring; otherwise a cap keeps the machine cool.
        Raylib.SetTargetFPS(options.TakesScreenshot ? 0 : 60);

        var contentFolder = ContentLocator.FindContentFolder();
        IAudioBackend? audio = null;
        try
        {
            using var scene = GameSceneSetup.Create(options, dataFolder, contentFolder, Console.Error);
            var world = scene.World;
            audio = RaylibAudioBackend.Create(contentFolder, world.Log.Warning);
            world.Audio = new AudioSystem(audio);
            using var renderer = new SceneRenderer(message => Console.Error.WriteLine("Trovanek: " + message));
            using var fonts = new UiFonts(Path.Combine(contentFolder, "fonts"), world.Log.Warning);
            var ui = new UiRenderer(fonts);
            return Loop(world, renderer, ui, audio as RaylibAudioBackend, options, processStart, stdout);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(World world, SceneRenderer renderer, UiRenderer ui, RaylibAudioBackend? audio, LaunchOptions options, DateTime processStart, TextWriter stdout)
    {
        using var pressCounter = MousePressCounter.TryInstall(out var noCounter);
        if (noCounter is not null)
        {
            world.Log.Warning("Clicks shorter than a frame may be missed: " + noCounter);
        }
        var input = new InputMapper(pressCounter);
        var clock = new FixedStepClock(World.TickSeconds);
        var stats = new FrameStats();
        var frameTimer = Stopwatch.StartNew();
        var runTimer = Stopwatch.StartNew();
        var frame = 0;
        // The first frames compile shaders, build the static batch and rasterise fonts: not what a frame costs.
        var warmUpFrames = Math.Min(10, options.ScreenshotFrames / 4);
        while (!Raylib.WindowShouldClose())
        {
            var frameSeconds = frameTimer.Elapsed.TotalSeconds;
            frameTimer.Restart();
            if (frame > warmUpFrames)
            {
                stats.Add(frameSeconds * 1000);
            }
            frame++;

            world.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            world.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            input.Feed(world);
            var ticks = options.TakesScreenshot ? 1 : clock.Advance(frameSeconds);
            for (var i = 0; i < ticks; i++)
            {
                world.Tick();
            }
            audio?.Pump();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.SkyColor);
            renderer.Draw(world, (float)runTimer.Elapsed.TotalSeconds);
            ui.Draw(world, runTimer.Elapsed.TotalSeconds);
            var finished = options.TakesScreenshot && frame >= options.ScreenshotFrames;
            var saved = !finished || SaveScreenshot(options.ScreenshotPath!);
            Raylib.EndDrawing();

            if (frame == 1)
            {
                var firstFrame = (DateTime.Now - processStart).TotalMilliseconds;
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame on screen after {firstFrame:F0} ms"));
            }
            if (finished)
            {
                if (!saved)
                {
                    Console.Error.WriteLine($"Trovanek: could not write the screenshot to '{options.ScreenshotPath}'");
                    return ScreenshotErrorExitCode;
                }
                var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"screenshot {options.ScreenshotPath}: {frame} frames at {world.Screen.Width}x{world.Screen.Height}, frame median {stats.Median:F1} ms, p99 {stats.P99:F1} ms (after {warmUpFrames} warm-up frames), {renderer.MeshDraws} mesh draws, peak memory {peak:F0} MiB"));
                return 0;
            }
        }
        return 0;
    }

    /// <summary>Reads the frame back before it is shown; raylib's own screenshot call drops the folder part of the path.</summary>
    private static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                return Raylib.ExportImage(image, full);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
