/*
 * Each test gets its own temporary folder, writes a profile database there, closes it, and then
 * starts a headless game over a fresh SqliteKeyValueStore on the same folder. Prepare builds the
 * four kinds of foreign file, partly through the store and partly through raw SQL, which can write
 * what the store's own setters would not. What the store reports arrives through its two callbacks
 * in the errors and warnings lists. The tests then compare the profile, the lists and the file
 * itself, so a writer has to be disposed before the next reader opens the file.
 */
using Microsoft.Data.Sqlite;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Profile;

/// <summary>
/// The profile over a database file that is not what this build wrote: damaged, from a newer build,
/// or with a value of another type under a key. The game starts on it every time and says what it did.
/// </summary>
public sealed class StoredProfileTests : IDisposable
{
    /// <summary>
    /// The Guid keeps test instances apart: xUnit builds a new instance per case, and classes may
    /// run in parallel.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "trovanek-profile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the store's error callback. The tests keep it apart from warnings because a newer
    /// build's file or a wrongly typed value must not count as an error.
    /// </summary>
    private readonly List<string> errors = new();
    private readonly List<string> warnings = new();

    public StoredProfileTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The store is given the folder and adds this file name itself, while the raw helpers need the
    /// full path. Both must name the same file.
    /// </summary>
    private string DatabasePath => Path.Combine(folder, SqliteKeyValueStore.DefaultFileName);

