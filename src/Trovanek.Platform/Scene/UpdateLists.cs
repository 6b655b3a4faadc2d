using System.Diagnostics;

namespace Trovanek.Platform.Scene;

/// <summary>
/// The components each tick phase calls, in creation order. A component is on a phase's list only
/// while a call to it can run (started, enabled, not removed, not paused, and overriding the
/// phase), so a walk calls every entry it meets.
/// </summary>
internal sealed class UpdateLists
{
    private readonly TickList fixedComponents = new();
    private readonly TickList updateComponents = new();
    private readonly TickList lateComponents = new();

    // Where the running tick is with respect to the Update phase, and whose Update runs now.
    private UpdateStage updateStage = UpdateStage.After;
    private long updatingSequence;

    private enum Phase
    {
        Fixed,
        Update,
        Late,
    }

    private enum UpdateStage
    {
        Before,
        During,
        After,
    }

    /// <summary>Puts the component on its phases' lists while it can run, and takes it off when it cannot.</summary>
    public void Refresh(Component c)
    {
        var phases = c.Phases;
        if (phases == TickPhases.None)
        {
            return;
        }
        var runnable = c.Started && !c.Removed && c.IsEnabledState && !c.TicksPaused;
        Place(fixedComponents, c, runnable && (phases & TickPhases.Fixed) != 0);
        Place(updateComponents, c, runnable && (phases & TickPhases.Update) != 0);
        Place(lateComponents, c, runnable && (phases & TickPhases.Late) != 0);
    }

    private static void Place(TickList list, Component c, bool member)
    {
        if (member)
        {
            list.Add(c);
        }
        else
        {
            list.Remove(c);
        }
    }

    public void BeginTick() => updateStage = UpdateStage.Before;

    public void RunFixed(TickCosts? costs) => Run(fixedComponents, Phase.Fixed, costs);

    public void RunUpdate(TickCosts? costs)
    {
        updateStage = UpdateStage.During;
        Run(updateComponents, Phase.Update, costs);
        updateStage = UpdateStage.After;
    }

    public void RunLate(TickCosts? costs) => Run(lateComponents, Phase.Late, costs);

    /// <summary>
    /// How many ticks' Update calls have come round for this component by now: the running tick's
    /// counts once the walk of the Update phase has reached the component's place in it.
    /// </summary>
    public long UpdatesPassed(Component c, long tickIndex)
    {
        var pending = updateStage == UpdateStage.Before || (updateStage == UpdateStage.During && c.Sequence > updatingSequence);
        return tickIndex - (pending ? 1 : 0);
    }

    private void Run(TickList list, Phase phase, TickCosts? costs)
    {
        // Components added during the phase wait for the next tick: they have not started yet, so
        // they are not on the list. When a component's call changes the list, the walk goes on
        // with the next one created after it.
        var i = 0;
        while (i < list.Count)
        {
            if (list[i] is not { } c)
            {
                i++;
                continue;
            }
            var version = list.Version;
            updatingSequence = c.Sequence;
            if (costs is null)
            {
                Call(c, phase);
            }
            else
            {
                var started = Stopwatch.GetTimestamp();
                Call(c, phase);
                costs.AddComponent(c.GetType(), Stopwatch.GetTimestamp() - started);
            }
            i = list.Version == version ? i + 1 : list.IndexAfter(c.Sequence);
        }
    }

    private static void Call(Component c, Phase phase)
    {
        switch (phase)
        {
            case Phase.Fixed:
                c.FixedUpdate();
                break;
            case Phase.Update:
                c.Update();
                break;
            case Phase.Late:
                c.LateUpdate();
                break;
        }
    }
}
