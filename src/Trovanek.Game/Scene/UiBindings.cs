/*
 * Connects the menu, set-up, settings and dialog controls to the managers that carry out their
 * actions. Bind runs from UiComposer.BindAll, after UiComposer.Build has made the panels and
 * filled ui.mainMenuPanels. Buttons are found by object name through UiComposer.OnClick, while
 * toggles and sliders are found inside their panels. Those first take the current or stored value
 * quietly and only then get a listener, so that setting up the screen does not count as a player's
 * choice. Listeners are added and none are removed, so Bind is meant to run once per world.
 */
using System.Globalization;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>What the menus, the set-up panels, the settings and the dialogs do when used.</summary>
public static class UiBindings
{
    /// <summary>
    /// The volume keys name the stored values: after a rename, a player's saved volume is no longer
    /// found and the slider shows its fallback.
    /// </summary>
    public const string MusicVolumeKey = "MusicVolume";
    public const string SFXVolumeKey = "SFXVolume";

    /// <summary>
    /// Needs the profile manager, the main menu and settings panels and the set-up sheets in place.
    /// The click actions look up the deployment and tutorial managers only when pressed, and do
    /// nothing with them if they are absent.
    /// </summary>
    public static void Bind(World world, GameManager gm, UIManager ui, NetworkManager net)
    {
        var profile = world.FindObjectOfType<ProfileManager>()!;
        void Click(string name, Action action) => UiComposer.OnClick(world, name, action);
        // Closes a dialog and the dark screen behind it. Each is checked on its own, so a call is
        // harmless when either one is already hidden.
        void CloseModal(string panel)
        {
            if (ui.IsShown(panel))
            {
                ui.HideUIElement(panel);
            }
            if (ui.IsShown(UIPanelNames.ModalScreen))
            {
                ui.RemoveModalScreen();
            }
        }

        Click(MenuPanels.SoloMenuButton, () => ui.ShowMainMenuPanel(SetupPanels.SoloSetupPanel));
        Click(MenuPanels.PassAndPlayMenuButton, () => ui.ShowMainMenuPanel(SetupPanels.PassAndPlaySetupPanel));
        // The sheet is opened first, then ShowOpponentType brings its opponent part up to date.
        Click(MenuPanels.OnlineMenuButton, () =>
        {
            ui.ShowMainMenuPanel(SetupPanels.OnlineSetupPanel);
            ui.ShowOpponentType();
        });
        Click(MenuPanels.ProfileButton, () => ui.OpenPanelByName(MenuPanels.ProfilePanel));
        Click(MenuPanels.MenuSettingsButton, () =>
        {
            ui.ToggleSettings();
            ui.OnMainMenuSettings();
        });
        Click(MenuPanels.MenuHelpButton, ui.ToggleHelp);
        Click(MenuPanels.QuitButton, gm.Quit);
        Click(SetupPanels.SetupBackButton, ui.ClearMainMenuPanels);
        // The order matters: the time limit and deployment options are settled and the loading
        // screen is up before the match starts. Pass-and-play follows the same steps with its own
        // game type and loading screen.
        Click(SetupPanels.SoloStartButton, () =>
        {
            ApplyOfferedTimeLimit(gm, "solo");
            world.FindObjectOfType<DeploymentManager>()?.ResetDeploymentOptions(DeploymentManager.PracticeGameType);
            ui.ShowUIElement(UIPanelNames.LoadingScreen, false, true);
            gm.InitPracticeMatch();
        });
        Click(SetupPanels.PassAndPlayStartButton, () =>
        {
            ApplyOfferedTimeLimit(gm, "pnp");
            world.FindObjectOfType<DeploymentManager>()?.ResetDeploymentOptions(DeploymentManager.PassAndPlayGameType);
            ui.ShowUIElement(UIPanelNames.PnpLoadingScreen, false, true);
            gm.InitPassAndPlayMatch();
        });
        // Unlike the two local modes, an online start takes no time limit from a panel and shows
        // no loading screen here.
        Click(SetupPanels.OnlineStartButton, () =>
        {
            world.FindObjectOfType<DeploymentManager>()?.ResetDeploymentOptions(DeploymentManager.OnlineGameType);
            gm.InitMultiplayerMatch();
        });

        Click(SettingsPanels.SettingsCloseButton, ui.ToggleSettings);
        Click(SettingsPanels.ClearProfileButton, () => ui.OpenPanelByName(SettingsPanels.ClearProfilePanel));
        Click(SettingsPanels.HelpCloseButton, ui.ToggleHelp);
        Click(SettingsPanels.InMatchHelpButton, ui.ToggleHelp);
        Click(ResultPanel.HelpButton, ui.ToggleHelp);

        Click(DialogPanels.CancelMatchmakingButton, net.OnCancelMatchmaking);
        // The dialog is closed before the network manager is told, so whatever that call shows
        // next is not hidden by CloseModal.
        Click(DialogPanels.MatchmakingErrorOkButton, () =>
        {
            CloseModal(UIPanelNames.MatchmakingError);
            net.OnMatchmakingErrorConfirmed();
        });
        Click(DialogPanels.RateNowButton, () =>
        {
            ui.OpenRatingURL();
            CloseModal(UIPanelNames.RatingPrompt);
        });
        Click(DialogPanels.RateLaterButton, () => CloseModal(UIPanelNames.RatingPrompt));
        Click(DialogPanels.SkipTutYesButton, () =>
        {
            CloseModal(UIPanelNames.SkipTutPanel);
            // The mode is read at the press, so a yes given after the tutorial has been left
            // closes the dialog and ends nothing.
            if (gm.GameMode == GameModes.Tutorial)
            {
                world.FindObjectOfType<Tutorial.TutorialManager>()?.EndTutorial();
            }
        });
        Click(DialogPanels.SkipTutNoButton, () => CloseModal(UIPanelNames.SkipTutPanel));
        Click(DialogPanels.PromptCloseButton, () => CloseModal(UIPanelNames.FBLoginPromptPanel));
        Click(DialogPanels.AdRequestCloseButton, () => CloseModal(UIPanelNames.AdRequestPanel));
        Click(DialogPanels.AdFailOkButton, () => CloseModal(UIPanelNames.AdFailPanel));
        Click(DialogPanels.TapToStart, () => ui.HideUIElement(UIPanelNames.TapToStartButton));

        TutorialControls.Bind(world, gm, ui);
        MatchIntegrityPanels.Bind(world, ui, net);
        BindChoices(gm, ui);
        BindSettings(world, ui, profile);
        var menu = ui.GetPanel(UIPanelNames.MainMenu)!;
        menu.AddComponent(new MainMenuView());
        foreach (var sheet in ui.mainMenuPanels)
        {
            sheet.AddComponent(new SetupView());
        }
    }

