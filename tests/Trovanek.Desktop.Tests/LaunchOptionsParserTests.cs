/*
 * Pins down how LaunchOptionsParser.Parse turns an argument array into one of the CommandLine
 * cases: Play with its options, Invalid with a message, Help, ExportIcon or Sim. Nothing is
 * started; each test parses one array, asserts the type of the result and then looks at what it
 * carries. The accepted and refused command lines are tables, so a new option usually needs a row
 * in each: one that shows its effect, and one for every way it can be refused.
 */
using Trovanek.Desktop.Cli;

namespace Trovanek.Desktop.Tests;

public class LaunchOptionsParserTests
{
    [Fact]
    public void No_arguments_means_a_windowed_game_at_the_default_size()
    {
        var play = Assert.IsType<CommandLine.Play>(LaunchOptionsParser.Parse([]));
        // Two separate instances are compared here, so LaunchOptions has to compare by value.
        Assert.Equal(new LaunchOptions(), play.Options);
        // The numbers are spelled out because the comparison above would pass with any default
        // size.
        Assert.Equal((1280, 720), (play.Options.Width, play.Options.Height));
        Assert.False(play.Options.Msaa);
        Assert.False(play.Options.TakesScreenshot);
    }

    /// <summary>
    /// Each row pairs arguments with a check of just the options they touch. The rows also fix the
    /// syntax: a value may follow its option or be joined with "=", "-42" after --seed is a value
    /// despite its dash, and a value that starts with "--" needs the "=" form, as in
    /// "--screenshot=--odd-name.png". Order does not matter: --frames may come before the
    /// --screenshot it depends on, so that dependency cannot be judged until all arguments are
    /// read.
    /// </summary>
    public static TheoryData<string[], Func<LaunchOptions, bool>> GoodArguments => new()
    {
        { ["--data-dir", "/tmp/x"], o => o.DataDirectory == "/tmp/x" },
        { ["--data-dir=/tmp/y"], o => o.DataDirectory == "/tmp/y" },
        { ["--relay", "http://127.0.0.1:5080"], o => o.RelayUrl == new Uri("http://127.0.0.1:5080") },
        { ["--relay", "https://relay.example/hub"], o => o.RelayUrl!.Scheme == "https" },
        { ["--seed", "-42"], o => o.Seed == -42 },
        { ["--seed", "2147483647"], o => o.Seed == int.MaxValue },
        { ["--fullscreen"], o => o.WindowMode == WindowMode.Fullscreen },
        { ["--windowed"], o => o.WindowMode == WindowMode.Windowed },
        { ["--size", "1920x1080"], o => o.Size == (1920, 1080) && o.Width == 1920 && o.Height == 1080 },
        { ["--size", "320X240"], o => o.Size == (320, 240) },
        { ["--screenshot", "/tmp/a.png"], o => o.ScreenshotPath == "/tmp/a.png" && o.ScreenshotFrames == LaunchOptions.DefaultScreenshotFrames },
        { ["--screenshot", "out/b.png", "--frames", "3"], o => o.ScreenshotPath == "out/b.png" && o.ScreenshotFrames == 3 },
        { ["--frames", "7", "--screenshot", "c.png"], o => o.ScreenshotFrames == 7 && o.TakesScreenshot },
        { ["--msaa"], o => o.Msaa },
        { ["--replay", "/tmp/m.replay", "--size", "800x600"], o => o.ReplayPath == "/tmp/m.replay" && o.Size == (800, 600) },
        { ["--start", "solo"], o => o.Start == StartMode.Solo },
        { ["--start", "pnp"], o => o.Start == StartMode.PassAndPlay },
        { ["--autoplay", "--scenario", "tank-order-tiles"], o => o.Autoplay && o.Scenario == "tank-order-tiles" },
        { ["--autoplay", "--start", "pnp"], o => o.Autoplay && o.Start == StartMode.PassAndPlay },
        { ["--autoplay", "--start", "online", "--autoplay-turns", "3"], o => o.Autoplay && o.Start == StartMode.Online && o.AutoplayTurns == 3 },
        { ["--autoplay", "--start", "solo"], o => o.AutoplayTurns is null },
        { ["--screenshot=--odd-name.png", "--frames", "5"], o => o.ScreenshotPath == "--odd-name.png" && o.ScreenshotFrames == 5 },
        { ["--seed", "5", "--size", "800x600", "--msaa", "--data-dir", "d"], o => o.Seed == 5 && o.Size == (800, 600) && o.Msaa && o.DataDirectory == "d" },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_set_their_option(string[] args, Func<LaunchOptions, bool> expected)
    {
        var play = Assert.IsType<CommandLine.Play>(LaunchOptionsParser.Parse(args));
        // The delegate says nothing when it fails, so the message shows the command line it was
        // given.
        Assert.True(expected(play.Options), string.Join(' ', args));
    }

    /// <summary>
    /// Several rows mark the edge of a rule. A size of 100x100 is too small, though 320x240 is
    /// accepted above, and 99999999999 does not fit an int seed. An option in the place of a value
    /// is refused and not swallowed: "--screenshot --frames 5" must not save to a file named
    /// "--frames". The same holds for "--seed --help", where --help stands in the value's place and
    /// does not bring up the help. The tank-duel row expects another scenario's name, so the
    /// message has to offer names that exist.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--size", "1280" }, "--size")]
    [InlineData(new[] { "--size", "0x720" }, "--size")]
    [InlineData(new[] { "--size", "1280x-5" }, "--size")]
    [InlineData(new[] { "--size", "100x100" }, "--size")]
    [InlineData(new[] { "--size", "99999x720" }, "--size")]
    [InlineData(new[] { "--size", "axb" }, "--size")]
    [InlineData(new[] { "--size" }, "needs a value")]
    [InlineData(new[] { "--frames", "10" }, "--frames only goes with --screenshot")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "many" }, "--frames")]
    [InlineData(new[] { "--screenshot" }, "needs a value")]
    [InlineData(new[] { "--seed", "abc" }, "--seed")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed")]
    [InlineData(new[] { "--relay", "ftp://host" }, "--relay")]
    [InlineData(new[] { "--relay", "not a url" }, "--relay")]
    [InlineData(new[] { "--start", "tutorial" }, "--start")]
    [InlineData(new[] { "--windowed", "--fullscreen" }, "exclude each other")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "given twice")]
    [InlineData(new[] { "--msaa=yes" }, "takes no value")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir")]
    [InlineData(new[] { "--scenario", "" }, "--scenario")]
    [InlineData(new[] { "--replay", " " }, "--replay needs the path")]
    [InlineData(new[] { "check-replay" }, "check-replay needs the path of one replay file")]
    [InlineData(new[] { "check-replay", "a.replay", "b.replay" }, "check-replay needs the path of one replay file")]
    [InlineData(new[] { "--replay", "m.replay", "--start", "solo" }, "--replay plays a recorded match")]
    [InlineData(new[] { "--replay", "m.replay", "--scenario", "main-menu" }, "--replay plays a recorded match")]
    [InlineData(new[] { "--scenario", "tank-duel" }, "tank-order-tiles")]
    [InlineData(new[] { "--screenshot", "--frames", "5" }, "option '--screenshot' needs a value, not the option '--frames'")]
    [InlineData(new[] { "--data-dir", "--msaa" }, "option '--data-dir' needs a value, not the option '--msaa'")]
    [InlineData(new[] { "--seed", "--help" }, "option '--seed' needs a value")]
    [InlineData(new[] { "--relay", "-h" }, "option '--relay' needs a value")]
    [InlineData(new[] { "--autoplay" }, "--autoplay needs a match to play")]
    [InlineData(new[] { "--autoplay", "--seed", "3" }, "--autoplay needs a match to play")]
    [InlineData(new[] { "--start", "solo", "--autoplay-turns", "4" }, "--autoplay-turns only goes with --autoplay")]
    [InlineData(new[] { "--start", "solo", "--autoplay", "--autoplay-turns", "0" }, "--autoplay-turns needs a number")]
    [InlineData(new[] { "--start", "solo", "--autoplay", "--autoplay-turns", "many" }, "--autoplay-turns needs a number")]
    [InlineData(new[] { "--scenario", "first-turn", "--start", "solo" }, "--scenario and --start exclude each other")]
    [InlineData(new[] { "--start", "pnp", "--scenario", "tank-attack" }, "--scenario and --start exclude each other")]
    [InlineData(new[] { "--export-icon" }, "--export-icon needs a file path")]
    [InlineData(new[] { "--export-icon", "--seed" }, "--export-icon needs a file path")]
    [InlineData(new[] { "--export-icon", "icon.png", "--seed", "1" }, "--export-icon FILE goes alone")]
    [InlineData(new[] { "--seed", "1", "--export-icon", "icon.png" }, "--export-icon FILE goes alone")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string reasonPart)
    {
        var invalid = Assert.IsType<CommandLine.Invalid>(LaunchOptionsParser.Parse(args));
        // Just a part of the message is compared, case-sensitively, so the wording around it may
        // change. A short part such as "--size" proves no more than that the message names the
        // option at fault.
        Assert.Contains(reasonPart, invalid.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second row shows that the "=" form takes a value that looks like an option, while
    /// "--export-icon --seed" is refused in the table above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--export-icon", "out/icon.png" }, "out/icon.png")]
    [InlineData(new[] { "--export-icon=--odd.png" }, "--odd.png")]
    public void The_icon_export_takes_its_file(string[] args, string path) =>
        Assert.Equal(new CommandLine.ExportIcon(path), LaunchOptionsParser.Parse(args));

    /// <summary>
    /// Each row is split at its spaces, so the last one becomes three arguments and shows that
    /// --help wins even when it comes after a complete, valid option.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--seed 3 --help")]
    public void Help_wins_over_other_options(string commandLine) =>
        Assert.IsType<CommandLine.Help>(LaunchOptionsParser.Parse(commandLine.Split(' ')));

    /// <summary>
    /// The "sim --bogus" row is the telling one: "--bogus" alone is an unknown option, but after
    /// sim it is passed along without being checked.
    /// </summary>
    [Theory]
    [InlineData("sim", "")]
    [InlineData("sim --matches 3 --seed 9", "--matches 3 --seed 9")]
    [InlineData("sim --bogus", "--bogus")]
    public void Sim_hands_its_arguments_on_unparsed(string commandLine, string expected)
    {
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var sim = Assert.IsType<CommandLine.Sim>(LaunchOptionsParser.Parse(args));
        // RemoveEmptyEntries matters for the plain "sim" row: splitting an empty string without it
        // gives one empty entry, not the empty list that is expected.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), sim.Arguments);
    }

    /// <summary>
    /// After other options the word is no longer a command, and the whole line is refused.
    /// </summary>
    [Fact]
    public void Sim_is_a_command_only_in_first_place() =>
        Assert.IsType<CommandLine.Invalid>(LaunchOptionsParser.Parse(["--seed", "1", "sim"]));
}
