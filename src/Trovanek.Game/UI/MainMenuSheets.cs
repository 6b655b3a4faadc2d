using Trovanek.Platform.Scene;

namespace Trovanek.Game.UI;

/// <summary>The main menu's own panels (the set-up of each kind of match); at most one is open.</summary>
public sealed class MainMenuSheets : Component
{
    public required PanelRegistry Panels { get; init; }

    public readonly List<GameObject> mainMenuPanels = new();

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
    public GameObject? OpenMainMenuPanel => Panels.IsShown(UIPanelNames.MainMenu) ? mainMenuPanels.FirstOrDefault(p => p.Alive()?.ActiveSelf == true) : null;
}
