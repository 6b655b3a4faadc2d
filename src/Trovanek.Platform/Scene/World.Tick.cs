namespace Trovanek.Platform.Scene;

public sealed partial class World
{
    /// <summary>The tick currently running, or the last one that ran.</summary>
    public long TickIndex => Clock.FrameCount;

    /// <summary>Advances the scene by one fixed step of 1/60 s.</summary>
    public void Tick()
    {
        // Destructions asked for between ticks (relay callbacks, a headless driver) land before this
        // tick starts anything, so a destroyed object never gets one more Start or Update.
        if (Costs is not null)
        {
            MeasuredTick(Costs);
            return;
        }
        DestroyPending();
        Clock.Advance(TickSeconds);
        updateStage = UpdateStage.Before;
        RunStarts();
        Ui.ProcessInput();
        RunPhase(Phase.Fixed);
        Physics.Step(Clock.DeltaTime);
        RunPhase(Phase.Update);
        Coroutines.Step();
        RunPhase(Phase.Late);
        Input.EndTick();
        DestroyPending();
    }

    /// <summary>When set, every tick is timed step by step and component by component (for the bench).</summary>
    public TickCosts? Costs { get; set; }

    // The same tick as above, each step timed; kept apart so the ordinary tick pays nothing for it.
    private void MeasuredTick(TickCosts costs)
    {
        costs.CountTick();
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        DestroyPending();
        Clock.Advance(TickSeconds);
        updateStage = UpdateStage.Before;
        RunStarts();
        Ui.ProcessInput();
        t = Lap(costs, "starts and input", t);
        RunPhase(Phase.Fixed);
        Physics.Step(Clock.DeltaTime);
        RunPhase(Phase.Update);
        t = System.Diagnostics.Stopwatch.GetTimestamp();
        Coroutines.Step();
        Lap(costs, "coroutines", t);
        RunPhase(Phase.Late);
        t = System.Diagnostics.Stopwatch.GetTimestamp();
        Input.EndTick();
        DestroyPending();
        Lap(costs, "destruction", t);
    }

    private static long Lap(TickCosts costs, string step, long since)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        costs.AddStep(step, now - since);
        return now;
    }

    public void Tick(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Tick();
        }
    }

    private enum Phase
    {
        Fixed,
        Update,
        Late,
    }

    private void RunStarts()
    {
        // Pending components only become ready through an enable or an activation, and both raise
        // the flag; until then the ones waiting (parts of pooled, inactive objects) need no look.
        if (!startsMayBeDue)
        {
            return;
        }
        startsMayBeDue = false;
        // Components created during a Start get theirs in the same pass, before anything updates.
        var i = 0;
        while (i < pendingStart.Count)
        {
            var c = pendingStart[i++];
            if (c.Started || c.Removed)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            c.Started = true;
            UpdateRunnable(c);
            c.Start();
        }
        pendingStart.RemoveAll(c => c.Started || c.Removed);
    }

    private void RunPhase(Phase phase)
    {
        var list = phase switch
        {
            Phase.Fixed => fixedComponents,
            Phase.Update => updateComponents,
            _ => lateComponents,
        };
        // Components added during the phase wait for the next tick: they have not started yet, so
        // they are not on the list. When a component's call changes the list, the walk goes on
        // with the next one created after it.
        if (phase == Phase.Update)
        {
            updateStage = UpdateStage.During;
        }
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
            if (Costs is null)
            {
                Run(c, phase);
            }
            else
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                Run(c, phase);
                Costs.AddComponent(c.GetType(), System.Diagnostics.Stopwatch.GetTimestamp() - started);
            }
            i = list.Version == version ? i + 1 : list.IndexAfter(c.Sequence);
        }
        if (phase == Phase.Update)
        {
            updateStage = UpdateStage.After;
        }
    }

    private enum UpdateStage
    {
        Before,
        During,
        After,
    }

    // Where the running tick is with respect to the Update phase, and whose Update runs now.
    private UpdateStage updateStage = UpdateStage.After;
    private long updatingSequence;

    /// <summary>
    /// How many ticks' Update calls have come round for this component by now: the running tick's
    /// counts once the walk of the Update phase has reached the component's place in it.
    /// </summary>
    internal long UpdatesPassed(Component c)
    {
        var pending = updateStage == UpdateStage.Before || (updateStage == UpdateStage.During && c.Sequence > updatingSequence);
        return TickIndex - (pending ? 1 : 0);
    }

    private static void Run(Component c, Phase phase)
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

    private void DestroyPending()
    {
        for (var i = timedDestroy.Count - 1; i >= 0; i--)
        {
            if (timedDestroy[i].At <= Clock.Time + 1e-6)
            {
                Destroy(timedDestroy[i].Obj);
                timedDestroy.RemoveAt(i);
            }
        }
        // OnDestroy handlers may destroy more; those go in this same pass.
        var guard = 0;
        while ((pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0) && guard++ < 64)
        {
            var comps = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in comps)
            {
                RemoveComponent(c);
                c.GameObject.RemoveComponentEntry(c);
            }
            var objs = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var obj in objs)
            {
                DestroyNow(obj);
            }
        }
        if (componentsDirty)
        {
            components.RemoveAll(c => c.Removed);
            componentsDirty = false;
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        foreach (var c in obj.GetComponentsInChildren<Component>(includeInactive: true))
        {
            RemoveComponent(c);
        }
        Coroutines.StopAllUnder(obj);
        MarkDestroyed(obj.Transform);
        obj.Transform.DetachFromParent();
        rootObjects.Remove(obj);
    }

    private static void MarkDestroyed(Transform t)
    {
        t.GameObject.IsDestroyed = true;
        foreach (var child in t.Children)
        {
            MarkDestroyed(child);
        }
    }

    private void RemoveComponent(Component c)
    {
        if (c.Removed)
        {
            return;
        }
        if (c.IsEnabledState)
        {
            c.IsEnabledState = false;
            c.OnDisable();
        }
        if (c.Awoken)
        {
            c.OnDestroy();
        }
        c.Removed = true;
        UpdateRunnable(c);
        Coroutines.StopAll(c);
        componentsDirty = true;
    }
}
