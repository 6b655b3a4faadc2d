using System.Runtime.InteropServices;

namespace Trovanek.Platform.Storage;

/// <summary>Where the player's own files live: the store, the program log and the analytics lines.</summary>
public static class DataFolder
{
    private const string UnixFolderName = "trovanek";
    private const string AppFolderName = "Trovanek";

    /// <summary>
    /// The folder the program should use: the --data-dir override when given, else the platform's
    /// per-user data folder. Nothing is created here; see <see cref="Ensure"/>.
    /// </summary>
    public static string Resolve(string? dataDirOverride) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable, CurrentPlatform());

    /// <summary>The same resolution with the environment and platform given, so every branch can be checked anywhere.</summary>
    public static string Resolve(string? dataDirOverride, Func<string, string?> environment, DataFolderPlatform platform)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            return Path.GetFullPath(dataDirOverride);
        }
        var home = environment("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        switch (platform)
        {
            case DataFolderPlatform.Windows:
                var appData = environment("APPDATA") is { Length: > 0 } a
                    ? a
                    : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, AppFolderName);
            case DataFolderPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                // A relative XDG_DATA_HOME is invalid and must be ignored, or the store would follow the working directory.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                {
                    return Path.Combine(xdg, UnixFolderName);
                }
                return Path.Combine(home, ".local", "share", UnixFolderName);
        }
    }

    /// <summary>Creates the folder when missing and proves it can be written; throws <see cref="DataFolderException"/> otherwise.</summary>
    public static string Ensure(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException(DataFolderException.OneLine($"The data folder '{folder}' cannot be created: {ex.Message}"), ex);
        }
        var probe = Path.Combine(full, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(DataFolderException.OneLine($"The data folder '{full}' cannot be written: {ex.Message}"), ex);
        }
        return full;
    }

    private static DataFolderPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DataFolderPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DataFolderPlatform.MacOS
        : DataFolderPlatform.Unix;
}

public enum DataFolderPlatform
{
    Unix,
    Windows,
    MacOS,
}
