/*
 * Sets values on the profile of a headless game, brings up the main menu, and reads the card's
 * texts and the badge from the live scene objects. The helpers find a part by name under the menu
 * panel, so the tests depend on the names in MenuPanels and not on the layout.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Profile;

/// <summary>The main menu's profile card and its new-unlocks badge, as the menu shows them.</summary>
public sealed class MainMenuCardTests
{
    /// <summary>
    /// The profile is changed before the mode is set, so the menu comes up with the values in
    /// place. Two ticks then run before anything is read.
    /// </summary>
    private static HeadlessGame AtTheMenu(Action<ProfileManager> profile)
    {
        var game = new HeadlessGame();
        profile(game.Session.Scene.Profile);
        game.GameManager.SetGameMode(GameModes.MainMenu);
        game.Tick(2);
        Assert.True(game.UI.IsShown(UIPanelNames.MainMenu));
        return game;
    }

    private static GameObject Part(HeadlessGame game, string name) =>
        MainMenuView.Find(game.UI.GetPanel(UIPanelNames.MainMenu)!.Transform, name) ?? throw new InvalidOperationException(name + " is not on the menu");

    private static string TextOf(HeadlessGame game, string name) => Part(game, name).GetComponent<Text>()!.Value;

    /// <summary>
    /// The numbers are expected without grouping or rounding: 1234567 gets no separators and 0.25
    /// keeps both decimals.
    /// </summary>
    [Theory]
    [InlineData(1250f, 37.5f, "1250", "37.5")]
    [InlineData(1234567f, 0.25f, "1234567", "0.25")]
    [InlineData(0f, 999.9f, "0", "999.9")]
    public void Reputation_and_gold_read_as_they_are_stored(float reputation, float gold, string shownReputation, string shownGold)
    {
        var game = AtTheMenu(p =>
        {
            p.Reputation = reputation;
            p.Gold = gold;
        });

        Assert.Equal("Reputation: " + shownReputation, TextOf(game, MenuPanels.ReputationText));
        Assert.Equal("Gold: " + shownGold, TextOf(game, MenuPanels.GoldText));
    }

    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(1, true, "1")]
    [InlineData(3, true, "3")]
    public void The_badge_shows_the_count_of_new_unlocks_and_is_hidden_without_any(int newUnlocks, bool shown, string text)
    {
        // The level sits on an unlock level: that alone must not raise the badge.
        var game = AtTheMenu(p =>
        {
            // Levels start at 1, so reaching level n takes n - 1 intervals: with an interval of
            // 1000 and an unlock level of 3, that is 2000.
            p.Reputation = (p.flagsUnlockLevel - 1) * p.levelInterval;
            p.NewUnlocks = newUnlocks;
        });
        Assert.Equal(game.Session.Scene.Profile.flagsUnlockLevel, game.Session.Scene.Profile.Level);

        var badge = Part(game, MenuPanels.NewUnlocksBadge);
        Assert.Equal(shown, badge.ActiveSelf);
        // The badge is inactive when the count is 0, and the search would skip its text without
        // includeInactive.
        Assert.Equal(text, badge.GetComponentInChildren<Text>(includeInactive: true)!.Value);
    }

    [Fact]
    public void Opening_a_match_set_up_counts_the_unlocks_as_seen()
    {
        var game = AtTheMenu(p => p.NewUnlocks = 1);
        // Shows that the badge was up beforehand, so the zero at the end comes from opening the
        // set-up.
        Assert.True(Part(game, MenuPanels.NewUnlocksBadge).ActiveSelf);

        Assert.True(game.Click(MenuPanels.SoloMenuButton));
        game.Tick(2);

        Assert.Equal(0, game.Session.Scene.Profile.NewUnlocks);
    }
}
