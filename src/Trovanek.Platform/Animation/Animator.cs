namespace Trovanek.Platform.Animation;

using Trovanek.Platform.Scene;

/// <summary>Implemented by components that receive an animator's timed events by name.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);
}

/// <summary>One state of a controller: its name, its length, whether it loops, and events at set times.</summary>
public sealed record AnimatorState(string Name, float Length, bool Loop = false)
{
    public List<AnimationEventMark> Events { get; init; } = new();
}

public sealed record AnimationEventMark(float Time, string EventName);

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
    }

    public string DefaultState { get; }
    public IReadOnlyDictionary<string, AnimatorState> States { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
}

/// <summary>Animation state without drawing: named states, triggers, transitions and timed events.</summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state now playing.</summary>
    public string CurrentStateName { get; internal set; } = "";

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; internal set; }

    /// <summary>The state's time divided by its length (1 = one full play).</summary>
    public float NormalizedTime { get; internal set; }

    public bool IsInState(string name) => CurrentStateName == name;

    public void SetTrigger(string trigger) => throw new NotImplementedException();

    public void ResetTrigger(string trigger) => throw new NotImplementedException();

    public bool IsTriggerSet(string trigger) => throw new NotImplementedException();

    /// <summary>Jumps straight to a state, from its start.</summary>
    public void Play(string stateName) => throw new NotImplementedException();
}
