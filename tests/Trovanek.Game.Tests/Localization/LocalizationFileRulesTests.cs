/*
 * Feeds small language files to a real LocalizationManager and checks the text a lookup returns
 * and the lines written to the log. Load registers the file source, creates the manager and hands
 * back both it and the log, so entries from loading and from later lookups can be read together.
 * The main table has one row per reading rule, while separate tests cover a file with too few
 * lines and one that cannot be read.
 */
using Trovanek.Game.UI;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Localization;

/// <summary>How language files are read and how a lookup answers, on small hand-made files.</summary>
public sealed class LocalizationFileRulesTests
{
    /// <summary>
    /// One line for each shape the reader must handle: quoted, unquoted, and quoted with a comma
    /// inside. Three lines make 1 to 3 the valid ids, so 4 is the first one past the end.
    /// </summary>
    private const string English = "1,\"Gold\"\n2,Level\n3,\"Hello, world\"";
    /// <summary>
    /// Has as many lines as the English text, because a file with another count is left out.
    /// </summary>
    private const string Russian = "1,\"Золото\"\n2,Уровень\n3,\"Привет, мир\"";

    /// <summary>
    /// Ids count lines from 1, and the English file sets how many there are. For example, "1,Gold"
    /// with a line feed after it splits into two lines, so id 2 is valid and reads as empty text.
    /// An invalid id returns the literal text "&lt;null&gt;", not a null reference.
    /// </summary>
    public static TheoryData<string, (string Path, string Text)[], string, int, string, string?> Cases => new()
    {
        // case, files (in listing order), language, id, text, a log line the lookup or the loading writes
        { "quoted text keeps its inner comma", [("Localization_EN.txt", English)], "EN", 3, "Hello, world", null },
        { "unquoted text after the first comma", [("Localization_EN.txt", English)], "EN", 2, "Level", null },
        { "a line without a comma is all text", [("Localization_EN.txt", "Gold\n\"Level\"")], "EN", 2, "Level", null },
        { "CR LF line ends lose the carriage return", [("Localization_EN.txt", "1,\"Gold\"\r\n2,Level\r\n3,x")], "EN", 2, "Level", "3 strings in file: Localization_EN.txt" },
        { "a quoted text before CR LF loses both", [("Localization_EN.txt", "1,\"Gold\"\r\n2,Level")], "EN", 1, "Gold", null },
        { "an empty line after the last line feed counts", [("Localization_EN.txt", "1,Gold\n")], "EN", 2, "", "2 strings in file: Localization_EN.txt" },
        { "id 0 is invalid", [("Localization_EN.txt", English)], "EN", 0, "<null>", "Invalid string ID" },
        { "numStrings + 1 is invalid", [("Localization_EN.txt", English)], "EN", 4, "<null>", "Invalid string ID" },
        { "a chosen language reads its own file", [("Localization_EN.txt", English), ("Localization_RU.txt", Russian)], "RU", 3, "Привет, мир", "Found 2 localization data files" },
        { "the code comes from a file in a sub-folder", [("Localization_EN.txt", English), ("lang/ru/Localization_RU.txt", Russian)], "RU", 1, "Золото", null },
        { "a code without a file reads English", [("Localization_EN.txt", English), ("Localization_RU.txt", Russian)], "DE", 1, "Gold", "Language code not found: DE" },
        { "codes match case-sensitively", [("Localization_EN.txt", English), ("Localization_RU.txt", Russian)], "ru", 1, "Gold", "Language code not found: ru" },
        { "\"none\" before the choice reads English", [("Localization_EN.txt", English), ("Localization_RU.txt", Russian)], "none", 2, "Level", "Language code not found: none" },
        { "no files: every id is invalid", [], "EN", 1, "<null>", "Found 0 localization data files" },
        {
            "a file with another line count is left out",
            [("Localization_EN.txt", English), ("Localization_RU.txt", "1,Золото\n2,Уровень"), ("Localization_TR.txt", "1,Altın\n2,Seviye\n3,x")],
            "EN", 3, "Hello, world", "Mismatch in number of strings in localization file. Expected: 3 Actual: 2"
        },
        {
            "a language whose file was not loaded reads English",
            [("Localization_EN.txt", English), ("Localization_RU.txt", "1,Золото\n2,Уровень"), ("Localization_TR.txt", "1,Altın\n2,Seviye\n3,x")],
            "RU", 1, "Gold", "Language RU was not loaded; showing EN"
        },
        {
            "a whole file after a damaged one still loads",
            [("Localization_EN.txt", English), ("Localization_RU.txt", "1,Золото\n2,Уровень"), ("Localization_TR.txt", "1,Altın\n2,Seviye\n3,x")],
            "TR", 1, "Altın", null
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lookup_answers_by_the_file_rules(string @case, (string Path, string Text)[] files, string language, int id, string text, string? logged)
    {
        var (manager, log) = Load(new InMemoryPackagedData(files));

        _ = @case; // names the case in the test list
        // The lookup must come before the log check, since lines such as "Invalid string ID" are
        // written by the lookup and not by loading.
        Assert.Equal(text, manager.GetLocalizedStringForLanguage(language, id));
        // A null here means the log is not checked for that row, not that nothing was logged.
        if (logged is not null)
        {
            Assert.Contains(log.Entries, e => e.Text == logged);
        }
    }

    [Fact]
    public void A_mismatch_leaves_out_that_file_alone_and_names_it()
    {
        // The short file is listed between two whole ones, so the TR lookup at the end proves that
        // loading went on past it.
        var (manager, log) = Load(new InMemoryPackagedData(
            ("Localization_EN.txt", English), ("Localization_RU.txt", "1,Золото"), ("Localization_TR.txt", "1,Altın\n2,Seviye\n3,x")));

        // RU stays among the codes although its texts were left out.
        Assert.Equal(["EN", "RU", "TR"], manager.LanguageCodes);
        Assert.Equal(3, manager.NumStrings);
        var problem = Assert.Single(manager.Problems);
        Assert.Equal(new LocalizationProblem("Localization_RU.txt", 2, "the file ends after 1 lines; English has 3"), problem);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text == "Damaged localization file: Localization_RU.txt, line 2: the file ends after 1 lines; English has 3");
        Assert.Equal("x", manager.GetLocalizedStringForLanguage("TR", 3));
    }

    [Fact]
    public void An_unreadable_file_is_logged_and_nothing_throws()
    {
        var (manager, log) = Load(new UnreadablePackagedData());

        // With its only file unreadable the manager holds no strings, so even id 1 is out of
        // range.
        Assert.Equal("<null>", manager.GetLocalizedStringForLanguage("EN", 1));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text == "Could not read localization file: Localization_EN.txt");
    }

    private static (LocalizationManager, GameLog) Load(IPackagedData data)
    {
        var world = new World(1);
        // Registered before the manager is added, because the manager looks for its files as it is
        // set up; by the time this method returns, the log already holds the loading entries.
        world.Services.Register(data);
        // Small hand-made files: no built-in English to measure them against.
        var manager = world.CreateObject("LocalizationManager").AddComponent(new LocalizationManager { builtInEnglish = null });
        return (manager, world.Log);
    }

    /// <summary>
    /// Lists a file and says it exists but throws when it is read, so the failure comes from the
    /// read itself and not from an empty listing.
    /// </summary>
    private sealed class UnreadablePackagedData : IPackagedData
    {
        public IReadOnlyList<string> ListFiles(string wildcard) => ["Localization_EN.txt"];

        public string ReadAllText(string relativePath) => throw new IOException("gone");

        public bool Exists(string relativePath) => true;
    }
}
