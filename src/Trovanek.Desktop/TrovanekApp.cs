/*
 * Parses the arguments once and carries out the resulting command, returning the process exit
 * code. The simulator, the game window and the icon export come in as delegates, so this class
 * only picks one, reports failures on stderr and guards the data folder before play starts.
 */
using Trovanek.Desktop.Cli;

namespace Trovanek.Desktop;

/// <summary>Routes the command line: usage, the sim command, or the game window.</summary>
public sealed class TrovanekApp(Func<string[], TextWriter, TextWriter, int> simCommand, Func<LaunchOptions, string, TextWriter, int> play,
    Func<string, bool>? exportIcon = null)
{
    public const int UsageExitCode = 2;
    /// <summary>
    /// Also returned when the icon cannot be written.
    /// </summary>
    public const int DataFolderExitCode = 3;

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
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
                // Comparing with true makes a missing exporter (null) fail just like one that
                // returns false.
                if (exportIcon?.Invoke(icon.Path) != true)
                {
                    stderr.WriteLine($"Trovanek: could not write the icon to '{icon.Path}'");
                    return DataFolderExitCode;
                }
                stdout.WriteLine($"icon written to {icon.Path}");
                return 0;
            case CommandLine.CheckReplay check:
                return Game.Replays.ReplayCheckCommand.Run(check.Path, stdout, stderr);
            case CommandLine.Play p:
                var folder = DataFolderCheck.Resolve(p.Options.DataDirectory, Environment.GetEnvironmentVariable);
                // Null means the folder is usable; otherwise the text is the reason. This runs
                // before the lock is taken in that folder.
                var problem = DataFolderCheck.TryPrepare(folder);
                if (problem is not null)
                {
                    stderr.WriteLine($"Trovanek: cannot use the data folder '{folder}': {problem}");
                    return DataFolderExitCode;
                }
                // The lock is held until play returns, since using disposes it only after the call
                // has finished. A null lock is skipped on disposal, so the early return is fine.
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
}
