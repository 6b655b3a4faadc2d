using Microsoft.Data.Sqlite;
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
    public const int FormatVersion = ProfileFile.FormatVersion;

    private readonly object sync = new();
    private readonly Action<string> reportError;
    private readonly Action<string> reportWarning;
    private readonly HashSet<string> wrongKindKeysReported = new(StringComparer.Ordinal);
    private readonly WriteOverlay held = new();
    private readonly ProfileFile file;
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
        file = new ProfileFile(FilePath, this.reportError, this.reportWarning);
        if (file.NoRoomAtStart is { } why)
        {
            // No file could be made: everything is held until the disk has room for one.
            StartHolding(why);
        }
    }

    public SqliteKeyValueStore(string dataFolder, GameLog log, string fileName = DefaultFileName)
        : this(dataFolder, log.Error, fileName, log.Warning)
    {
    }

    public string FilePath { get; }

    /// <summary>The format stamp found in the file when it was opened (0 for a file that had none).</summary>
    public int FoundFormatVersion => file.FoundFormatVersion;

    /// <summary>Where the unreadable file found at start was moved, or none.</summary>
    public string? MovedAsidePath => file.MovedAsidePath;

    private ProfileStatements? Statements => file.Statements;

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
            return Statements?.Read(key);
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
            return Statements?.ReadAchievement(id);
        }
    }

    internal IReadOnlyList<LeaderboardEntry> TopScores(string board, int count)
    {
        lock (sync)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var all = Statements?.Scores(board) ?? new List<LeaderboardEntry>();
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
                write.Execute(Statements!);
            }
            catch (SqliteException ex) when (ProfileFile.IsNoRoom(ex))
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
                if (!WriteHeld() || Statements?.TryCreateTables() != true)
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
                    file.RollBackIfOpen(Announce);
                    Hold(batch);
                }
            }
            catch
            {
                file.RollBackIfOpen(Announce);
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
            return WriteHeldOrReport();
        }
    }

    /// <summary>A retry from outside a write must not throw at whoever offered it; what failed stays held.</summary>
    private bool WriteHeldOrReport()
    {
        try
        {
            return WriteHeld();
        }
        catch (SqliteException ex)
        {
            reportError(DataFolderException.OneLine($"The store '{FilePath}' could not write what it holds: {ex.Message}"));
            return false;
        }
    }

    /// <summary>Writes everything held in one transaction; false (and still held) while the disk has no room.</summary>
    private bool WriteHeld()
    {
        if (!holding)
        {
            return true;
        }
        if (Statements is null)
        {
            if (!file.TryReopen(out var why))
            {
                refusal = why;
                return false;
            }
        }
        if (!Statements!.TryCreateTables())
        {
            refusal ??= "no room for the profile's tables";
            return false;
        }
        try
        {
            Announce("begin");
            file.Execute("BEGIN IMMEDIATE;");
            foreach (var write in held.Writes)
            {
                Announce(write.Verb);
                write.Execute(Statements!);
            }
            Announce("commit");
            file.Execute("COMMIT;");
        }
        catch (SqliteException ex) when (ProfileFile.IsNoRoom(ex))
        {
            refusal = ex.Message;
            file.RollBackIfOpen(Announce);
            return false;
        }
        catch
        {
            file.RollBackIfOpen(Announce);
            throw;
        }
        var count = held.Count;
        held.Clear();
        holding = false;
        reportWarning($"The store '{FilePath}' has room again: {count} held changes were written to it");
        HeldValuesWritten?.Invoke();
        return true;
    }

    private void TryRun(string verb, string sql)
    {
        if (Statements is null)
        {
            Refuse(refusal);
            return;
        }
        try
        {
            Announce(verb);
            file.Execute(sql);
        }
        catch (SqliteException ex) when (ProfileFile.IsNoRoom(ex))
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
            if (!WriteHeldOrReport())
            {
                reportError(DataFolderException.OneLine(
                    $"The store '{FilePath}' closes with {held.Count} changes it could not write: the disk still has no room"));
            }
            disposed = true;
            file.Dispose();
        }
    }
}
