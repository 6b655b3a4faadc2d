using System.Collections;
using Trovanek.Platform.Timing;

namespace Trovanek.Platform.Scene;

/// <summary>
/// Behaviour attached to a scene object. The World drives the lifecycle: Awake when the component
/// joins an active object, OnEnable/OnDisable with activation, Start on the tick after creation,
/// then FixedUpdate, Update, coroutines and LateUpdate every tick, OnDestroy at the end of the tick
/// in which it was destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool IsEnabledState; // true while OnEnable has been called without a matching OnDisable
    internal bool Removed;
    internal long Sequence; // creation order within the World
    internal bool TicksPaused;
    internal bool AwaitingStart; // on the World's list of components whose Start is still to come

    internal static TickPhases TickPhasesOf(Type t)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var result = TickPhases.None;
        if (t.GetMethod(nameof(FixedUpdate), flags)!.DeclaringType != typeof(Component))
        {
            result |= TickPhases.Fixed;
        }
        if (t.GetMethod(nameof(Update), flags)!.DeclaringType != typeof(Component))
        {
            result |= TickPhases.Update;
        }
        if (t.GetMethod(nameof(LateUpdate), flags)!.DeclaringType != typeof(Component))
        {
            result |= TickPhases.Late;
        }
        return result;
    }

    /// <summary>Disabled components get no Start/Update calls; their coroutines keep running, as players expect of timers.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            World.Lifecycle.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled, not destroyed and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !Removed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Takes the component off the per-tick calls until <see cref="ResumeTicks"/>. For a component
    /// whose ticks would change nothing until something calls on it (an idle effect, a parked shot):
    /// whatever wakes it must resume it, and it then runs from the next call due, as before.
    /// </summary>
    protected void PauseTicks()
    {
        if (!TicksPaused)
        {
            TicksPaused = true;
            World.Updates.Refresh(this);
        }
    }

    /// <summary>
    /// Pauses the ticks until any transform of this component's tree changes or any object changes
    /// parent (or <see cref="ResumeTicks"/>): for a component whose ticks only answer a change of its
    /// own tree's pose.
    /// </summary>
    protected void PauseTicksUntilTreeMoves()
    {
        if (!WatchingTree)
        {
            WatchingTree = true;
            World.WatchTree(this);
        }
        PauseTicks();
    }

    internal bool WatchingTree;

    internal void TreeMoved()
    {
        WatchingTree = false;
        ResumeTicks();
    }

    protected void ResumeTicks()
    {
        if (TicksPaused)
        {
            TicksPaused = false;
            World.Updates.Refresh(this);
        }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Which per-tick phases this component's class overrides, so the World skips the rest.</summary>
    internal TickPhases Phases => phases ??= World.PhasesOf(GetType());

    private TickPhases? phases;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();

    /// <summary>
    /// The object of a kind this component cannot work without. A scene composed without it is a
    /// mistake in the composition, so it stops there instead of leaving the component quietly idle.
    /// </summary>
    public T RequireObjectOfType<T>() where T : class =>
        World.FindObjectOfType<T>() ?? throw new InvalidOperationException(GetType().Name + " needs the scene's " + typeof(T).Name + ", and the scene has none");

    /// <summary>Runs the routine at once up to its first yield; later steps run after Update each tick.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Coroutines.Stop(routine);

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);
}

[Flags]
internal enum TickPhases
{
    None = 0,
    Fixed = 1,
    Update = 2,
    Late = 4,
}
