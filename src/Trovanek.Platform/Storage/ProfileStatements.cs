/*
 * Turns key-value, achievement and score calls into SQL on a connection that ProfileFile opens and
 * owns. The constructor tries to create the tables and records in a shared set which ones the file
 * has; reads consult that set and answer as if empty when their table is missing. Writes do not
 * consult it, so TryCreateTables has to succeed for a table before anything is written to it. The
 * four key-value commands are prepared on first use and then reused with new parameter values,
 * while the games queries build a command per call. Reused commands and the set are unguarded, so
 * calls must not overlap.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Trovanek.Platform.Services;

namespace Trovanek.Platform.Storage;

/// <summary>
/// The SQL of the profile database on one open connection: the key-value table and the games
/// service's tables, prepared once. Knows nothing of transactions or of a disk that refuses writes.
/// </summary>
internal sealed class ProfileStatements : IDisposable
{
    /// <summary>
    /// Table must equal the name inside Create: Exists looks it up in sqlite_master, and the read
    /// methods test the same literal.
    /// </summary>
    private static readonly (string Table, string Create)[] Tables =
    [
        ("kv", "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL, kind INTEGER NOT NULL);"),
        ("games_achievements", "CREATE TABLE IF NOT EXISTS games_achievements (id TEXT PRIMARY KEY NOT NULL, steps INTEGER NOT NULL, unlocked_at TEXT);"),
        ("games_scores", "CREATE TABLE IF NOT EXISTS games_scores (board TEXT NOT NULL, score INTEGER NOT NULL, reached_at TEXT NOT NULL);"),
    ];

    private readonly SqliteConnection connection;
    /// <summary>
    /// Tables known to be in the file. Names are only added, so a table found once is not checked
    /// again.
    /// </summary>
    private readonly HashSet<string> present = new(StringComparer.Ordinal);
    private SqliteCommand? select;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SqliteCommand? deleteAll;

    public ProfileStatements(SqliteConnection connection)
    {
        this.connection = connection;
        TryCreateTables();
    }

    /// <summary>True once every table is in the file; until then a missing one reads as empty.</summary>
    public bool HasAllTables => present.Count == Tables.Length;

    /// <summary>
    /// Creates the tables the file lacks. IF NOT EXISTS writes nothing when they are there, so a
    /// full disk still opens a whole profile; a table the disk has no room for is made later, before
    /// the first write that needs it. Any other failure is passed on.
    /// </summary>
    public bool TryCreateTables()
    {
        // A table without room does not end the loop, so the others still get their chance, and a
        // later call retries just the missing ones.
        foreach (var (table, create) in Tables)
        {
            if (present.Contains(table))
            {
                continue;
            }
            try
            {
                Execute(create);
                present.Add(table);
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is 10 or 13 && Exists(table))
            {
                present.Add(table);
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is 10 or 13)
            {
            }
        }
        return HasAllTables;
    }

    /// <summary>
    /// Runs inside an exception filter, where a throw counts as false; if this query fails too, the
    /// table simply stays marked as missing.
    /// </summary>
    private bool Exists(string table)
    {
        using var cmd = Command("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name;", ("$name", table));
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    public (StoredValueKind Kind, string Text)? Read(string key)
    {
        if (!present.Contains("kv"))
        {
            return null;
        }
        select ??= Prepare("SELECT value, kind FROM kv WHERE key = $key;", "$key");
        // Parameters are set by position, which is the order of the names given to Prepare.
        select.Parameters[0].Value = key;
        using var reader = select.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        var kind = reader.GetInt32(1);
        // A kind number outside the enum reads as a missing key, but the row stays in the file.
        return Enum.IsDefined((StoredValueKind)kind) ? ((StoredValueKind)kind, reader.GetString(0)) : null;
    }

    public void Upsert(string key, StoredValueKind kind, string text)
    {
        upsert ??= Prepare(
            "INSERT INTO kv (key, value, kind) VALUES ($key, $value, $kind) ON CONFLICT(key) DO UPDATE SET value = excluded.value, kind = excluded.kind;",
            "$key", "$value", "$kind");
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = text;
        upsert.Parameters[2].Value = (int)kind;
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        delete ??= Prepare("DELETE FROM kv WHERE key = $key;", "$key");
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
    }

    /// <summary>
    /// Empties kv only; achievements and scores stay.
    /// </summary>
    public void DeleteAll() => (deleteAll ??= Prepare("DELETE FROM kv;")).ExecuteNonQuery();

    public (int Steps, DateTime? UnlockedAt)? ReadAchievement(string id)
    {
        if (!present.Contains("games_achievements"))
        {
            return null;
        }
        using var cmd = Command("SELECT steps, unlocked_at FROM games_achievements WHERE id = $id;", ("$id", id));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        // A date that is null or does not parse gives a null UnlockedAt, and the steps are still
        // returned.
        return (reader.GetInt32(0), reader.IsDBNull(1) ? null : ParseDate(reader.GetString(1)));
    }

    public void WriteAchievement(string id, int steps, DateTime? unlockedAt)
    {
        // Both columns are replaced, so a lower step count overwrites a higher one and a null date
        // clears a stored one. Null must go in as DBNull, since a parameter with a plain null
        // value is refused on execution.
        using var cmd = Command(
            "INSERT INTO games_achievements (id, steps, unlocked_at) VALUES ($id, $steps, $at) ON CONFLICT(id) DO UPDATE SET steps = excluded.steps, unlocked_at = excluded.unlocked_at;",
            ("$id", id), ("$steps", steps), ("$at", unlockedAt is { } at ? FormatDate(at) : DBNull.Value));
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Scores have no unique key: adding 500 twice to a board leaves two rows.
    /// </summary>
    public void AddScore(string board, long score, DateTime reachedAt)
    {
        using var cmd = Command("INSERT INTO games_scores (board, score, reached_at) VALUES ($board, $score, $at);",
            ("$board", board), ("$score", score), ("$at", FormatDate(reachedAt)));
        cmd.ExecuteNonQuery();
    }

    public List<LeaderboardEntry> Scores(string board)
    {
        if (!present.Contains("games_scores"))
        {
            return new List<LeaderboardEntry>();
        }
        // Without ORDER BY the row order is unspecified, so a caller that ranks scores must sort
        // them.
        using var cmd = Command("SELECT score, reached_at FROM games_scores WHERE board = $board;", ("$board", board));
        using var reader = cmd.ExecuteReader();
        var list = new List<LeaderboardEntry>();
        while (reader.Read())
        {
            // An unreadable date becomes DateTime.MinValue so that the score itself is not
            // dropped.
            list.Add(new LeaderboardEntry(reader.GetInt64(0), ParseDate(reader.GetString(1)) ?? DateTime.MinValue));
        }
        return list;
    }

    public void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Converts to UTC first, so 14:30 local time at UTC+2 is stored as 12:30 with a Z suffix; a
    /// DateTime of unspecified kind is taken as local.
    /// </summary>
    private static string FormatDate(DateTime at) => at.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    // Round-trip alone: combined with AdjustToUniversal the parser throws instead of reading the date.
    private static DateTime? ParseDate(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d) ? d.ToUniversalTime() : null;

    /// <summary>
    /// Compiles the SQL at once, so it throws when the table is missing. The caller's field then
    /// stays null and the next call prepares again.
    /// </summary>
    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var name in parameters)
        {
            cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
        }
        cmd.Prepare();
        return cmd;
    }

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

    /// <summary>
    /// Leaves the connection open for its owner, which disposes these commands before closing it.
    /// </summary>
    public void Dispose()
    {
        select?.Dispose();
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
    }
}
