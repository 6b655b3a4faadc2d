namespace Trovanek.Platform.Animation;

/// <summary>One state of a controller: its name, its length, whether it loops, and events at set times.</summary>
public sealed record AnimatorState(string Name, float Length, bool Loop = false)
{
    public List<AnimationEventMark> Events { get; init; } = new();
}

public sealed record AnimationEventMark(float Time, string EventName, int IntParameter = 0);

/// <summary>
/// A move between states. With a trigger it fires when the trigger is set (and consumes it); without
/// one it fires when the source state has played <see cref="ExitTime"/> of its length. "Any" as the
/// source matches every state.
/// </summary>
public sealed record AnimatorTransition(string From, string To, string? Trigger = null, float ExitTime = 1f)
{
    public const string AnyState = "Any";
}

/// <summary>Controller data, defined with the templates and shared by every copy.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string defaultState, IEnumerable<AnimatorState> states, IEnumerable<AnimatorTransition> transitions)
    {
        DefaultState = defaultState;
        States = states.ToDictionary(s => s.Name);
        Transitions = transitions.ToList();
        foreach (var t in Transitions)
        {
            if (t.Trigger is { } trigger && !triggerIds.ContainsKey(trigger))
            {
                triggerIds[trigger] = triggerNames.Count;
                triggerNames.Add(trigger);
            }
        }
        transitionsFrom = States.Keys.ToDictionary(
            name => name,
            name => Transitions.Where(t => t.From == name || t.From == AnimatorTransition.AnyState).Select(Compile).ToArray());
    }

    public string DefaultState { get; }
    public IReadOnlyDictionary<string, AnimatorState> States { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    // Each state's candidate transitions, in the controller's order, resolved once: the tick then
    // compares no state names and looks up no target states.
    private readonly Dictionary<string, CompiledTransition[]> transitionsFrom;

    internal CompiledTransition[] TransitionsFrom(AnimatorState state) => transitionsFrom[state.Name];

    // The triggers the transitions use, numbered once: an animator keeps its set triggers as flags by number.
    private readonly Dictionary<string, int> triggerIds = new();
    private readonly List<string> triggerNames = new();

    internal int TriggerCount => triggerNames.Count;

    internal bool TryGetTriggerId(string trigger, out int id) => triggerIds.TryGetValue(trigger, out id);

    internal string TriggerName(int id) => triggerNames[id];

    /// <summary>
    /// The least normalised time at which one of these transitions leaves on its exit time (infinity
    /// when none does): below it, with no trigger set, no transition can fire.
    /// </summary>
    internal static float EarliestExit(CompiledTransition[] candidates)
    {
        var earliest = float.PositiveInfinity;
        foreach (var t in candidates)
        {
            // A NaN exit time never fires, so it moves the bound nowhere.
            if (t.TriggerId < 0 && !t.FromAny && t.ExitTime < earliest)
            {
                earliest = t.ExitTime;
            }
        }
        return earliest;
    }

    private CompiledTransition Compile(AnimatorTransition t) =>
        new(t.Trigger is { } trigger ? triggerIds[trigger] : -1, t.To, States.GetValueOrDefault(t.To), t.From == AnimatorTransition.AnyState, t.ExitTime);
}

/// <summary>A transition with its trigger numbered (-1 for none) and its target looked up; a missing target state is kept by name.</summary>
internal sealed record CompiledTransition(int TriggerId, string To, AnimatorState? Target, bool FromAny, float ExitTime);
