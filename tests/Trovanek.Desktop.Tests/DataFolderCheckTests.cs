/*
 * Checks how the game picks and prepares its data folder. Resolve is given a made-up environment,
 * TryPrepare is given real directories, and the built game is run on two of the broken ones to see
 * the refusal as an exit code and one error line. TryPrepare returns null for a usable folder and
 * otherwise the problem as text. ScratchFolder gives a test its own directory and deletes it
 * afterwards, and ImmutableFileFactAttribute both decides whether its test can run and, through
 * Set, locks and unlocks the profile.
 */
using Trovanek.Desktop.Cli;
using Trovanek.Tests.Shared;

namespace Trovanek.Desktop.Tests;

public class DataFolderCheckTests
{
    /// <summary>
    /// An explicit path is taken as it stands, while the XDG folder gets "trovanek" added. A
    /// relative XDG_DATA_HOME counts as unset: "relative/xdg" with home /home/p gives
    /// /home/p/.local/share/trovanek, just as an empty value does.
    /// </summary>
    [Theory]
    [InlineData("/explicit/dir", "/xdg", "/home/p", "/explicit/dir")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/trovanek")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/trovanek")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/trovanek")]
    [InlineData(null, null, "/home/q", "/home/q/.local/share/trovanek")]
    public void The_folder_follows_the_override_then_xdg_then_home(string? explicitPath, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The lookup answers from the dictionary, not from the machine's environment, and gives
        // null for any other name.
        Assert.Equal(expected, DataFolderCheck.Resolve(explicitPath, name => env.GetValueOrDefault(name)));
    }

    [SmallFileSystemFact]
    public void A_full_disk_still_passes_the_check_and_is_left_without_a_probe()
    {
        using var disk = SmallFileSystem.Mount();
        var folder = Path.Combine(disk.Path, "trovanek");
        // The folder is made while there is still room, since a new directory might not fit once
        // the disk is full.
        Directory.CreateDirectory(folder);
        disk.Fill();

        Assert.Null(DataFolderCheck.TryPrepare(folder));
        // A full disk can still let a file be created though its bytes do not fit, so an empty
        // probe could stay behind.
        Assert.Empty(Directory.GetFiles(folder, ".write-probe*"));
    }

    /// <summary>
    /// The first string must equal a case label in the test's switch: one that matches none would
    /// leave the folder sound, and the test would fail because no problem is reported.
    /// </summary>
    public static TheoryData<string, string> BrokenFolders() => new()
    {
        // what is in the data folder's way, and the words that say so
        { "profile.db a folder", "is a folder, not the profile's file: move it out of the way" },
        { "logs a file", "is a file where the game keeps its log folder: move it out of the way" },
        { "the log a folder", "is a folder, not a file: move it out of the way" },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_profile_or_log_in_the_way_is_told_in_one_line_with_what_to_do(string broken, string words)
    {
        using var folder = new ScratchFolder();
        switch (broken)
        {
            case "profile.db a folder":
                Directory.CreateDirectory(Path.Combine(folder.Path, "profile.db"));
                break;
            case "logs a file":
                File.WriteAllText(Path.Combine(folder.Path, "logs"), "");
                break;
            case "the log a folder":
                // This creates logs as well, so the log folder itself is sound and only the log
                // file's own name is taken by a folder.
                Directory.CreateDirectory(Path.Combine(folder.Path, "logs", "trovanek.log"));
                break;
        }

        var problem = DataFolderCheck.TryPrepare(folder.Path);

        Assert.NotNull(problem);
        Assert.Contains(words, problem, StringComparison.Ordinal);
        Assert.EndsWith("or start the game with another --data-dir", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_sound_folder_passes_and_keeps_its_profile_untouched()
    {
        using var folder = new ScratchFolder();
        var profile = Path.Combine(folder.Path, "profile.db");
        File.WriteAllBytes(profile, [1, 2, 3]);

        Assert.Null(DataFolderCheck.TryPrepare(folder.Path));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(profile));
        // The logs folder is there because TryPrepare makes it. The exact list also shows that no
        // probe is left, and the ordinal sort is needed because the file system promises no order.
        Assert.Equal(["logs", "profile.db"], Directory.EnumerateFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("profile.db a folder")]
    [InlineData("logs a file")]
    public void The_game_refuses_such_a_folder_with_one_line_and_exit_3(string broken)
    {
        using var folder = new ScratchFolder();
        if (broken == "logs a file")
        {
            File.WriteAllText(Path.Combine(folder.Path, "logs"), "");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(folder.Path, "profile.db"));
        }

        // The folder is refused before any window would open: no display is needed.
        var (code, output, errors) = GameProcess.Run(":no-display", "--data-dir", folder.Path);

        Assert.True(code == TrovanekApp.DataFolderExitCode, $"exit {code}\n{output}\n{errors}");
        // The empty piece after the last line break is dropped, so Single fails on a second line
        // of text, such as a stack trace.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Trovanek: cannot use the data folder '{folder.Path}': ", line, StringComparison.Ordinal);
    }

    [ImmutableFileFact]
    public void A_profile_that_cannot_be_written_is_told_in_one_line()
    {
        using var folder = new ScratchFolder();
        var profile = Path.Combine(folder.Path, "profile.db");
        File.WriteAllBytes(profile, [1, 2, 3]);
        // Tests run as root, whom a read-only mode does not stop: an immutable file stops everyone.
        ImmutableFileFactAttribute.Set(profile, immutable: true);
        try
        {
            var problem = DataFolderCheck.TryPrepare(folder.Path);

            Assert.NotNull(problem);
            Assert.Contains("cannot be written (read-only, or another user's): make it this user's and writable", problem, StringComparison.Ordinal);
        }
        finally
        {
            // This runs before the using disposes the folder, and it has to: the recursive delete
            // would fail on a file that is still immutable.
            ImmutableFileFactAttribute.Set(profile, immutable: false);
        }
    }
}

/// <summary>A folder of its own for one test, removed with it.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        // The Path property hides the System.IO class of the same name in here, so the class is
        // written out in full.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "trovanek-folder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>A test that makes a file immutable with chattr: skipped, saying why, where the file system or the user cannot.</summary>
public sealed class ImmutableFileFactAttribute : FactAttribute
{
    /// <summary>
    /// Tries the flag on a throwaway file in the temp folder, where ScratchFolder also works,
    /// because support depends on both the user and that file system. Skip stays null when the try
    /// succeeds, and then the test runs.
    /// </summary>
    public ImmutableFileFactAttribute()
    {
        var probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "trovanek-chattr-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            if (!Set(probe, immutable: true))
            {
                Skip = "chattr +i is not available here (not root, or a file system without the flag): an unwritable profile cannot be made for root";
                return;
            }
            // The flag comes off before the finally deletes the probe, as even root cannot delete
            // an immutable file.
            Set(probe, immutable: false);
        }
        finally
        {
            File.Delete(probe);
        }
    }

    /// <summary>
    /// True only when chattr ran and exited with 0. A program that cannot be started raises
    /// Win32Exception, which becomes false here, so the constructor can turn it into a skip instead
    /// of an error.
    /// </summary>
    public static bool Set(string path, bool immutable)
    {
        try
        {
            using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [immutable ? "+i" : "-i", path])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            if (chattr is null)
            {
                return false;
            }
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