    /// <summary>
    /// Relies on the order in which UiComposer.Build fills mainMenuPanels: solo at 0, pass-and-play
    /// at 1. Changing that order would tie the choices to the wrong sheet.
    /// </summary>
    private static void BindChoices(GameManager gm, UIManager ui)
    {
        var solo = ui.mainMenuPanels[0];
        var pnp = ui.mainMenuPanels[1];
        // Takes the first toggle group found in the sheet as the time choice, so in the solo sheet
        // that group must come before the luck and style groups. Inactive objects are included
        // because the sheets may be hidden while binding.
        gm.aiTurnTimerToggleGroup = solo.GetComponentInChildren<ToggleGroup>(includeInactive: true);
        gm.pnpTurnTimerToggleGroup = pnp.GetComponentInChildren<ToggleGroup>(includeInactive: true);
        var groups = solo.GetComponentsInChildren<ToggleGroup>(includeInactive: true).ToList();
        // These two are told apart by object name. If a name does not match, the field stays null
        // and Choose has no toggles to work on.
        gm.diceLuckSettingToggleGroup = groups.FirstOrDefault(g => g.Name == "Luck Choices");
        gm.aiPlayStyleToggleGroup = groups.FirstOrDefault(g => g.Name == "Style Choices");
        var time = TimeToggleName(gm.turnTimeLimit);
        Choose(gm.aiTurnTimerToggleGroup, time, () => gm.OnTurnTimeLimitChange("solo"));
        Choose(gm.pnpTurnTimerToggleGroup, time, () => gm.OnTurnTimeLimitChange("pnp"));
        // Clamping keeps a setting outside the offered range from breaking the lookup: a luck
        // setting of 5 selects entry 2, and -1 selects entry 0.
        Choose(gm.diceLuckSettingToggleGroup, SetupPanels.LuckChoices[Math.Clamp(gm.DiceLuckSetting, 0, 2)].Name, gm.OnDiceLuckSettingChange);
        Choose(gm.aiPlayStyleToggleGroup, SetupPanels.StyleChoices[Math.Clamp((int)gm.aiPlayStyle, 0, SetupPanels.StyleChoices.Length - 1)].Name, gm.OnAIPlayStyleChange);
        var opponent = ui.Friends.opponentTypeToggleGroup;
        foreach (var toggle in Members(opponent))
        {
            toggle.OnValueChanged.AddListener(on =>
            {
                // A toggle also reports being switched off, so only the one going on counts as the
                // choice.
                if (on)
                {
                    ui.OnOpponentTypeToggle();
                }
            });
        }
    }

