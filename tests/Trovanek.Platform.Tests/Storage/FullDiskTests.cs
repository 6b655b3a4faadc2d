using Microsoft.Data.Sqlite;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;
using Trovanek.Tests.Shared;

namespace Trovanek.Platform.Tests.Storage;

/// <summary>
/// The store and the log on a disk without room, a real small file system filled to the last byte:
/// nothing throws at the game, each says so once, nothing on disk is damaged, and what the store
/// was given reaches the file once there is room again.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly List<string> errors = new();
    private readonly List<string> warnings = new();
    private SmallFileSystem? disk;

    private SmallFileSystem Disk => disk ??= SmallFileSystem.Mount();

    private string Folder => Path.Combine(Disk.Path, "trovanek");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        disk?.Dispose();
    }

    private SqliteKeyValueStore Open() => new(Folder, errors.Add, reportWarning: warnings.Add);

    [SmallFileSystemFact]
    public void A_match_written_on_a_full_disk_is_held_read_back_and_written_whole_when_room_returns()
    {
        using var store = Open();
        var records = new SqliteGamesServiceRecords(store);
        store.SetFloat("Reputation", 100f);
        store.SetInt("Wins", 1);
        var held = 0;
        store.StartedHolding += () => held++;
        Disk.Fill();

        for (var match = 0; match < 3; match++)
        {
            store.RunInTransaction(() =>
            {
                store.SetFloat("Reputation", store.GetFloat("Reputation") + 50f);
                store.SetInt("Wins", store.GetInt("Wins") + 1);
                store.SetString("Note", new string('x', 20_000));
                records.WriteAchievement("achievement_veteran", store.GetInt("Wins"), null);
                records.AddScore("rep", (long)store.GetFloat("Reputation"), DateTime.UtcNow);
            });
        }

        Assert.True(store.HoldsUnwrittenValues);
        Assert.Equal((250f, 4, 4), (store.GetFloat("Reputation"), store.GetInt("Wins"), records.ReadAchievement("achievement_veteran")!.Value.Steps));
        Assert.Equal(3, records.TopScores("rep", 10).Count);
        // Said once, with the disk's own words, never SQLite's complaint about a rollback it had already done.
        Assert.Equal(1, held);
        var said = Assert.Single(errors);
        Assert.Contains("full", said, StringComparison.Ordinal);
        Assert.DoesNotContain("rollback", said, StringComparison.OrdinalIgnoreCase);

        Disk.Free();
        Assert.True(store.TryWriteHeldValues());
        Assert.False(store.HoldsUnwrittenValues);
        using var reopened = new SqliteKeyValueStore(Folder);
        Assert.Null(reopened.MovedAsidePath);
        var reread = new SqliteGamesServiceRecords(reopened);
        Assert.Equal((250f, 4, 4, 3), (reopened.GetFloat("Reputation"), reopened.GetInt("Wins"),
            reread.ReadAchievement("achievement_veteran")!.Value.Steps, reread.TopScores("rep", 10).Count));
    }

    public static TheoryData<bool> ProfileExists => new() { true, false };

    [SmallFileSystemTheory]
    [MemberData(nameof(ProfileExists))]
    public void A_store_opened_on_a_full_disk_starts_reads_what_is_there_and_leaves_no_stray_files(bool profileExists)
    {
        if (profileExists)
        {
            using var before = Open();
            before.SetString("PlayerName", "Blue");
            before.SetInt("Wins", 7);
        }
        Directory.CreateDirectory(Folder);
        Disk.Fill();

        using (var store = Open())
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(profileExists ? 7 : 0, store.GetInt("Wins"));
            store.SetInt("Wins", store.GetInt("Wins") + 1);
            Assert.True(store.HoldsUnwrittenValues);
            Assert.Equal(profileExists ? 8 : 1, store.GetInt("Wins"));
            // Neither a probe of the folder nor an empty database that the next start would take for a damaged one.
            Assert.Empty(Directory.GetFiles(Folder, ".write-probe*"));
            Assert.False(File.Exists(store.FilePath) && new FileInfo(store.FilePath).Length == 0);

            Disk.Free();
            Assert.True(store.TryWriteHeldValues());
        }
        using var reopened = new SqliteKeyValueStore(Folder);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal((profileExists ? "Blue" : "", profileExists ? 8 : 1), (reopened.GetString("PlayerName"), reopened.GetInt("Wins")));
        Assert.True(errors.Count == 1, string.Join(" / ", errors));
    }

    [SmallFileSystemFact]
    public void A_full_disk_drops_log_lines_says_so_once_and_counts_them_when_room_returns()
    {
        var problems = new List<string>();
        var path = Path.Combine(Folder, ProgramLog.LogFolderName, ProgramLog.LogFileName);
        using (var provider = new RollingFileLoggerProvider(path, reportProblem: problems.Add))
        {
            // The game's log, forwarded as the program forwards it: a refused line must not come back as a throw.
            var log = new GameLog();
            using var forwarding = ProgramLog.Forward(log, provider.CreateLogger("Game"));
            log.Info("before");
            Disk.Fill();
            for (var i = 0; i < 10; i++)
            {
                log.Info("while full " + new string('x', 3000));
            }
            Assert.Single(problems);
            Disk.Free();
            log.Info("after");
        }
        // A line may still fit in the room left inside the file's last page; whatever did not is counted, never cut.
        var lines = File.ReadAllLines(path);
        var fitted = lines.Count(l => l.Contains("Game: while full ", StringComparison.Ordinal) && l.EndsWith(new string('x', 3000), StringComparison.Ordinal));
        Assert.EndsWith("Game: before", lines[0], StringComparison.Ordinal);
        Assert.EndsWith($"{10 - fitted} log lines were dropped while the log file could not be written", lines[^2], StringComparison.Ordinal);
        Assert.EndsWith("Game: after", lines[^1], StringComparison.Ordinal);
        Assert.Equal(3 + fitted, lines.Length);
        Assert.True(fitted < 10);
    }
}
