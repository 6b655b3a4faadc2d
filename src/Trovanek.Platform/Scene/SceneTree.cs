namespace Trovanek.Platform.Scene;

/// <summary>
/// The World's objects as a tree: its roots in the order they became roots, and the walks that
/// find objects in it by name, path or tag, parents before children.
/// </summary>
internal sealed class SceneTree
{
    private readonly List<GameObject> rootObjects = new();

    public IReadOnlyList<GameObject> Roots => rootObjects;

    public void ListRoot(GameObject obj)
    {
        if (!obj.ListedAsRoot)
        {
            obj.ListedAsRoot = true;
            rootObjects.Add(obj);
        }
    }

    public void ForgetRoot(GameObject obj)
    {
        if (obj.ListedAsRoot)
        {
            obj.ListedAsRoot = false;
            rootObjects.Remove(obj);
        }
    }

    /// <summary>
    /// First active object with this name anywhere in the scene; a name with slashes is a path from a
    /// root object down its children, as in "Canvas/Main Menu".
    /// </summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash > 0)
        {
            var head = name[..slash];
            foreach (var root in rootObjects)
            {
                if (root.Name == head && root.ActiveInHierarchy && root.Transform.Find(name[(slash + 1)..]) is { } child &&
                    child.GameObject.ActiveInHierarchy)
                {
                    return child.GameObject;
                }
            }
            return null;
        }
        foreach (var root in rootObjects)
        {
            var found = FindByName(root.Transform, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindByName(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy || t.GameObject.IsDestroyed)
        {
            return null;
        }
        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }
        foreach (var child in t.ChildList)
        {
            var found = FindByName(child, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in rootObjects)
        {
            if (FirstActiveWithTag(root.Transform, tag) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in rootObjects)
        {
            CollectActiveWithTag(root.Transform, tag, list);
        }
        return list;
    }

    // Parents before children, as every walk of the scene goes; below an inactive or destroyed
    // object nothing is active, so the walk does not go down there.
    private static GameObject? FirstActiveWithTag(Transform t, string tag)
    {
        var obj = t.GameObject;
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return null;
        }
        if (obj.Tag == tag)
        {
            return obj;
        }
        foreach (var child in t.ChildList)
        {
            if (FirstActiveWithTag(child, tag) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectActiveWithTag(Transform t, string tag, List<GameObject> list)
    {
        var obj = t.GameObject;
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return;
        }
        if (obj.Tag == tag)
        {
            list.Add(obj);
        }
        foreach (var child in t.ChildList)
        {
            CollectActiveWithTag(child, tag, list);
        }
    }

    /// <summary>Every live object, parents before children, as the scene stands when this is called.</summary>
    /// <remarks>
    /// The scene is set up by walks of every object, one per button wired; the list is kept until
    /// an object is made, destroyed or moved in the tree, so walks in between share it.
    /// </remarks>
    public IEnumerable<GameObject> AllObjects()
    {
        if (listedObjects is null || listedTreeVersion != treeVersion)
        {
            var list = new List<GameObject>();
            foreach (var root in rootObjects)
            {
                ListLive(root.Transform, list);
            }
            listedObjects = list.AsReadOnly();
            listedTreeVersion = treeVersion;
        }
        return listedObjects;
    }

    private static void ListLive(Transform t, List<GameObject> list)
    {
        if (t.GameObject.IsDestroyed)
        {
            return;
        }
        list.Add(t.GameObject);
        foreach (var child in t.ChildList)
        {
            ListLive(child, list);
        }
    }

    private int treeVersion;
    private int listedTreeVersion;
    private IReadOnlyList<GameObject>? listedObjects;

    /// <summary>Notes that an object was made, destroyed or moved in the tree.</summary>
    public void NoteChanged() => treeVersion++;
}
