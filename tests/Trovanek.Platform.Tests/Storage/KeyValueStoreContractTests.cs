/*
 * Runs one set of expectations over both IKeyValueStore implementations, so code written against
 * one can rely on the other. Theory data supplies the kind as a string and Make turns it into a
 * store; SQLite stores live in the test's temporary folder and are closed before it is deleted.
 * The tests cover typed reads, replacement, deletion, exact floats, awkward text and rollback.
 */
using Trovanek.Platform.Storage;

namespace Trovanek.Platform.Tests.Storage;

/// <summary>The behaviour every store must share, run against both the SQLite and the in-memory store.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<IDisposable> opened = new();

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    private IKeyValueStore Make(string kind)
    {
        if (kind == "memory")
        {
            return new InMemoryKeyValueStore();
        }
        // Two SQLite stores made in one test share this folder and therefore the same data,
        // whereas every in-memory store starts empty.
        var store = new SqliteKeyValueStore(folder.Path);
        opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        foreach (var d in opened)
        {
            d.Dispose();
        }
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_and_keys_of_another_kind_read_as_the_default(string kind)
    {
        var store = Make(kind);
        store.SetString("name", "Blue");
        store.SetInt("wins", 3);
        store.SetFloat("gold", 1.5f);

        Assert.Equal("none", store.GetString("LanguageCode", "none"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.False(store.HasKey("missing"));

        // A key written as one kind is not reinterpreted as another.
        Assert.Equal(-1, store.GetInt("name", -1));
        // Not even an int is widened: wins holds 3, yet reading it as a float gives the fallback
        // -1, not 3.
        Assert.Equal(-1f, store.GetFloat("wins", -1f));
        Assert.Equal("d", store.GetString("gold", "d"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_later_write_replaces_the_value_and_its_kind(string kind)
    {
        var store = Make(kind);
        store.SetInt("Wins", 1);
        store.SetInt("Wins", 2);
        Assert.Equal(2, store.GetInt("Wins"));

        store.SetString("Wins", "many");
        Assert.Equal("many", store.GetString("Wins"));
        // The string took the place of the int, so the int read falls back to 0 instead of finding
        // the old 2.
        Assert.Equal(0, store.GetInt("Wins"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_one_leaves_the_others_and_delete_all_empties_the_store(string kind)
    {
        var store = Make(kind);
        store.SetString("a", "1");
        store.SetInt("b", 2);
        store.SetFloat("c", 3f);

        store.DeleteKey("a");
        // Deleting a key that was never written must pass silently.
        store.DeleteKey("never-written");
        Assert.False(store.HasKey("a"));
        Assert.Equal("gone", store.GetString("a", "gone"));
        Assert.Equal(2, store.GetInt("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));

        // An emptied store must still accept writes, including to a key it held before.
        store.SetInt("b", 5);
        Assert.Equal(5, store.GetInt("b"));
    }

    public static TheoryData<string, float> Floats
    {
        get
        {
            var data = new TheoryData<string, float>();
            foreach (var kind in new[] { "sqlite", "memory" })
            {
                // These values expose lossy storage: 1/3 needs all its digits, Epsilon is the
                // smallest subnormal, and the sign of -0 vanishes in many conversions. 16777217 is
                // 2^24 + 1, which a float already rounds to 16777216 before it reaches the store.
                // NaN is awkward because SQLite does not keep it as a REAL.
                foreach (var f in new[] { 0.1f, 1f / 3f, -123456.79f, float.Epsilon, float.MaxValue, 16777217f, -0f, float.PositiveInfinity, float.NaN })
                {
                    data.Add(kind, f);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_for_bit(string kind, float value)
    {
        var store = Make(kind);
        store.SetFloat("Reputation", value);
        // Compares bits because -0f == 0f would hide a lost sign. The 42 fallback makes a value
        // that was not found show up as a mismatch.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("Reputation", 42f)));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_and_values_with_quotes_and_unicode_are_stored_as_written(string kind)
    {
        var store = Make(kind);
        // The quote would end a string literal in SQL built by concatenation, so the key only
        // works if it is passed as data. The last write and read below show that the table is
        // still there.
        const string key = "name'; DROP TABLE kv; --";
        const string value = "Türk oyuncu «Ünal» — Игрок \"1\"";
        store.SetString(key, value);
        store.SetString("", "empty key");
        Assert.Equal(value, store.GetString(key));
        Assert.Equal("empty key", store.GetString(""));
        store.SetInt("other", 1);
        Assert.Equal(1, store.GetInt("other"));
    }

    public static TheoryData<string, string> Throws
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var kind in new[] { "sqlite", "memory" })
            {
                foreach (var where in new[] { "after the sets", "after a delete", "after delete all", "in a joined inner batch" })
                {
                    data.Add(kind, where);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_throw_inside_a_transaction_leaves_nothing_of_it_written_and_passes_on(string kind, string where)
    {
        var store = Make(kind);
        store.SetFloat("Reputation", 100f);
        store.SetInt("Wins", 1);
        store.SetString("PlayerName", "Blue");

        // Overwrites two existing keys and adds a new one, so the rollback must both restore old
        // values and remove fresh ones. The "after the sets" case matches no switch label and goes
        // straight to the final throw.
        var thrown = Assert.Throws<InvalidOperationException>(() => store.RunInTransaction(() =>
        {
            store.SetFloat("Reputation", 250f);
            store.SetInt("Wins", 2);
            store.SetInt("SoloVictories", 1);
            switch (where)
            {
                case "after a delete":
                    store.DeleteKey("PlayerName");
                    break;
                case "after delete all":
                    store.DeleteAll();
                    break;
                case "in a joined inner batch":
                    // The inner exception leaves through the outer callback too, so the outer
                    // throw is not reached here. Gold, written only by the inner batch, must be
                    // undone along with the outer writes.
                    store.RunInTransaction(() =>
                    {
                        store.SetFloat("Gold", 5f);
                        throw new InvalidOperationException("disk full");
                    });
                    break;
            }
            throw new InvalidOperationException("disk full");
        }));

        Assert.Equal("disk full", thrown.Message);
        // PlayerName shows that deletions are rolled back as well, both the single one and the one
        // made by DeleteAll.
        Assert.Equal((100f, 1, "Blue"), (store.GetFloat("Reputation"), store.GetInt("Wins"), store.GetString("PlayerName")));
        Assert.False(store.HasKey("SoloVictories"));
        Assert.False(store.HasKey("Gold"));
        if (store is SqliteKeyValueStore sqlite)
        {
            // Not in the file either: another connection sees the values from before.
            using var other = new SqliteKeyValueStore(folder.Path);
            Assert.Equal((100f, 1), (other.GetFloat("Reputation"), other.GetInt("Wins")));
            // A failed batch is an ordinary event and must not make the store set MovedAsidePath.
            Assert.Null(sqlite.MovedAsidePath);
        }

        // The store goes on working, transactions included.
        store.RunInTransaction(() => store.SetInt("Wins", 3));
        Assert.Equal(3, store.GetInt("Wins"));
    }
}
