/*
 * Checks how a stored, missing or newly chosen language code reaches the texts on screen. Each
 * test starts a HeadlessGame with a given LanguageCode, where null stands for a player who has not
 * chosen yet, then acts through buttons, the profile or a match and reads the labels, the newest
 * notification or the log. LabelOf is the shared way to a button's text. The expected strings are
 * the shipped wording, so a change in a language file has to be matched here.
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
    public void AFirstStartShowsTheSelectorAndEnglishUntilALanguageIsChosen()
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = null });

        Assert.True(game.UI.IsShown(UIPanelNames.LanguageSelector));
        // The second argument is the answer for a missing key, so this shows that no real code was
        // stored merely by starting.
        Assert.Equal("none", game.Store.GetString("LanguageCode", "none"));
        Assert.Equal("Solo Match", LabelOf(game, UIPanelNames.MainMenu, UiComposer.PracticeMatchButton).Value);
        Assert.Contains(game.Log.Entries, e => e.Text == "Language code not found: none");
    }

    [Fact]
    public void ChoosingALanguageDuringTheTutorialShowsItsFirstTextAgainInThatLanguage()
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true, LanguageCode = null });
        Assert.Equal(GameModes.Tutorial, game.GameManager.GameMode);

        // The code is set on the profile directly, without a button, so the tutorial has to react
        // to the change of the property itself.
        game.World.FindObjectOfType<Trovanek.Game.Profile.ProfileManager>()!.LanguageCode = "TR";

        // The newest notification must be the welcome text again, now in Turkish; a time to live
        // of 0 is part of what is expected.
        var shown = game.UI.Notifications[^1];
        Assert.Equal((TextId.TutorialWelcome, 0f), (shown.StringID, shown.Ttl));
        Assert.StartsWith("Hoş geldin komutan!", shown.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AMatchBegunStraightAwayLeavesTheQuestionForTheMenu()
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = null });

        game.StartSoloMatch();

        // Starting a match has to take the language selector off the screen although no code was
        // chosen, and the match then reads in English.
        Assert.False(game.UI.IsShown(UIPanelNames.LanguageSelector));
        Assert.Equal("Throw the Die", LabelOf(game, UIPanelNames.StratMovesPanel, UiComposer.RollDiceButton).Value);
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void ALanguageButtonStoresTheCodeAndRelabelsShownAndHiddenTexts(string button, string code, string soloLabel, string dieLabel)
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = null });

        Assert.True(game.Click(button));

        Assert.Equal(code, game.Store.GetString("LanguageCode"));
        Assert.False(game.UI.IsShown(UIPanelNames.LanguageSelector));
        // The menu label is compared before the match starts and the die label after it, so one
        // click must have reached both panels.
        Assert.Equal(soloLabel, LabelOf(game, UIPanelNames.MainMenu, UiComposer.PracticeMatchButton).Value);
        game.StartSoloMatch();
        Assert.Equal(dieLabel, LabelOf(game, UIPanelNames.StratMovesPanel, UiComposer.RollDiceButton).Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ALocalisedLabelMayShrinkBelowItsDesignedSizeButNeverGrowAboveIt()
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = "RU" });
        var label = LabelOf(game, UIPanelNames.MainMenu, UiComposer.PassAndPlayMatchButton);

        Assert.True(label.BestFit);
        // Best fit picks a size between MinSize and MaxSize. With MaxSize equal to the designed
        // FontSize, a long Russian label can only get smaller.
        Assert.Equal(label.FontSize, label.MaxSize);
        Assert.True(label.MinSize < label.MaxSize);
    }

    [Fact]
    public void AnInvalidIdIsNamedInTheLogAndLeavesTheTextAlone()
    {
        var game = new HeadlessGame();
        var obj = game.World.CreateObject("Stray Label");
        // The object stays inactive while its parts are added, so the localizer first wakes with
        // its Text beside it and the bad id already set.
        obj.SetActive(false);
        var text = obj.AddComponent(new Text { Value = "as designed" });
        var localizer = obj.AddComponent(new UITextLocalizer { stringID = 0 });

        obj.SetActive(true);
        // The id is tried by two routes, activation and an explicit language change, and neither
        // may overwrite the designed text.
        localizer.ChangeTextLanguage("EN");

        Assert.Equal("as designed", text.Value);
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
    public void TextsComposedInAMatchReadInTheChosenLanguage(string code, string cancel, string lockedPrefix)
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = code });
        game.StartSoloMatch();
        var airLabel = LabelOf(game, UIPanelNames.StratMovesPanel, UiComposer.AirStrikeButton);
        // The resting label is read before arming, because the test compares against whatever the
        // chosen language shows rather than a fixed string.
        var restingAir = airLabel.Value;

        game.UI.airStrAvail = true;
        game.UI.EnableAllStrategicMoves();
        // The same call arms and disarms the strike: the first turns the label into a red cancel
        // text, the second brings back the resting text in white, checked after one tick.
        game.UI.ToggleSpecialStrike(UIManager.AirStrikeType);
        Assert.Equal(cancel, airLabel.Value);
        Assert.Equal(Color.Red, airLabel.Color);
        game.UI.ToggleSpecialStrike(UIManager.AirStrikeType);
        game.Tick();
        Assert.Equal(restingAir, airLabel.Value);
        Assert.Equal(Color.White, airLabel.Color);

        var deployment = game.World.FindObjectOfType<DeploymentManager>()!;
        // An unlock level of 99 puts the player below it, so the click on the hangar answers with
        // the locked notice, for example "Gereken seviye: 99" in Turkish.
        deployment.airstrikeUnlockLevel = 99;
        // The hit is built by hand on the hangar's collider, so the result does not depend on the
        // camera or on what stands in front of the hangar.
        game.LocalHQ!.ProcessClick(new Platform.Physics.RaycastHit(game.LocalHQ.Transform.Find("Hangar")!.GameObject.GetComponent<Platform.Physics.Collider>()!, default, default, 0));
        Assert.Equal(lockedPrefix + "99", game.UI.Notifications[^1].Text);
    }

    /// <summary>
    /// The label is found by its path under the panel, button name then "/Label". A renamed button
    /// or child ends the test with a null reference instead of a failed comparison.
    /// </summary>
    private static Text LabelOf(HeadlessGame game, string panel, string button) =>
        game.UI.GetPanel(panel)!.Transform.Find(button + "/Label")!.GameObject.GetComponent<Text>()!;
}
