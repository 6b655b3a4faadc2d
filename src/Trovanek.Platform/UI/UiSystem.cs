using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.UI;

/// <summary>
/// Hit testing and clicks for the World's canvases. Later siblings draw on top and are hit first;
/// a tap released over an interactable button clicks it. The program feeds typed text through
/// <see cref="TypeText"/> and friends to the focused input field.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;

    // What lies under the pointer is worked out once per tick at most, before any click handler runs,
    // so a button that hides its own panel still counts as "pointer over UI" for that tick's tap.
    private long overUiTick = -1;
    private Vector2 overUiPoint;
    private bool overUi;

    private bool pressRecorded;
    private Selectable? pressedTarget;

    internal UiSystem(World world) => this.world = world;

    private InputField? focused;

    /// <summary>
    /// The input field that receives typed text, if any. A field hidden or switched off since it took
    /// the keys has lost them: a dialog's part that went away must not keep Backspace from going back.
    /// </summary>
    public InputField? FocusedField => LiveFocusedField();

    /// <summary>The top-most raycast target under the point, if any.</summary>
    public RectTransform? HitTest(Vector2 screenPoint) => UiHitTester.HitTest(world, screenPoint);

    public bool IsPointerOverUI()
    {
        var point = world.Input.PointerPosition;
        if (overUiTick != world.TickIndex || overUiPoint != point)
        {
            Remember(point, HitTest(point));
        }
        return overUi;
    }

    /// <summary>Clicks the active, interactable button or toggle with this object name, as a tap would.</summary>
    public bool Click(string elementName)
    {
        foreach (var obj in world.AllObjects())
        {
            if (obj.Name != elementName || !obj.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var c in obj.Components)
            {
                if (c is Button or Toggle or InputField && ((Selectable)c).IsInteractable())
                {
                    Activate((Selectable)c, CenterOf(obj));
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>A tap at a screen point, handled at once: true when it operated a widget.</summary>
    public bool Tap(Vector2 screenPoint)
    {
        var target = SelectableOf(HitTest(screenPoint));
        if (target is null || !target.IsInteractable())
        {
            EndEditUnless(null);
            return false;
        }
        Activate(target, screenPoint);
        return true;
    }

    /// <summary>The active widget of this type on the active object with this name.</summary>
    public bool TryFind<T>(string name, out T widget) where T : Component
    {
        foreach (var obj in world.AllObjects())
        {
            if (obj.Name == name && obj.ActiveInHierarchy && obj.GetComponent<T>() is { } found)
            {
                widget = found;
                return true;
            }
        }
        widget = null!;
        return false;
    }

    /// <summary>Types into the focused field (control characters are ignored); false when nothing has focus.</summary>
    public bool TypeText(string typed)
    {
        var field = LiveFocusedField();
        if (field is null)
        {
            return false;
        }
        var printable = new string(typed.Where(ch => !char.IsControl(ch)).ToArray());
        field.Text += printable;
        return true;
    }

    /// <summary>Removes the last character of the focused field.</summary>
    public bool Backspace()
    {
        var field = LiveFocusedField();
        if (field is null)
        {
            return false;
        }
        if (field.Text.Length > 0)
        {
            field.Text = field.Text[..^1];
        }
        return true;
    }

    /// <summary>Ends editing of the focused field (Enter), raising its end-of-edit event, then its submit event.</summary>
    public bool SubmitFocused()
    {
        var field = LiveFocusedField();
        if (field is null)
        {
            return false;
        }
        EndEditUnless(null);
        if (field.IsAlive())
        {
            field.OnSubmit.Invoke(field.Text);
        }
        return true;
    }

    /// <summary>Gives the keys to the field, as a tap on it would, without the tap (a dialog opening on its one field).</summary>
    public bool Focus(InputField field)
    {
        if (!field.IsActiveAndEnabled || !field.IsInteractable())
        {
            return false;
        }
        EndEditUnless(field);
        if (focused == field && field.IsFocused)
        {
            return true;
        }
        world.Log.Info("Focused '" + field.GameObject.Name + "'");
        focused = field;
        field.IsFocused = true;
        return true;
    }

    /// <summary>Turns this tick's pointer press and release into operations on what lies under them.</summary>
    internal void ProcessInput()
    {
        var input = world.Input;
        if (!input.PrimaryPressed && !input.PrimaryReleased && !(input.PrimaryHeld && pressedTarget is Slider))
        {
            return;
        }
        var hit = HitTest(input.PointerPosition);
        Remember(input.PointerPosition, hit);
        var under = SelectableOf(hit);
        if (input.PrimaryPressed)
        {
            pressRecorded = true;
            pressedTarget = under;
        }
        if (input.PrimaryHeld && !input.PrimaryReleased && pressedTarget is Slider dragged && dragged.IsInteractable())
        {
            dragged.SetFromPointer(input.PointerPosition.X);
        }
        if (!input.PrimaryReleased)
        {
            return;
        }
        // A press that began elsewhere (a drag of the camera, say) ends here without clicking.
        var pressedOn = pressRecorded ? pressedTarget : under;
        pressRecorded = false;
        pressedTarget = null;
        if (under is null || under != pressedOn || !under.IsInteractable())
        {
            EndEditUnless(null);
            return;
        }
        Activate(under, input.PointerPosition);
    }

    private void Remember(Vector2 point, RectTransform? hit)
    {
        overUiTick = world.TickIndex;
        overUiPoint = point;
        overUi = hit is not null;
    }

    private void Activate(Selectable target, Vector2 point)
    {
        // One line per operated control: the log then shows what the player did, and how often.
        world.Log.Info("Pressed '" + target.GameObject.Name + "'");
        EndEditUnless(target as InputField);
        switch (target)
        {
            case Button button:
                button.OnClick.Invoke();
                break;
            case Toggle toggle:
                toggle.Tap();
                break;
            case Slider slider:
                slider.SetFromPointer(point.X);
                break;
            case InputField field:
                focused = field;
                field.IsFocused = true;
                break;
        }
    }

    private void EndEditUnless(InputField? keep)
    {
        var field = focused;
        if (field is null || field == keep)
        {
            return;
        }
        focused = null;
        var wasFocused = field.IsFocused;
        field.IsFocused = false;
        if (wasFocused && field.IsAlive())
        {
            field.OnEndEdit.Invoke(field.Text);
        }
    }

    private InputField? LiveFocusedField()
    {
        var field = focused;
        if (field is null || !field.IsFocused || !field.IsInteractable())
        {
            if (field is not null)
            {
                field.IsFocused = false;
                focused = null;
            }
            return null;
        }
        return field;
    }

    /// <summary>The widget that takes a tap on this element: its own, or its nearest parent's.</summary>
    private static Selectable? SelectableOf(RectTransform? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is Selectable s && s.IsActiveAndEnabled)
                {
                    return s;
                }
            }
        }
        return null;
    }

    private static Vector2 CenterOf(GameObject obj) => RectTransform.LayoutOf(obj.Transform).Rect.Center;
}
