using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>Enter in a text field presses the button its entry is for (OK for a name, Log in, Add friend).</summary>
public static class FieldSubmit
{
    public static void Bind(World world, InputField? field, Button? button)
    {
        if (field is null || button is null)
        {
            return;
        }
        field.OnSubmit.AddListener(_ =>
        {
            if (button.Alive() is { } target && target.IsInteractable())
            {
                world.Log.Info("Enter: pressed '" + target.Name + "'");
                world.Ui.Click(target.Name);
            }
        });
    }
}
