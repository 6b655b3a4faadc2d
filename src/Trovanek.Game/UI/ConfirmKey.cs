using Trovanek.Platform.Input;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// Enter says yes to the dialog the player looks at: it presses the confirming button of the
/// top-most open panel with controls, if that panel shows one. The strip's buttons are always
/// there during a match and are never what the player answers, so they do not count as the top.
/// </summary>
public sealed class ConfirmKey : Component
{
    private static readonly HashSet<string> Overlays =
    [
        UIPanelNames.Settings,
        UIPanelNames.HelpButton,
        UIPanelNames.StratMovesPanel,
    ];

    protected override void Update()
    {
        if (!World.Input.WasKeyPressed(Key.Enter) || FindObjectOfType<UIManager>() is not { } ui)
        {
            return;
        }
        var top = ui.Transform.Children.LastOrDefault(c =>
            c.GameObject.ActiveSelf && !Overlays.Contains(c.GameObject.Name) && c.GameObject.GetComponentsInChildren<Selectable>().Count > 0);
        var confirm = top?.GameObject.GetComponentsInChildren<ConfirmsDialog>()
            .Select(c => c.GetComponent<Button>())
            .LastOrDefault(b => b is not null && b.IsInteractable());
        if (confirm is null)
        {
            return;
        }
        World.Log.Info("Enter: pressed '" + confirm.Name + "'");
        World.Ui.Click(confirm.Name);
    }
}
