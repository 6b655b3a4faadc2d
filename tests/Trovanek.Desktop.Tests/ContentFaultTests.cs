/*
 * Runs the real program on a virtual screen after damaging files in its content folder, then
 * judges it by exit code, error output and log. Bad tuning or achievements data must end the run
 * with a single clear message, while missing fonts or a broken language file must only be logged.
 * xUnit makes a new instance for each case, so each has its own program copy and data folder, and
 * only the screen is shared. The order within a test is fixed: damage first, run to the end, then
 * read the log.
 */
using System.Text.Json.Nodes;
using Trovanek.Platform.Logging;

namespace Trovanek.Desktop.Tests;

/// <summary>A damaged tuning or achievements file stops the game with one line, a known exit code and the line in its log.</summary>
public sealed class ContentFaultTests(VirtualScreen screen) : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly ProgramCopy program = new();
    /// <summary>
    /// Only a name at this point; each test creates the folder before it starts the game.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "trovanek-content-fault-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that fails on its screen check has not made the data folder yet, hence the test
        // for it.
        program.Dispose();
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// File, kind of damage as Damage knows it, and the start of the message expected on the error
    /// output and in the log.
    /// </summary>
    public static TheoryData<string, string, string> Damages() => new()
    {
        { "tuning.json", "numRows 0", "content/tuning.json: 'board.numRows' must be a whole number from 3 to 50, not 0" },
        { "tuning.json", "unknown key", "content/tuning.json: 'board.numRowz' is not a key the game knows" },
        { "tuning.json", "empty flagNames", "content/tuning.json: 'hq.flagNames' must be a list of at least 1 entry, not 0" },
        { "tuning.json", "not UTF-8", "content/tuning.json is not UTF-8 text" },
        { "achievements.json", "unknown key", "content/achievements.json: The achievements file is not a JSON array of achievements" },
        { "achievements.json", "not UTF-8", "content/achievements.json is not UTF-8 text" },
    };

    /// <summary>
    /// Applies one damage to one content file. Apart from the broken byte, the file stays valid
    /// JSON, so the game has to object to the content and not to the syntax. A damage name with no
    /// case leaves the values as they were.
    /// </summary>
    private void Damage(string file, string damage)
    {
        var path = Path.Combine(program.Content, file);
        if (damage == "not UTF-8")
        {
            var bytes = File.ReadAllBytes(path);
            // Turns the first space at or after offset 40 into 0xFF, a byte that valid UTF-8 never
            // contains. It has to be done on bytes, since writing text would encode the character
            // properly.
            bytes[Array.IndexOf(bytes, (byte)' ', 40)] = 0xFF;
            File.WriteAllBytes(path, bytes);
            return;
        }
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        switch (damage)
        {
            case "numRows 0":
                root["board"]!["numRows"] = 0;
                break;
            // Must stand before the unguarded case of the same name, which handles
            // achievements.json, where the root is an array and its first entry gets the stray
            // key.
            case "unknown key" when file == "tuning.json":
                root["board"]!["numRowz"] = 9;
                break;
            case "unknown key":
                root[0]!["step"] = 10;
                break;
            case "empty flagNames":
                root["hq"]!["flagNames"] = new JsonArray();
                break;
        }
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// Checks that the player sees one readable line and that the same message reaches the log.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_stops_the_game_with_one_line_exit_6_and_the_line_in_the_log(string file, string damage, string message)
    {
        // Fails outright when there is no display, so a broken screen is not taken for a fault in
        // the game.
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        Damage(file, damage);
        Directory.CreateDirectory(data);

        var (code, output, errors) = GameProcess.RunFrom(program.Folder, screen.Display!, "--data-dir", data, "--screenshot", Path.Combine(data, "x.png"), "--frames", "5");

        Assert.True(code == TrovanekApp.ContentExitCode, $"{damage}: exit {code}\n{output}\n{errors}");
        // Exactly one line may carry this prefix; other lines on the error output are allowed.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Trovanek: ", StringComparison.Ordinal));
        Assert.StartsWith("Trovanek: " + message, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", errors, StringComparison.Ordinal);
        // Three spaces and "at" open each frame of a .NET stack trace, so this catches a trace
        // printed without the usual heading.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(data, ProgramLog.LogFolderName, ProgramLog.LogFileName));
        Assert.Contains("fail Game: " + message, log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Call it only after the game has run: the file must exist by then, or the read throws.
    /// </summary>
    private string Log() => File.ReadAllText(Path.Combine(data, ProgramLog.LogFolderName, ProgramLog.LogFileName));

    /// <summary>
    /// Removes every .ttf file directly in the fonts folder and expects a warning instead of a
    /// stop.
    /// </summary>
    [WindowFact]
    public void Deleted_fonts_fall_back_with_a_notice_and_the_game_plays_on()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        foreach (var font in Directory.EnumerateFiles(Path.Combine(program.Content, "fonts"), "*.ttf"))
        {
            File.Delete(font);
        }

        var shot = Path.Combine(data, "menu.png");
        Directory.CreateDirectory(data);
        var (code, output, errors) = GameProcess.RunFrom(program.Folder, screen.Display!, "--data-dir", data, "--scenario", "main-menu", "--screenshot", shot, "--frames", "30");

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("warn Game: The game's font files are missing (DejaVuSans.ttf, DejaVuSans-Bold.ttf): texts are drawn with a plain font, Latin letters only.", Log(), StringComparison.Ordinal);
        // The picture shows that the run got as far as drawing the menu without its fonts.
        Assert.True(File.Exists(shot));
    }

    [WindowFact]
    public void A_language_file_with_a_line_missing_is_named_in_the_log_and_the_game_plays_on()
    {
        Assert.True(screen.Display is not null, "Xvfb is installed but would not start a screen");
        var russian = Path.Combine(program.Content, "Localization_RU.txt");
        var lines = File.ReadAllText(russian).Split('\n').ToList();
        lines.RemoveAt(49);
        File.WriteAllText(russian, string.Join('\n', lines));

        Directory.CreateDirectory(data);
        var (code, output, errors) = GameProcess.RunFrom(program.Folder, screen.Display!, "--data-dir", data, "--scenario", "main-menu", "--screenshot", Path.Combine(data, "menu.png"), "--frames", "30");

        // Exit code 0 is half the point: the same kind of damage in tuning.json would have stopped
        // the game.
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("fail Game: Damaged localization file: Localization_RU.txt, line 50: it carries string id 51, not 50 (a line is missing above it)", Log(), StringComparison.Ordinal);
        Assert.Contains("Found 3 localization data files", Log(), StringComparison.Ordinal);
    }
}
