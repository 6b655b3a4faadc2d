using System.Globalization;
using Microsoft.Data.Sqlite;
using Trovanek.Platform.Logging;

namespace Trovanek.Platform.Storage;

/// <summary>
/// The player's persistent values in one SQLite file, one row per key. Every get and set goes to the
/// database (no cache) in write-ahead-log mode with full sync, so a kill or a power cut at any moment
/// loses at most the write in flight. A file that is not a readable store is moved aside, kept, and
/// a fresh store starts in its place.
/// </summary>
public sealed class SqliteKeyValueStore : KeyValueStoreBase, IDisposable
{
    public const string DefaultFileName = "profile.db";

    /// <summary>The layout this build writes; a file stamped higher was written by a newer build of the game.</summary>
    public const int FormatVersion = 1;

    // Primary result codes that mean "this file is not a store we can read"; anything else (busy,
    // read-only, disk I/O) is a problem of the place, not of the file, and must not move it.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteFormat = 24;

    private readonly object sync = new();
    private readonly Action<string> reportError;
    private readonly Action<string> reportWarning;
    private readonly HashSet<string> wrongKindKeysReported = new(StringComparer.Ordinal);
    private int transactionDepth;
    private SqliteConnection connection = null!;
    private SqliteCommand selectCommand = null!;
    private SqliteCommand upsertCommand = null!;
    private SqliteCommand deleteCommand = null!;
    private SqliteCommand deleteAllCommand = null!;
    private bool disposed;

    /// <param name="dataFolder">Created when missing.</param>
    /// <param name="reportError">Told (one line) when an unreadable file had to be moved aside.</param>
    /// <param name="reportWarning">Told (one line) of a file from a newer build and of a value read as the wrong kind.</param>
    public SqliteKeyValueStore(string dataFolder, Action<string>? reportError = null, string fileName = DefaultFileName, Action<string>? reportWarning = null)
    {
        this.reportError = reportError ?? (_ => { });
        this.reportWarning = reportWarning ?? (_ => { });
        FilePath = Path.Combine(DataFolder.Ensure(dataFolder), fileName);
        OpenOrRecover();
    }

    public SqliteKeyValueStore(string dataFolder, GameLog log, string fileName = DefaultFileName)
        : this(dataFolder, log.Error, fileName, log.Warning)
    {
    }

    public string FilePath { get; }

    /// <summary>The format stamp found in the file when it was opened (0 for a file that had none).</summary>
    public int FoundFormatVersion { get; private set; }

    /// <summary>Where the unreadable file found at start was moved, or none.</summary>
    public string? MovedAsidePath { get; private set; }

    private void OpenOrRecover()
    {
        try
        {
            OpenConnection();
            return;
        }
        catch (SqliteException ex) when (IsUnreadableFile(ex))
        {
            CloseConnection();
            MovedAsidePath = MoveAside();
            reportError(DataFolderException.OneLine(
                $"The store '{FilePath}' could not be read ({ex.Message}); it was moved to '{MovedAsidePath}' and a fresh store was started"));
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            throw new DataFolderException(DataFolderException.OneLine($"The store '{FilePath}' cannot be opened: {ex.Message}"), ex);
        }
        try
        {
            OpenConnection();
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            throw new DataFolderException(DataFolderException.OneLine($"The store '{FilePath}' cannot be created: {ex.Message}"), ex);
        }
    }

    private static bool IsUnreadableFile(SqliteException ex) =>
        ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt or SqliteFormat;

