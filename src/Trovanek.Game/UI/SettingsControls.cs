using Trovanek.Platform.Scene;

namespace Trovanek.Game.UI;

/// <summary>The settings panel's controls that depend on where it is opened: in a match, or from the main menu.</summary>
public sealed class SettingsControls : Component
{
    public required PanelRegistry Panels { get; init; }

    public GameObject? surrenderButton, surrenderConfirmation, clearProfileButton;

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
        if (Panels.GetPanel(UIPanelNames.SettingsPanel) is { } panel)
        {
            Panels.BringToFront(panel);
        }
    }
}
