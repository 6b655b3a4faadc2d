/*
 * Turns the command line into one action and a process exit code. Run wraps Route, which parses
 * the arguments and picks a branch by the kind of command. The sim command, the game window and
 * the icon export come in as delegates, so this class decides only when they run and what is
 * reported. Before the window opens, the screenshot folder is checked, then the data folder is
 * prepared and locked, and a failure at any step returns before play is called.
 */
using Trovanek.Desktop.Cli;

namespace Trovanek.Desktop;

/// <summary>Routes the command line: usage, the sim command, or the game window.</summary>
public sealed class TrovanekApp(Func<string[], TextWriter, TextWriter, int> simCommand, Func<LaunchOptions, string, TextWriter, int> play,
    Func<string, bool>? exportIcon = null)
{
    public const int UsageExitCode = 2;
    /// <summary>
    /// Also returned when the icon cannot be written, so a caller cannot tell the two cases apart
    /// by the code alone.
    /// </summary>
    public const int DataFolderExitCode = 3;

    /// <summary>A packaged file the game cannot start without (tuning.json, achievements.json) is damaged.</summary>
    public const int ContentExitCode = 6;

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // The try spans the whole route, so a TuningException that escapes any command ends as
        // ContentExitCode; other exceptions pass through to the caller.
        try
        {
            return Route(args, stdout, stderr);
        }
        catch (Game.Scene.TuningException e)
        {
            // The message names the file and the key; the game has written it to its log already.
            stderr.WriteLine("Trovanek: " + e.Message + "; reinstall the game or undo the change to that file");
            return ContentExitCode;
        }
    }

    private int Route(string[] args, TextWriter stdout, TextWriter stderr)
    {
        switch (LaunchOptionsParser.Parse(args))
        {
            case CommandLine.Help:
                stdout.WriteLine(Usage.Text);
                return 0;
            case CommandLine.Invalid invalid:
                stderr.WriteLine($"Trovanek: {invalid.Message}");
                stderr.WriteLine(Usage.Text);
                return UsageExitCode;
            case CommandLine.Sim sim:
                return simCommand(sim.Arguments, stdout, stderr);
            case CommandLine.ExportIcon icon:
                // Without an exporter the call yields null, which is not true, so it is reported
                // as a failure just like false.
                if (exportIcon?.Invoke(icon.Path) != true)
                {
                    stderr.WriteLine($"Trovanek: could not write the icon to '{icon.Path}'");
                    return DataFolderExitCode;
                }
                stdout.WriteLine($"icon written to {icon.Path}");
                return 0;
            case CommandLine.CheckReplay check:
                return Game.Replays.ReplayCheckCommand.Run(check.Path, stdout, stderr);
            // Must stand before the plain Play case, which would otherwise take every game start.
            // With no screenshot path, or no problem found, the guard fails and control goes on to
            // that case.
            case CommandLine.Play { Options.ScreenshotPath: { } shot } when ScreenshotFolderProblem(shot) is { } missing:
                // The picture goes into a folder the player has: a mistyped path is not made into folders.
                stderr.WriteLine("Trovanek: " + missing);
                stderr.WriteLine(Usage.Text);
                return UsageExitCode;
            case CommandLine.Play p:
                var folder = DataFolderCheck.Resolve(p.Options.DataDirectory, Environment.GetEnvironmentVariable);
                var problem = DataFolderCheck.TryPrepare(folder);
                if (problem is not null)
                {
                    stderr.WriteLine($"Trovanek: cannot use the data folder '{folder}': {problem}");
                    return DataFolderExitCode;
                }
                // The lock is held until play returns, so it covers the whole game; a null lock
                // means the folder was not acquired, and inUse says why.
                using (var folderLock = DataFolderLock.TryAcquire(folder, out var inUse))
                {
                    if (folderLock is null)
                    {
                        stderr.WriteLine($"Trovanek: cannot use the data folder '{folder}': {inUse}");
                        return DataFolderExitCode;
                    }
                    return play(p.Options, folder, stdout);
                }
            default:
                return UsageExitCode;
        }
    }

    private static string? ScreenshotFolderProblem(string path)
    {
        string folder;
        try
        {
            // Resolved against the current directory: from /home/u, shots/a.png gives
            // /home/u/shots, which must already exist.
            folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a file path ({e.Message})";
        }
        return folder.Length == 0 || Directory.Exists(folder) ? null : $"--screenshot: the folder '{folder}' does not exist";
    }
}
