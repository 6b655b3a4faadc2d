using Trovanek.Game.Match;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.UI;

/// <summary>The toggles and hand-overs between the panels: settings, help, the menu's own panels, prompts.</summary>
public sealed partial class UIManager
{
    public const string RatingURL = "https://play.google.com/store/apps/details?id=com.Quillmoor.Trovanek&hl=en";

    /// <summary>The main menu's own panels (the set-up of each kind of match); at most one is open.</summary>
    public readonly List<GameObject> mainMenuPanels = new();

    public GameObject? surrenderButton, surrenderConfirmation, clearProfileButton;

    /// <summary>Where a web page is opened; the desktop hands it to the system's browser.</summary>
    public Action<string>? OpenURL;

    public void RemoveModalScreen()
    {
        var modal = GetPanel(UIPanelNames.ModalScreen);
        if (modal is null)
        {
            World.Log.Error("Modal screen object is null");
            return;
        }
        if (modal.ActiveSelf)
        {
            modal.SetActive(false);
        }
        else
        {
            World.Log.Warning("Nothing to remove. Modal screen is not active.");
        }
    }

    public void ToggleHelp()
    {
        if (IsShown(UIPanelNames.HelpPanel))
        {
            HideUIElement(UIPanelNames.HelpPanel);
        }
        else
        {
            ShowUIElement(UIPanelNames.HelpPanel, true, true);
        }
    }

    public void OnInGameSettings()
    {
        // A profile is not cleared in the middle of a match it is playing.
        clearProfileButton.Alive()?.SetActive(false);
        surrenderButton.Alive()?.SetActive(true);
        surrenderConfirmation.Alive()?.SetActive(false);
    }

    public void OnMainMenuSettings()
    {
        surrenderButton.Alive()?.SetActive(false);
        surrenderConfirmation.Alive()?.SetActive(false);
        clearProfileButton.Alive()?.SetActive(true);
        if (GetPanel(UIPanelNames.SettingsPanel) is { } panel)
        {
            BringToFront(panel);
        }
    }

    public void ClearMainMenuPanels()
    {
        foreach (var panel in mainMenuPanels)
        {
            panel.Alive()?.SetActive(false);
        }
    }

    /// <summary>Opens one of the menu's own panels in place of any other.</summary>
    public void ShowMainMenuPanel(string panelName)
    {
        ClearMainMenuPanels();
        var panel = mainMenuPanels.FirstOrDefault(p => p.Alive()?.Name == panelName);
        if (panel is null)
        {
            World.Log.Error("No main menu panel by the name " + panelName);
            return;
        }
        panel.SetActive(true);
    }

    /// <summary>The menu's own panel that is open, if any.</summary>
    public GameObject? OpenMainMenuPanel => IsShown(UIPanelNames.MainMenu) ? mainMenuPanels.FirstOrDefault(p => p.Alive()?.ActiveSelf == true) : null;

    public void BackToMainMenu()
    {
        HideAllPanels();
        ShowUIElement(UIPanelNames.MainMenu, false, true);
    }

    public void ShowAdRequestPanel() => ShowUIElement(UIPanelNames.AdRequestPanel, true, true);

    public void ShowLanguageSelector() => ShowUIElement(UIPanelNames.LanguageSelector, true, true);

    public void ShowRatingPrompt() => ShowUIElementModal(UIPanelNames.RatingPrompt, 0.39f);

    public void ToggleSettings()
    {
        if (IsShown(UIPanelNames.SettingsPanel))
        {
            HideUIElement(UIPanelNames.SettingsPanel);
        }
        else
        {
            ShowUIElement(UIPanelNames.SettingsPanel, true, true);
        }
    }

    public void OpenRatingURL()
    {
        var profile = FindObjectOfType<Profile.ProfileManager>();
        if (profile is not null)
        {
            profile.DontPromptForRating = "true";
        }
        World.Log.Info("Opening the store page");
        OpenURL?.Invoke(RatingURL);
    }

    /// <summary>
    /// Opens a panel by its name: a registry panel, or another panel of this canvas (the statistics,
    /// say, which the menus only open). A panel not built logs that it is missing and nothing opens.
    /// </summary>
    public void OpenPanelByName(string panelName)
    {
        if (uiElementsByName.ContainsKey(panelName))
        {
            ShowUIElement(panelName, true, true);
            return;
        }
        var panel = FindPanel(panelName);
        if (panel is null)
        {
            World.Log.Info("No panel named '" + panelName + "' in this build");
            return;
        }
        panel.SetActive(true);
        BringToFront(panel);
    }
}
