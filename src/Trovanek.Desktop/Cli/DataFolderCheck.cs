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
    /// Creates the folder if needed and creates and removes an empty probe file; returns why it
    /// failed, or none. The probe asks for the right to write there, not for room: a full disk is
    /// no reason to refuse to start (the store holds what it cannot write), and it must not be left
    /// with a probe in it either.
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
            return null;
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
    }
}
