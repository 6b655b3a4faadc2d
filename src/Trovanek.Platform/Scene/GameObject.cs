/*
 * Keeps one scene object's components and its own active flag, and answers lookups over both
 * through the transform tree. Adding a component or switching the object passes control to the
 * World's lifecycle, which runs the component handlers. Destruction is carried out there too: it
 * marks components Removed and the object IsDestroyed, and the lookups here skip Removed
 * components even while they are still listed.
 */
namespace Trovanek.Platform.Scene;

/// <summary>A named object of the scene: a transform, a set of components, an active flag.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }

    // Whether the World lists this object among its roots, so a change of parent needs no search for it.
    internal bool ListedAsRoot;

    /// <summary>Set by <see cref="World.Destroy(GameObject)"/>; the object goes at the end of the tick.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The template this object was copied from, or none for objects made directly.</summary>
    public Prefab? SourcePrefab { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Worked out on each read by walking up to the root, so one inactive ancestor makes it false
    /// even where ActiveSelf is true.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        // Read before the flag changes, to compare with the state after. Under an inactive parent
        // both reads are false, so no handler runs now; the new flag counts once the parent is
        // switched on.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy)
        {
            World.Lifecycle.OnActiveChanged(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // The owner must be set before Register, which reads it and may run Awake and OnEnable
        // before this method returns. Values the caller sets afterwards come too late for those
        // handlers, unless awakening is being deferred.
        component.GameObject = this;
        components.Add(component);
        World.Lifecycle.Register(component);
        return component;
    }

    /// <summary>
    /// Used when a single component is destroyed; destroying the whole object leaves its entries
    /// listed, marked Removed.
    /// </summary>
    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Removed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.Removed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>
    /// Depth first: the first child's whole subtree is searched before the second child.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Returns a new list, so handlers that add or remove components do not disturb a caller
    /// walking it.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Appends without clearing. Inactive objects are included because after a deactivation the
    /// whole subtree reads as inactive, yet its components still need their OnDisable.
    /// </summary>
    internal void CollectComponentsInChildren(List<Component> list) => CollectInChildren(list, includeInactive: true);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.Removed)
            {
                list.Add(t);
            }
        }
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object itself and ignores active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Name;
}
