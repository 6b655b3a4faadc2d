/*
 * Reads the arguments once from left to right and ends in one CommandLine case: a request to carry
 * out, or Invalid with the message for the user. Parse first picks out the sim, icon and
 * replay-check forms, which have their own argument rules, then loops over ordinary options. Each
 * accepted option replaces an immutable LaunchOptions with a changed copy through ApplyFlag or
 * ApplyValue, and the first error ends the parse. Rules that join two options wait until the loop
 * is over, so the order in which the options were typed doesn't matter to them.
 */
using System.Globalization;
using Trovanek.Game.Headless;

namespace Trovanek.Desktop.Cli;

/// <summary>Turns the program's arguments into a <see cref="CommandLine"/>; never throws on bad input.</summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// The range checks and the error texts both read these bounds, so changing one keeps the check
    /// and its message in step.
    /// </summary>
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 240;
    public const int MaxWindowSide = 16384;
    public const int MaxScreenshotFrames = 100_000;
    public const int MaxAutoplayTurns = 10_000;

    /// <summary>
    /// A name listed here takes a value and also needs a case in ApplyValue; without one it is
    /// accepted by the loop and then refused there as unknown.
    /// </summary>
    private static readonly string[] ValueOptions = ["--data-dir", "--relay", "--seed", "--size", "--screenshot", "--frames", "--start", "--scenario", "--audio-out", "--autoplay-turns", "--replay"];
    /// <summary>
    /// A new flag needs an arm in ApplyFlag too, since an unmatched name there leaves the options
    /// unchanged without an error.
    /// </summary>
    private static readonly string[] FlagOptions = ["--windowed", "--fullscreen", "--msaa", "--autoplay", "--profile-editor", "--help", "-h"];

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // Only the first argument can select sim. What follows is passed on unread, so "sim
        // --help" reaches the sim command instead of giving Help here.
        if (args.Count > 0 && args[0] == "sim")
        {
            return new CommandLine.Sim(args.Skip(1).ToArray());
        }
        // Searched for at any position because the name is in neither option table: "--msaa
        // --export-icon a.png" then gets the message that it goes alone, not "unknown option".
        if (args.Any(a => SplitInlineValue(a).Name == "--export-icon"))
        {
            return ParseExportIcon(args);
        }
        if (args.Count > 0 && args[0] == "check-replay")
        {
            return args.Count == 2 && !string.IsNullOrWhiteSpace(args[1])
                ? new CommandLine.CheckReplay(args[1])
                : new CommandLine.Invalid("check-replay needs the path of one replay file");
        }

        var options = new LaunchOptions();
        var seen = new HashSet<string>();
        var framesGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = SplitInlineValue(args[i]);
            // Help wins over whatever follows it, but an error before it has already returned:
            // "--help --bogus" gives Help, "--bogus --help" gives Invalid.
            if (name is "--help" or "-h")
            {
                return new CommandLine.Help();
            }
            var isValueOption = ValueOptions.Contains(name);
            if (!isValueOption && !FlagOptions.Contains(name))
            {
                return new CommandLine.Invalid(name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{name}'");
            }
            // The set holds names without values, so "--seed 1 --seed=2" counts as a repeat. It is
            // read again after the loop.
            if (!seen.Add(name))
            {
                return new CommandLine.Invalid($"option '{name}' is given twice");
            }
            if (!isValueOption)
            {
                if (inlineValue is not null)
                {
                    return new CommandLine.Invalid($"option '{name}' takes no value");
                }
                options = ApplyFlag(options, name);
                continue;
            }

            // An inline value may be empty but not null: "--seed=" yields "" and goes to
            // ApplyValue, without taking the next argument as its value.
            var value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    return new CommandLine.Invalid($"option '{name}' needs a value");
                }
                // "--screenshot --frames 5" is a forgotten file name, not a file called "--frames".
                if (IsOptionName(args[i + 1]))
                {
                    return new CommandLine.Invalid($"option '{name}' needs a value, not the option '{args[i + 1]}' (write {name}=VALUE for a value that starts with --)");
                }
                // Moving the index here keeps the loop from reading the value again as an option.
                value = args[++i];
            }
            // Noted separately because ScreenshotFrames has a default: "--frames 60" leaves the
            // same options as no --frames at all.
            framesGiven |= name == "--frames";
            var applied = ApplyValue(options, name, value);
            if (applied.Error is not null)
            {
                return new CommandLine.Invalid(applied.Error);
            }
            options = applied.Options!;
        }

        // Asked of the names seen, since WindowMode keeps only the later of the two flags.
        if (seen.Contains("--windowed") && seen.Contains("--fullscreen"))
        {
            return new CommandLine.Invalid("--windowed and --fullscreen exclude each other");
        }
        if (framesGiven && !options.TakesScreenshot)
        {
            return new CommandLine.Invalid("--frames only goes with --screenshot FILE");
        }
        // No --start value maps to Menu, so any other mode here means that --start was given.
        if (options.Scenario is not null && options.Start != StartMode.Menu)
        {
            return new CommandLine.Invalid("--scenario and --start exclude each other: a scenario begins its own match");
        }
        if (options.Autoplay && options.Start == StartMode.Menu && options.Scenario is null)
        {
            return new CommandLine.Invalid("--autoplay needs a match to play: add --start solo|pnp or --scenario NAME");
        }
        if (options.ReplayPath is not null && (options.Scenario is not null || options.Start != StartMode.Menu || options.Autoplay))
        {
            return new CommandLine.Invalid("--replay plays a recorded match: it goes with no --start, --scenario or --autoplay");
        }
        if (options.AutoplayTurns is not null && !options.Autoplay)
        {
            return new CommandLine.Invalid("--autoplay-turns only goes with --autoplay");
        }
        return new CommandLine.Play(options);
    }

    private static CommandLine ParseExportIcon(IReadOnlyList<string> args)
    {
        // Parse calls this only after finding the option among the arguments, so there is a first
        // one. If the option stands later, the name differs here and the call is refused.
        var (name, inline) = SplitInlineValue(args[0]);
        var path = inline ?? (args.Count > 1 ? args[1] : null);
        // The number of arguments the option itself takes up: two for "--export-icon a.png", one
        // for "--export-icon=a.png". Anything beyond that is extra and refused.
        var used = inline is null ? 2 : 1;
        if (name != "--export-icon" || args.Count > used)
        {
            return new CommandLine.Invalid("--export-icon FILE goes alone");
        }
        // An option name is refused as a path only in the spaced form; the inline form can still
        // name a file that starts with two dashes.
        return string.IsNullOrWhiteSpace(path) || path.Contains('\0') || (inline is null && IsOptionName(path))
            ? new CommandLine.Invalid("--export-icon needs a file path")
            : new CommandLine.ExportIcon(path);
    }

    // A lone "-" followed by digits is a value (a negative seed); a double dash or "-h" is an option.
    private static bool IsOptionName(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h";

    private static (string Name, string? Value) SplitInlineValue(string arg)
    {
        if (arg.StartsWith("--", StringComparison.Ordinal))
        {
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // At least one character must stand between the dashes and the sign. "--seed=5" has it
            // at index 6 and splits into "--seed" and "5", while "--=5" has it at 2 and stays
            // whole. Only the first sign splits, so a path may contain more.
            if (eq > 2)
            {
                return (arg[..eq], arg[(eq + 1)..]);
            }
        }
        return (arg, null);
    }

    /// <summary>
    /// The fallback arm takes --help and -h, which Parse answers before it gets here.
    /// </summary>
    private static LaunchOptions ApplyFlag(LaunchOptions options, string name) => name switch
    {
        "--windowed" => options with { WindowMode = WindowMode.Windowed },
        "--fullscreen" => options with { WindowMode = WindowMode.Fullscreen },
        "--msaa" => options with { Msaa = true },
        "--autoplay" => options with { Autoplay = true },
        "--profile-editor" => options with { ProfileEditor = true },
        _ => options,
    };

    /// <summary>
    /// Returns either the changed copy or an error, with the other half null; Parse relies on this
    /// when it uses Options after finding no Error.
    /// </summary>
    private static (LaunchOptions? Options, string? Error) ApplyValue(LaunchOptions options, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                return string.IsNullOrWhiteSpace(value) || value.Contains('\0')
                    ? (null, "--data-dir needs a folder path")
                    : (options with { DataDirectory = value }, null);
            case "--relay":
                // Being absolute is not enough: "localhost:5080" parses with "localhost" as its
                // scheme, so the scheme is checked as well.
                return Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
                    ? (options with { RelayUrl = uri }, null)
                    : (null, $"--relay needs an http:// or https:// address, not '{value}'");
            case "--seed":
                // A sign is allowed, but no spaces or group separators, and a number outside the
                // int range fails: -5 passes, 2147483648 does not.
                return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                    ? (options with { Seed = seed }, null)
                    : (null, $"--seed needs a whole number, not '{value}'");
            case "--size":
                return TryParseSize(value, out var size)
                    ? (options with { Size = size }, null)
                    : (null, $"--size needs WIDTHxHEIGHT from {MinWindowWidth}x{MinWindowHeight} to {MaxWindowSide}x{MaxWindowSide}, not '{value}'");
            case "--screenshot":
                return string.IsNullOrWhiteSpace(value) || value.Contains('\0')
                    ? (null, "--screenshot needs a file path")
                    : (options with { ScreenshotPath = value }, null);
            case "--audio-out":
                return string.IsNullOrWhiteSpace(value) || value.Contains('\0') ? (null, "--audio-out needs a file path") : (options with { AudioOutPath = value }, null);
            case "--frames":
                // Digits only, so a sign or a space fails in the parse, and zero fails at the
                // lower bound.
                return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1 && frames <= MaxScreenshotFrames
                    ? (options with { ScreenshotFrames = frames }, null)
                    : (null, $"--frames needs a number from 1 to {MaxScreenshotFrames}, not '{value}'");
            case "--autoplay-turns":
                return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var turns) && turns >= 1 && turns <= MaxAutoplayTurns
                    ? (options with { AutoplayTurns = turns }, null)
                    : (null, $"--autoplay-turns needs a number from 1 to {MaxAutoplayTurns}, not '{value}'");
            case "--start":
                return value switch
                {
                    "solo" => (options with { Start = StartMode.Solo }, null),
                    "pnp" => (options with { Start = StartMode.PassAndPlay }, null),
                    "online" => (options with { Start = StartMode.Online }, null),
                    _ => (null, $"--start needs solo, pnp or online, not '{value}'"),
                };
            case "--replay":
                return string.IsNullOrWhiteSpace(value)
                    ? (null, "--replay needs the path of a replay file")
                    : (options with { ReplayPath = value }, null);
            case "--scenario":
                return NamedScenarios.Names.Contains(value)
                    ? (options with { Scenario = value }, null)
                    : (null, $"--scenario needs one of {string.Join(", ", NamedScenarios.Names)}, not '{value}'");
            default:
                return (null, $"unknown option '{name}'");
        }
    }

    /// <summary>
    /// Accepts two plain numbers around one x of either case. "800x600" gives (800, 600); "800x"
    /// fails on its empty half and "800x600x2" on its third part. On failure size is left at (0,
    /// 0), which callers must not use.
    /// </summary>
    internal static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            return false;
        }
        // Width and height have different minimums but share one maximum, so 320x240 passes and
        // 240x320 does not.
        if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide)
        {
            return false;
        }
        size = (w, h);
        return true;
    }
}
