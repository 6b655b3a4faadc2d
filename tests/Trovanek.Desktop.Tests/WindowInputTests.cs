using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Trovanek.Desktop.Cli;
using Trovanek.Game.Headless;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.UI;

namespace Trovanek.Desktop.Tests;

/// <summary>
/// Real input into the real window: clicks and keys sent through the X server as a player's mouse
/// and keyboard send them, and the game's log read back to see what it made of them.
/// </summary>
public sealed class WindowInputTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private const int Seed = 1;
    private const int Height = 720;
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "trovanek-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Where the window shows two of the player's units and the settings button, worked out on the same scene without a window.</summary>
    private static (Unit First, Vector2 FirstAt, Unit Second, Vector2 SecondAt, Vector2 Settings) Targets()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = Seed });
        Assert.True(NamedScenarios.TryApply(NamedScenarios.TankOrderTiles, game));
        var side = game.LocalHQ!;
        var cam = game.World.MainCamera!;
        var clear = new List<(Unit, Vector2)>();
        foreach (var unit in side.GetAllUnits().Where(u => u != side.selectedUnit).OrderBy(u => u.UnitID))
        {
            var at = game.ScreenPointOf(unit.Transform.Position + new Vector3(0, HeadlessGame.UnitTapHeight, 0));
            var inside = at.X > 40 && at.Y > 40 && at.X < game.World.Screen.Width - 40 && at.Y < game.World.Screen.Height - 40;
            var hitsIt = game.World.Physics.Raycast(cam.ScreenPointToRay(at), out var hit) && hit.GameObject.GetComponentInParent<Unit>() == unit;
            if (inside && hitsIt && game.World.Ui.HitTest(at) is null)
            {
                clear.Add((unit, at));
            }
        }
        Assert.True(clear.Count >= 2, "fewer than two of the player's units are in clear view");
        Assert.True(game.World.Ui.TryFind<Button>(UiComposer.SettingsButton, out var settings));
        var button = settings.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        return (clear[0].Item1, clear[0].Item2, clear[1].Item1, clear[1].Item2, button);
    }

    [WindowInputFact]
    public void Clicks_shorter_than_a_frame_and_key_taps_reach_the_game_once_each()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var (first, firstAt, second, secondAt, settings) = Targets();
        var data = Path.Combine(scratch, "data");
        using var game = RunningGame.Start(screen.Display!, "--scenario", NamedScenarios.TankOrderTiles, "--seed", $"{Seed}", "--data-dir", data);
        var log = new GameLogFile(data);
        var window = game.Window();

        // Press and release back to back, as a touchpad's tap does: both arrive between two frames.
        Xdotool(screen.Display!, "mousemove", "--window", window, X(firstAt), Y(firstAt), "click", "1");
        log.WaitFor($"Selected unit {first.UnitID}", 1);
        // A click held for 10 ms spans a frame: the frame sees it, and it still counts once.
        Xdotool(screen.Display!, "mousemove", "--window", window, X(secondAt), Y(secondAt), "mousedown", "1", "sleep", "0.01", "mouseup", "1");
        log.WaitFor($"Selected unit {second.UnitID}", 1);
        // Had the click counted twice, the second tap would have let go of the unit again.
        Xdotool(screen.Display!, "key", "BackSpace");
        log.WaitFor($"Back: let go of unit {second.UnitID}", 1);

        Xdotool(screen.Display!, "mousemove", "--window", window, X(settings), Y(settings), "click", "1");
        log.WaitFor("Pressed 'Settings Button'", 1);
        Xdotool(screen.Display!, "key", "Escape");
        log.WaitFor("Back: closed 'Settings Panel'", 1);
        Xdotool(screen.Display!, "mousedown", "1", "sleep", "0.01", "mouseup", "1");
        log.WaitFor("Pressed 'Settings Button'", 2);
        Xdotool(screen.Display!, "key", "Escape");
        log.WaitFor("Back: closed 'Settings Panel'", 2);
        // Nothing left open or selected: back opens the settings.
        Xdotool(screen.Display!, "key", "Escape");
        log.WaitFor("Back: the settings", 1);
        // The last key closes them again: once that is in the log, a click or key counted twice would be too.
        Xdotool(screen.Display!, "key", "Escape");
        log.WaitFor("Back: closed 'Settings Panel'", 3);

        log.EveryCountAsAwaited();
        Assert.Equal(1, log.Count($"Selected unit {first.UnitID}"));
        Assert.Equal(1, log.Count($"Selected unit {second.UnitID}"));
    }

    /// <summary>
    /// Each way into a menu panel, the panel it opens, and the button on it that closes it; worked
    /// out on the same scene without a window, where the buttons are at the same points.
    /// </summary>
    private static List<(string Opener, Vector2 OpenerAt, string Panel, string Closer, Vector2 CloserAt)> MenuWalk()
    {
        (string Opener, string Panel, string Closer)[] steps =
        [
            (MenuPanels.SoloMenuButton, SetupPanels.SoloSetupPanel, SetupPanels.SetupBackButton),
            (MenuPanels.PassAndPlayMenuButton, SetupPanels.PassAndPlaySetupPanel, SetupPanels.SetupBackButton),
            (MenuPanels.OnlineMenuButton, SetupPanels.OnlineSetupPanel, SetupPanels.SetupBackButton),
            (MenuPanels.MenuSettingsButton, UIPanelNames.SettingsPanel, SettingsPanels.SettingsCloseButton),
            (MenuPanels.MenuHelpButton, UIPanelNames.HelpPanel, SettingsPanels.HelpCloseButton),
            (MenuPanels.StatisticsButton, MenuPanels.StatisticsPanel, ProfileScreens.BackButton),
        ];
        var game = new HeadlessGame(new HeadlessOptions { Seed = Seed });
        Assert.True(NamedScenarios.TryApply(NamedScenarios.MainMenu, game));
        Vector2 At(string name) => game.World.AllObjects().First(o => o.Name == name && o.ActiveInHierarchy).GetComponent<RectTransform>()!.GetScreenRect().Center;
        var walk = new List<(string, Vector2, string, string, Vector2)>();
        foreach (var (opener, panel, closer) in steps)
        {
            var openerAt = At(opener);
            Assert.True(game.Click(opener), opener);
            walk.Add((opener, openerAt, panel, closer, At(closer)));
            Assert.True(game.Click(closer), closer);
        }
        return walk;
    }

    [WindowInputFact]
    public void EveryMenuPanelOpensOnAShortClickAndClosesOnEscapeAndOnItsOwnButton()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var walk = MenuWalk();
        var data = Path.Combine(scratch, "data");
        using var game = RunningGame.Start(screen.Display!, "--scenario", NamedScenarios.MainMenu, "--seed", $"{Seed}", "--data-dir", data);
        var log = new GameLogFile(data);
        var window = game.Window();
        var seen = new Dictionary<string, int>();
        void Expect(string text)
        {
            seen[text] = seen.GetValueOrDefault(text) + 1;
            log.WaitFor(text, seen[text]);
        }
        void ShortClick(Vector2 at) => Xdotool(screen.Display!, "mousemove", "--window", window, X(at), Y(at), "click", "1");

        foreach (var (opener, openerAt, panel, closer, closerAt) in walk)
        {
            ShortClick(openerAt);
            Expect($"Pressed '{opener}'");
            Xdotool(screen.Display!, "key", "Escape");
            Expect($"Back: closed '{panel}'");
            ShortClick(openerAt);
            Expect($"Pressed '{opener}'");
            ShortClick(closerAt);
            Expect($"Pressed '{closer}'");
        }
        // Every panel was closed by its own button: nothing is left for Escape, and the menu stays.
        // A click after the key: once it is in the log, whatever the key did is too.
        Xdotool(screen.Display!, "key", "Escape");
        var (lastOpener, lastOpenerAt, _, _, _) = walk[^1];
        ShortClick(lastOpenerAt);
        Expect($"Pressed '{lastOpener}'");
        Assert.Equal(0, log.Count("Back: the settings"));
        log.EveryCountAsAwaited();
        Assert.False(game.HasExited);
    }

    [WindowInputFact]
    public void Quit_in_the_menu_closes_the_window_and_the_game_exits_cleanly()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var game = new HeadlessGame(new HeadlessOptions { Seed = Seed });
        Assert.True(NamedScenarios.TryApply(NamedScenarios.MainMenu, game));
        var quitAt = game.World.AllObjects().First(o => o.Name == MenuPanels.QuitButton && o.ActiveInHierarchy).GetComponent<RectTransform>()!.GetScreenRect().Center;
        var data = Path.Combine(scratch, "data");
        using var running = RunningGame.Start(screen.Display!, "--scenario", NamedScenarios.MainMenu, "--seed", $"{Seed}", "--data-dir", data);
        var log = new GameLogFile(data);
        var window = running.Window();
        // A first press can come before the menu takes clicks: press until the game has heard one.
        while (log.Count($"Pressed '{MenuPanels.QuitButton}'") == 0 && !running.HasExited)
        {
            Xdotool(screen.Display!, "mousemove", "--window", window, X(quitAt), Y(quitAt), "click", "1");
            running.WaitForExitOrLine(() => log.Count($"Pressed '{MenuPanels.QuitButton}'") > 0);
        }

        Assert.True(running.WaitForExit(), "the game was still running after Quit:\n" + running.Output);
        Assert.True(running.ExitCode == 0, $"exit {running.ExitCode}\n{running.Output}");
        // The log was closed, not cut off: the line written on the way out made it to the file.
        Assert.Equal(1, log.Count($"Pressed '{MenuPanels.QuitButton}'"));
        Assert.Equal(1, log.Count("Quit asked: closing the window"));
    }

    [WindowInputFact]
    public void The_profile_dialog_takes_keys_at_once_Backspace_deletes_and_Enter_keeps_the_name()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var game = new HeadlessGame(new HeadlessOptions { Seed = Seed });
        Assert.True(NamedScenarios.TryApply(NamedScenarios.MainMenu, game));
        Vector2 At(string name) => game.World.AllObjects().First(o => o.Name == name && o.ActiveInHierarchy).GetComponent<RectTransform>()!.GetScreenRect().Center;
        var (profileAt, quitAt) = (At(MenuPanels.ProfileButton), At(MenuPanels.QuitButton));
        var data = Path.Combine(scratch, "data");
        using var running = RunningGame.Start(screen.Display!, "--scenario", NamedScenarios.MainMenu, "--seed", $"{Seed}", "--data-dir", data);
        var log = new GameLogFile(data);
        var window = running.Window();
        while (log.Count($"Pressed '{MenuPanels.ProfileButton}'") == 0 && !running.HasExited)
        {
            Xdotool(screen.Display!, "mousemove", "--window", window, X(profileAt), Y(profileAt), "click", "1");
            running.WaitForExitOrLine(() => log.Count($"Pressed '{MenuPanels.ProfileButton}'") > 0);
        }
        log.WaitFor("Focused 'Player Name Field'", 1);

        // No click on the field: it has the keys. Enough Backspaces to empty it, each deleting, none closing.
        Xdotool(screen.Display!, ["key", "--delay", "40", .. Enumerable.Repeat("BackSpace", ProfileNamePanel.NameLimit + 2)]);
        Xdotool(screen.Display!, "type", "--delay", "40", "Ann");
        Xdotool(screen.Display!, "key", "Return");
        log.WaitFor($"Enter: pressed '{ProfileScreens.ProfileOkButton}'", 1);
        Assert.Equal(0, log.Count("Back: closed 'Profile Panel'"));

        Xdotool(screen.Display!, "mousemove", "--window", window, X(quitAt), Y(quitAt), "click", "1");
        Assert.True(running.WaitForExit(), "the game was still running after Quit:\n" + running.Output);
        using var store = new Trovanek.Platform.Storage.SqliteKeyValueStore(data);
        Assert.Equal("Ann", store.GetString(ProfileKeys.PlayerName, ""));
    }

    [WindowInputFact]
    public void A_minimised_window_keeps_the_match_running()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var data = Path.Combine(scratch, "data");
        using var running = RunningGame.Start(screen.Display!, "--start", "solo", "--autoplay", "--seed", $"{Seed}", "--data-dir", data);
        var log = new GameLogFile(data);
        var window = running.Window();
        // Each computer turn starts with this line; the players' turns come one after another.
        const string computerTurn = "Checking for winning move";
        log.WaitForAtLeast(computerTurn, 1);

        IconicState.Minimise(screen.Display!, window);
        var before = log.Count(computerTurn);
        log.WaitForAtLeast(computerTurn, before + 2);
        Assert.Equal(1, log.Count("Window minimised: the match runs on, nothing is drawn"));
        Assert.Equal(0, log.Count("Window restored"));

        IconicState.Restore(screen.Display!, window);
        log.WaitFor("Window restored", 1);
        Assert.False(running.HasExited, running.Output);
    }

    [WindowFact]
    public void A_second_game_on_the_same_folder_stops_and_the_lock_goes_with_a_killed_game()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var data = Path.Combine(scratch, "data");
        using (var first = RunningGame.Start(screen.Display!, "--data-dir", data))
        {
            var (code, _, errors) = RunningGame.RunToEnd(screen.Display!, "--data-dir", data);
            Assert.Equal(TrovanekApp.DataFolderExitCode, code);
            Assert.Contains("is in use by another Trovanek", errors, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first game stopped when the second one started");
            first.KillHard();
        }

        // Killed without a chance to clean up, the first game still let go of the folder.
        var shot = Path.Combine(scratch, "after.png");
        var (after, output, afterErrors) = RunningGame.RunToEnd(screen.Display!, "--data-dir", data, "--screenshot", shot, "--frames", "5");
        Assert.True(after == 0, $"exit {after}\n{output}\n{afterErrors}");
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
    }

    private static string X(Vector2 screenPoint) => $"{(int)MathF.Round(screenPoint.X)}";

    // The World counts pixels up from the bottom, the window system down from the top.
    private static string Y(Vector2 screenPoint) => $"{(int)MathF.Round(Height - screenPoint.Y)}";

    private static void Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {errors}");
    }

    /// <summary>
    /// The game's log file in its data folder, read while the game runs (it is flushed line by line).
    /// Input reaches the game in the order it was sent, so a line awaited after others is their marker:
    /// once it is in, a click or key counted twice before it shows in the counts too.
    /// </summary>
    private sealed class GameLogFile(string dataFolder)
    {
        /// <summary>Guards against a hang only: long enough for a machine busy on every core.</summary>
        private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(1);

        private readonly string path = Path.Combine(dataFolder, "logs", "trovanek.log");
        private readonly Dictionary<string, int> awaited = new(StringComparer.Ordinal);

        public int Count(string text)
        {
            if (!File.Exists(path))
            {
                return 0;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            var found = 0;
            for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            {
                if (line.EndsWith(text, StringComparison.Ordinal))
                {
                    found++;
                }
            }
            return found;
        }

        /// <summary>Waits for the line to be in the log at least so many times; the bound only keeps a stuck game from holding the run.</summary>
        public void WaitForAtLeast(string text, int times)
        {
            var waited = Stopwatch.StartNew();
            while (Count(text) < times && waited.Elapsed < TimeSpan.FromSeconds(120))
            {
                Thread.Sleep(100);
            }
            Assert.True(Count(text) >= times, $"'{text}' is in the log {Count(text)} times, not at least {times}");
        }

        public void WaitFor(string text, int times)
        {
            var waited = Stopwatch.StartNew();
            while (Count(text) < times && waited.Elapsed < HangGuard)
            {
                Thread.Sleep(50);
            }
            Assert.True(Count(text) == times, $"'{text}' is in the log {Count(text)} times, not {times}");
            awaited[text] = times;
        }

        /// <summary>Every line awaited so far is in the log as many times as it was awaited, no more.</summary>
        public void EveryCountAsAwaited()
        {
            foreach (var (text, times) in awaited)
            {
                Assert.True(Count(text) == times, $"'{text}' is in the log {Count(text)} times, not {times}");
            }
        }
    }

    /// <summary>The game in its window, as a child process that the test ends.</summary>
    private sealed class RunningGame : IDisposable
    {
        private readonly Process process;
        private readonly ConcurrentQueue<string> output = new();
        private readonly string display;

        private RunningGame(Process process, string display)
        {
            this.process = process;
            this.display = display;
        }

        public bool HasExited => process.HasExited;

        public int ExitCode => process.ExitCode;

        public string Output => string.Join('\n', output);

        /// <summary>Waits for the process to end; the bound is only there so a hung game fails the test instead of the run.</summary>
        public bool WaitForExit() => process.WaitForExit(TimeSpan.FromSeconds(60));

        /// <summary>Waits until the line is in the log or the process has ended (a click lost before the menu took clicks ends the wait too).</summary>
        public void WaitForExitOrLine(Func<bool> seen)
        {
            var waited = Stopwatch.StartNew();
            while (!seen() && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(5))
            {
                Thread.Sleep(50);
            }
        }

        /// <summary>Starts the game and waits for its first frame.</summary>
        public static RunningGame Start(string display, params string[] args)
        {
            var game = new RunningGame(Process.Start(GameProcess.StartInfo(display, args))!, display);
            game.process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    game.output.Enqueue(e.Data);
                }
            };
            game.process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    game.output.Enqueue(e.Data);
                }
            };
            game.process.BeginOutputReadLine();
            game.process.BeginErrorReadLine();
            var waited = Stopwatch.StartNew();
            while (!game.output.Any(l => l.StartsWith("first frame on screen", StringComparison.Ordinal)))
            {
                if (game.process.HasExited || waited.Elapsed > TimeSpan.FromSeconds(60))
                {
                    var seen = string.Join('\n', game.output);
                    game.Dispose();
                    Assert.Fail("the game showed no first frame:\n" + seen);
                }
                Thread.Sleep(50);
            }
            return game;
        }

        public static (int Code, string Output, string Errors) RunToEnd(string display, params string[] args)
        {
            using var process = Process.Start(GameProcess.StartInfo(display, args))!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the game did not finish within 90 s");
            }
            return (process.ExitCode, output.Result, errors.Result);
        }

        /// <summary>The id of the game's window on the display.</summary>
        public string Window()
        {
            var start = new ProcessStartInfo("xdotool", ["search", "--sync", "--pid", $"{process.Id}", "--name", "^Trovanek$"]) { RedirectStandardOutput = true };
            start.Environment["DISPLAY"] = display;
            using var search = Process.Start(start)!;
            var ids = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            search.WaitForExit();
            Assert.NotEmpty(ids);
            return ids[0];
        }

        /// <summary>Ends the game the way a crash does: no shutdown code runs.</summary>
        public void KillHard()
        {
            process.Kill();
            process.WaitForExit(10_000);
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
            process.Dispose();
        }
    }
}

/// <summary>A window test that also sends real input: skipped, saying why, without Xvfb or xdotool.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (new WindowFactAttribute().Skip is { } noScreen)
        {
            Skip = noScreen;
        }
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Any(dir => File.Exists(Path.Combine(dir, "xdotool"))))
        {
            Skip = "xdotool is not installed (Debian/Ubuntu: sudo apt-get install xdotool): the window input test needs it to click.";
        }
    }
}
