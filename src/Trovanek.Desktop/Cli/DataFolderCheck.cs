using Trovanek.Platform.Logging;
using Trovanek.Platform.Storage;

namespace Trovanek.Desktop.Cli;

/// <summary>
/// Finds the player's data folder and makes sure the program can write there before anything
/// else starts, so a bad --data-dir fails at once with one clear line instead of a lost profile.
/// </summary>
public static class DataFolderCheck
{
    public const string FolderName = "trovanek";

    public static string Resolve(string? explicitPath, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            return Path.GetFullPath(explicitPath);
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>
    /// Creates the folder if needed, creates and removes an empty probe file, and checks the two things
    /// in it the game writes from its first moment: the profile's database and the log folder. Returns
    /// what is wrong and what to do about it, in one line, or none. The probe asks for the right to
    /// write there, not for room: a full disk is no reason to refuse to start (the store holds what it
    /// cannot write), and it must not be left with a probe in it either.
    /// </summary>
    public static string? TryPrepare(string folder)
    {
        string? probe = null;
        try
        {
            Directory.CreateDirectory(folder);
            probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
            using (File.Create(probe))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
        finally
        {
            if (probe is not null)
            {
                try
                {
                    File.Delete(probe);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        return ProfileProblem(Path.Combine(folder, SqliteKeyValueStore.DefaultFileName)) ?? LogProblem(Path.Combine(folder, ProgramLog.LogFolderName));
    }

    private const string OrElse = ", or start the game with another --data-dir";

    private static string? ProfileProblem(string profile)
    {
        if (Directory.Exists(profile))
        {
            return $"the profile '{profile}' is a folder, not the profile's file: move it out of the way" + OrElse;
        }
        if (!File.Exists(profile))
        {
            return null;
        }
        try
        {
            // Opened for writing and closed at once: nothing is written, the store opens it next.
            using var stream = new FileStream(profile, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the profile '{profile}' cannot be written (read-only, or another user's): make it this user's and writable" + OrElse;
        }
    }

    private static string? LogProblem(string logs)
    {
        if (File.Exists(logs))
        {
            return $"'{logs}' is a file where the game keeps its log folder: move it out of the way" + OrElse;
        }
        var log = Path.Combine(logs, ProgramLog.LogFileName);
        try
        {
            Directory.CreateDirectory(logs);
            if (Directory.Exists(log))
            {
                return $"the log '{log}' is a folder, not a file: move it out of the way" + OrElse;
            }
            if (File.Exists(log))
            {
                using var kept = new FileStream(log, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                return null;
            }
            var probe = Path.Combine(logs, $".write-probe-{Environment.ProcessId}");
            try
            {
                using var written = new FileStream(probe, FileMode.Create, FileAccess.Write);
            }
            finally
            {
                File.Delete(probe);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the log folder '{logs}' cannot be written ({e.Message}): make it this user's and writable" + OrElse;
        }
    }
}
