/*
 * Loads the real language files from the content folder and holds them against the TextId
 * constants and the translators' table. LoadShipped gives the manager as the game would fill it,
 * while FolderPackagedData gives the raw lines, so a test can compare a lookup with the line it
 * came from. Together the tests demand equal line counts, line numbers that agree with line
 * positions, real texts for ids in use and a mark on the unused ones.
 */
using System.Reflection;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.Localization;

/// <summary>The three language files the game ships: complete, in step with each other and with the game's string ids.</summary>
public sealed class ShippedLanguageFilesTests
{
    /// <summary>
    /// Kept in ordinal order, because the load test compares this array with the sorted codes of
    /// the manager.
    /// </summary>
    public static readonly string[] Languages = ["EN", "RU", "TR"];

    /// <summary>
    /// Only constants count, which IsLiteral selects. The cast unboxes an int, so a constant of
    /// another type in TextId would make these tests throw.
    /// </summary>
    private static IEnumerable<(string Name, int Id)> TextIdConstants() =>
        typeof(TextId).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (f.Name, (int)f.GetRawConstantValue()!));

    public static TheoryData<string, int> TextIds()
    {
        var data = new TheoryData<string, int>();
        foreach (var (name, id) in TextIdConstants())
        {
            data.Add(name, id);
        }
        return data;
    }

    [Fact]
    public void TheThreeFilesLoadCompletelyWithTheSameLineCount()
    {
        var (manager, log) = LoadShipped();

        // The codes are sorted first, since the order in which a folder lists its files is not
        // something to rely on.
        Assert.Equal(Languages, manager.LanguageCodes.Order(StringComparer.Ordinal));
        Assert.True(manager.NumStrings >= 306, "the game uses string ids up to 306");
        Assert.Contains(log.Entries, e => e.Text == "Found 3 localization data files");
        // All three files must report the same count, the one the manager holds; a shorter file
        // would log another number and leave fewer than three matches.
        Assert.Equal(3, log.Entries.Count(e => e.Text.StartsWith(manager.NumStrings + " strings in file: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        var content = new FolderPackagedData(ContentLocator.FindContentFolder());
        foreach (var path in content.ListFiles(LocalizationTable.FileWildcard))
        {
            // A final line feed would add an empty last string.
            Assert.False(content.ReadAllText(path).EndsWith('\n'), path + " ends with an empty line");
        }
    }

    [Theory]
    [MemberData(nameof(TextIds))]
    public void EveryStringTheGameUsesHasARealTextInEveryLanguage(string name, int id)
    {
        var (manager, _) = LoadShipped();
        var content = new FolderPackagedData(ContentLocator.FindContentFolder());

        foreach (var language in Languages)
        {
            var text = manager.GetLocalizedStringForLanguage(language, id);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{name} ({id}) is empty in {language}");
            // A leading # marks a text still to be written, which is allowed only for ids the game
            // does not use.
            Assert.False(text.StartsWith('#'), $"{name} ({id}) is a placeholder in {language}");
            // Ids start at 1 and the array at 0, so id 306 is read from index 305. The number
            // written on that line must be the id too, or a line added in the middle would shift
            // the texts unnoticed.
            var line = content.ReadAllText($"Localization_{language}.txt").Split('\n')[id - 1];
            Assert.StartsWith(id + ",", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void EveryIdTheTranslatorsTableListsHasRealTextsAndAPlaceholderKeepsItsMark()
    {
        var (manager, _) = LoadShipped();
        var content = new FolderPackagedData(ContentLocator.FindContentFolder());
        // A table row starts with a bar, so splitting "| 7 | text |" leaves an empty cell first
        // and the id in cells[1]. Headings and ruler lines drop out because that cell is no
        // number.
        var listed = content.ReadAllText("Localization_ids.md").Split('\n')
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries))
            .Where(cells => cells.Length > 2 && int.TryParse(cells[1], out _))
            .Select(cells => int.Parse(cells[1], System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        // Each TextId constant must be in the table, while the table may list further ids that
        // have no constant.
        Assert.Subset(listed, TextIdConstants().Select(c => c.Id).ToHashSet());

        foreach (var language in Languages)
        {
            var lines = content.ReadAllText($"Localization_{language}.txt").Split('\n');
            for (var id = 1; id <= lines.Length; id++)
            {
                var text = manager.GetLocalizedStringForLanguage(language, id);
                // Everything before the first comma: the id itself on a line in use, or a mark
                // containing "unused". A line with no comma at all throws here.
                var lead = lines[id - 1][..lines[id - 1].IndexOf(',')];
                if (listed.Contains(id))
                {
                    Assert.True(lead == id.ToString(System.Globalization.CultureInfo.InvariantCulture) && !text.StartsWith('#') && text.Length > 0, $"{language} {id}: {lines[id - 1]}");
                }
                else
                {
                    Assert.True(lead.Contains("unused", StringComparison.Ordinal) && text.Length > 0, $"{language} {id} is not in the table but looks in use: {lines[id - 1]}");
                }
            }
        }
    }

    [Fact]
    public void TheHostedMatchTextKeepsItsNamePlaceholderInEveryLanguage()
    {
        var (manager, _) = LoadShipped();

        foreach (var language in Languages)
        {
            // The token has to appear letter for letter in each language, so a translator may move
            // it but not translate it.
            Assert.Contains("<friend_name>", manager.GetLocalizedStringForLanguage(language, TextId.FriendMatchHosted), StringComparison.Ordinal);
        }
    }

    private static (LocalizationManager, GameLog) LoadShipped()
    {
        var world = new World(1);
        world.Services.Register<IPackagedData>(new FolderPackagedData(ContentLocator.FindContentFolder()));
        return (world.CreateObject("LocalizationManager").AddComponent(new LocalizationManager()), world.Log);
    }
}
