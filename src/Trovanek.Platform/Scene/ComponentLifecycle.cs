namespace Trovanek.Platform.Scene;

/// <summary>
/// When each component of a World wakes, is switched on and off, starts and goes: the awakenings
/// held back while a template is built, the starts due before the next tick's updates, and the
/// destructions asked for during a tick, carried out at its end.
/// </summary>
internal sealed class ComponentLifecycle(World world, ComponentIndex index, UpdateLists updates)
{
    private readonly List<Component> pendingStart = new();

    // Whether a pending component may have become ready to start since the start step last began.
    private bool startsMayBeDue;

    private int deferAwakeDepth;
    private readonly List<Component> deferredAwake = new();
    private readonly Stack<List<Component>> spareComponentLists = new();

    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly List<(GameObject Obj, double At)> timedDestroy = new();
    private long nextComponentSequence;

    /// <summary>Holds back the awakening of components added until the matching <see cref="EndDeferringAwake"/>.</summary>
    public void BeginDeferringAwake() => deferAwakeDepth++;

    public void EndDeferringAwake()
    {
        deferAwakeDepth--;
        if (deferAwakeDepth == 0)
        {
            FlushDeferredAwake();
        }
    }

    public void Register(Component component)
    {
        index.Add(component);
        component.Sequence = nextComponentSequence++;
        if (deferAwakeDepth > 0)
        {
            deferredAwake.Add(component);
            return;
        }
        if (component.GameObject.ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    private void FlushDeferredAwake()
    {
        // An Awake may build another template, which lends this list out again; the copy keeps the walk apart.
        var list = deferredAwake.ToArray();
        deferredAwake.Clear();
        foreach (var c in list)
        {
            if (!c.Removed && c.GameObject.ActiveInHierarchy)
            {
                Wake(c);
            }
        }
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }
        RefreshEnabledState(c);
    }

    public void RefreshEnabledState(Component c)
    {
        var shouldBeEnabled = c.IsActiveAndEnabled && c.Awoken;
        if (shouldBeEnabled && !c.IsEnabledState)
        {
            // Only a component switched on before its first tick can have a Start due.
            startsMayBeDue |= !c.Started;
            c.IsEnabledState = true;
            updates.Refresh(c);
            c.OnEnable();
            if (!c.Started && !c.AwaitingStart)
            {
                c.AwaitingStart = true;
                pendingStart.Add(c);
            }
        }
        else if (!shouldBeEnabled && c.IsEnabledState)
        {
            c.IsEnabledState = false;
            updates.Refresh(c);
            c.OnDisable();
        }
    }

    public void OnActiveChanged(GameObject obj)
    {
        var active = obj.ActiveInHierarchy;
        // Panels and effects switch on and off all match long; the list of their parts is lent, not
        // made anew (an enable handler switching more objects on gets a list of its own).
        var parts = spareComponentLists.Count > 0 ? spareComponentLists.Pop() : new List<Component>();
        obj.CollectComponentsInChildren(parts);
        foreach (var c in parts)
        {
            if (active && !c.Awoken && c.GameObject.ActiveInHierarchy)
            {
                // A template switching its parts on and off while it is built still wakes only once it is complete.
                if (deferAwakeDepth == 0)
                {
                    Wake(c);
                }
            }
            else
            {
                RefreshEnabledState(c);
            }
        }
        parts.Clear();
        spareComponentLists.Push(parts);
        if (!active)
        {
            world.Coroutines.StopAllUnder(obj);
        }
    }

    public void RunStarts()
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
            if (c.Started || c.Removed || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.Started = true;
            updates.Refresh(c);
            c.Start();
        }
        pendingStart.RemoveAll(LeavesStartQueue);
    }

    private static readonly Predicate<Component> LeavesStartQueue = c =>
    {
        if (!c.Started && !c.Removed)
        {
            return false;
        }
        c.AwaitingStart = false;
        return true;
    };

    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }
        obj.IsDestroyPending = true;
        pendingDestroy.Add(obj);
    }

    public void DestroyLater(GameObject obj, double at) => timedDestroy.Add((obj, at));

    public void Destroy(Component component)
    {
        if (component.Removed || pendingComponentDestroy.Contains(component))
        {
            return;
        }
        pendingComponentDestroy.Add(component);
    }

    /// <summary>Carries out the destructions due: the ones asked for, and the timed ones whose time has come.</summary>
    public void DestroyPending()
    {
        if (timedDestroy.Count > 0)
        {
            var now = world.Clock.Time;
            for (var i = timedDestroy.Count - 1; i >= 0; i--)
            {
                if (timedDestroy[i].At <= now + 1e-6)
                {
                    if (timedDestroy[i].Obj is { IsDestroyed: false } obj)
                    {
                        Destroy(obj);
                    }
                    timedDestroy.RemoveAt(i);
                }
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
        index.DropRemoved();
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
        world.Coroutines.StopAllUnder(obj);
        MarkDestroyed(obj.Transform);
        obj.Transform.DetachFromParent();
        world.NoteTreeChanged();
        world.ForgetRoot(obj);
    }

    private static void MarkDestroyed(Transform t)
    {
        t.GameObject.IsDestroyed = true;
        foreach (var child in t.ChildList)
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
        updates.Refresh(c);
        world.Coroutines.StopAll(c);
        index.MarkRemoved(c);
    }
}
