namespace Trovanek.Platform.Scene;

/// <summary>
/// The components waiting, ticks paused, for their tree to move: a move of any transform of a tree
/// wakes that tree's watchers, and a change of parent anywhere wakes them all, since the trees
/// themselves are then not what they were.
/// </summary>
internal sealed class TreeWatchers
{
    // Every tree with components waiting for it to move.
    private readonly List<Transform> watchedTrees = new();

    public void Watch(Component c)
    {
        var root = c.Transform.Root;
        if (root.TreeWatchers is null)
        {
            root.TreeWatchers = new List<Component>();
        }
        if (root.TreeWatchers.Count == 0)
        {
            watchedTrees.Add(root);
        }
        root.TreeWatchers.Add(c);
    }

    public static void Wake(List<Component> watchers)
    {
        // Waking may move transforms again; the list is emptied first so that each wakes once.
        var waking = watchers.ToArray();
        watchers.Clear();
        foreach (var c in waking)
        {
            c.TreeMoved();
        }
    }

    public void WakeAll()
    {
        if (watchedTrees.Count == 0)
        {
            return;
        }
        var trees = watchedTrees.ToArray();
        watchedTrees.Clear();
        foreach (var root in trees)
        {
            if (root.TreeWatchers is { Count: > 0 } watchers)
            {
                Wake(watchers);
            }
        }
    }
}
