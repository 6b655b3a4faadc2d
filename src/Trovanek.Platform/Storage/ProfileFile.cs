using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Trovanek.Platform.Storage;

/// <summary>
/// The profile's SQLite file and its one connection: opened in write-ahead-log mode with full sync,
/// checked, and replaced by a fresh file when it is not a store we can read (the old one is moved
/// aside and kept). A disk without room is the place's problem, not the file's: the file still
/// opens for reading where it can, and none is left behind where it cannot.
/// </summary>
internal sealed class ProfileFile : IDisposable
{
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

    private readonly Action<string> reportError;
    private readonly Action<string> reportWarning;
    private SqliteConnection? connection;

    /// <summary>Opens the file, or finds there is no room to make one (see <see cref="Statements"/>).</summary>
    public ProfileFile(string path, Action<string> reportError, Action<string> reportWarning)
    {
        Path = path;
        this.reportError = reportError;
        this.reportWarning = reportWarning;
        OpenOrRecover();
    }

    public string Path { get; }

    /// <summary>The file's statements, or none while there is no file because the disk had no room for one.</summary>
    public ProfileStatements? Statements { get; private set; }

    /// <summary>Why the file could not be opened at start, when it could not.</summary>
    public string? NoRoomAtStart { get; private set; }

    public int FoundFormatVersion { get; private set; }

    public string? MovedAsidePath { get; private set; }

    public static bool IsNoRoom(SqliteException ex) => ex.SqliteErrorCode is SqliteFull or SqliteIoError;

    private static bool IsUnreadableFile(SqliteException ex) =>
        ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt or SqliteFormat;

    private void OpenOrRecover()
    {
        var hadContent = File.Exists(Path);
        if (hadContent && new FileInfo(Path).Length == 0)
        {
            // SQLite writes its header the moment the file is set up, and this store removes the
            // empty file it made when the disk refused even that: an empty profile is one something
            // else cut to nothing (a failed copy, a sync tool), and the player must hear of it.
            MoveAsideAndReport("it is empty: 0 bytes");
            hadContent = false;
        }
        try
        {
            OpenWithRoomFallback(hadContent);
            return;
        }
        catch (SqliteException ex) when (IsUnreadableFile(ex))
        {
            Close();
            MoveAsideAndReport(ex.Message);
        }
        catch (SqliteException ex)
        {
            Close();
            throw new DataFolderException(DataFolderException.OneLine($"The store '{Path}' cannot be opened: {ex.Message}"), ex);
        }
        try
        {
            OpenWithRoomFallback(hadContent: false);
        }
        catch (SqliteException ex)
        {
            Close();
            throw new DataFolderException(DataFolderException.OneLine($"The store '{Path}' cannot be created: {ex.Message}"), ex);
        }
    }

    private void MoveAsideAndReport(string why)
    {
        MovedAsidePath = MoveAside();
        reportError(DataFolderException.OneLine(
            $"The store '{Path}' could not be read ({why}); it was moved to '{MovedAsidePath}' and a fresh store was started"));
    }

    /// <summary>
    /// Without room the shared-memory index cannot be made; holding the file alone keeps that index
    /// in memory, so the profile still reads. With no file to read there is nothing to open yet.
    /// </summary>
    private void OpenWithRoomFallback(bool hadContent)
    {
        SqliteException noRoom;
        try
        {
            Open(exclusive: false);
            return;
        }
        catch (SqliteException ex) when (IsNoRoom(ex))
        {
            Close();
            noRoom = ex;
        }
        try
        {
            Open(exclusive: true);
            reportWarning(DataFolderException.OneLine(
                $"The store '{Path}' was opened on a disk without room ({noRoom.Message}); it reads as usual and holds what it cannot write"));
        }
        catch (SqliteException ex) when (IsNoRoom(ex) && !hadContent)
        {
            Close();
            RemoveEmptyFile();
            NoRoomAtStart = ex.Message;
        }
    }

    /// <summary>Tries again to open a file the disk had no room for; false, and nothing left behind, while it still has none.</summary>
    public bool TryReopen(out string? why)
    {
        try
        {
            Open(exclusive: false);
            why = null;
            return true;
        }
        catch (SqliteException ex)
        {
            why = ex.Message;
            Close();
            RemoveEmptyFile();
            return false;
        }
    }

    private void Open(bool exclusive)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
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
        Statements = new ProfileStatements(connection);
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
                $"The store '{Path}' was written by a newer version of the game (format {FoundFormatVersion}, this one writes {FormatVersion}); values this version does not know are kept and ignored"));
        }
        else if (FoundFormatVersion < FormatVersion)
        {
            Execute($"PRAGMA user_version = {FormatVersion.ToString(CultureInfo.InvariantCulture)};");
        }
    }

    public void Execute(string sql)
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

    /// <summary>
    /// SQLite rolls a transaction back by itself when the disk fills under it; a ROLLBACK then would
    /// fail with "no transaction is active" and hide the real error, so it runs only when one is open.
    /// </summary>
    public void RollBackIfOpen(Action<string> announce)
    {
        if (connection is null || raw.sqlite3_get_autocommit(connection.Handle) != 0)
        {
            return;
        }
        try
        {
            announce("rollback");
            Execute("ROLLBACK;");
        }
        catch (SqliteException ex)
        {
            reportError(DataFolderException.OneLine($"The store '{Path}' could not roll back a failed write: {ex.Message}"));
        }
    }

    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{Path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{Path}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(Path, aside);
            // The log and index files belong to the old file; left behind they would be replayed into the fresh one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(Path + suffix))
                {
                    File.Move(Path + suffix, aside + suffix);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(DataFolderException.OneLine($"The unreadable store '{Path}' cannot be moved aside: {ex.Message}"), ex);
        }
        return aside;
    }

    /// <summary>The empty file SQLite made on the way to a refusal must not pass for a cut profile at the next start.</summary>
    private void RemoveEmptyFile()
    {
        try
        {
            foreach (var path in new[] { Path, Path + "-wal", Path + "-shm" })
            {
                if (File.Exists(path) && new FileInfo(path).Length == 0)
                {
                    File.Delete(path);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reportWarning(DataFolderException.OneLine($"The empty store '{Path}' could not be removed: {ex.Message}"));
        }
    }

    private void Close()
    {
        Statements?.Dispose();
        Statements = null;
        connection?.Dispose();
        connection = null;
    }

    public void Dispose() => Close();
}
