using Trovanek.Platform.Input;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// Enter says yes to the dialog the player looks at: it presses the confirming button of the
/// top-most open panel with controls, if that panel shows one.
/// </summary>
public sealed class ConfirmKey : Component
{
    protected override void Update()
    {
        if (!World.Input.WasKeyPressed(Key.Enter) || FindObjectOfType<UIManager>() is not { } ui)
        {
            return;
        }
        var confirm = TopDialog.Of(ui)?.GetComponentsInChildren<ConfirmsDialog>()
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
