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

    private readonly SceneTree tree = new();
    private readonly TreeWatchers treeWatchers = new();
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

    public IReadOnlyList<GameObject> RootObjects => tree.Roots;

    /// <summary>Every live component in creation order (the order every phase runs in).</summary>
    public IReadOnlyList<Component> AllComponents => index.All;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name);
        tree.NoteChanged();
        if (parent is null)
        {
            tree.ListRoot(obj);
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
    public GameObject? Find(string name) => tree.Find(name);

    public GameObject? FindWithTag(string tag) => tree.FindWithTag(tag);

    public List<GameObject> FindGameObjectsWithTag(string tag) => tree.FindGameObjectsWithTag(tag);

    /// <summary>Every live object, parents before children, as the scene stands when this is called.</summary>
    public IEnumerable<GameObject> AllObjects() => tree.AllObjects();

    /// <summary>Notes that an object was made, destroyed or moved among its siblings.</summary>
    internal void NoteTreeChanged() => tree.NoteChanged();

    internal void ForgetRoot(GameObject obj) => tree.ForgetRoot(obj);

    internal void WatchTree(Component c) => treeWatchers.Watch(c);

    /// <summary>Goes up by one on every change of parent anywhere in the scene.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void OnReparented(GameObject obj, bool isRoot)
    {
        HierarchyVersion++;
        tree.NoteChanged();
        Physics.NoteReparented(obj.Transform);
        treeWatchers.WakeAll();
        if (isRoot)
        {
            tree.ListRoot(obj);
        }
        else
        {
            tree.ForgetRoot(obj);
        }
    }
}
