/*
 * Copies the shipped content into a temporary folder, spoils one language file there and starts a
 * headless game that reads from the copy. The tests then check the problem LocalizationManager
 * reports, the log, the menu notice and the texts each language returns. Damage has to be done
 * before the game is created, because the files are read during its start. A last test runs
 * undamaged copies through the same menu to show that the notices come from the damage alone.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Localization;

/// <summary>The shipped language files as a player's disk may damage them: caught at start, named with the line, the game reads a whole language.</summary>
public sealed class DamagedLanguageFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, and the fresh GUID gives each its own
    /// folder, so one case's damage cannot reach another or the shipped files.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "trovanek-languages-" + Guid.NewGuid().ToString("N"));

    public DamagedLanguageFileTests()
    {
        var shipped = ContentLocator.FindContentFolder();
        Directory.CreateDirectory(content);
        // Only files directly in the content folder are copied; sub-folders are not walked.
        foreach (var file in Directory.EnumerateFiles(shipped))
        {
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    private string PathOf(string language) => Path.Combine(content, $"Localization_{language}.txt");

    /// <summary>
    /// Spoils one file in the way the name says. Cases that edit text change the list and fall
    /// through to the write at the end. The two that return early must do so, because that write
    /// would recreate the deleted file or overwrite the bad byte. A name that matches no case
    /// writes the same text back, so names in the table must match these labels exactly.
    /// </summary>
    private void Damage(string language, string damage)
    {
        var path = PathOf(language);
        // Splitting on the line feed alone leaves any carriage return attached to its line, so
        // joining again keeps the file's line ends.
        var lines = File.ReadAllText(path).Split('\n').ToList();
        switch (damage)
        {
            case "a line missing":
                lines.RemoveAt(99);
                break;
            case "a line added":
                lines.Insert(99, "100,\"An extra line\"");
                break;
            case "empty":
                lines = [""];
                break;
            case "cut inside a line":
                lines = lines.Take(200).ToList();
                lines[^1] = lines[^1][..(lines[^1].Length - 4)];
                break;
            case "missing":
                File.Delete(path);
                return;
            case "not UTF-8":
                var bytes = File.ReadAllBytes(path);
                // The byte 0xFF cannot occur in valid UTF-8. The search for a quote starts at
                // offset 2000, so the damage lies well inside the file; finding none would give -1
                // and throw here.
                bytes[Array.IndexOf(bytes, (byte)'"', 2000)] = 0xFF;
                File.WriteAllBytes(path, bytes);
                return;
        }
        File.WriteAllText(path, string.Join('\n', lines));
    }

    public static TheoryData<string, string, string> Damages() => new()
    {
        // file, damage, the problem named
        { "EN", "a line missing", "Localization_EN.txt, line 100: it carries string id 101, not 100 (a line is missing above it)" },
        { "EN", "a line added", "Localization_EN.txt, line 101: it carries string id 100, not 101 (a line was added above it)" },
        { "EN", "empty", "Localization_EN.txt: the file is empty" },
        { "EN", "cut inside a line", "Localization_EN.txt, line 200: the line is cut short (its closing quote is missing)" },
        { "EN", "missing", "Localization_EN.txt: the file is missing" },
        { "EN", "not UTF-8", "Localization_EN.txt: the file is not UTF-8 text" },
        { "RU", "a line missing", "Localization_RU.txt, line 100: it carries string id 101, not 100 (a line is missing above it)" },
        { "RU", "empty", "Localization_RU.txt: the file is empty" },
        { "TR", "a line added", "Localization_TR.txt, line 101: it carries string id 100, not 101 (a line was added above it)" },
        { "TR", "not UTF-8", "Localization_TR.txt: the file is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_named_with_its_line_and_every_language_reads_whole_texts(string language, string damage, string problem)
    {
        Damage(language, damage);
        var game = new HeadlessGame(new HeadlessOptions { Data = new FolderPackagedData(content) });
        var localization = game.World.FindObjectOfType<LocalizationManager>()!;

        // Exactly one problem is expected, although a missing or added line shifts every id after
        // it: the first mismatch stands for the whole file.
        Assert.Equal(problem, Assert.Single(localization.Problems).ToString());
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "Damaged localization file: " + problem);
        // English is whole whatever befell its file; the other languages read their own texts, or
        // English where their file is the damaged one: no text is shifted onto another id.
        foreach (var (code, online, quit) in new[] { ("EN", "Online", "Quit"), ("RU", "Онлайн", "Выход"), ("TR", "Çevrimiçi", "Çıkış") })
        {
            var damaged = code == language && code != "EN";
            Assert.Equal(damaged ? ("Online", "Quit") : (online, quit), (localization.GetLocalizedStringForLanguage(code, 240), localization.GetLocalizedStringForLanguage(code, 245)));
        }
    }

    [Fact]
    public void The_menu_says_it_once_and_a_bad_translation_warns_once_when_chosen()
    {
        Damage("RU", "a line missing");
        var game = new HeadlessGame(new HeadlessOptions { Data = new FolderPackagedData(content), LanguageCode = "RU" });
        // The menu is entered twice with time to run after each entry, so a notice or warning
        // repeated on the second visit would break the single counts below.
        game.GameManager.SetGameMode(GameModes.MainMenu);
        game.Tick(120);
        game.GameManager.SetGameMode(GameModes.MainMenu);
        game.Tick(120);

        var notice = Assert.Single(game.UI.Notifications, n => n.Text.Contains("Localization_RU.txt", StringComparison.Ordinal));
        Assert.Equal("A language file is damaged and reads English until it is mended: Localization_RU.txt, line 100: it carries string id 101, not 100 (a line is missing above it).", notice.Text);
        Assert.Equal(1, game.Log.Count("Language RU was not loaded; showing EN"));
        Assert.Equal("Online", game.World.FindObjectOfType<LocalizationManager>()!.GetLocalizedString(240));
    }

    [Fact]
    public void Whole_files_bring_no_problem_and_no_notice()
    {
        var game = new HeadlessGame(new HeadlessOptions { Data = new FolderPackagedData(content) });
        // Goes through the menu as the damaged case does, so the missing notice is not just a
        // screen that was never reached.
        game.GameManager.SetGameMode(GameModes.MainMenu);
        game.Tick(10);

        Assert.Empty(game.World.FindObjectOfType<LocalizationManager>()!.Problems);
        Assert.DoesNotContain(game.UI.Notifications, n => n.Text.Contains("language file", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
