/*
 * Checks the rules for showing and hiding panels, banners, the opponent's turn ring and friend
 * entries, then walks through the menus and one solo match by clicks. Short tests call the UI
 * manager directly and advance game time where a timer is involved. The long walk at the end
 * depends on its order, since each click needs the screen left by the step before.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Input;

namespace Trovanek.Game.Tests.UI;

public sealed class PanelRulesTests
{
    [Theory]
    [InlineData("No Such Panel")]
    [InlineData("")]
    public void AnUnknownNameIsLoggedAndNothingChanges(string name)
    {
        var game = new HeadlessGame();
        var shown = game.UI.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        game.UI.ShowUIElement(name, false, true);
        game.UI.HideUIElement(name);
        // Two entries are expected because the show and the hide each log the name once.
        Assert.Equal(2, game.Errors.Count(e => e.Text == "No key by the name " + name + " could be found."));
        Assert.Equal(shown, game.UI.Transform.Children.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void ANonAdditiveShowKeepsTheSettingsPanel()
    {
        var game = new HeadlessGame();
        game.UI.ToggleSettings();
        // The second argument is false, so the show isn't additive: it hides the main menu but
        // must spare the open settings.
        game.UI.ShowUIElement(UIPanelNames.HelpPanel, false, true);
        Assert.True(game.UI.IsShown(UIPanelNames.SettingsPanel));
        Assert.False(game.UI.IsShown(UIPanelNames.MainMenu));
    }

    [Fact]
    public void AnEarlierTimerHidesANewerBannerAndATtlOfZeroStays()
    {
        var game = new HeadlessGame();
        // The first banner's timer is due at 1 second and isn't cancelled by the second banner at
        // 0.5. At 1.1 seconds it hides that newer banner, although its own 5 seconds would have
        // lasted until 5.5.
        game.UI.ShowNotification(null, "first", 1f);
        game.RunUntil(() => false, 0.5);
        game.UI.ShowNotification(null, "second", 5f);
        game.RunUntil(() => false, 0.6);
        Assert.False(game.UI.IsShown(UIPanelNames.Notification));
        // Once the second one's timer has run out too.
        game.RunUntil(() => false, 5);
        game.UI.ShowNotification(null, "stays", 0f);
        game.RunUntil(() => false, 30);
        Assert.True(game.UI.IsShown(UIPanelNames.Notification));
    }

    /// <summary>
    /// The unknown code XX has no sentence to put the name in, so the banner shows the bare name.
    /// </summary>
    [Theory]
    [InlineData("EN", "Rival's turn")]
    [InlineData("RU", "Ходит Rival")]
    [InlineData("XX", "Rival")]
    public void TheOpponentTurnBannerFollowsTheLanguage(string code, string banner)
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = code });
        game.UI.ShowOpponentTurnNotification("Rival");
        Assert.Equal(banner, game.UI.Notifications[^1].Text);
    }

    [Fact]
    public void TheOpponentRingEmptiesOverTheTimeLimitAndStopsWhenTheTurnEnds()
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        var gm = game.GameManager;
        // The limit is set before the mode changes, because the ring starts to empty on entering
        // OpponentTurn. A limit of 4 must empty it in 3.9 to 4.2 seconds.
        gm.turnTimeLimit = 4f;
        gm.SetGameMode(GameModes.OpponentTurn);
        var ring = game.UI.NotificationImage!;
        var start = game.Time;
        Assert.True(game.RunUntil(() => ring.FillAmount <= 0, 6));
        Assert.InRange(game.Time - start, 3.9, 4.2);

        // The second turn is cut off after 2 of its 10 seconds, while the ring is still partly
        // full. Two further seconds must not change it, which shows that the emptying stopped with
        // the turn.
        gm.turnTimeLimit = 10f;
        gm.SetGameMode(GameModes.OpponentTurn);
        game.RunUntil(() => false, 2);
        gm.SetGameMode(GameModes.StrategicMove);
        var left = ring.FillAmount;
        game.RunUntil(() => false, 2);
        Assert.Equal(left, ring.FillAmount);
    }

    [Fact]
    public void RefreshingTheFriendListRenamesEntriesButKeepsTheirIds()
    {
        var game = new HeadlessGame();
        game.UI.RefreshFriendSelectionDisplay([("11", "Ana"), ("22", "Bo")]);
        game.UI.RefreshFriendSelectionDisplay([("33", "Cy"), ("44", "Di")]);
        // The object names hold the ids of the first refresh, after an entry named 1. The second
        // refresh reuses the entries without changing those names, so hosting status for 22 still
        // finds its entry and logs no error.
        Assert.Equal(["1", "11", "22"], game.UI.friendSelectionEntries.Select(e => e.Name));
        game.UI.RefreshHostingStatusDisplay(["22"]);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void EveryPanelIsReachedByItsButtonsAndLeftAgainWithoutAnError()
    {
        var game = new HeadlessGame();
        (string Click, string Open, string Close)[] walk =
        [
            (MenuPanels.SoloMenuButton, SetupPanels.SoloSetupPanel, SetupPanels.SetupBackButton),
            (MenuPanels.PassAndPlayMenuButton, SetupPanels.PassAndPlaySetupPanel, SetupPanels.SetupBackButton),
            (MenuPanels.OnlineMenuButton, SetupPanels.OnlineSetupPanel, SetupPanels.SetupBackButton),
            (MenuPanels.MenuSettingsButton, UIPanelNames.SettingsPanel, SettingsPanels.SettingsCloseButton),
            (MenuPanels.MenuHelpButton, UIPanelNames.HelpPanel, SettingsPanels.HelpCloseButton),
        ];
        foreach (var (click, open, close) in walk)
        {
            Assert.True(game.Click(click), click);
            Assert.True(game.World.AllObjects().Any(o => o.Name == open && o.ActiveInHierarchy), open);
            // The names are copied to a list before clicking, since a click can switch objects on
            // or off while the world is being searched. The click results aren't asserted: the
            // toggles are pressed to provoke errors, which the empty error list at the end would
            // reveal.
            foreach (var toggle in game.World.AllObjects().Where(o => o.ActiveInHierarchy && o.Name.EndsWith("Toggle", StringComparison.Ordinal)).Select(o => o.Name).ToList())
            {
                game.Click(toggle);
            }
            Assert.True(game.Click(close), close);
            Assert.False(game.World.AllObjects().Any(o => o.Name == open && o.ActiveInHierarchy), open);
            // Opens the panel a second time, so the Back key is tested as a way out separately
            // from the close button.
            Assert.True(game.Click(click));
            game.PressKey(Key.Back);
            Assert.False(game.World.AllObjects().Any(o => o.Name == open && o.ActiveInHierarchy), open + " after the back key");
        }
        // These buttons need only accept a click here; whether a screen opens isn't checked.
        foreach (var hook in new[] { MenuPanels.StatisticsButton, MenuPanels.AchievementsButton, MenuPanels.LeaderboardButton, MenuPanels.ProfileButton })
        {
            Assert.True(game.Click(hook));
        }
        Assert.True(game.Click(MenuPanels.SoloMenuButton));
        Assert.True(game.Click(SetupPanels.SoloStartButton));
        Assert.True(game.UI.IsShown(UIPanelNames.LoadingScreen));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.StrategicMove, 30));
        Assert.True(game.Click(SettingsPanels.InMatchHelpButton));
        game.PressKey(Key.Back);
        Assert.False(game.UI.IsShown(UIPanelNames.HelpPanel));
        Assert.True(game.Click(UiComposer.SettingsButton));
        Assert.True(game.Click(UiComposer.SurrenderButton));
        // Answering no must return to the settings, because the surrender button is clicked again
        // without reopening them.
        Assert.True(game.Click(SettingsPanels.SurrenderNoButton));
        Assert.True(game.Click(UiComposer.SurrenderButton));
        Assert.True(game.Click(SettingsPanels.SurrenderYesButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.WinLoss, 10));
        // The result panel's buttons are used only after the earnings presentation has finished,
        // so the clicks don't meet a panel that is still counting.
        Assert.True(game.RunUntil(() => !game.UI.WinLossPresenting, 15));
        Assert.True(game.Click(ResultPanel.DetailsToggle));
        Assert.True(game.Click(ResultPanel.HelpButton));
        game.PressKey(Key.Back);
        Assert.True(game.Click(UiComposer.WinLossContinueButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.MainMenu, 5));
        Assert.Empty(game.Errors);
    }
}
