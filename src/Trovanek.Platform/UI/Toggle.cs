namespace Trovanek.Platform.UI;

using Trovanek.Platform.Scene;

public sealed class Toggle : Selectable
{
    private bool isOn;

    public ToggleGroup? Group { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>
    /// Setting it on inside a group switches the group's other toggles off first (each raising its
    /// own event), then raises this toggle's event.
    /// </summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            isOn = value;
            if (value)
            {
                Group?.SwitchOthersOff(this);
            }
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    /// <summary>What a tap does: flip, except that a group without switch-off keeps its chosen toggle on.</summary>
    internal void Tap()
    {
        if (isOn && Group is { AllowSwitchOff: false })
        {
            return;
        }
        IsOn = !isOn;
    }
}

public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of this group that are on and active, in creation order.</summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        var list = new List<Toggle>();
        foreach (var toggle in Members())
        {
            if (toggle.IsOn && toggle.GameObject.ActiveInHierarchy)
            {
                list.Add(toggle);
            }
        }
        return list;
    }

    public bool AnyTogglesOn() => ActiveToggles().Any();

    /// <summary>Switches every toggle of the group off, raising their events (a group that allows switching off).</summary>
    public void SetAllTogglesOff()
    {
        foreach (var toggle in Members())
        {
            toggle.IsOn = false;
        }
    }

    internal void SwitchOthersOff(Toggle chosen)
    {
        // Hidden toggles too: one switched on while hidden must not come back on beside the new choice.
        foreach (var toggle in Members())
        {
            if (toggle != chosen)
            {
                toggle.IsOn = false;
            }
        }
    }

    private List<Toggle> Members()
    {
        var list = new List<Toggle>();
        foreach (var c in World.AllComponents)
        {
            if (c is Toggle toggle && toggle.Group == this && toggle.IsAlive())
            {
                list.Add(toggle);
            }
        }
        return list;
    }
}