    private void OpenConnection()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One connection for the life of the store; a pool would keep the file open after Dispose.
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        var check = Convert.ToString(Scalar("PRAGMA quick_check;"), CultureInfo.InvariantCulture);
        if (check != "ok")
        {
            throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
        }
        RequireOwnTableShape();
        Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL, kind INTEGER NOT NULL);");
        StampFormatVersion();

        selectCommand = Prepare("SELECT value, kind FROM kv WHERE key = $key;", "$key");
        upsertCommand = Prepare(
            "INSERT INTO kv (key, value, kind) VALUES ($key, $value, $kind) ON CONFLICT(key) DO UPDATE SET value = excluded.value, kind = excluded.kind;",
            "$key", "$value", "$kind");
        deleteCommand = Prepare("DELETE FROM kv WHERE key = $key;", "$key");
        deleteAllCommand = Prepare("DELETE FROM kv;");
    }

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

    /// <summary>A database whose kv table is some other shape is not ours to write into.</summary>
    private void RequireOwnTableShape()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('kv');";
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }
        if (columns.Count > 0 && !(columns.Contains("key") && columns.Contains("value") && columns.Contains("kind")))
        {
            throw new SqliteException("the kv table has columns of another program", SqliteFormat);
        }
    }

    /// <summary>
    /// A file from a newer build is used as it is: its unknown keys are kept and never read, and
    /// the stamp is left alone so that build still recognises its own file.
    /// </summary>
    private void StampFormatVersion()
    {
        FoundFormatVersion = Convert.ToInt32(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (FoundFormatVersion > FormatVersion)
        {
            reportWarning(DataFolderException.OneLine(
                $"The store '{FilePath}' was written by a newer version of the game (format {FoundFormatVersion}, this one writes {FormatVersion}); values this version does not know are kept and ignored"));
        }
        else if (FoundFormatVersion < FormatVersion)
        {
            Execute($"PRAGMA user_version = {FormatVersion.ToString(CultureInfo.InvariantCulture)};");
        }
    }

    private void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(FilePath, aside);
            // The log and index files belong to the old file; left behind they would be replayed into the fresh one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(FilePath + suffix))
                {
                    File.Move(FilePath + suffix, aside + suffix);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(DataFolderException.OneLine($"The unreadable store '{FilePath}' cannot be moved aside: {ex.Message}"), ex);
        }
        return aside;
    }

    private void CloseConnection()
    {
        foreach (var cmd in new[] { selectCommand, upsertCommand, deleteCommand, deleteAllCommand })
        {
            cmd?.Dispose();
        }
        connection?.Dispose();
    }

    protected override (StoredValueKind Kind, string Text)? Read(string key)
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            selectCommand.Parameters[0].Value = key;
            using var reader = selectCommand.ExecuteReader();
            if (!reader.Read())
            {
                return null;
            }
            var kind = reader.GetInt32(1);
            return Enum.IsDefined((StoredValueKind)kind) ? ((StoredValueKind)kind, reader.GetString(0)) : null;
        }
    }

    protected override void Write(string key, StoredValueKind kind, string text)
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            upsertCommand.Parameters[0].Value = key;
            upsertCommand.Parameters[1].Value = text;
            upsertCommand.Parameters[2].Value = (int)kind;
            upsertCommand.ExecuteNonQuery();
        }
    }

    protected override void Remove(string key)
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            deleteCommand.Parameters[0].Value = key;
            deleteCommand.ExecuteNonQuery();
        }
    }

    protected override void RemoveAll()
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            deleteAllCommand.ExecuteNonQuery();
        }
    }

    public override void RunInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (transactionDepth > 0)
            {
                writes();
                return;
            }
            // IMMEDIATE takes the write lock up front, so the batch never fails half-way on a busy file.
            Execute("BEGIN IMMEDIATE;");
            transactionDepth++;
            try
            {
                writes();
                Execute("COMMIT;");
            }
            catch
            {
                Execute("ROLLBACK;");
                throw;
            }
            finally
            {
                transactionDepth--;
            }
        }
    }

    protected override void OnWrongKind(string key, StoredValueKind asked, StoredValueKind stored)
    {
        // Once per key and run: a menu that redraws every frame must not flood the log.
        if (wrongKindKeysReported.Add(key))
        {
            reportWarning($"The stored value of '{key}' is kept as {stored} but read as {asked}; the default is used instead");
        }
    }

    protected override void OnUnreadableNumber(string key, StoredValueKind asked)
    {
        // The text itself stays out of the line: it could be anything, of any length.
        if (wrongKindKeysReported.Add(key))
        {
            reportWarning($"The stored value of '{key}' cannot be read as {asked}; the default is used instead");
        }
    }

    public void Dispose()
    {
        lock (sync)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            CloseConnection();
        }
    }
}
