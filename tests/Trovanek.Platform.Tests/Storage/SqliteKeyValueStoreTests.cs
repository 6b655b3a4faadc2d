/*
 * Drives the SQLite key-value store against real files in a temporary folder and checks what a
 * game's saved settings depend on: values survive a reopen, writes are visible at once, and a file
 * the store cannot use is set aside instead of lost. Most tests open a store, write, close it and
 * open a second one on the same folder, so the assertions read the file and not leftover memory.
 * Where the starting file matters, it is put at the store's default path before the constructor
 * runs, since opening is when the store inspects it.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Trovanek.Platform.Storage;

namespace Trovanek.Platform.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no database file
    /// carries over from one case to the next.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_closing_and_reopening_under_another_culture()
    {
        // The culture belongs to the running thread, so the finally block must put it back or
        // later tests would run under it.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            using (var store = new SqliteKeyValueStore(folder.Path))
            {
                // A comma-decimal culture must not leak into the file.
                CultureInfo.CurrentCulture = new CultureInfo("de-DE");
                store.SetString("PlayerName", "Blue");
                store.SetInt("Wins", 12);
                // Under de-DE this number would format as "1234,5678"; reading it back under
                // another culture only works if the stored form ignores both.
                store.SetFloat("Gold", 1234.5678f);
                // Written and then deleted, so that the reopened store shows a deletion reaches
                // the file as a write does.
                store.SetString("gone", "x");
                store.DeleteKey("gone");
            }
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            using var reopened = new SqliteKeyValueStore(folder.Path);
            Assert.Equal("Blue", reopened.GetString("PlayerName"));
            Assert.Equal(12, reopened.GetInt("Wins"));
            Assert.Equal(1234.5678f, reopened.GetFloat("Gold"));
            Assert.False(reopened.HasKey("gone"));
            // Null means the file was accepted as it was; a path here would mean the store had
            // started over.
            Assert.Null(reopened.MovedAsidePath);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Every_write_is_in_the_file_while_the_store_is_still_open()
    {
        // No cache: a second connection sees each write as soon as the call returns.
        using var store = new SqliteKeyValueStore(folder.Path);
        using var other = new SqliteKeyValueStore(folder.Path);
        // The value goes from one connection to the other and back (3, then 4), so a stale copy on
        // either side would fail the test.
        store.SetInt("SFXVolume", 3);
        Assert.Equal(3, other.GetInt("SFXVolume"));
        other.SetInt("SFXVolume", 4);
        Assert.Equal(4, store.GetInt("SFXVolume"));
        other.DeleteAll();
        Assert.False(store.HasKey("SFXVolume"));
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        var nested = folder.Combine("a", "b", "trovanek");
        using var store = new SqliteKeyValueStore(nested);
        store.SetInt("x", 1);
        Assert.True(File.Exists(Path.Combine(nested, SqliteKeyValueStore.DefaultFileName)));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_throws_a_one_line_data_folder_error()
    {
        // A plain file where a folder should be fails for every user, root included.
        var blocker = folder.Combine("not-a-folder");
        File.WriteAllText(blocker, "x");
        // The error has to come from the constructor itself, before the caller holds a store.
        var ex = Assert.Throws<DataFolderException>(() => new SqliteKeyValueStore(Path.Combine(blocker, "trovanek")));
        Assert.Contains("cannot be created", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Each row is a label and the whole content of the file. The label only serves as the failure
    /// message, and the garbage row keeps the low byte of i * 37 + 11: 11, 48, 85, and for i = 7
    /// the sum 270 becomes 14.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage bytes", Enumerable.Range(0, 5000).Select(i => (byte)((i * 37) + 11)).ToArray() },
        { "a text file", "PlayerName=Blue\nWins=3\n"u8.ToArray() },
        { "a database header with a ruined body", CorruptedDatabase() },
        // SQLite writes its header as soon as it sets a file up, so an empty profile is one something cut to nothing.
        { "an empty file", [] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_kept_and_reported_and_a_fresh_store_works(string what, byte[] content)
    {
        var path = Path.Combine(folder.Path, SqliteKeyValueStore.DefaultFileName);
        File.WriteAllBytes(path, content);
        var errors = new List<string>();

        using (var store = new SqliteKeyValueStore(folder.Path, errors.Add))
        {
            Assert.NotNull(store.MovedAsidePath);
            Assert.StartsWith(path + ".corrupt-", store.MovedAsidePath);
            // A byte-for-byte comparison: the kept file must be the user's data untouched, not a
            // repaired or truncated copy.
            Assert.Equal(content, File.ReadAllBytes(store.MovedAsidePath!));
            var error = Assert.Single(errors);
            Assert.Contains(store.MovedAsidePath!, error);

            Assert.False(store.HasKey("PlayerName"), what);
            store.SetString("PlayerName", "fresh");
        }
        // Shares the errors list with the first store, so the single entry asserted at the end
        // also proves that this second open reported nothing.
        using var reopened = new SqliteKeyValueStore(folder.Path, errors.Add);
        Assert.Equal("fresh", reopened.GetString("PlayerName"));
        Assert.Single(errors);
    }

    [Fact]
    public void A_second_unreadable_file_does_not_overwrite_the_first_one_kept()
    {
        var path = Path.Combine(folder.Path, SqliteKeyValueStore.DefaultFileName);
        var kept = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            File.WriteAllText(path, $"junk {i} " + new string('x', 200));
            using var store = new SqliteKeyValueStore(folder.Path);
            kept.Add(store.MovedAsidePath!);
            // Closed by hand because the using would only do it at the end of the round, after the
            // deletes that need the file released. Dispose therefore runs twice on each store.
            store.Dispose();
            File.Delete(path);
            // The pattern takes files named after the database plus a dash, such as SQLite's
            // "-wal" and "-shm". It does not match the ".corrupt-" files, which must stay for the
            // final check.
            foreach (var side in Directory.GetFiles(folder.Path, SqliteKeyValueStore.DefaultFileName + "-*"))
            {
                File.Delete(side);
            }
        }
        Assert.Equal(2, kept.Distinct().Count());
        Assert.All(kept, p => Assert.True(File.Exists(p)));
    }

    [Fact]
    public void A_database_of_another_program_is_moved_aside_not_written_into()
    {
        var path = Path.Combine(folder.Path, SqliteKeyValueStore.DefaultFileName);
        // Without pooling, closing the connection releases the file, so nothing here still holds
        // it when the store moves it aside.
        using (var foreign = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            foreign.Open();
            using var cmd = foreign.CreateCommand();
            // A healthy database whose table is also called kv but has other columns, so neither a
            // readable file nor a matching table name is enough for the store to accept it.
            cmd.CommandText = "CREATE TABLE kv (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO kv (payload) VALUES (x'00');";
            cmd.ExecuteNonQuery();
        }
        var errors = new List<string>();
        using var store = new SqliteKeyValueStore(folder.Path, errors.Add);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Single(errors);
        store.SetInt("Wins", 1);
        Assert.Equal(1, store.GetInt("Wins"));
    }

    [Fact]
    public void A_transaction_the_file_rolled_back_itself_fails_with_its_own_error_and_the_store_goes_on()
    {
        var path = Path.Combine(folder.Path, SqliteKeyValueStore.DefaultFileName);
        using (var store = new SqliteKeyValueStore(folder.Path))
        {
            // Creates the kv table the trigger attaches to, and leaves the 1 that the rolled-back
            // transaction must return to.
            store.SetInt("Wins", 1);
        }
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // RAISE(ROLLBACK) ends the whole transaction inside SQLite, as a full disk can.
            cmd.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON kv WHEN NEW.key = 'Gold' BEGIN SELECT RAISE(ROLLBACK, 'refused by the file'); END;";
            cmd.ExecuteNonQuery();
        }
        using var reopened = new SqliteKeyValueStore(folder.Path);

        // Wins becomes 2 inside the transaction, then the Gold insert fires the trigger and SQLite
        // drops the transaction. The caller must see the trigger's own message, not a complaint
        // about rolling back a transaction that is already gone.
        var ex = Assert.Throws<SqliteException>(() => reopened.RunInTransaction(() =>
        {
            reopened.SetInt("Wins", 2);
            reopened.SetFloat("Gold", 5f);
        }));

        Assert.Contains("refused by the file", ex.Message, StringComparison.Ordinal);
        Assert.Equal(1, reopened.GetInt("Wins"));
        reopened.SetInt("Wins", 3);
        Assert.Equal(3, reopened.GetInt("Wins"));
    }

    /// <summary>
    /// Static because the member data is built without a test instance, hence a temporary folder of
    /// its own.
    /// </summary>
    private static byte[] CorruptedDatabase()
    {
        using var temp = new TempFolder();
        using (var store = new SqliteKeyValueStore(temp.Path))
        {
            for (var i = 0; i < 400; i++)
            {
                store.SetString($"key{i}", new string('v', 100));
            }
        }
        var bytes = File.ReadAllBytes(Path.Combine(temp.Path, SqliteKeyValueStore.DefaultFileName));
        // Keep the 100-byte header so the file still claims to be a database, ruin the pages after it.
        for (var i = 100; i < bytes.Length; i++)
        {
            // Keeps the low byte of i * 31: the first ruined byte, i = 100, gives 3100 and is
            // stored as 28.
            bytes[i] = (byte)(i * 31);
        }
        return bytes;
    }
}
