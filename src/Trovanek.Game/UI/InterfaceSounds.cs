using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// Gives every button and toggle of the layout its click: buttons that close or go back get the
/// closing click, toggles of a group the radio click, other toggles the toggle click, and every
/// other button the soft click.
/// </summary>
public static class InterfaceSounds
{
    public static void Wire(World world, AudioManager audio)
    {
        foreach (var component in world.AllComponents.ToArray())
        {
            switch (component)
            {
                case Button button when IsClosing(button.GameObject.Name):
                    button.OnClick.AddListener(audio.PlayCloseButtonSound);
                    break;
                case Button button:
                    button.OnClick.AddListener(audio.PlaySoftButtonSound);
                    break;
                case Toggle { Group: not null } radio:
                    radio.OnValueChanged.AddListener(on => PlayIf(on, audio.PlayRadioButtonSound));
                    break;
                case Toggle toggle:
                    toggle.OnValueChanged.AddListener(_ => audio.PlayToggleSound());
                    break;
            }
        }
    }

    private static bool IsClosing(string name) =>
        name.Contains("Close", StringComparison.OrdinalIgnoreCase) || name.Contains("Back", StringComparison.OrdinalIgnoreCase)
        || name.Contains("Cancel", StringComparison.OrdinalIgnoreCase);

    // Switching one toggle of a group on switches another off: one click, not two.
    private static void PlayIf(bool on, Action play)
    {
        if (on)
        {
            play();
        }
    }
}
