using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// A dialog that opens with one text field gives it the keys at once, so the player types without
/// clicking it first (and Backspace deletes instead of closing the dialog). Each field is given the
/// keys once per opening: a player who clicks away from it keeps it unfocused.
/// </summary>
public sealed class TextFieldFocus : Component
{
    private readonly List<InputField> fields = [];
    private readonly List<InputField> shown = [];
    private UIManager? ui;
    private InputField? offered;

    protected override void Start()
    {
        ui = FindObjectOfType<UIManager>();
        // The fields are made with the canvas, before the first tick, hidden or not.
        fields.AddRange(World.AllObjects().SelectMany(o => o.Components.OfType<InputField>()));
    }

    protected override void Update()
    {
        shown.Clear();
        foreach (var field in fields)
        {
            if (field.IsInteractable())
            {
                shown.Add(field);
            }
        }
        // Most ticks (every tick of a match) no field is up, and nothing more is looked at.
        var sole = shown.Count == 0 || ui.Alive() is not { } canvas ? null : SoleFieldOf(TopDialog.Of(canvas));
        if (sole == offered)
        {
            return;
        }
        offered = sole;
        if (sole is not null && World.Ui.FocusedField is null)
        {
            World.Ui.Focus(sole);
        }
    }

    private InputField? SoleFieldOf(GameObject? dialog)
    {
        if (dialog is null)
        {
            return null;
        }
        InputField? found = null;
        foreach (var field in shown)
        {
            if (!IsUnder(field.Transform, dialog.Transform))
            {
                continue;
            }
            if (found is not null)
            {
                return null;
            }
            found = field;
        }
        return found;
    }

    private static bool IsUnder(Transform child, Transform ancestor)
    {
        for (var t = child; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
