/*
 * Runs the real game process with --replay on a file made by a headless match, once whole and once
 * cut short. KeptMatch plays and saves the match, GameProcess.Run starts the window on the virtual
 * screen, and the tests judge the exit code, the error output and, for the whole file, the
 * screenshot. Everything is written under one scratch folder that Dispose removes.
 */
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Replays;

namespace Trovanek.Desktop.Tests;

/// <summary>The window plays a kept match from the command line, and refuses a damaged one with a line and the menu.</summary>
public sealed class ReplayWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "trovanek-replay-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Plays a solo match without a window, with an AutoPlayer making the moves, until the recorder
    /// holds a finished replay, and returns the path of the saved file. It also creates the scratch
    /// folder, which File.WriteAllBytes would not do.
    /// </summary>
    private string KeptMatch()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        game.StartSoloMatch();
        Assert.True(game.RunUntil(() => game.Session.Recorder.LastReplay is not null, 3600));
        Directory.CreateDirectory(scratch);
        var path = Path.Combine(scratch, "kept" + ReplayFile.Extension);
        File.WriteAllBytes(path, ReplayFile.Write(game.Session.Recorder.LastReplay!));
        return path;
    }

    [WindowFact]
    public void A_kept_match_plays_in_the_window_with_its_bar()
    {
        // WindowFact has already skipped the test where Xvfb is missing, so no display at this
        // point is a failure and not a reason to skip.
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var shot = Path.Combine(scratch, "replay.png");

        var (code, output, errors) = GameProcess.Run(screen.Display!, "--replay", KeptMatch(), "--screenshot", shot, "--frames", "600", "--data-dir", Path.Combine(scratch, "data"));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // The exit code is 0 for a refused replay too, as the next test shows, so the error output
        // has to be checked as well.
        Assert.DoesNotContain("does not play", errors, StringComparison.Ordinal);
        // Both forces are on the board: the match was played back, not the menu shown.
        var blue = WindowSmokeTests.CountPixels(shot, c => c.B > c.R + 90 && c.B > c.G + 90);
        var red = WindowSmokeTests.CountPixels(shot, c => c.R > c.G + 100 && c.R > c.B + 100);
        Assert.True(blue > 2000 && red > 2000, $"{blue} blue and {red} red pixels");
        Assert.False(Directory.Exists(Path.Combine(scratch, "data", ReplayLibrary.FolderName)), "watching a replay kept a new one");
    }

    [WindowFact]
    public void A_cut_file_is_refused_with_a_line_and_the_game_opens_its_menu()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var kept = KeptMatch();
        var bytes = File.ReadAllBytes(kept);
        // Keeps the first third, so the start of the file is intact and its end is gone: 3000
        // bytes would become 1000.
        File.WriteAllBytes(kept, bytes[..(bytes.Length / 3)]);

        var (code, output, errors) = GameProcess.Run(screen.Display!, "--replay", kept, "--screenshot", Path.Combine(scratch, "menu.png"), "--frames", "30", "--data-dir", Path.Combine(scratch, "data"));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("the replay does not play: The replay file ends before its check line", errors, StringComparison.Ordinal);
    }
}
