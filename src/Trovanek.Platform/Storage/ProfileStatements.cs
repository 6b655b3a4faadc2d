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
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;

    public ProfileStatements(SqliteConnection connection)
    {
        this.connection = connection;
        // IF NOT EXISTS writes nothing when the tables are there, so a full disk can still open the file.
        Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL, kind INTEGER NOT NULL);");
        Execute("CREATE TABLE IF NOT EXISTS games_achievements (id TEXT PRIMARY KEY NOT NULL, steps INTEGER NOT NULL, unlocked_at TEXT);");
        Execute("CREATE TABLE IF NOT EXISTS games_scores (board TEXT NOT NULL, score INTEGER NOT NULL, reached_at TEXT NOT NULL);");
        select = Prepare("SELECT value, kind FROM kv WHERE key = $key;", "$key");
        upsert = Prepare(
            "INSERT INTO kv (key, value, kind) VALUES ($key, $value, $kind) ON CONFLICT(key) DO UPDATE SET value = excluded.value, kind = excluded.kind;",
            "$key", "$value", "$kind");
        delete = Prepare("DELETE FROM kv WHERE key = $key;", "$key");
        deleteAll = Prepare("DELETE FROM kv;");
    }

    public (StoredValueKind Kind, string Text)? Read(string key)
    {
        select.Parameters[0].Value = key;
        using var reader = select.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        var kind = reader.GetInt32(1);
        return Enum.IsDefined((StoredValueKind)kind) ? ((StoredValueKind)kind, reader.GetString(0)) : null;
    }

    public void Upsert(string key, StoredValueKind kind, string text)
    {
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = text;
        upsert.Parameters[2].Value = (int)kind;
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    public (int Steps, DateTime? UnlockedAt)? ReadAchievement(string id)
    {
        using var cmd = Command("SELECT steps, unlocked_at FROM games_achievements WHERE id = $id;", ("$id", id));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        return (reader.GetInt32(0), reader.IsDBNull(1) ? null : ParseDate(reader.GetString(1)));
    }

    public void WriteAchievement(string id, int steps, DateTime? unlockedAt)
    {
        using var cmd = Command(
            "INSERT INTO games_achievements (id, steps, unlocked_at) VALUES ($id, $steps, $at) ON CONFLICT(id) DO UPDATE SET steps = excluded.steps, unlocked_at = excluded.unlocked_at;",
            ("$id", id), ("$steps", steps), ("$at", unlockedAt is { } at ? FormatDate(at) : DBNull.Value));
        cmd.ExecuteNonQuery();
    }

    public void AddScore(string board, long score, DateTime reachedAt)
    {
        using var cmd = Command("INSERT INTO games_scores (board, score, reached_at) VALUES ($board, $score, $at);",
            ("$board", board), ("$score", score), ("$at", FormatDate(reachedAt)));
        cmd.ExecuteNonQuery();
    }

    public List<LeaderboardEntry> Scores(string board)
    {
        using var cmd = Command("SELECT score, reached_at FROM games_scores WHERE board = $board;", ("$board", board));
        using var reader = cmd.ExecuteReader();
        var list = new List<LeaderboardEntry>();
        while (reader.Read())
        {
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

    private static string FormatDate(DateTime at) => at.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    // Round-trip alone: combined with AdjustToUniversal the parser throws instead of reading the date.
    private static DateTime? ParseDate(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d) ? d.ToUniversalTime() : null;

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

    public void Dispose()
    {
        select.Dispose();
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
    }
}
