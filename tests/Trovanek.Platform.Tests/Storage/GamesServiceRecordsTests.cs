/*
 * Runs one set of checks on both the SQLite and the in-memory records, then tests on SQLite alone
 * what needs a file: a restart and unreadable dates. Those tests close their first store in a
 * using block and open a second on the same folder, so what they read must come from the database.
 * xUnit builds a new instance for each case, so no case sees another's folder.
 */
using Microsoft.Data.Sqlite;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

namespace Trovanek.Platform.Tests.Storage;

/// <summary>The local games service's achievements and scores, kept in the profile database or in memory.</summary>
public sealed class GamesServiceRecordsTests : IDisposable
{
    /// <summary>
    /// The 535 milliseconds make the tests fail if a stored date is cut to whole seconds.
    /// </summary>
    private static readonly DateTime Unlocked = new(2026, 3, 14, 15, 9, 26, 535, DateTimeKind.Utc);
    private readonly TempFolder folder = new();
    private readonly List<IDisposable> opened = new();

    private string DatabasePath => folder.Combine(SqliteKeyValueStore.DefaultFileName);

    public static TheoryData<string> Kinds => new() { "sqlite", "memory" };

    private IGamesServiceRecords Make(string kind)
    {
        if (kind == "memory")
        {
            return new InMemoryGamesServiceRecords();
        }
        var store = new SqliteKeyValueStore(folder.Path);
        opened.Add(store);
        return new SqliteGamesServiceRecords(store);
    }

    /// <summary>
    /// Stores close before their folder goes, since Windows refuses to delete a database file still
    /// open.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in opened)
        {
            d.Dispose();
        }
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unlocked_achievement_and_the_scores_read_back_with_their_dates(string kind)
    {
        var records = Make(kind);
        records.WriteAchievement("a", 10, Unlocked);
        records.WriteAchievement("b", 3, null);
        records.AddScore("rep", 300, Unlocked.AddDays(1));
        records.AddScore("rep", 900, Unlocked.AddDays(2));
        // Added after the other 300 but reached a day earlier: equal scores must rank by date,
        // earliest first, so insertion order would fail here.
        records.AddScore("rep", 300, Unlocked);
        records.AddScore("other", 5000, Unlocked);

        // Read twice: an achievement is read again every time the game reports it.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal((10, (DateTime?)Unlocked), records.ReadAchievement("a"));
            Assert.Equal((3, (DateTime?)null), records.ReadAchievement("b"));
        }
        Assert.Null(records.ReadAchievement("never"));
        Assert.Equal(
            [new(900, Unlocked.AddDays(2)), new(300, Unlocked), new(300, Unlocked.AddDays(1))],
            records.TopScores("rep", 10));
        Assert.Single(records.TopScores("rep", 1));
    }

    [Fact]
    public void The_records_survive_a_restart_in_utc()
    {
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            var records = new SqliteGamesServiceRecords(store);
            // Written as local time, so the records must convert it to UTC to pass.
            records.WriteAchievement("a", 1, Unlocked.ToLocalTime());
            records.AddScore("rep", 42, Unlocked);
        }
        using var reopenedStore = new SqliteKeyValueStore(folder.Path);
        var reopened = new SqliteGamesServiceRecords(reopenedStore);
        var (steps, at) = reopened.ReadAchievement("a")!.Value;
        // DateTime equality ignores Kind, hence the separate check that the date comes back marked
        // as UTC.
        Assert.Equal((1, Unlocked, DateTimeKind.Utc), (steps, at!.Value, at.Value.Kind));
        Assert.Equal(new LeaderboardEntry(42, Unlocked), Assert.Single(reopened.TopScores("rep", 10)));
    }

    [Fact]
    public void A_date_that_is_not_a_date_reads_as_none_rather_than_failing()
    {
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            var records = new SqliteGamesServiceRecords(store);
            records.WriteAchievement("a", 10, Unlocked);
            records.AddScore("rep", 7, Unlocked);
        }
        // Without pooling, disposing this connection really closes the file before the store opens
        // it again.
        using (var db = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE games_achievements SET unlocked_at = 'yesterday'; UPDATE games_scores SET reached_at = '';";
            cmd.ExecuteNonQuery();
        }
        using var reopenedStore = new SqliteKeyValueStore(folder.Path);
        var reopened = new SqliteGamesServiceRecords(reopenedStore);
        Assert.Equal((10, (DateTime?)null), reopened.ReadAchievement("a"));
        // The score survives its unreadable date, which becomes DateTime.MinValue, where an
        // achievement gets null.
        Assert.Equal(new LeaderboardEntry(7, DateTime.MinValue), Assert.Single(reopened.TopScores("rep", 10)));
    }
}
