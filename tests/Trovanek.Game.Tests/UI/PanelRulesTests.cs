using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Input;

namespace Trovanek.Game.Tests.UI;

public sealed class PanelRulesTests
{
    [Theory]
    [InlineData("No Such Panel")]
    [InlineData("")]
    public void An_unknown_name_is_logged_and_nothing_changes(string name)
    {
        var game = new HeadlessGame();
        var shown = game.UI.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        game.UI.ShowUIElement(name, false, true);
        game.UI.HideUIElement(name);
        Assert.Equal(2, game.Errors.Count(e => e.Text == "No key by the name " + name + " could be found."));
        Assert.Equal(shown, game.UI.Transform.Children.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_non_additive_show_keeps_the_settings_panel()
    {
        var game = new HeadlessGame();
        game.UI.ToggleSettings();
        game.UI.ShowUIElement(UIPanelNames.HelpPanel, false, true);
        Assert.True(game.UI.IsShown(UIPanelNames.SettingsPanel));
        Assert.False(game.UI.IsShown(UIPanelNames.MainMenu));
    }

    [Fact]
    public void An_earlier_timer_hides_a_newer_banner_and_a_ttl_of_zero_stays()
    {
        var game = new HeadlessGame();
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

    [Theory]
    [InlineData("EN", "Rival's turn")]
    [InlineData("RU", "Ходит Rival")]
    [InlineData("XX", "Rival")]
    public void The_opponent_turn_banner_follows_the_language(string code, string banner)
    {
        var game = new HeadlessGame(new HeadlessOptions { LanguageCode = code });
        game.UI.ShowOpponentTurnNotification("Rival");
        Assert.Equal(banner, game.UI.Notifications[^1].Text);
    }

    [Fact]
    public void The_opponent_ring_empties_over_the_time_limit_and_stops_when_the_turn_ends()
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        var gm = game.GameManager;
        gm.turnTimeLimit = 4f;
        gm.SetGameMode(GameModes.OpponentTurn);
        var ring = game.UI.NotificationImage!;
        var start = game.Time;
        Assert.True(game.RunUntil(() => ring.FillAmount <= 0, 6));
        Assert.InRange(game.Time - start, 3.9, 4.2);

        gm.turnTimeLimit = 10f;
        gm.SetGameMode(GameModes.OpponentTurn);
        game.RunUntil(() => false, 2);
        gm.SetGameMode(GameModes.StrategicMove);
        var left = ring.FillAmount;
        game.RunUntil(() => false, 2);
        Assert.Equal(left, ring.FillAmount);
    }

    public static TheoryData<GameTypes, double, bool> OnCall => new()
    {
        // match, seconds the other side keeps its turn (ring of 1 s, notice 6 s after), notice shown
        { GameTypes.MultiPlayer, 30, true },
        { GameTypes.MultiPlayer, 4, false },
        { GameTypes.SinglePlayer, 30, false },
    };

    [Theory]
    [MemberData(nameof(OnCall))]
    public void TheOnCallNoticeComesSixSecondsAfterTheRingOnlyWhileTheOnlineOpponentStillPlays(GameTypes type, double turnSeconds, bool shown)
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        var gm = game.GameManager;
        gm.turnTimeLimit = 1f;
        gm.GameType = type;
        var start = game.Time;
        gm.SetGameMode(GameModes.OpponentTurn);
        game.RunUntil(() => false, Math.Min(turnSeconds, 10));
        if (turnSeconds < 10)
        {
            gm.SetGameMode(GameModes.StrategicMove);
            game.RunUntil(() => false, 10 - turnSeconds);
        }
        var notices = game.UI.Notifications.Where(n => n.StringID == TextId.OpponentTakingLong).ToList();
        Assert.Equal(shown, notices.Count == 1);
        if (shown)
        {
            Assert.InRange(notices[0].ShownAt - start, 6.9, 7.2);
            Assert.Equal(0f, notices[0].Ttl);
        }
    }

    public static TheoryData<int, string, GameOutcomes, bool> RatingPrompt => new()
    {
        // wins, "DontPromptForRating", how the match ended, prompted a second after the clean-up
        { 3, "false", GameOutcomes.Victory, true },
        { 3, "false", GameOutcomes.SurrenderVictory, true },
        { 3, "false", GameOutcomes.Draw, true },
        { 2, "false", GameOutcomes.Victory, false },
        { 3, "true", GameOutcomes.Victory, false },
        { 5, "false", GameOutcomes.Defeat, false },
    };

    [Theory]
    [MemberData(nameof(RatingPrompt))]
    public void TheRatingPromptFollowsACleanUpWithoutADefeatOnceThePlayerHasThreeWinsAndHasNotRated(int wins, string dontPrompt, GameOutcomes outcome, bool prompted)
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        var profile = game.World.FindObjectOfType<ProfileManager>()!;
        profile.Wins = wins;
        profile.DontPromptForRating = dontPrompt;
        game.GameManager.GameOutcome = outcome;
        game.GameManager.MatchCleanup();
        game.RunUntil(() => false, 0.9);
        Assert.False(game.UI.IsShown(UIPanelNames.RatingPrompt));
        game.RunUntil(() => false, 0.3);
        Assert.Equal(prompted, game.UI.IsShown(UIPanelNames.RatingPrompt));
        Assert.Equal(prompted, game.UI.IsShown(UIPanelNames.ModalScreen));
    }

