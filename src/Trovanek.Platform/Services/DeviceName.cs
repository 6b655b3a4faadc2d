/*
 * Reads both system names up front, turning a failed read into null, then picks the first
 * non-blank one, trimmed, or a fixed fallback.
 */
namespace Trovanek.Platform.Services;

/// <summary>The name a new profile starts with: the computer's user name, else its host name.</summary>
public static class DeviceName
{
    public const string LastResort = "Player";

    public static string FromSystem() => Choose(SafeRead(() => Environment.UserName), SafeRead(() => Environment.MachineName));

    /// <summary>
    /// Blank counts as missing: "  " with host " pc7 " gives "pc7".
    /// </summary>
    public static string Choose(string? userName, string? hostName) =>
        !string.IsNullOrWhiteSpace(userName) ? userName.Trim()
        : !string.IsNullOrWhiteSpace(hostName) ? hostName.Trim()
        : LastResort;

    /// <summary>
    /// Null lets Choose move on to the next name; exceptions other than these two still reach the
    /// caller.
    /// </summary>
    private static string? SafeRead(Func<string> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }
}
