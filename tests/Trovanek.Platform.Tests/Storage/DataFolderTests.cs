/*
 * Checks how DataFolder picks the data directory and prepares it. Resolve gets its environment as
 * a delegate, so the rows run against made-up variables and leave the process environment alone.
 * Ensure is the one call here that touches the disk, inside a temporary folder.
 */
using Trovanek.Platform.Storage;

namespace Trovanek.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// When no name matches, FirstOrDefault yields a default tuple whose Value is null, so an
    /// unlisted variable reads as unset.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    public static TheoryData<string?, string?, DataFolderPlatform, string> Cases => new()
    {
        { null, "/xdg/data", DataFolderPlatform.Unix, "/xdg/data/trovanek" },
        { null, null, DataFolderPlatform.Unix, "/home/p/.local/share/trovanek" },
        { null, "", DataFolderPlatform.Unix, "/home/p/.local/share/trovanek" },
        // A relative XDG value is invalid and ignored rather than followed into the working directory.
        { null, "relative/data", DataFolderPlatform.Unix, "/home/p/.local/share/trovanek" },
        { "/custom/dir", "/xdg/data", DataFolderPlatform.Unix, "/custom/dir" },
        { null, "/xdg/data", DataFolderPlatform.MacOS, "/home/p/Library/Application Support/Trovanek" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_override_then_the_platform_folder(string? overridePath, string? xdg, DataFolderPlatform platform, string expected)
    {
        // A null xdg travels through the tuple and reads as unset, while "" reads as set but
        // empty; both rows expect the HOME fallback.
        var env = Env(("HOME", "/home/p"), ("XDG_DATA_HOME", xdg!));
        Assert.Equal(expected, DataFolder.Resolve(overridePath, env, platform));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var resolved = DataFolder.Resolve("my-data", Env(), DataFolderPlatform.Unix);
        Assert.True(Path.IsPathRooted(resolved));
        // Being rooted is not enough: the base has to be the current directory.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "my-data"), resolved);
    }

    [Fact]
    public void Windows_uses_the_roaming_app_data_folder()
    {
        var resolved = DataFolder.Resolve(null, Env(("APPDATA", "/appdata")), DataFolderPlatform.Windows);
        Assert.Equal(Path.Combine("/appdata", "Trovanek"), resolved);
    }

    [Fact]
    public void Ensure_creates_the_folder_and_leaves_no_probe_behind()
    {
        using var temp = new TempFolder();
        var target = temp.Combine("x", "y");
        Assert.Equal(target, DataFolder.Ensure(target));
        // Whatever Ensure may write while preparing the folder has to be gone when it returns.
        Assert.Empty(Directory.GetFileSystemEntries(target));
    }
}