    [Fact]
    public void RatingOnceStopsThePromptForGood()
    {
        var store = new Trovanek.Platform.Storage.InMemoryKeyValueStore();
        var opened = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            // The second run is the game started again on the same profile.
            var game = new HeadlessGame(new HeadlessOptions { Store = store });
            game.UI.OpenURL = opened.Add;
            game.World.FindObjectOfType<ProfileManager>()!.Wins = 4;
            game.StartSoloMatch();
            game.GameManager.GameOutcome = GameOutcomes.Victory;
            game.GameManager.MatchCleanup();
            game.RunUntil(() => false, 1.2);
            Assert.Equal(run == 0, game.UI.IsShown(UIPanelNames.RatingPrompt));
            if (run == 0)
            {
                Assert.True(game.Click(DialogPanels.RateNowButton));
                Assert.False(game.UI.IsShown(UIPanelNames.ModalScreen));
            }
        }
        Assert.Equal([UIManager.RatingURL], opened);
        Assert.Equal("true", store.GetString(ProfileKeys.DontPromptForRating, "false"));
    }

    [Fact]
    public void Refreshing_the_friend_list_renames_entries_but_keeps_their_ids()
    {
        var game = new HeadlessGame();
        game.UI.RefreshFriendSelectionDisplay([("11", "Ana"), ("22", "Bo")]);
        game.UI.RefreshFriendSelectionDisplay([("33", "Cy"), ("44", "Di")]);
        Assert.Equal(["1", "11", "22"], game.UI.friendSelectionEntries.Select(e => e.Name));
        game.UI.RefreshHostingStatusDisplay(["22"]);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Every_panel_is_reached_by_its_buttons_and_left_again_without_an_error()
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
            foreach (var toggle in game.World.AllObjects().Where(o => o.ActiveInHierarchy && o.Name.EndsWith("Toggle", StringComparison.Ordinal)).Select(o => o.Name).ToList())
            {
                game.Click(toggle);
            }
            Assert.True(game.Click(close), close);
            Assert.False(game.World.AllObjects().Any(o => o.Name == open && o.ActiveInHierarchy), open);
            Assert.True(game.Click(click));
            game.PressKey(Key.Back);
            Assert.False(game.World.AllObjects().Any(o => o.Name == open && o.ActiveInHierarchy), open + " after the back key");
        }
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
        Assert.True(game.Click(SettingsPanels.SurrenderNoButton));
        Assert.True(game.Click(UiComposer.SurrenderButton));
        Assert.True(game.Click(SettingsPanels.SurrenderYesButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.WinLoss, 10));
        Assert.True(game.RunUntil(() => !game.UI.WinLossPresenting, 15));
        Assert.True(game.Click(ResultPanel.DetailsToggle));
        Assert.True(game.Click(ResultPanel.HelpButton));
        game.PressKey(Key.Back);
        Assert.True(game.Click(UiComposer.WinLossContinueButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.MainMenu, 5));
        Assert.Empty(game.Errors);
    }
}
