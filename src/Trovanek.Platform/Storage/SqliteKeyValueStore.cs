using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Services;

namespace Trovanek.Platform.Storage;

/// <summary>
/// The player's persistent values in one SQLite file, one row per key. Every get and set goes to the
/// database (no cache) in write-ahead-log mode with full sync, so a kill or a power cut at any moment
/// loses at most the write in flight. A file that is not a readable store is moved aside, kept, and
/// a fresh store starts in its place. A disk without room never stops the game: what it refuses is
/// held in memory and written, whole transactions at a time, once the disk takes writes again.
/// </summary>
public sealed class SqliteKeyValueStore : KeyValueStoreBase, IHoldingStore, IDisposable
{
    public const string DefaultFileName = "profile.db";

    /// <summary>The layout this build writes; a file stamped higher was written by a newer build of the game.</summary>
    public const int FormatVersion = 1;

    // Primary result codes that mean "this file is not a store we can read"; anything else (busy,
    // read-only, disk I/O) is a problem of the place, not of the file, and must not move it.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteFormat = 24;

    // A full disk shows as "disk is full" on a write and as "disk I/O" when the shared-memory index
    // or the log cannot grow: both mean the place has no room now, and both pass when room returns.
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;

    private readonly object sync = new();
    private readonly Action<string> reportError;
    private readonly Action<string> reportWarning;
    private readonly HashSet<string> wrongKindKeysReported = new(StringComparer.Ordinal);
    private readonly WriteOverlay held = new();
    private SqliteConnection? connection;
    private ProfileStatements? statements;
    private WriteOverlay? batch;
    private bool batchRefused;
    private string? refusal;
    private bool holding;
    private bool disposed;

    /// <param name="dataFolder">Created when missing.</param>
    /// <param name="reportError">Told (one line) when an unreadable file had to be moved aside and when the disk refuses writes.</param>
    /// <param name="reportWarning">Told (one line) of a file from a newer build, of a value read as the wrong kind, and when held values reached the disk.</param>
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

    /// <summary>
    /// Told the first word of every statement that can change the file ("begin", "set", "commit",
    /// ...) just before it runs: whoever must stop the program between two statements waits here.
    /// </summary>
    public event Action<string>? StatementStarting;

    public event Action? StartedHolding;

    public event Action? HeldValuesWritten;

    public bool HoldsUnwrittenValues
    {
        get
        {
            lock (sync)
            {
                return holding;
            }
        }
    }

    private void OpenOrRecover()
    {
        var hadContent = File.Exists(FilePath);
        if (hadContent && new FileInfo(FilePath).Length == 0)
        {
            // SQLite writes its header the moment the file is set up, and this store removes the
            // empty file it made when the disk refused even that: an empty profile is one something
            // else cut to nothing (a failed copy, a sync tool), and the player must hear of it.
            MoveAsideAndReport("it is empty (0 bytes)");
            hadContent = false;
        }
        try
        {
            OpenWithRoomFallback(hadContent);
            return;
        }
        catch (SqliteException ex) when (IsUnreadableFile(ex))
        {
            CloseConnection();
            MoveAsideAndReport(ex.Message);
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            throw new DataFolderException(DataFolderException.OneLine($"The store '{FilePath}' cannot be opened: {ex.Message}"), ex);
        }
        try
        {
            OpenWithRoomFallback(hadContent: false);
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            throw new DataFolderException(DataFolderException.OneLine($"The store '{FilePath}' cannot be created: {ex.Message}"), ex);
        }
    }

    private void MoveAsideAndReport(string why)
    {
        MovedAsidePath = MoveAside();
        reportError(DataFolderException.OneLine(
            $"The store '{FilePath}' could not be read ({why}); it was moved to '{MovedAsidePath}' and a fresh store was started"));
    }

