using Trovanek.Platform.Scene;

namespace Trovanek.Game.UI;

/// <summary>The toggles and hand-overs between the panels: settings, help, the menu's own panels, prompts.</summary>
public sealed partial class UIManager
{
    public const string RatingURL = "https://play.google.com/store/apps/details?id=com.Quillmoor.Trovanek&hl=en";

    /// <summary>Where a web page is opened; the desktop hands it to the system's browser.</summary>
    public Action<string>? OpenURL;

    public List<GameObject> mainMenuPanels => MenuSheets.mainMenuPanels;

    public GameObject? OpenMainMenuPanel => MenuSheets.OpenMainMenuPanel;

    public void ClearMainMenuPanels() => MenuSheets.ClearMainMenuPanels();

    public void ShowMainMenuPanel(string panelName) => MenuSheets.ShowMainMenuPanel(panelName);

    public void OnInGameSettings() => Settings.OnInGameSettings();

    public void OnMainMenuSettings() => Settings.OnMainMenuSettings();

    public void RemoveModalScreen() => Panels.RemoveModalScreen();

    public void ToggleHelp() => Toggle(UIPanelNames.HelpPanel);

    public void ToggleSettings() => Toggle(UIPanelNames.SettingsPanel);

    private void Toggle(string panel)
    {
        if (IsShown(panel))
        {
            HideUIElement(panel);
        }
        else
        {
            ShowUIElement(panel, true, true);
        }
    }

    public void BackToMainMenu()
    {
        HideAllPanels();
        ShowUIElement(UIPanelNames.MainMenu, false, true);
    }

    public void ShowAdRequestPanel() => ShowUIElement(UIPanelNames.AdRequestPanel, true, true);

    public void ShowLanguageSelector() => ShowUIElement(UIPanelNames.LanguageSelector, true, true);

    public void ShowRatingPrompt() => ShowUIElementModal(UIPanelNames.RatingPrompt, 0.39f);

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
        if (Panels.IsRegistered(panelName))
        {
            ShowUIElement(panelName, true, true);
            return;
        }
        Panels.OpenPanelByName(panelName);
    }
}
