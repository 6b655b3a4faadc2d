/*
 * Runs headless games in English, Russian and Turkish and checks the words that reach the player.
 * Some tests click through to a screen and read its controls; others sweep the string table by id
 * through LocalizationManager. The Game helper gives each test its own game over the packaged
 * content, so two languages can be held side by side. The sweeps gather their offenders into a
 * list before asserting, so one failure names them together.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Localization;

/// <summary>The screens a player meets in Russian or Turkish speak that language throughout.</summary>
public sealed class TranslatedScreensTests
{
    /// <summary>
    /// Every call builds a separate game with a fresh in-memory achievements store, so nothing
    /// unlocked or clicked in one game shows up in another.
    /// </summary>
    private static HeadlessGame Game(string language)
    {
        var data = new FolderPackagedData(ContentLocator.FindContentFolder());
        return new HeadlessGame(new HeadlessOptions
        {
            Data = data,
            LanguageCode = language,
            GamesService = new LocalGamesService(AchievementsContent.Load(data), new InMemoryGamesServiceRecords(), () => "Ada"),
        });
    }

    [Theory]
    [InlineData("RU", "Ваше имя")]
    [InlineData("TR", "Adın")]
    public void The_online_name_field_asks_in_the_players_language(string language, string placeholder)
    {
        // The game is built in English and the profile's language changes before the panel is
        // opened. A placeholder fixed while the scene was being built would still read in English
        // and fail.
        var game = Game("EN");
        game.Session.Scene.Profile.LanguageCode = language;

        Assert.True(game.Click(MenuPanels.OnlineMenuButton));
        Assert.True(game.Click(FriendsList.FriendToggleName));

        Assert.True(game.World.Ui.TryFind<InputField>(OnlinePanelComposer.LoginNameField, out var field));
        Assert.Equal(placeholder, field.Placeholder);
    }

    [Theory]
    [InlineData("RU")]
    [InlineData("TR")]
    public void The_achievements_screen_names_and_describes_each_in_the_players_language(string language)
    {
        // The same screen is opened in a second, English game, which serves as the yardstick for
        // what counts as untranslated.
        var game = Game(language);
        var english = Game("EN");
        var catalog = AchievementsContent.Load(new FolderPackagedData(ContentLocator.FindContentFolder()));
        Assert.True(game.Click(ProfileScreens.AchievementsButton));
        Assert.True(english.Click(ProfileScreens.AchievementsButton));

        var rows = game.World.FindObjectOfType<GamesServiceScreens>()!.achievementRows;
        var englishRows = english.World.FindObjectOfType<GamesServiceScreens>()!.achievementRows;
        // The number of active rows must match the catalogue, but the loop below runs over the
        // whole list, hidden rows included, so a spare row without text fails too.
        Assert.Equal(catalog.All.Count, rows.Count(r => r.Row.ActiveSelf));
        for (var i = 0; i < rows.Count; i++)
        {
            foreach (var (shown, inEnglish) in new[] { (rows[i].Name.Value, englishRows[i].Name.Value), (rows[i].Description.Value, englishRows[i].Description.Value) })
            {
                // Blank text, a leading '#' and "<null>" are treated as a missing string; the
                // message gives the row so the entry can be found.
                Assert.False(string.IsNullOrWhiteSpace(shown) || shown.StartsWith('#') || shown == "<null>", "row " + i + ": '" + shown + "'");
                // The comparison is exact, so a translation spelled just like the English fails,
                // even where the word would be the same in both languages.
                Assert.NotEqual(inEnglish, shown);
            }
        }
        // The English screen shows the catalogue's own words.
        Assert.Equal(catalog.All.Select(a => a.Name), englishRows.Take(catalog.All.Count).Select(r => r.Name.Value));
    }

    [Theory]
    [InlineData("RU")]
    [InlineData("TR")]
    public void A_thing_named_once_in_English_has_one_name_in_each_language(string language)
    {
        var game = Game(language);
        var localization = game.World.FindObjectOfType<LocalizationManager>()!;
        var ids = Enumerable.Range(1, localization.NumStrings);
        // Groups the ids by their English text, keeps texts shared by several ids, then translates
        // each id and keeps the groups with more than one distinct result. If two ids both read
        // "Back" but translate to "Geri" and "Dön", the list gets "Back: Geri / Dön". Texts
        // starting with '#' are left out.
        var differing = ids
            .GroupBy(id => localization.GetLocalizedStringForLanguage("EN", id))
            .Where(g => !g.Key.StartsWith('#') && g.Count() > 1)
            .Select(g => (English: g.Key, Translations: g.Select(id => localization.GetLocalizedStringForLanguage(language, id)).Distinct().ToList()))
            .Where(g => g.Translations.Count > 1)
            .Select(g => g.English + ": " + string.Join(" / ", g.Translations))
            .ToList();
        Assert.True(differing.Count == 0, string.Join("\n", differing));
    }

    /// <summary>
    /// The pattern is anchored at the start of a word only, so @"\btap" finds "Tap" and "tapping"
    /// but not "metap". The invariant culture keeps the match independent of the machine's own
    /// casing rules.
    /// </summary>
    [Theory]
    [InlineData("EN", @"\btap")]
    [InlineData("TR", @"\bdokun")]
    public void The_texts_ask_for_clicks_on_a_desktop(string language, string touchWord)
    {
        var game = Game(language);
        var localization = game.World.FindObjectOfType<LocalizationManager>()!;
        var touching = Enumerable.Range(1, localization.NumStrings)
            .Select(id => localization.GetLocalizedStringForLanguage(language, id))
            .Where(t => System.Text.RegularExpressions.Regex.IsMatch(t, touchWord, System.Text.RegularExpressions.RegexOptions.IgnoreCase | System.Text.RegularExpressions.RegexOptions.CultureInvariant))
            .ToList();
        Assert.True(touching.Count == 0, string.Join("\n", touching));
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("RU")]
    [InlineData("TR")]
    public void Help_tells_of_the_landmine(string language)
    {
        var game = Game(language);
        Assert.True(game.Click(MenuPanels.MenuHelpButton));
        var help = game.UI.GetPanel(UIPanelNames.HelpPanel)!;
        // The ids are read from the panel's own localizers, which proves that the line is on the
        // help panel and not merely in the table.
        var lines = help.GetComponentsInChildren<UITextLocalizer>().Select(l => l.stringID).ToList();
        Assert.Contains(TextId.HelpLandmine, lines);
        var landmine = game.World.FindObjectOfType<LocalizationManager>()!.GetLocalizedStringForLanguage(language, TextId.HelpLandmine);
        // The help line must contain the text of string 39 in the same language. Both are lowered
        // the same way, so a capital at the start of a sentence does not matter.
        Assert.Contains(game.World.FindObjectOfType<LocalizationManager>()!.GetLocalizedStringForLanguage(language, 39).ToLowerInvariant(), landmine.ToLowerInvariant());
    }
}