    /// <summary>
    /// Without room the shared-memory index cannot be made; holding the file alone keeps that index
    /// in memory, so the profile still reads. With no file to read there is nothing to open yet:
    /// everything is held until there is room.
    /// </summary>
    private void OpenWithRoomFallback(bool hadContent)
    {
        SqliteException noRoom;
        try
        {
            OpenConnection(exclusive: false);
            return;
        }
        catch (SqliteException ex) when (IsNoRoom(ex))
        {
            CloseConnection();
            noRoom = ex;
        }
        try
        {
            OpenConnection(exclusive: true);
            reportWarning(DataFolderException.OneLine(
                $"The store '{FilePath}' was opened on a disk without room ({noRoom.Message}); it reads as usual and holds what it cannot write"));
        }
        catch (SqliteException ex) when (IsNoRoom(ex) && !hadContent)
        {
            CloseConnection();
            RemoveEmptyFile();
            StartHolding(ex.Message);
        }
    }

    private static bool IsUnreadableFile(SqliteException ex) =>
        ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt or SqliteFormat;

    private static bool IsNoRoom(SqliteException ex) => ex.SqliteErrorCode is SqliteFull or SqliteIoError;

    private void OpenConnection(bool exclusive)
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
        if (exclusive)
        {
            Execute("PRAGMA locking_mode=EXCLUSIVE;");
        }
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        var check = Convert.ToString(Scalar("PRAGMA quick_check;"), CultureInfo.InvariantCulture);
        if (check != "ok")
        {
            throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
        }
        RequireOwnTableShape();
        statements = new ProfileStatements(connection);
        StampFormatVersion();
    }

    /// <summary>A database whose kv table is some other shape is not ours to write into.</summary>
    private void RequireOwnTableShape()
    {
        using var cmd = connection!.CreateCommand();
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
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = connection!.CreateCommand();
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

    /// <summary>The empty file SQLite made on the way to a refusal must not pass for a cut profile at the next start.</summary>
    private void RemoveEmptyFile()
    {
        try
        {
            foreach (var path in new[] { FilePath, FilePath + "-wal", FilePath + "-shm" })
            {
                if (File.Exists(path) && new FileInfo(path).Length == 0)
                {
                    File.Delete(path);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reportWarning(DataFolderException.OneLine($"The empty store '{FilePath}' could not be removed: {ex.Message}"));
        }
    }

    private void CloseConnection()
    {
        statements?.Dispose();
        statements = null;
        connection?.Dispose();
        connection = null;
    }

    protected override (StoredValueKind Kind, string Text)? Read(string key)
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (batch is not null && batch.TryGetValue(key, out var inBatch))
            {
                return inBatch;
            }
            if (held.TryGetValue(key, out var kept))
            {
                return kept;
            }
            return statements?.Read(key);
        }
    }

    protected override void Write(string key, StoredValueKind kind, string text) => Apply(new SetValue(key, kind, text));

    protected override void Remove(string key) => Apply(new DeleteValue(key));

    protected override void RemoveAll() => Apply(new DeleteAllValues());

    internal (int Steps, DateTime? UnlockedAt)? ReadAchievement(string id)
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (batch is not null && batch.TryGetAchievement(id, out var inBatch))
            {
                return inBatch;
            }
            if (held.TryGetAchievement(id, out var kept))
            {
                return kept;
            }
            return statements?.ReadAchievement(id);
        }
    }

    internal IReadOnlyList<LeaderboardEntry> TopScores(string board, int count)
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var all = statements?.Scores(board) ?? new List<LeaderboardEntry>();
            all.AddRange(held.Scores(board));
            if (batch is not null)
            {
                all.AddRange(batch.Scores(board));
            }
            return all.OrderByDescending(e => e.Score).ThenBy(e => e.ReachedAt).Take(count).ToArray();
        }
    }

    /// <summary>Every change goes through here: inside a transaction it joins it, alone it is a transaction of its own.</summary>
    internal void Apply(StoreWrite write)
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (batch is null)
            {
                RunInTransaction(() => Apply(write));
                return;
            }
            batch.Add(write);
            if (batchRefused)
            {
                return;
            }
            try
            {
                Announce(write.Verb);
                write.Execute(statements!);
            }
            catch (SqliteException ex) when (IsNoRoom(ex))
            {
                Refuse(ex.Message);
            }
        }
    }

    public override void RunInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (batch is not null)
            {
                writes();
                return;
            }
            batch = new WriteOverlay();
            batchRefused = false;
            try
            {
                // What is held goes first, so the file never holds a later value under an earlier one.
                if (!WriteHeld() || statements?.TryCreateTables() != true)
                {
                    Refuse(refusal ?? "the disk has no room for the profile's tables");
                }
                else
                {
                    TryRun("begin", "BEGIN IMMEDIATE;");
                }
                writes();
                if (!batchRefused)
                {
                    TryRun("commit", "COMMIT;");
                }
                if (batchRefused)
                {
                    RollBackIfOpen();
                    Hold(batch);
                }
            }
            catch
            {
                RollBackIfOpen();
                throw;
            }
            finally
            {
                batch = null;
            }
        }
    }

    public bool TryWriteHeldValues()
    {
        lock (sync)
        {
            if (disposed || batch is not null)
            {
                return false;
            }
            return WriteHeld();
        }
    }

    /// <summary>Writes everything held in one transaction; false (and still held) while the disk has no room.</summary>
    private bool WriteHeld()
    {
        if (!holding)
        {
            return true;
        }
        if (connection is null && !TryReopen())
        {
            return false;
        }
        if (!statements!.TryCreateTables())
        {
            refusal ??= "no room for the profile's tables";
            return false;
        }
        try
        {
            Announce("begin");
            Execute("BEGIN IMMEDIATE;");
            foreach (var write in held.Writes)
            {
                Announce(write.Verb);
                write.Execute(statements!);
            }
            Announce("commit");
            Execute("COMMIT;");
        }
        catch (SqliteException ex) when (IsNoRoom(ex))
        {
            refusal = ex.Message;
            RollBackIfOpen();
            return false;
        }
        var count = held.Count;
        held.Clear();
        holding = false;
        reportWarning($"The store '{FilePath}' has room again: {count} held changes were written to it");
        HeldValuesWritten?.Invoke();
        return true;
    }

    private bool TryReopen()
    {
        try
        {
            OpenConnection(exclusive: false);
            return true;
        }
        catch (SqliteException ex)
        {
            refusal = ex.Message;
            CloseConnection();
            RemoveEmptyFile();
            return false;
        }
    }

    private void TryRun(string verb, string sql)
    {
        if (connection is null)
        {
            Refuse(refusal);
            return;
        }
        try
        {
            Announce(verb);
            Execute(sql);
        }
        catch (SqliteException ex) when (IsNoRoom(ex))
        {
            Refuse(ex.Message);
        }
    }

    /// <summary>The disk refused a statement: the rest of the batch is only recorded, and the whole batch is held.</summary>
    private void Refuse(string? why)
    {
        batchRefused = true;
        refusal = why ?? refusal;
    }

    private void Hold(WriteOverlay refused)
    {
        held.AddRange(refused);
        StartHolding(refusal);
    }

    private void StartHolding(string? why)
    {
        if (holding)
        {
            return;
        }
        holding = true;
        reportError(DataFolderException.OneLine(
            $"The store '{FilePath}' cannot be written ({why ?? "no room"}); what the game saves is kept in memory and written when the disk has room again"));
        StartedHolding?.Invoke();
    }

    /// <summary>
    /// SQLite rolls a transaction back by itself when the disk fills under it; a ROLLBACK then would
    /// fail with "no transaction is active" and hide the real error, so it runs only when one is open.
    /// </summary>
    private void RollBackIfOpen()
    {
        if (connection is null || raw.sqlite3_get_autocommit(connection.Handle) != 0)
        {
            return;
        }
        try
        {
            Announce("rollback");
            Execute("ROLLBACK;");
        }
        catch (SqliteException ex)
        {
            reportError(DataFolderException.OneLine($"The store '{FilePath}' could not roll back a failed write: {ex.Message}"));
        }
    }

    private void Announce(string verb) => StatementStarting?.Invoke(verb);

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
            if (!WriteHeld())
            {
                reportError(DataFolderException.OneLine(
                    $"The store '{FilePath}' closes with {held.Count} changes it could not write: the disk still has no room"));
            }
            disposed = true;
            CloseConnection();
        }
    }
}
