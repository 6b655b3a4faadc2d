/*
 * Starts headless games with a stored, missing or newly chosen language and reads the labels,
 * notifications and log that result. A null LanguageCode option stands for a player who has not
 * chosen yet: the selector is shown and texts read English. The choice is made by clicking a
 * language button or by setting the profile's code, and the tests then check texts on visible
 * panels, on hidden ones and in messages put together during a match. LabelOf finds the button
 * labels for these checks.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Localization;

/// <summary>Choosing a language, and the interface texts following the choice.</summary>
public sealed class LanguageChoiceTests
{
    public static TheoryData<string, string, string, string> Labels => new()
    {
        // language button, code, the solo-match button's label, the die button's label (on a panel hidden at the time)
        { UiComposer.EnglishButton, "EN", "Solo Match", "Throw the Die" },
        { UiComposer.RussianButton, "RU", "Одиночная игра", "Бросить кубик" },
        { UiComposer.TurkishButton, "TR", "Tek Oyunculu", "Zar At" },
    };

    [Fact]
    public void A_first_start_shows_the_selector_and_english_until_a_language_is_chosen()
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = null });

        Assert.True(game.UI.IsShown(UIPanelNames.LanguageSelector));
        // The second argument is what GetString returns when nothing is stored, so this shows that
        // showing the selector does not itself save a code.
        Assert.Equal("none", game.Store.GetString("LanguageCode", "none"));
        Assert.Equal("Solo Match", LabelOf(game, UIPanelNames.MainMenu, UiComposer.PracticeMatchButton).Value);
        Assert.Contains(game.Log.Entries, e => e.Text == "Language code not found: none");
    }

    [Fact]
    public void The_missing_language_is_logged_once_while_the_question_waits_and_again_only_after_a_change()
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = null });
        var localization = game.World.FindObjectOfType<LocalizationManager>()!;

        // Several seconds at the question: every frame's texts look their strings up.
        game.Tick(600);
        Assert.True(game.UI.IsShown(UIPanelNames.LanguageSelector));
        Assert.Equal(1, game.Log.Count("Language code not found: none"));

        // Switching to another unknown code earns one new log line. The call itself, the frames
        // that follow and the two direct lookups all ask for DE, yet together they may write it
        // only once.
        localization.UpdateAllUIText("DE");
        game.Tick(60);
        localization.GetLocalizedStringForLanguage("DE", TextId.Reputation);
        localization.GetLocalizedStringForLanguage("DE", TextId.Reputation);
        Assert.Equal(1, game.Log.Count("Language code not found: DE"));
    }

    [Fact]
    public void Choosing_a_language_during_the_tutorial_shows_its_first_text_again_in_that_language()
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true, LanguageCode = null });
        Assert.Equal(GameModes.Tutorial, game.GameManager.GameMode);

        // Set on the profile directly, without the selector's button, so the tutorial text must
        // react to the change of code itself.
        game.World.FindObjectOfType<Trovanek.Game.Profile.ProfileManager>()!.LanguageCode = "TR";

        // The last notification is the one to check, as the welcome text must be shown again after
        // the change and not merely corrected in an earlier entry.
        var shown = game.UI.Notifications[^1];
        Assert.Equal((TextId.TutorialWelcome, 0f), (shown.StringID, shown.Ttl));
        Assert.StartsWith("Hoş geldin komutan!", shown.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_match_begun_straight_away_leaves_the_question_for_the_menu()
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = null });

        // No language is chosen before the match, so the selector must close by itself and the die
        // label falls back to English.
        game.StartSoloMatch();

        Assert.False(game.UI.IsShown(UIPanelNames.LanguageSelector));
        Assert.Equal("Throw the Die", LabelOf(game, UIPanelNames.StratMovesPanel, UiComposer.RollDiceButton).Value);
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_language_button_stores_the_code_and_relabels_shown_and_hidden_texts(string button, string code, string soloLabel, string dieLabel)
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = null });

        Assert.True(game.Click(button));

        Assert.Equal(code, game.Store.GetString("LanguageCode"));
        Assert.False(game.UI.IsShown(UIPanelNames.LanguageSelector));
        Assert.Equal(soloLabel, LabelOf(game, UIPanelNames.MainMenu, UiComposer.PracticeMatchButton).Value);
        // The match starts only after the choice, and no language is set again in between, so the
        // die label must have the new text from that one click.
        game.StartSoloMatch();
        Assert.Equal(dieLabel, LabelOf(game, UIPanelNames.StratMovesPanel, UiComposer.RollDiceButton).Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_localised_label_may_shrink_below_its_designed_size_but_never_grow_above_it()
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = "RU" });
        var label = LabelOf(game, UIPanelNames.MainMenu, UiComposer.PassAndPlayMatchButton);

        Assert.True(label.BestFit);
        // Equal sizes put the ceiling of best fit at the designed size, and the smaller MinSize
        // leaves long translations room to shrink.
        Assert.Equal(label.FontSize, label.MaxSize);
        Assert.True(label.MinSize < label.MaxSize);
    }

    [Fact]
    public void An_invalid_id_is_named_in_the_log_and_leaves_the_text_alone()
    {
        var game = new HeadlessGame();
        var obj = game.World.CreateObject("Stray Label");
        // Kept inactive until both components are attached, so activation finds the text and its
        // localizer together.
        obj.SetActive(false);
        var text = obj.AddComponent(new Text { Value = "as designed" });
        var localizer = obj.AddComponent(new UITextLocalizer { stringID = 0 });

        obj.SetActive(true);
        // Activation and this explicit change are two separate chances to overwrite the text; it
        // must survive both.
        localizer.ChangeTextLanguage("EN");

        Assert.Equal("as designed", text.Value);
        // The same entry is checked below at Warning level, so Errors holds warnings of this kind
        // too, and a test that expects Errors to be empty would fail on one.
        Assert.Contains(game.Errors, e => e.Text == "Invalid StringID (0) in Stray Label");
        Assert.Contains(game.Log.Entries, e => e.Level == Platform.Logging.LogLevel.Warning && e.Text == "Invalid StringID (0) in Stray Label");
    }

    public static TheoryData<string, string, string> ComposedTexts => new()
    {
        // language, the armed strike button's label, the hangar notice of a player below the unlock level
        { "EN", "Cancel", "Unlocks at level " },
        { "RU", "Отмена", "Откроется на уровне " },
        { "TR", "İptal", "Gereken seviye: " },
    };

    [Theory]
    [MemberData(nameof(ComposedTexts))]
    public void Texts_composed_in_a_match_read_in_the_chosen_language(string code, string cancel, string lockedPrefix)
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = code });
        game.StartSoloMatch();
        var airLabel = LabelOf(game, UIPanelNames.StratMovesPanel, UiComposer.AirStrikeButton);
        // Remembered before arming, so the return to the resting label can be checked in any
        // language without listing its text in the table.
        var restingAir = airLabel.Value;

        // Set before EnableAllStrategicMoves, so that call runs with the air strike already
        // available.
        game.UI.airStrAvail = true;
        game.UI.EnableAllStrategicMoves();
        game.UI.ToggleSpecialStrike(UIManager.AirStrikeType);
        Assert.Equal(cancel, airLabel.Value);
        Assert.Equal(Color.Red, airLabel.Color);
        // The second toggle disarms the strike; one frame then passes before the label and colour
        // are compared with their resting state.
        game.UI.ToggleSpecialStrike(UIManager.AirStrikeType);
        game.Tick();
        Assert.Equal(restingAir, airLabel.Value);
        Assert.Equal(Color.White, airLabel.Color);

        var deployment = game.World.FindObjectOfType<DeploymentManager>()!;
        // Puts the unlock level above the player's, and the same number must end the notice: in
        // English, "Unlocks at level 99".
        deployment.airstrikeUnlockLevel = 99;
        // The hit is built by hand on the hangar's collider and passed straight to the HQ, so no
        // camera or ray takes part. Its point, normal and distance are left at their defaults.
        game.LocalHQ!.ProcessClick(new Platform.Physics.RaycastHit(game.LocalHQ.Transform.Find("Hangar")!.GameObject.GetComponent<Platform.Physics.Collider>()!, default, default, 0));
        Assert.Equal(lockedPrefix + "99", game.UI.Notifications[^1].Text);
    }

    /// <summary>
    /// Finds the Text on the button's child named Label. A missing panel, button or label throws
    /// here, so a renamed object fails the test at once.
    /// </summary>
    private static Text LabelOf(HeadlessGame game, string panel, string button) =>
        game.UI.GetPanel(panel)!.Transform.Find(button + "/Label")!.GameObject.GetComponent<Text>()!;
}
