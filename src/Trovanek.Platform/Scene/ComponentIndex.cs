using System.Runtime.CompilerServices;

namespace Trovanek.Platform.Scene;

/// <summary>
/// The scene's components by every type they are looked up as, each list in creation order. The
/// managers look each other up many times a tick, and a walk over every component of the scene with
/// a type test on each was most of what those lookups cost; a list holds only the components that
/// can match. A type gets its list on its first lookup; a component joins the lists of its class as
/// it is created and leaves them once it is removed for good.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly List<Component> all = new();
    // Keyed by type handle: a handle hashes and compares as a number, where a Type compares through calls.
    private readonly Dictionary<nint, TypeList> byLookedUpType = new();

    // For each class of component created so far, the lists it belongs on.
    private readonly Dictionary<nint, (Type Class, List<TypeList> Lists)> listsOfClass = new();
    private int removedInAll;

    // Removals touch a few lists out of many; only those are swept.
    private readonly List<TypeList> holdingRemoved = new();

    private sealed class TypeList(Type type)
    {
        public readonly Type Type = type;
        public readonly List<Component> Members = new();
        public bool HoldsRemoved;
    }

    /// <summary>Every live component in creation order.</summary>
    /// <remarks>
    /// Effects and shots come and go every few ticks, and nothing in a tick reads this list: the
    /// removed ones leave it when it is read, or once they would make up half of it.
    /// </remarks>
    public IReadOnlyList<Component> All
    {
        get
        {
            if (removedInAll > 0)
            {
                all.RemoveAll(IsRemoved);
                removedInAll = 0;
            }
            return all;
        }
    }

    public void Add(Component component)
    {
        all.Add(component);
        foreach (var list in ListsOfClass(component.GetType()))
        {
            list.Members.Add(component);
        }
    }

    private List<TypeList> ListsOfClass(Type type)
    {
        var key = type.TypeHandle.Value;
        if (!listsOfClass.TryGetValue(key, out var entry))
        {
            var lists = new List<TypeList>();
            foreach (var list in byLookedUpType.Values)
            {
                if (list.Type.IsAssignableFrom(type))
                {
                    lists.Add(list);
                }
            }
            entry = (type, lists);
            listsOfClass[key] = entry;
        }
        return entry.Lists;
    }

    /// <summary>Notes that a component was removed; its entries go at the next <see cref="DropRemoved"/>.</summary>
    public void MarkRemoved(Component component)
    {
        removedInAll++;
        foreach (var list in ListsOfClass(component.GetType()))
        {
            if (!list.HoldsRemoved)
            {
                list.HoldsRemoved = true;
                holdingRemoved.Add(list);
            }
        }
    }

    public void DropRemoved()
    {
        if (removedInAll * 2 > all.Count)
        {
            all.RemoveAll(IsRemoved);
            removedInAll = 0;
        }
        foreach (var list in holdingRemoved)
        {
            list.Members.RemoveAll(IsRemoved);
            list.HoldsRemoved = false;
        }
        holdingRemoved.Clear();
    }

    private static readonly Predicate<Component> IsRemoved = c => c.Removed;

    /// <summary>The first component of this type, not removed, on an object active in the hierarchy.</summary>
    public T? FirstActive<T>() where T : class
    {
        foreach (var c in ListOf(typeof(T)))
        {
            if (!c.Removed && c.GameObject.ActiveInHierarchy)
            {
                return Unsafe.As<T>(c);
            }
        }
        return null;
    }

    /// <summary>Every component of this type, not removed, on an object active in the hierarchy, in creation order.</summary>
    public List<T> AllActive<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in ListOf(typeof(T)))
        {
            if (!c.Removed && c.GameObject.ActiveInHierarchy)
            {
                result.Add(Unsafe.As<T>(c));
            }
        }
        return result;
    }

    /// <summary>Every component of this type in creation order, removed ones included until they are dropped.</summary>
    public List<Component> ListOf(Type type)
    {
        var key = type.TypeHandle.Value;
        if (byLookedUpType.TryGetValue(key, out var list))
        {
            return list.Members;
        }
        list = new TypeList(type);
        foreach (var c in all)
        {
            if (!c.Removed && type.IsInstanceOfType(c))
            {
                list.Members.Add(c);
            }
        }
        byLookedUpType[key] = list;
        foreach (var (componentClass, lists) in listsOfClass.Values)
        {
            if (type.IsAssignableFrom(componentClass))
            {
                lists.Add(list);
            }
        }
        return list.Members;
    }
}