    /// <summary>
    /// The panel's time choice is the match's, since solo and pass-and-play share one limit; a limit
    /// the panels do not offer (set in the tuning) stays until the player picks one.
    /// </summary>
    private static void ApplyOfferedTimeLimit(GameManager gm, string matchType)
    {
        // With a tuned limit of 60, TimeToggleName preselects the 30 seconds toggle. Applying the
        // panel here would replace 60 with a choice the player never made, so limits outside these
        // four are left alone.
        if (gm.turnTimeLimit is 20f or 30f or 45f or 0f)
        {
            gm.OnTurnTimeLimitChange(matchType);
        }
    }

    /// <summary>
    /// The names must equal those of the toggles in the set-up panels. A limit that is not offered,
    /// such as 60, falls to the 30 seconds toggle.
    /// </summary>
    private static string TimeToggleName(float limit) => limit switch
    {
        20f => "20 seconds Toggle",
        45f => "45 seconds Toggle",
        0f => "No Limit Toggle",
        _ => "30 seconds Toggle",
    };

    /// <summary>Switches the named toggle of the group on (quietly), then lets every later choice reach the handler.</summary>
    private static void Choose(ToggleGroup? group, string chosen, Action onChange)
    {
        // A chosen name that matches no toggle leaves the whole group off. The value is set before
        // the listener is added, and the handler runs only for a toggle going on.
        foreach (var toggle in Members(group))
        {
            toggle.SetIsOnWithoutNotify(toggle.Name == chosen);
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    onChange();
                }
            });
        }
    }

    /// <summary>
    /// Searches all toggles below the group's object but keeps those that belong to this very
    /// group, so toggles of a nested group are left out. A null group gives an empty sequence.
    /// </summary>
    private static IEnumerable<Toggle> Members(ToggleGroup? group) =>
        group is null ? [] : group.GameObject.GetComponentsInChildren<Toggle>(includeInactive: true).Where(t => t.Group == group);

    private static void BindSettings(World world, UIManager ui, ProfileManager profile)
    {
        var panel = ui.GetPanel(UIPanelNames.SettingsPanel)!;
        var sliders = panel.GetComponentsInChildren<Slider>(includeInactive: true).ToList();
        var store = world.Services.Get<IKeyValueStore>();
        // Each row pairs a slider with its storage key and the volume used when nothing is stored.
        // A slider missing from the panel is skipped.
        foreach (var (name, key, fallback) in new[] { (SettingsPanels.MusicSlider, MusicVolumeKey, 0.5f), (SettingsPanels.EffectsSlider, SFXVolumeKey, 0.75f) })
        {
            var slider = sliders.FirstOrDefault(s => s.Name == name);
            if (slider is null)
            {
                continue;
            }
            // Without a store the slider still shows its fallback, 0.5 for music or 0.75 for
            // effects, but later changes are not kept.
            slider.SetValueWithoutNotify(store?.GetFloat(key, fallback) ?? fallback);
            slider.OnValueChanged.AddListener(v => store?.SetFloat(key, v));
        }
        // This toggle must exist, since First throws when none matches. The profile holds the
        // choice as text, and anything other than "yes" shows as off.
        var surrender = panel.GetComponentsInChildren<Toggle>(includeInactive: true).First(t => t.Name == SettingsPanels.AISurrenderToggle);
        surrender.SetIsOnWithoutNotify(profile.AllowAISurrender == "yes");
        surrender.OnValueChanged.AddListener(on => profile.AllowAISurrender = on ? "yes" : "no");
    }
}
