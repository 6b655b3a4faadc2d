namespace Trovanek.Platform.Animation;

using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

/// <summary>Animation state without drawing: named states, triggers, transitions and timed events.</summary>
public sealed class Animator : Component
{
    private readonly SetTriggers setTriggers = new();
    private AnimatorController? controller;
    private AnimatorState? current;
    private CompiledTransition[] candidates = [];
    private float earliestExit = float.PositiveInfinity;

    // Events at or before this state time have fired; below zero so an event at time 0 fires too.
    private float eventsFiredUntil;

    // Bumped on every state entry, so an event handler that changes state stops the old state's events.
    private int entryCount;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
            {
                return;
            }
            controller = value;
            setTriggers.Renumber(value);
            if (value is not null)
            {
                Enter(value.DefaultState);
            }
        }
    }

    public float Speed
    {
        get => speed;
        set
        {
            CatchUp();
            speed = value;
            WakeUp();
        }
    }

    /// <summary>Name of the state now playing.</summary>
    public string CurrentStateName { get; internal set; } = "";

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime
    {
        get
        {
            CatchUp();
            return stateTime;
        }
        internal set
        {
            CatchUp();
            stateTime = value;
        }
    }

    /// <summary>The state's time divided by its length (1 = one full play).</summary>
    public float NormalizedTime
    {
        get
        {
            CatchUp();
            return normalizedTime;
        }
        internal set
        {
            CatchUp();
            normalizedTime = value;
        }
    }

    private float speed = 1f;
    private float stateTime;
    private float normalizedTime;

    // Asleep: off the tick list in a state whose ticks only add to its time (no trigger waiting, no
    // exit time, no event ahead). The time is then added up when read, tick by tick as the ticks
    // would have, counting only the ticks the animator was switched on for.
    private bool asleep;
    private bool counting;
    private long countedUpTo;

    public bool IsInState(string name) => CurrentStateName == name;

    public void SetTrigger(string trigger)
    {
        CatchUp();
        WakeUp();
        setTriggers.Set(trigger);
    }

    public void ResetTrigger(string trigger) => setTriggers.Reset(trigger);

    public bool IsTriggerSet(string trigger) => setTriggers.IsSet(trigger);

    /// <summary>Jumps straight to a state, from its start.</summary>
    public void Play(string stateName)
    {
        if (controller is null || !controller.States.ContainsKey(stateName))
        {
            World.Log.Warning("Animator state not found: " + stateName);
            return;
        }
        Enter(stateName);
    }

    protected internal override void Start()
    {
        if (controller is not null && current is null)
        {
            Enter(controller.DefaultState);
        }
    }

    protected internal override void Update()
    {
        if (controller is null || current is null)
        {
            return;
        }
        stateTime += World.Clock.DeltaTime * speed;
        normalizedTime = NormalizedOf(current, stateTime);
        FireEventsUpTo(stateTime);
        TakeTransition();
        if (MaySleep())
        {
            asleep = true;
            counting = true;
            countedUpTo = World.UpdatesPassed(this);
            PauseTicks();
        }
    }

    protected internal override void OnEnable()
    {
        if (asleep)
        {
            counting = true;
            countedUpTo = World.UpdatesPassed(this);
        }
    }

    protected internal override void OnDisable()
    {
        CatchUp();
        counting = false;
    }

    private bool MaySleep()
    {
        if (current is null || setTriggers.Count > 0 || !float.IsPositiveInfinity(earliestExit))
        {
            return false;
        }
        if (current.Events.Count == 0)
        {
            return true;
        }
        if (current.Loop && current.Length > 0)
        {
            return false;
        }
        foreach (var mark in current.Events)
        {
            if (!(mark.Time <= eventsFiredUntil))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Adds the ticks slept through, as each of them would have: the same sums in the same order.</summary>
    private void CatchUp()
    {
        if (!asleep || !counting || current is null)
        {
            return;
        }
        var now = World.UpdatesPassed(this);
        var clock = World.Clock;
        for (var tick = countedUpTo + 1; tick <= now;)
        {
            var end = clock.EndOfSameStep(tick, now);
            stateTime = RepeatedSum.Add(stateTime, clock.DeltaTimeOf(tick) * speed, end - tick + 1);
            tick = end + 1;
        }
        if (now > countedUpTo)
        {
            normalizedTime = NormalizedOf(current, stateTime);
            eventsFiredUntil = stateTime;
            countedUpTo = now;
        }
    }

    private void WakeUp()
    {
        if (asleep)
        {
            asleep = false;
            ResumeTicks();
        }
    }

    private void Enter(string stateName)
    {
        // A new state starts its time afresh: the ticks slept through in the old one no longer count.
        WakeUp();
        if (controller is null || !controller.States.TryGetValue(stateName, out var state))
        {
            current = null;
            CurrentStateName = stateName;
            stateTime = 0;
            normalizedTime = 0;
            return;
        }
        current = state;
        candidates = controller.TransitionsFrom(state);
        earliestExit = AnimatorController.EarliestExit(candidates);
        CurrentStateName = state.Name;
        stateTime = 0;
        normalizedTime = 0;
        eventsFiredUntil = -1f;
        entryCount++;
    }

    private static float NormalizedOf(AnimatorState state, float time) => state.Length > 0 ? time / state.Length : 1f;

    private void FireEventsUpTo(float now)
    {
        var from = eventsFiredUntil;
        eventsFiredUntil = now;
        firingEntry = entryCount;
        StateEvents.FireCrossed(current!, from, now, fireMark ??= FireMark);
    }

    // The entry whose events are firing, and the handler for each, made once per animator.
    private int firingEntry;
    private Func<AnimationEventMark, bool>? fireMark;

    private bool FireMark(AnimationEventMark mark) => Fire(mark.EventName, mark.IntParameter, firingEntry);

    /// <summary>Calls every receiver on this object; false once a handler has moved the animator to another state.</summary>
    private bool Fire(string eventName, int intParameter, int entry)
    {
        foreach (var receiver in GameObject.GetComponents<IAnimationEventReceiver>())
        {
            receiver.OnAnimationEvent(eventName, intParameter);
            if (entry != entryCount || controller is null)
            {
                return false;
            }
        }
        return true;
    }

    private void TakeTransition()
    {
        // Most ticks of most animators: no trigger waiting and the state not played far enough to leave.
        if (setTriggers.Count == 0 && !(normalizedTime >= earliestExit))
        {
            return;
        }
        foreach (var transition in candidates)
        {
            if (transition.TriggerId >= 0)
            {
                if (setTriggers.Take(transition.TriggerId))
                {
                    Enter(transition.To);
                    return;
                }
            }
            // From any state only triggers count: an exit time there would re-enter the target every lap.
            else if (!transition.FromAny && normalizedTime >= transition.ExitTime)
            {
                Enter(transition.To);
                return;
            }
        }
    }
}
