/*
 * Keeps achievement progress and leaderboard scores in two SQLite tables, over one connection held
 * from construction to Dispose. The constructor creates missing tables, so reads and writes can
 * rely on both being there. Those calls share one lock, build a new parameterised command each
 * time and finish with it before releasing the lock. Dates are stored as UTC text, written by
 * FormatDate and read back by ParseDate.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Trovanek.Platform.Services;

namespace Trovanek.Platform.Storage;

/// <summary>
/// The local games service's achievements and scores, in tables of their own inside the profile
/// database: clearing the profile's keys leaves them, as a clear on the phone leaves the service's.
/// Opened after the key-value store, which has already checked or replaced the file.
/// </summary>
public sealed class SqliteGamesServiceRecords : IGamesServiceRecords, IDisposable
{
    /// <summary>
    /// A SqliteConnection must not be used by two threads at once, so commands and their readers
    /// stay inside this lock.
    /// </summary>
    private readonly object sync = new();
    private readonly SqliteConnection connection;

    public SqliteGamesServiceRecords(string databasePath)
    {
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        connection.Open();
        // The key-value store has its own connection to the file; a lock held there is waited for
        // up to 5000 ms before a statement fails as busy.
        Execute("PRAGMA busy_timeout = 5000;");
        // This setting belongs to the connection, so the one made by the key-value store does not
        // carry over.
        Execute("PRAGMA synchronous=FULL;");
        Execute("CREATE TABLE IF NOT EXISTS games_achievements (id TEXT PRIMARY KEY NOT NULL, steps INTEGER NOT NULL, unlocked_at TEXT);");
        // No key here: the same score added twice makes two rows.
        Execute("CREATE TABLE IF NOT EXISTS games_scores (board TEXT NOT NULL, score INTEGER NOT NULL, reached_at TEXT NOT NULL);");
    }

    /// <summary>
    /// Null means no row for the id; a row without a readable date still returns its steps, with a
    /// null UnlockedAt.
    /// </summary>
    public (int Steps, DateTime? UnlockedAt)? ReadAchievement(string id)
    {
        lock (sync)
        {
            using var cmd = Command("SELECT steps, unlocked_at FROM games_achievements WHERE id = $id;", ("$id", id));
            using var reader = cmd.ExecuteReader();
            if (!reader.Read())
            {
                return null;
            }
            return (reader.GetInt32(0), reader.IsDBNull(1) ? null : ParseDate(reader.GetString(1)));
        }
    }

    /// <summary>
    /// The last write replaces both columns: over a stored 5 steps with a date, writing 3 and null
    /// leaves 3 steps and no date.
    /// </summary>
    public void WriteAchievement(string id, int steps, DateTime? unlockedAt)
    {
        lock (sync)
        {
            using var cmd = Command(
                "INSERT INTO games_achievements (id, steps, unlocked_at) VALUES ($id, $steps, $at) ON CONFLICT(id) DO UPDATE SET steps = excluded.steps, unlocked_at = excluded.unlocked_at;",
                ("$id", id), ("$steps", steps), ("$at", unlockedAt is { } at ? FormatDate(at) : DBNull.Value));
            cmd.ExecuteNonQuery();
        }
    }

    public void AddScore(string leaderboardId, long score, DateTime reachedAt)
    {
        lock (sync)
        {
            using var cmd = Command("INSERT INTO games_scores (board, score, reached_at) VALUES ($board, $score, $at);",
                ("$board", leaderboardId), ("$score", score), ("$at", FormatDate(reachedAt)));
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Equal scores rank earliest first: of 300 at 10:00, 500, and 300 at 09:00, a count of 2 gives
    /// 500, then the 09:00 one. SQLite takes a negative count as no limit.
    /// </summary>
    public IReadOnlyList<LeaderboardEntry> TopScores(string leaderboardId, int count)
    {
        lock (sync)
        {
            using var cmd = Command("SELECT score, reached_at FROM games_scores WHERE board = $board ORDER BY score DESC, reached_at ASC LIMIT $count;",
                ("$board", leaderboardId), ("$count", count));
            using var reader = cmd.ExecuteReader();
            var list = new List<LeaderboardEntry>();
            while (reader.Read())
            {
                list.Add(new LeaderboardEntry(reader.GetInt64(0), ParseDate(reader.GetString(1)) ?? DateTime.MinValue));
            }
            return list;
        }
    }

    /// <summary>
    /// Fixed-width UTC text sorts in time order, which the tie-break in TopScores needs.
    /// </summary>
    private static string FormatDate(DateTime at) => at.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    // Round-trip alone: combined with AdjustToUniversal the parser throws instead of reading the date.
    private static DateTime? ParseDate(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d) ? d.ToUniversalTime() : null;

    /// <summary>
    /// The caller disposes the command.
    /// </summary>
    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
        return cmd;
    }

    private void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        lock (sync)
        {
            connection.Dispose();
        }
    }
}
