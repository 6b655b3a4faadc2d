using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// The screen-space panels by registry name: showing, hiding and raising them. Panels are the direct
/// children of the canvas this component sits on; sibling order is draw order.
/// </summary>
public sealed class PanelRegistry : Component
{
    private readonly Dictionary<string, GameObject?> uiElementsByName = new();

    protected override void Awake()
    {
        foreach (var name in UIPanelNames.All)
        {
            uiElementsByName[name] = FindPanel(name);
        }
    }

    public bool IsRegistered(string elementName) => uiElementsByName.ContainsKey(elementName);

    /// <summary>A direct child of the canvas by name, registered or not.</summary>
    public GameObject? FindPanel(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }
        return null;
    }

    public GameObject? GetPanel(string elementName) => uiElementsByName.TryGetValue(elementName, out var p) ? p.Alive() : null;

    public bool IsShown(string elementName) => GetPanel(elementName)?.ActiveSelf ?? false;

    private GameObject? Lookup(string elementName)
    {
        if (!uiElementsByName.TryGetValue(elementName, out var panel))
        {
            World.Log.Error("No key by the name " + elementName + " could be found.");
            return null;
        }
        if (panel.Alive() is null)
        {
            World.Log.Error("Value is null for key: " + elementName);
            return null;
        }
        return panel;
    }

    public void ShowUIElement(string elementName, bool additive, bool bringToFront)
    {
        var panel = Lookup(elementName);
        if (panel is null)
        {
            return;
        }
        if (!additive)
        {
            foreach (var child in Transform.Children.ToArray())
            {
                if (child.GameObject.ActiveSelf && child.GameObject.Name != UIPanelNames.SettingsPanel)
                {
                    child.GameObject.SetActive(false);
                }
            }
        }
        if (panel.ActiveSelf)
        {
            World.Log.Warning(elementName + " is already active");
        }
        panel.SetActive(true);
        if (bringToFront)
        {
            BringToFront(panel);
        }
    }

    /// <summary>
    /// Keeps a panel up and in front: shown if it is hidden, brought forward either way. The panels a
    /// turn keeps up (the settings and help buttons) are often still up from the turn before, and
    /// showing them again would warn of a misuse every turn.
    /// </summary>
    public void KeepUIElementShown(string elementName)
    {
        if (!IsShown(elementName))
        {
            ShowUIElement(elementName, true, true);
            return;
        }
        BringToFront(Lookup(elementName)!);
    }

    public void HideUIElement(string elementName)
    {
        var panel = Lookup(elementName);
        if (panel is null)
        {
            return;
        }
        if (!panel.ActiveSelf)
        {
            World.Log.Warning(elementName + " is already hidden");
        }
        panel.SetActive(false);
    }

    public void ShowUIElementModal(string elementName, float modalAlpha)
    {
        ShowUIElement(UIPanelNames.ModalScreen, true, true);
        var image = GetPanel(UIPanelNames.ModalScreen)?.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(modalAlpha);
        }
        ShowUIElement(elementName, true, true);
    }

    /// <summary>Hides every panel of the canvas, the settings panel too.</summary>
    public void HideAllPanels()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                child.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Last among the canvas's children draws over the rest and is hit first.</summary>
    public void BringToFront(GameObject panel)
    {
        panel.Transform.SetParent(null, true);
        panel.Transform.SetParent(Transform, true);
    }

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

    /// <summary>
    /// Opens a panel by its name: a registry panel, or another panel of this canvas (the statistics,
    /// say, which the menus only open). A panel not built logs that it is missing and nothing opens.
    /// </summary>
    public void OpenPanelByName(string panelName)
    {
        if (IsRegistered(panelName))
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
