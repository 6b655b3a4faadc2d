namespace Trovanek.Platform.Animation;

/// <summary>
/// The triggers set on one animator. The ones its controller's transitions use are flags by the
/// number the controller gave them, so a tick tests a transition's trigger without comparing
/// names; others (which no transition consumes) are kept by name, and count as set all the same.
/// </summary>
internal sealed class SetTriggers
{
    private AnimatorController? controller;
    private bool[] flags = [];
    private int flagsSet;
    private List<string>? others;

    public int Count => flagsSet + (others?.Count ?? 0);

    public void Set(string trigger)
    {
        if (controller is not null && controller.TryGetTriggerId(trigger, out var id))
        {
            if (!flags[id])
            {
                flags[id] = true;
                flagsSet++;
            }
        }
        else if (!(others ??= new List<string>()).Contains(trigger))
        {
            others.Add(trigger);
        }
    }

    public void Reset(string trigger)
    {
        if (controller is not null && controller.TryGetTriggerId(trigger, out var id))
        {
            if (flags[id])
            {
                flags[id] = false;
                flagsSet--;
            }
        }
        else
        {
            others?.Remove(trigger);
        }
    }

    public bool IsSet(string trigger) =>
        controller is not null && controller.TryGetTriggerId(trigger, out var id) ? flags[id] : others?.Contains(trigger) == true;

    /// <summary>Consumes the trigger with this number: true when it was set.</summary>
    public bool Take(int id)
    {
        if (!flags[id])
        {
            return false;
        }
        flags[id] = false;
        flagsSet--;
        return true;
    }

    /// <summary>Keeps the triggers set, by name, under another controller's numbers.</summary>
    public void Renumber(AnimatorController? next)
    {
        var names = new List<string>();
        for (var id = 0; id < flags.Length; id++)
        {
            if (flags[id])
            {
                names.Add(controller!.TriggerName(id));
            }
        }
        if (others is not null)
        {
            names.AddRange(others);
            others.Clear();
        }
        controller = next;
        flags = new bool[next?.TriggerCount ?? 0];
        flagsSet = 0;
        foreach (var name in names)
        {
            Set(name);
        }
    }
}