    public void Dispose()
    {
        // Microsoft.Data.Sqlite may keep a pooled connection's file open after it is disposed, and
        // on Windows an open file would make the folder's deletion fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each member needs its own branch in Prepare. The switch has no default, so a member without
    /// one would leave the folder with no file at all.
    /// </summary>
    public enum Damage
    {
        Garbage,
        CutShort,
        NewerBuild,
        WrongTypes,
    }

    /// <summary>
    /// A readable value survives next to an unreadable one: the newer build's file yields its 2500
    /// reputation and 2 wins, while its gold, of an unknown kind, reads as 0.
    /// </summary>
    public static TheoryData<Damage, float, float, int, string> Cases => new()
    {
        // damage, reputation, gold and wins the profile reads, and what the log says
        { Damage.Garbage, 0f, 0f, 0, "moved to" },
        { Damage.CutShort, 0f, 0f, 0, "moved to" },
        { Damage.NewerBuild, 2500f, 0f, 2, "written by a newer version of the game" },
        { Damage.WrongTypes, 0f, 0f, 0, "The stored value of 'Reputation' is kept as String but read as Float" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_profile_opens_on_a_file_it_did_not_write_with_defaults_and_a_line_that_says_so(Damage damage, float reputation, float gold, int wins, string said)
    {
        Prepare(damage);

        using var store = new SqliteKeyValueStore(folder, errors.Add, reportWarning: warnings.Add);
        var game = new HeadlessGame(new HeadlessOptions { Store = store });
        var profile = game.World.FindObjectOfType<ProfileManager>()!;
        var analytics = game.World.FindObjectOfType<AnalyticsManager>()!;

        Assert.Equal((reputation, gold, wins), (profile.Reputation, profile.Gold, profile.Wins));
        // The level is not stored by Prepare, so it has to follow from the reputation that was
        // read, default or not.
        Assert.Equal(profile.LevelFor(reputation), profile.Level);
        // Zero for the newer build too: its file holds SoloVictories but no SoloMatchesPlayed.
        Assert.Equal(0, analytics.Solo.MatchesPlayed);
        // True for the three cases that read 0 wins, false for the newer build's file with its 2
        // wins.
        Assert.Equal(wins == 0, analytics.AIplayRandom);
        // Exactly one line may contain the text, whichever list it went to. Lines about other keys
        // are allowed beside it.
        var line = Assert.Single(errors.Concat(warnings), l => l.Contains(said, StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);

        // The next match's earnings land on what was read, and the file keeps them.
        game.GameManager.GameType = GameTypes.SinglePlayer;
        analytics.OnMatchStarted();
        analytics.OnMatchEnd(60f, 100f, 10f, true, 1, 0, 0);
        profile.AddMatchEarningsToProfile(100f, 10f, victory: true, levelUp: false);
        // For the newer build's file this is 2500 + 100 = 2600 reputation, 0 + 10 = 10 gold and 2
        // + 1 = 3 wins, so the gold of unknown kind has been replaced by a readable value.
        Assert.Equal((reputation + 100f, gold + 10f, wins + 1), (store.GetFloat("Reputation"), store.GetFloat("Gold"), store.GetInt("Wins")));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_newer_builds_keys_and_version_stay_in_the_file_for_it()
    {
        Prepare(Damage.NewerBuild);

        // The block closes the store before the raw queries below look at the file.
        using (var store = new SqliteKeyValueStore(folder, errors.Add, reportWarning: warnings.Add))
        {
            var game = new HeadlessGame(new HeadlessOptions { Store = store });
            game.World.FindObjectOfType<ProfileManager>()!.AddMatchEarningsToProfile(50f, 5f, victory: false, levelUp: false);
            Assert.Equal(FoundVersion, store.FoundFormatVersion);
        }

        // The store must leave the version as found. Stamping its own would hide from the newer
        // build that the file is in its format.
        Assert.Equal(FoundVersion, Scalar("PRAGMA user_version;"));
        Assert.Equal("sapphires", Scalar("SELECT value FROM kv WHERE key = 'PremiumCurrencyName';"));
        // 2500 from Prepare plus 50 earned. The conversion accepts a number or text from the value
        // column, and the invariant culture reads a decimal point alike on every machine.
        Assert.Equal(2550.0, Convert.ToDouble(Scalar("SELECT value FROM kv WHERE key = 'Reputation';"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(errors);
    }

    [Fact]
    public void Each_unreadable_value_is_told_once_per_key_however_often_the_menu_reads_it()
    {
        Prepare(Damage.WrongTypes);
        using var store = new SqliteKeyValueStore(folder, errors.Add, reportWarning: warnings.Add);
        var game = new HeadlessGame(new HeadlessOptions { Store = store });
        var profile = game.World.FindObjectOfType<ProfileManager>()!;

        // These reads come on top of those made when the game starts, so a warning for each read
        // would give far more than three lines.
        for (var i = 0; i < 5; i++)
        {
            profile.RefreshProfileInfoDisplay();
        }

        // Gold has the right kind but unreadable text, and the other two have the wrong kind,
        // hence the two wordings. Sorting makes the order in which the keys are read irrelevant.
        Assert.Equal(
            ["The stored value of 'Gold' cannot be read as Float; the default is used instead",
             "The stored value of 'Reputation' is kept as String but read as Float; the default is used instead",
             "The stored value of 'Wins' is kept as Float but read as Int; the default is used instead"],
            warnings.Order(StringComparer.Ordinal));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_profile_file_that_cannot_be_opened_stops_the_start_with_one_line_naming_it()
    {
        // A folder where the file should be: no build could open it, and it must not be moved away.
        Directory.CreateDirectory(DatabasePath);

        // The constructor itself must throw, before any game exists. DataFolderException carries
        // the message that the start can show.
        var ex = Assert.Throws<DataFolderException>(() => new SqliteKeyValueStore(folder, errors.Add, reportWarning: warnings.Add));

        Assert.Contains(DatabasePath, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
        Assert.True(Directory.Exists(DatabasePath));
    }

    /// <summary>
    /// The keys cover different points of one save. Prepared rows exist for Wins and SoloVictories
    /// but not for Gold and SoloTanksDestroyed, so a refusal is met both when a value is replaced
    /// and when it is first created.
    /// </summary>
    [Theory]
    [InlineData("Gold")]
    [InlineData("Wins")]
    [InlineData("SoloVictories")]
    [InlineData("SoloTanksDestroyed")]
    public void A_write_that_fails_inside_a_matchs_earnings_leaves_the_whole_match_out(string failingKey)
    {
        // These rows are the state to fall back to. The store must be closed and the rows written
        // before the triggers exist, or the setup itself could be refused.
        using (var store = new SqliteKeyValueStore(folder))
        {
            store.SetFloat("Reputation", 400f);
            store.SetInt("Wins", 1);
            store.SetInt("SoloVictories", 1);
            store.SetInt("SoloMatchesPlayed", 1);
        }
        // The file refuses this one key, as a full disk would refuse a page.
        Execute($"""
            CREATE TRIGGER refuse_insert BEFORE INSERT ON kv WHEN NEW.key = '{failingKey}' BEGIN SELECT RAISE(ABORT, 'disk full'); END;
            CREATE TRIGGER refuse_update BEFORE UPDATE ON kv WHEN NEW.key = '{failingKey}' BEGIN SELECT RAISE(ABORT, 'disk full'); END;
            """);
        using var reopened = new SqliteKeyValueStore(folder);
        var game = new HeadlessGame(new HeadlessOptions { Store = reopened });
        var profile = game.World.FindObjectOfType<ProfileManager>()!;
        var analytics = game.World.FindObjectOfType<AnalyticsManager>()!;
        game.GameManager.GameType = GameTypes.SinglePlayer;
        analytics.OnMatchStarted();
        // The amounts are non-zero so that any part of the match that slipped through would change
        // a number checked below.
        var earnings = new MatchEarnings(EarningRates.None, new MatchKills(2, 1, 1), true, 300f, 30f, 0f);

        // The failure has to reach the caller instead of being swallowed.
        Assert.Throws<SqliteException>(() => new MatchEndWriter(game.World).Write(GameOutcomes.Victory, earnings, 90f));

        // The running game must agree with the file's old state: 400 and 1 from the setup, and 0
        // for gold, which had no row.
        Assert.Equal((400f, 0f, 1), (profile.Reputation, profile.Gold, profile.Wins));
        Assert.Equal((1, 0f, 0, 0), (analytics.Solo.Victories, analytics.Solo.RepEarned, analytics.Solo.InfDestroyed, analytics.Solo.TanksDestroyed));
    }

    /// <summary>
    /// A long because SQLite returns integers as Int64 and the result is compared as a boxed
    /// object, where an int 7 would not equal a long 7.
    /// </summary>
    private const long FoundVersion = 7;

    /// <summary>
    /// Leaves a closed file at DatabasePath, ready for the store under test. Call it before opening
    /// that store.
    /// </summary>
    private void Prepare(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                // A fixed pattern keeps the case repeatable. It starts 7, 138, 13, so it lacks the
                // text header that every SQLite database begins with.
                File.WriteAllBytes(DatabasePath, Enumerable.Range(0, 4096).Select(i => (byte)((i * 131) + 7)).ToArray());
                break;
            case Damage.CutShort:
                WriteProfile(store =>
                {
                    // 300 values of 200 characters make about 60,000 characters, so that cutting
                    // to a third removes real content while the database header at the start
                    // survives.
                    for (var i = 0; i < 300; i++)
                    {
                        store.SetString("padding" + i, new string('x', 200));
                    }
                });
                var whole = File.ReadAllBytes(DatabasePath);
                File.WriteAllBytes(DatabasePath, whole[..(whole.Length / 3)]);
                break;
            case Damage.NewerBuild:
                // The store goes first because it creates the kv table that the raw insert needs.
                WriteProfile(store =>
                {
                    store.SetFloat("Reputation", 2500f);
                    store.SetInt("Wins", 2);
                    store.SetInt("SoloVictories", 2);
                    store.SetString("PremiumCurrencyName", "sapphires");
                });
                // The newer build stamps its format and keeps gold as a kind this build does not know.
                Execute($"PRAGMA user_version = {FoundVersion}; INSERT INTO kv (key, value, kind) VALUES ('Gold', '{{\"coins\":40}}', 9);");
                break;
            case Damage.WrongTypes:
                WriteProfile(store =>
                {
                    store.SetString("Reputation", "a lot");
                    store.SetFloat("Wins", 2.5f);
                    store.SetFloat("Gold", 1f);
                });
                // Only the text changes and the kind stays Float, so the failure lies in parsing
                // the comma and not in a kind mismatch.
                Execute("UPDATE kv SET value = '12,5' WHERE key = 'Gold';");
                break;
        }
    }

    /// <summary>
    /// Disposing the store here lets the caller read, cut or edit the file straight away.
    /// </summary>
    private void WriteProfile(Action<SqliteKeyValueStore> writes)
    {
        using var store = new SqliteKeyValueStore(folder);
        writes(store);
    }

    private void Execute(string sql)
    {
        // Without pooling the file is released as soon as the connection is disposed. The text may
        // hold several statements, which run in one call.
        using var db = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads past the store, so a test sees what is really in the file. Gives the first column of
    /// the first row, or null when there is no row.
    /// </summary>
    private object? Scalar(string sql)
    {
        using var db = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
