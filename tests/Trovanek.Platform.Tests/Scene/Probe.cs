using System.Collections;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Scene;

/// <summary>A component that writes every lifecycle call it receives, with the tick, into a shared journal.</summary>
internal class Probe : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "";
    public Action<Probe>? OnAwake { get; set; }
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnStart { get; set; }
    public Action<Probe>? OnDestroyed { get; set; }

    private string Who => Label.Length > 0 ? Label : Name;

    private void Note(string what) => Journal.Add($"{World.TickIndex}:{Who}.{what}");

    protected internal override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDestroy()
    {
        Note("OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    /// <summary>A routine that notes each of its steps, one per tick.</summary>
    public IEnumerator Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Note($"step{i}");
            yield return null;
        }
    }
}

/// <summary>Overrides nothing per tick, so only Awake/Start/OnDestroy reach the journal.</summary>
internal sealed class QuietProbe : Component
{
    public List<string> Journal { get; } = new();

    protected internal override void Start() => Journal.Add("Start");
}
