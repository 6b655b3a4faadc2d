using Trovanek.Desktop.Cli;
using Trovanek.Tests.Shared;

namespace Trovanek.Desktop.Tests;

public class DataFolderCheckTests
{
    [Theory]
    [InlineData("/explicit/dir", "/xdg", "/home/p", "/explicit/dir")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/trovanek")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/trovanek")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/trovanek")]
    [InlineData(null, null, "/home/q", "/home/q/.local/share/trovanek")]
    public void The_folder_follows_the_override_then_xdg_then_home(string? explicitPath, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolderCheck.Resolve(explicitPath, name => env.GetValueOrDefault(name)));
    }

    [SmallFileSystemFact]
    public void A_full_disk_still_passes_the_check_and_is_left_without_a_probe()
    {
        using var disk = SmallFileSystem.Mount();
        var folder = Path.Combine(disk.Path, "trovanek");
        Directory.CreateDirectory(folder);
        disk.Fill();

        Assert.Null(DataFolderCheck.TryPrepare(folder));
        Assert.Empty(Directory.GetFiles(folder, ".write-probe*"));
    }
}
