/*
 * Checks how the program turns a command line into an exit code, messages and a started game. Most
 * tests run a TrovanekApp in-process through App, whose play step only records its options and
 * folder in plays, so an empty list proves that no game was started. Output goes to the stdout and
 * stderr writers instead of the console. The later tests follow the data folder: it is made before
 * play, held while a game runs, and let go when play returns or throws.
 */
using Trovanek.Desktop.Cli;
using Trovanek.Game.Headless;

namespace Trovanek.Desktop.Tests;

public sealed class TrovanekAppTests : IDisposable
{
    /// <summary>
    /// Only the path is chosen here; the folder is not made, so tests can check what the program
    /// creates by itself.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "trovanek-app-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();
    private readonly List<(LaunchOptions Options, string Folder)> plays = new();

    public void Dispose()
    {
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Without an argument the real sim command is used; a test that wants to see what reaches the
    /// runner passes its own. The play step returns 0, which Run hands back as the exit code.
    /// </summary>
    private TrovanekApp App(Func<string[], TextWriter, TextWriter, int>? sim = null) =>
        new(sim ?? SimCommand.Run, (options, folder, _) =>
        {
            plays.Add((options, folder));
            return 0;
        });

    /// <summary>
    /// Each row is one whole command line: xUnit gathers its strings into the params array, so the
    /// second case runs with the two arguments --size and 12x.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "12x")]
    [InlineData("--frames", "5")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_two(params string[] args)
    {
        var code = App().Run(args, stdout, stderr);

        Assert.Equal(2, code);
        Assert.Contains("Usage: Trovanek", stderr.ToString(), StringComparison.Ordinal);
        // The complaint must come first in the error output, with the usage somewhere after it.
        Assert.StartsWith("Trovanek: ", stderr.ToString(), StringComparison.Ordinal);
        Assert.Empty(plays);
    }

    [Fact]
    public void A_screenshot_into_a_folder_that_is_not_there_is_refused_and_makes_no_folder()
    {
        // Two levels are missing, so the last check looks at the outer one: making the inner
        // folder would have made that too.
        var missing = Path.Combine(scratch, "nonexistent", "dir");

        // The real program: the refusal comes before any window, so no display is needed.
        var (code, output, errors) = GameProcess.Run(":no-display", "--screenshot", Path.Combine(missing, "x.png"), "--data-dir", Path.Combine(scratch, "data"));

        Assert.True(code == TrovanekApp.UsageExitCode, $"exit {code}\n{output}\n{errors}");
        Assert.StartsWith($"Trovanek: --screenshot: the folder '{missing}' does not exist\n", errors, StringComparison.Ordinal);
        Assert.Contains("Usage: Trovanek", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(scratch, "nonexistent")), "the folders were made");
    }

    [Fact]
    public void Help_prints_the_usage_to_standard_output()
    {
        Assert.Equal(0, App().Run(["--help"], stdout, stderr));
        Assert.Contains("--screenshot FILE", stdout.ToString(), StringComparison.Ordinal);
        Assert.Empty(stderr.ToString());
        Assert.Empty(plays);
    }

    [Fact]
    public void Sim_with_bad_arguments_prints_its_usage_and_exits_with_two()
    {
        // There is no --seed here, and the real sim command turns that down. Its usage goes to the
        // error output, leaving standard output empty for results.
        Assert.Equal(2, App().Run(["sim", "--matches", "1"], stdout, stderr));
        Assert.Contains("usage: sim --matches N --seed S", stderr.ToString(), StringComparison.Ordinal);
        Assert.Empty(stdout.ToString());
        Assert.Empty(plays);
    }

    [Fact]
    public void Sim_goes_to_its_runner_with_the_rest_of_the_arguments()
    {
        string[]? seen = null;
        var code = App((args, output, _) =>
        {
            seen = args;
            output.WriteLine("ran");
            // 7 is neither success nor the usage code 2, so getting it back shows that the
            // runner's own result is passed through.
            return 7;
        }).Run(["sim", "--matches", "2"], stdout, stderr);

        Assert.Equal(7, code);
        // The word sim itself is taken off before the runner is called.
        Assert.Equal(["--matches", "2"], seen!);
        Assert.Equal("ran", stdout.ToString().Trim());
    }

    [Fact]
    public void The_player_data_folder_is_created_before_the_game_starts()
    {
        var folder = Path.Combine(scratch, "nested", "profile");

        Assert.Equal(0, App().Run(["--data-dir", folder, "--seed", "4"], stdout, stderr));

        Assert.True(Directory.Exists(folder));
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(Path.GetFileName));
        var (options, used) = Assert.Single(plays);
        Assert.Equal(Path.GetFullPath(folder), used);
        Assert.Equal(4, options.Seed);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_program_with_one_line()
    {
        Directory.CreateDirectory(scratch);
        // A file stands where a parent folder would have to be, so the folder below it cannot be
        // created.
        var blocker = Path.Combine(scratch, "a-file");
        File.WriteAllText(blocker, "not a folder");

        var code = App().Run(["--data-dir", Path.Combine(blocker, "profile")], stdout, stderr);

        Assert.NotEqual(0, code);
        Assert.Empty(plays);
        // Empty pieces are dropped so that the closing line break does not count as a second line.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("cannot use the data folder", line, StringComparison.Ordinal);
        Assert.Contains(blocker, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_it_is_in_use_and_stops()
    {
        var folder = Path.Combine(scratch, "shared");
        var otherFolder = Path.Combine(scratch, "other");
        // Both stay null if the play step below is never reached, and the comparisons further down
        // then fail.
        int? secondCode = null, elsewhereCode = null;
        var secondErrors = new StringWriter();
        // The other games are started from inside the first one's play step, while its Run has not
        // returned and still holds the folder. That gives an overlap without threads or timing.
        var app = new TrovanekApp(SimCommand.Run, (_, _, _) =>
        {
            // While this game runs, a second one starts on the same folder, and a third on another.
            var second = new TrovanekApp(SimCommand.Run, (_, _, _) => 0);
            secondCode = second.Run(["--data-dir", folder], new StringWriter(), secondErrors);
            // The run on another folder must succeed, which shows that the lock belongs to the
            // folder and not to the program as a whole.
            elsewhereCode = second.Run(["--data-dir", otherFolder], new StringWriter(), new StringWriter());
            return 0;
        });

        Assert.Equal(0, app.Run(["--data-dir", folder], stdout, stderr));

        Assert.Equal(TrovanekApp.DataFolderExitCode, secondCode);
        var line = Assert.Single(secondErrors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is in use by another Trovanek", line, StringComparison.Ordinal);
        Assert.Equal(0, elsewhereCode);
        // The first game has ended and let go of the folder.
        Assert.Equal(0, App().Run(["--data-dir", folder], stdout, stderr));
    }

    [Fact]
    public void A_game_that_fails_still_lets_go_of_the_data_folder()
    {
        var folder = Path.Combine(scratch, "crashing");
        var crashing = new TrovanekApp(SimCommand.Run, (_, _, _) => throw new InvalidOperationException("boom"));

        // The exception has to come out of Run unchanged, not be turned into an exit code.
        Assert.Throws<InvalidOperationException>(() => crashing.Run(["--data-dir", folder], stdout, stderr));

        // This run gets 0 only if the failed one released its lock on the way out; otherwise it
        // would be refused as a second game on the same folder.
        Assert.Equal(0, App().Run(["--data-dir", folder], stdout, stderr));
    }
}
