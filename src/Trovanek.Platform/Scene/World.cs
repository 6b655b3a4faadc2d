using System.Numerics;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Input;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Navigation;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Services;
using Trovanek.Platform.Timing;
using Trovanek.Platform.UI;

namespace Trovanek.Platform.Scene;

/// <summary>
/// One scene with everything it runs on: objects, clocks, random numbers, physics, navigation,
/// input, UI and services. Nothing here is static, so two Worlds in one process never meet.
/// </summary>
public sealed partial class World
{
    /// <summary>The simulation always steps 1/60 s of game time, whatever the display does.</summary>
    public const float TickSeconds = 1f / 60f;

    private readonly List<GameObject> rootObjects = new();
    private readonly ComponentIndex index = new();

    // Which tick phases each component class overrides, looked up once per class and World.
    private readonly Dictionary<Type, TickPhases> phasesByType = new();

    /// <summary>
    /// False where nothing draws the scene (tests, the simulator): components that only feed the
    /// picture then do no work, and particle systems keep only what the rules read of them.
    /// </summary>
    public bool SimulatesVisuals { get; init; } = true;

    internal TickPhases PhasesOf(Type type)
    {
        if (!phasesByType.TryGetValue(type, out var phases))
        {
            phases = !SimulatesVisuals && typeof(IVisualOnly).IsAssignableFrom(type) ? TickPhases.None : Component.TickPhasesOf(type);
            phasesByType[type] = phases;
        }
        return phases;
    }

    public World(int? seed = null, GameLog? log = null)
    {
        Clock = new GameClock();
        Log = log ?? new GameLog(() => Clock.FrameCount);
        Random = seed is int s ? new GameRandom(s) : GameRandom.FromClock();
        Coroutines = new CoroutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSurface();
        Input = new InputState();
        Ui = new UiSystem(this);
        Audio = new AudioSystem(new NullAudioBackend());
        Services = new ServiceRegistry();
        Screen = new ScreenInfo();
        Lifecycle = new ComponentLifecycle(this, index, Updates);
    }

    public GameLog Log { get; }
    public GameClock Clock { get; }
    public GameRandom Random { get; }
    public CoroutineScheduler Coroutines { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSurface Navigation { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; set; }
    public ServiceRegistry Services { get; }
    public ScreenInfo Screen { get; }

    internal MovedTrees MovedTrees { get; } = new();

    internal UpdateLists Updates { get; } = new();

    internal ComponentLifecycle Lifecycle { get; }

    internal long UpdatesPassed(Component c) => Updates.UpdatesPassed(c, TickIndex);

    /// <summary>The camera the game renders and casts taps through (the first enabled one tagged "MainCamera").</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            foreach (var c in index.ListOf(typeof(Camera)))
            {
                var cam = (Camera)c;
                if (cam.IsActiveAndEnabled)
                {
                    if (cam.GameObject.Tag == "MainCamera")
                    {
                        return cam;
                    }
                    any ??= cam;
                }
            }
            return any;
        }
    }

    public IReadOnlyList<GameObject> RootObjects => rootObjects;

    /// <summary>Every live component in creation order (the order every phase runs in).</summary>
    public IReadOnlyList<Component> AllComponents => index.All;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name);
        NoteTreeChanged();
        if (parent is null)
        {
            ListRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, false);
        }
        return obj;
    }

    public GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = CreateObject(template.Name + "(Clone)", parent);
        root.SourcePrefab = template;
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        Lifecycle.BeginDeferringAwake();
        try
        {
            template.BuildInto(root);
        }
        finally
        {
            Lifecycle.EndDeferringAwake();
        }
        return root;
    }

    public GameObject Instantiate(Prefab template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    public GameObject Instantiate(Prefab template, Transform parent) =>
        Instantiate(template, parent.Position, parent.Rotation, parent);

    /// <summary>Destroys the object and its children at the end of the current tick.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is not null)
        {
            Lifecycle.Destroy(obj);
        }
    }

    /// <summary>Destroys the object once the given seconds of game time have passed.</summary>
    public void Destroy(GameObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (delaySeconds <= 0)
        {
            Destroy(obj);
            return;
        }
        Lifecycle.DestroyLater(obj, Clock.Time + delaySeconds);
    }

    public void Destroy(Component? component)
    {
        if (component is not null)
        {
            Lifecycle.Destroy(component);
        }
    }

    /// <summary>The first component of this type on an active object, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class => index.FirstActive<T>();

    /// <summary>Every component of this type on an active object, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class => index.AllActive<T>();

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
    internal void NoteTreeChanged() => treeVersion++;

    /// <summary>Goes up by one on every change of parent anywhere in the scene.</summary>
    internal int HierarchyVersion { get; private set; }

    // Every tree with components waiting for it to move; a change of parent anywhere wakes them all,
    // since the trees themselves are then not what they were.
    private readonly List<Transform> watchedTrees = new();

    internal void WatchTree(Component c)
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

    internal void WakeTreeWatchers(List<Component> watchers)
    {
        // Waking may move transforms again; the list is emptied first so that each wakes once.
        var waking = watchers.ToArray();
        watchers.Clear();
        foreach (var c in waking)
        {
            c.TreeMoved();
        }
    }

    private void WakeAllTreeWatchers()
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
                WakeTreeWatchers(watchers);
            }
        }
    }

    internal void OnReparented(GameObject obj, bool isRoot)
    {
        HierarchyVersion++;
        NoteTreeChanged();
        WakeAllTreeWatchers();
        if (isRoot)
        {
            ListRoot(obj);
        }
        else
        {
            ForgetRoot(obj);
        }
    }

    private void ListRoot(GameObject obj)
    {
        if (!obj.ListedAsRoot)
        {
            obj.ListedAsRoot = true;
            rootObjects.Add(obj);
        }
    }

    internal void ForgetRoot(GameObject obj)
    {
        if (obj.ListedAsRoot)
        {
            obj.ListedAsRoot = false;
            rootObjects.Remove(obj);
        }
    }
}
