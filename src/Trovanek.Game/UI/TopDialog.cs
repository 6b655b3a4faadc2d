using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// The dialog the player looks at: the top-most open panel of the canvas with controls. The strip's
/// buttons are always there during a match and are never what the player answers, so they do not count.
/// </summary>
public static class TopDialog
{
    private static readonly HashSet<string> Overlays =
    [
        UIPanelNames.Settings,
        UIPanelNames.HelpButton,
        UIPanelNames.StratMovesPanel,
    ];

    public static GameObject? Of(UIManager ui) =>
        ui.Transform.Children.LastOrDefault(c =>
            c.GameObject.ActiveSelf && !Overlays.Contains(c.GameObject.Name) && c.GameObject.GetComponentsInChildren<Selectable>().Count > 0)?.GameObject;
}
