/*
 * Drives the Back key through a headless game and checks that one press undoes a single thing: a
 * selected unit, an armed strike, the top panel or a menu screen. The match tests begin from a
 * MatchFixture, the menu tests from a HeadlessGame on its main menu. Theory data supplies what to
 * open and what one press must leave behind. Each scenario is set up first and confirmed by an
 * assertion or by the open call itself, then the key is pressed and the panels, mode or selection
 * are read back.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Game.Tests.Match;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Input;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.UI;

public sealed class BackKeyTests
{
    /// <summary>
    /// Forces the next dice reading, clicks the roll button and gives the game up to five seconds
    /// to reach TacticalMove. Both steps are asserted, so a roll that can't happen fails here and
    /// not later in the calling test.
    /// </summary>
    private static void RollTo(HeadlessGame game, int reading)
    {
        game.SetNextDiceReading(reading);
        Assert.True(game.Click(UiComposer.RollDiceButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.TacticalMove, 5));
    }

    [Fact]
    public void During_a_match_back_opens_the_settings_and_back_again_closes_them()
    {
        // The first press must leave the mode at StrategicMove: opening the settings doesn't move
        // the match out of its current step.
        var f = new MatchFixture();

        f.Game.PressKey(Key.Back);
        Assert.True(f.Game.UI.IsShown(UIPanelNames.SettingsPanel));
        Assert.Equal(GameModes.StrategicMove, f.Game.Mode);

        f.Game.PressKey(Key.Back);
        Assert.False(f.Game.UI.IsShown(UIPanelNames.SettingsPanel));
    }

    [Fact]
    public void Back_lets_go_of_the_selected_unit_before_it_opens_anything()
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        RollTo(f.Game, 1);
        // The tap is aimed UnitTapHeight above the unit's position. The assertion after it
        // matters: without a selected unit, Back would open the settings and the test would prove
        // nothing about letting go.
        f.Game.TapWorld(tank.Transform.Position + new System.Numerics.Vector3(0, HeadlessGame.UnitTapHeight, 0));
        Assert.Same(tank, f.Player.selectedUnit);

        f.Game.PressKey(Key.Back);

        Assert.Null(f.Player.selectedUnit);
        Assert.Equal(GameModes.TacticalMove, f.Game.Mode);
        Assert.False(f.Game.UI.IsShown(UIPanelNames.SettingsPanel));
        // With nothing left to let go of, the next press opens the settings.
        f.Game.PressKey(Key.Back);
        Assert.True(f.Game.UI.IsShown(UIPanelNames.SettingsPanel));
    }

    [Fact]
    public void Back_disarms_an_armed_special_force()
    {
        var f = new MatchFixture();
        // Availability is set by hand before the toggle. The AirStrike assertion then shows that
        // the strike was armed, so the return to StrategicMove can be credited to the key.
        f.Game.UI.airStrAvail = true;
        f.Game.UI.ToggleSpecialStrike(UIManager.AirStrikeType);
        Assert.Equal(GameModes.AirStrike, f.Game.Mode);

        f.Game.PressKey(Key.Back);

        Assert.Equal(GameModes.StrategicMove, f.Game.Mode);
        Assert.False(f.Game.UI.specialStrikeMode);
        Assert.False(f.Game.UI.IsShown(UIPanelNames.SettingsPanel));
    }

    /// <summary>
    /// The second and third rows open the same two panels in opposite order, so the result depends
    /// on which was shown last: settings then help closes help, help then settings closes settings.
    /// A fixed order of closing would fail one of them.
    /// </summary>
    public static TheoryData<string[], string[], string[]> OpenPanels => new()
    {
        // shown in this order (the last on top); what is still shown and what is gone after one press
        { [UIPanelNames.LanguageSelector], [UIPanelNames.MainMenu], [UIPanelNames.LanguageSelector] },
        { [UIPanelNames.SettingsPanel, UIPanelNames.HelpPanel], [UIPanelNames.SettingsPanel], [UIPanelNames.HelpPanel] },
        { [UIPanelNames.HelpPanel, UIPanelNames.SettingsPanel], [UIPanelNames.HelpPanel], [UIPanelNames.SettingsPanel] },
        { [UIPanelNames.RatingPrompt], [UIPanelNames.MainMenu], [UIPanelNames.RatingPrompt, UIPanelNames.ModalScreen] },
        // nothing to close on the main menu: a press changes nothing (and opens no settings)
        { [], [UIPanelNames.MainMenu], [UIPanelNames.SettingsPanel] },
    };

    [Theory]
    [MemberData(nameof(OpenPanels))]
    public void On_the_main_menu_back_closes_the_top_panel(string[] opened, string[] stillShown, string[] gone)
    {
        var game = new HeadlessGame();
        Assert.True(game.RunUntil(() => game.UI.IsShown(UIPanelNames.MainMenu), 5));
        foreach (var panel in opened)
        {
            if (panel == UIPanelNames.RatingPrompt)
            {
                // The rating prompt has its own opening call because it comes with the modal
                // screen, which its row expects to be gone along with the prompt. The other panels
                // are shown additively, which keeps the main menu underneath.
                game.UI.ShowRatingPrompt();
            }
            else
            {
                game.UI.ShowUIElement(panel, true, true);
            }
        }

        game.PressKey(Key.Back);

        Assert.All(stillShown, p => Assert.True(game.UI.IsShown(p), p + " was closed"));
        Assert.All(gone, p => Assert.False(game.UI.IsShown(p), p + " is still shown"));
        Assert.Equal(GameModes.MainMenu, game.Mode);
    }

    /// <summary>
    /// The last row needs two clicks because its confirmation opens from the settings. The test
    /// reads the click count as a sign that the settings must still be shown after one press.
    /// </summary>
    public static TheoryData<string[], string> MenuScreens => new()
    {
        // the clicks from the main menu, the screen they open
        { [MenuPanels.StatisticsButton], MenuPanels.StatisticsPanel },
        { [ProfileScreens.AchievementsButton], ProfileScreens.AchievementsPanel },
        { [ProfileScreens.LeaderboardButton], ProfileScreens.LeaderboardPanel },
        { [MenuPanels.ProfileButton], MenuPanels.ProfilePanel },
        { [MenuPanels.MenuSettingsButton, SettingsPanels.ClearProfileButton], SettingsPanels.ClearProfilePanel },
    };

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void BackClosesTheMenusOwnScreensOneStepAtATime(string[] clicks, string screen)
    {
        // Signed in to the games service, so its achievements and leaderboard screens open at all.
        var data = new FolderPackagedData(ContentLocator.FindContentFolder());
        var game = new HeadlessGame(new HeadlessOptions
        {
            Data = data,
            GamesService = new LocalGamesService(AchievementsContent.Load(data), new InMemoryGamesServiceRecords(), () => "Ada"),
        });
        foreach (var click in clicks)
        {
            Assert.True(game.Click(click), click);
        }
        // Searches the whole world by object name, since these screens aren't taken from
        // UIPanelNames. ActiveInHierarchy also counts a screen as closed when a parent is switched
        // off.
        bool Open(string name) => game.World.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);
        Assert.True(Open(screen), screen);

        game.PressKey(Key.Back);

        Assert.False(Open(screen), screen + " after the back key");
        Assert.True(game.UI.IsShown(UIPanelNames.MainMenu));
        // The settings under the confirmation stay for the next press.
        Assert.Equal(clicks.Length > 1, game.UI.IsShown(UIPanelNames.SettingsPanel));
        Assert.Empty(game.Errors);
    }
}
