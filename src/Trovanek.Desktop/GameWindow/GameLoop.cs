using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trovanek.Desktop.Audio;
using Trovanek.Desktop.Cli;
using Trovanek.Desktop.Rendering;
using Trovanek.Desktop.Scenes;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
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
        using var stop = new StopRequest();
        var (displayConnection, noDisplay) = DisplayProbe.Connect();
        if (noDisplay is not null)
        {
            Console.Error.WriteLine($"Trovanek: the game window could not be opened: {noDisplay}");
            return WindowErrorExitCode;
        }
        // The game's scene needs no window: it is built on a worker while the window and its GL context open.
        var contentFolder = ContentLocator.FindContentFolder();
        var sceneBuilt = Task.Run(() => GameSceneSetup.Create(options, dataFolder, contentFolder, Console.Error));
        var pressSetter = Task.Run(MousePressCounter.LocateSetter);
        var modelsBuilt = Task.Run(ModelRegistry.BuildAll);
        var rendererParts = Task.Run(RendererParts.Make);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Minimised, raylib would otherwise wait in its event poll until the window came back: no
        // ticks, so an online match would stall and the turn timer stop. The loop keeps running and
        // draws nothing while the window is down.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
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
            Discard(sceneBuilt);
            return WindowErrorExitCode;
        }
        var icon = Rendering.GameIcon.Draw();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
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
        // The loop keeps its own time: it wakes for every tick and draws only when the picture changes.
        Raylib.SetTargetFPS(0);

        // Until the scene's log exists, what the window's parts warn of is kept for it.
        var earlyWarnings = new List<string>();
        Action<string> warnTo = earlyWarnings.Add;
        void Warn(string message) => warnTo(message);
        DesktopAudio? audio = null;
        try
        {
            // What needs the window but not the scene is made while the worker is still building it.
            audio = DesktopAudio.Open(options.AudioOutPath, Warn);
            using var renderer = new SceneRenderer(message => Console.Error.WriteLine("Trovanek: " + message), modelsBuilt.GetAwaiter().GetResult(), rendererParts.GetAwaiter().GetResult());
            using var fonts = new UiFonts(Path.Combine(contentFolder, "fonts"), Warn);
            fonts.RasteriseAhead();
            var ui = new UiRenderer(fonts);
            using var pressCounter = MousePressCounter.TryInstall(pressSetter.GetAwaiter().GetResult(), out var noCounter);
            if (noCounter is not null)
            {
                Warn("Clicks shorter than a frame may be missed: " + noCounter);
            }

            var scene = sceneBuilt.GetAwaiter().GetResult();
            var world = scene.World;
            earlyWarnings.ForEach(world.Log.Warning);
            warnTo = world.Log.Warning;
            if (fonts.MissingFontFiles is { Count: > 0 } missingFonts)
            {
                var notice = UiFonts.MissingFontsNotice(missingFonts);
                world.Log.Warning(notice);
                scene.Session.Scene.UI.ShowOnMainMenu(notice, GameSceneSetup.ProfileNoticeSeconds);
            }
            if (options.AudioOutPath is not null)
            {
                // A recording should hold every sound from the first tick on.
                audio.WaitForSounds();
            }
            int exitCode;
            try
            {
                var shownOptions = options;
                var shownSince = processStart;
                Game.Scene.SetupChoices? menuChoices = null;
                while (true)
                {
                    world.Audio = new AudioSystem(audio.Backend);
                    exitCode = Loop(world, renderer, fonts, ui, audio, new InputMapper(pressCounter), shownOptions, shownSince, stdout, stop, out var next);
                    if (next is null)
                    {
                        break;
                    }
                    // A replay chosen in the menu plays in a game of its own, and the menu comes back after it.
                    shownSince = DateTime.Now;
                    menuChoices = next.MenuChoices ?? menuChoices;
                    scene.Dispose();
                    shownOptions = ReplaySwitch.OptionsFor(options, next);
                    scene = GameSceneSetup.Create(shownOptions, dataFolder, contentFolder, Console.Error);
                    world = scene.World;
                    warnTo = world.Log.Warning;
                    if (next.ReplayPath is null)
                    {
                        menuChoices?.ApplyTo(world);
                    }
                }
            }
            finally
            {
                scene.Dispose();
            }
            if (!audio.SaveRecording(out var error))
            {
                Console.Error.WriteLine($"Trovanek: could not write the sound to '{options.AudioOutPath}': {error}");
                return exitCode == 0 ? ScreenshotErrorExitCode : exitCode;
            }
            return exitCode;
        }
        finally
        {
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Releases a scene the window will not show (its store, logs and relay), once it is built.</summary>
    private static void Discard(Task<GameSceneSetup> building) =>
        building.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                t.Result.Dispose();
            }
        }, TaskScheduler.Default).Wait();

    private static int Loop(World world, SceneRenderer renderer, UiFonts fonts, UiRenderer ui, DesktopAudio audio, InputMapper input, LaunchOptions options, DateTime shownSince, TextWriter stdout, StopRequest stop, out ReplaySwitch? next)
    {
        next = null;
        var clock = new FixedStepClock(World.TickSeconds);
        var clockSpeed = 1;
        var pacer = new FramePacer();
        var stats = new FrameStats();
        var frameTimer = Stopwatch.StartNew();
        var drawTimer = Stopwatch.StartNew();
        var runTimer = Stopwatch.StartNew();
        var frame = 0;
        var soundsReported = false;
        long? shown = null;
        // A measuring run reports what the game's own frames cost, without the warm-up's frames among them.
        using var rehearsal = options.TakesScreenshot ? null : new MatchRehearsal();
        // The first frames compile shaders, build the static batch and rasterise fonts: not what a frame costs.
        var warmUpFrames = Math.Min(10, options.ScreenshotFrames / 4);
        var quit = world.FindObjectOfType<GameManager>();
        var wasMinimised = false;
        while (!Raylib.WindowShouldClose())
        {
            if (stop.Requested)
            {
                world.Log.Info(StopRequest.LogText);
                return 0;
            }
            var passSeconds = frameTimer.Elapsed.TotalSeconds;
            frameTimer.Restart();

            world.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
            world.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
            input.Feed(world);
            // A replay at 4x or 16x runs that many ticks in the time of one, with the cap raised to match.
            var speed = world.Services.Get<Game.Replays.ReplayDirector>()?.Speed ?? 1;
            if (speed != clockSpeed)
            {
                clock = new FixedStepClock(World.TickSeconds / speed, FixedStepClock.DefaultMaxTicksPerFrame * speed);
                clockSpeed = speed;
            }
            var ticks = options.TakesScreenshot ? speed : clock.Advance(passSeconds);
            for (var i = 0; i < ticks; i++)
            {
                world.Tick();
            }
            if (quit?.QuitRequested == true)
            {
                // Out of the loop as the window's close button does: the scene is disposed after it,
                // which closes the store, the logs and the relay before the process ends.
                world.Log.Info("Quit asked: closing the window");
                return 0;
            }
            if (!options.TakesScreenshot && ReplaySwitch.Asked(world) is { } switchTo)
            {
                next = switchTo;
                return 0;
            }
            audio.AfterTicks(ticks, World.TickSeconds);
            if (!soundsReported && audio.SoundsReady && options.TakesScreenshot)
            {
                soundsReported = true;
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds ready after {(DateTime.Now - shownSince).TotalMilliseconds:F0} ms"));
            }
            if (frame > 0)
            {
                fonts.UploadOneAhead();
                rehearsal?.Step(renderer, ui, world.Screen);
            }

            var minimised = Raylib.IsWindowMinimized();
            if (minimised != wasMinimised)
            {
                wasMinimised = minimised;
                world.Log.Info(minimised ? "Window minimised: the match runs on, nothing is drawn" : "Window restored");
                // The first frame back is drawn whatever the picture, so the window does not come back stale.
                shown = null;
            }
            if (minimised && !options.TakesScreenshot)
            {
                Raylib.PollInputEvents();
                WaitForNextTick(clock, frameTimer);
                continue;
            }

            var seconds = runTimer.Elapsed.TotalSeconds;
            var picture = SceneFingerprint.Of(world, world.Ui.FocusedField is not null && UiRenderer.CaretShown(seconds));
            var changed = picture != shown || Raylib.IsWindowResized();
            var inBackground = !Raylib.IsWindowFocused();
            if (!options.TakesScreenshot && !pacer.ShouldDraw(seconds, changed, inBackground))
            {
                Raylib.PollInputEvents();
                WaitForNextTick(clock, frameTimer);
                continue;
            }
            shown = picture;
            var frameSeconds = drawTimer.Elapsed.TotalSeconds;
            drawTimer.Restart();
            if (frame > warmUpFrames)
            {
                stats.Add(frameSeconds * 1000);
            }
            frame++;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.SkyColor);
            renderer.Draw(world, (float)seconds);
            ui.Draw(world, seconds);
            var finished = options.TakesScreenshot && frame >= options.ScreenshotFrames;
            var saved = !finished || SaveScreenshot(options.ScreenshotPath!);
            Raylib.EndDrawing();

            if (frame == 1)
            {
                // From the start of the process, or of the switch to this game: a replay watched after an
                // hour at the menu is on screen in the time its own game took to build.
                var firstFrame = (DateTime.Now - shownSince).TotalMilliseconds;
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
                    $"screenshot {options.ScreenshotPath}: {frame} frames at {world.Screen.Width}x{world.Screen.Height}, frame median {stats.Median:F1} ms, p99 {stats.P99:F1} ms, longest {stats.Longest:F1} ms (after {warmUpFrames} warm-up frames), {renderer.MeshDraws} mesh draws, peak memory {peak:F0} MiB"));
                ReportBoardOnScreen(world, stdout);
                return 0;
            }
            if (!options.TakesScreenshot)
            {
                WaitForNextTick(clock, frameTimer);
            }
        }
        return 0;
    }

    /// <summary>Sleeps until the next simulation tick is due, so a pass that draws nothing costs next to nothing.</summary>
    private static void WaitForNextTick(FixedStepClock clock, Stopwatch sinceLastPass)
    {
        var wait = clock.SecondsUntilNextTick - sinceLastPass.Elapsed.TotalSeconds;
        if (wait > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    /// <summary>Where the board's corners are on screen (pixels from the top left), for checking the view's fit.</summary>
    private static void ReportBoardOnScreen(World world, TextWriter stdout)
    {
        if (world.MainCamera is not { } camera || world.Find("GameBoard")?.GetComponent<GameBoard>() is not { } board)
        {
            return;
        }
        var origin = board.Transform.Position;
        var corners = new[] { origin, origin + new Vector3(board.MaxBoardX, 0f, 0f), origin + new Vector3(0f, 0f, board.MaxBoardZ), origin + new Vector3(board.MaxBoardX, 0f, board.MaxBoardZ) };
        var placed = corners.Select(corner =>
        {
            var p = camera.WorldToScreenPoint(corner);
            return string.Create(CultureInfo.InvariantCulture, $"{p.X:F0},{world.Screen.Height - p.Y:F0}");
        });
        stdout.WriteLine("board corners on screen: " + string.Join(' ', placed));
    }

    /// <summary>Reads the frame back before it is shown; raylib's own screenshot call drops the folder part of the path.</summary>
    private static bool SaveScreenshot(string path)
    {
        try
        {
            // The folder was there at start; if it went meanwhile, the save fails and says so.
            var full = Path.GetFullPath(path);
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
