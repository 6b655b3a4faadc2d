using System.Collections;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Timing;

/// <summary>
/// Resumes routines once per tick after Update, in the order they were started. A routine ends with
/// its owner: when the owner is destroyed, or its object deactivated.
/// </summary>
/// <remarks>
/// Most routines of a match sit out a wait of seconds. Those wait in a queue by the time they are
/// due and cost a tick nothing until then; only the routines waiting for the next tick, a
/// condition or another routine are looked at every tick. The ones due and the ones looked at are
/// resumed together in the order they were started, as a walk over every routine would.
/// </remarks>
public sealed class CoroutineScheduler
{
    private const double Epsilon = 1e-6;
    private static readonly Comparison<Coroutine> ByStartOrder = (a, b) => a.Sequence.CompareTo(b.Sequence);
    private static readonly Predicate<Coroutine> HasEnded = co => co.IsFinished;

    private readonly World world;

    // Every routine that has not ended (and some that have, until the next step clears them), in start order.
    private readonly List<Coroutine> running = new();

    // The routines looked at every tick, in start order, and the list the next tick looks at, made while stepping.
    private List<Coroutine> polled = new();
    private List<Coroutine> nextPolled = new();
    private readonly List<Coroutine> startedWhileStepping = new();

    private readonly PriorityQueue<Coroutine, double> gameTimeWaits = new();
    private readonly PriorityQueue<Coroutine, double> realTimeWaits = new();
    private readonly List<Coroutine> due = new();

    private bool stepping;
    private bool anyEnded;
    private long nextSequence;

    internal CoroutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine) { Sequence = nextSequence++ };
        running.Add(co);
        Advance(co);
        Place(co, stepping ? startedWhileStepping : polled);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null)
        {
            return;
        }
        End(co);
    }

    public void StopAll(Component owner)
    {
        foreach (var co in running)
        {
            if (co.Owner == owner)
            {
                End(co);
            }
        }
    }

    internal void StopAllUnder(GameObject obj)
    {
        foreach (var co in running)
        {
            if (co.Owner.GameObject.Transform.IsChildOf(obj.Transform))
            {
                End(co);
            }
        }
    }

    private void End(Coroutine co)
    {
        co.IsFinished = true;
        anyEnded = true;
    }

    internal void Step()
    {
        TakeDue(gameTimeWaits, world.Clock.Time);
        TakeDue(realTimeWaits, world.Clock.UnscaledTime);
        if (due.Count > 1)
        {
            due.Sort(ByStartOrder);
        }
        stepping = true;
        int p = 0, d = 0;
        while (p < polled.Count || d < due.Count)
        {
            var takePolled = d == due.Count || (p < polled.Count && polled[p].Sequence < due[d].Sequence);
            Visit(takePolled ? polled[p++] : due[d++]);
        }
        stepping = false;
        due.Clear();
        polled.Clear();
        (polled, nextPolled) = (nextPolled, polled);
        polled.AddRange(startedWhileStepping);
        startedWhileStepping.Clear();
        if (anyEnded)
        {
            anyEnded = false;
            running.RemoveAll(HasEnded);
        }
    }

    private void TakeDue(PriorityQueue<Coroutine, double> waits, double now)
    {
        // The same test a look at each routine makes, so a wait ends on the very tick it did before.
        while (waits.TryPeek(out var co, out var at) && now + Epsilon >= at)
        {
            waits.Dequeue();
            due.Add(co);
        }
    }

    private void Visit(Coroutine co)
    {
        if (co.IsFinished)
        {
            return;
        }
        // Started or resumed already this tick (before the step began): it goes on next tick.
        if (co.LastStepTick != world.TickIndex)
        {
            if (!co.Owner.IsAlive() || !co.Owner.GameObject.ActiveInHierarchy)
            {
                End(co);
                return;
            }
            if (IsReady(co))
            {
                Advance(co);
            }
        }
        Place(co, nextPolled);
    }

    /// <summary>Files a routine that goes on: in a timer queue if it waits for a time only, else on the list looked at every tick.</summary>
    private void Place(Coroutine co, List<Coroutine> lookedAtEveryTick)
    {
        if (co.IsFinished)
        {
            anyEnded = true;
            return;
        }
        // A routine of an owner that is not active must end at the next step, so it keeps being looked at.
        if (co.WaitsForTimeOnly && co.Owner.IsAlive() && co.Owner.GameObject.ActiveInHierarchy)
        {
            (co.WaitIsReal ? realTimeWaits : gameTimeWaits).Enqueue(co, co.WaitUntilTime);
            return;
        }
        lookedAtEveryTick.Add(co);
    }

    private bool IsReady(Coroutine co)
    {
        if (co.WaitFor is not null)
        {
            if (!co.WaitFor.IsFinished)
            {
                return false;
            }
            co.WaitFor = null;
        }
        if (co.WaitCondition is not null)
        {
            if (!co.WaitCondition())
            {
                return false;
            }
            co.WaitCondition = null;
        }
        var now = co.WaitIsReal ? world.Clock.UnscaledTime : world.Clock.Time;
        return now + Epsilon >= co.WaitUntilTime;
    }

    private void Advance(Coroutine co)
    {
        co.LastStepTick = world.TickIndex;
        co.WaitUntilTime = double.NegativeInfinity;
        while (co.Top is { } top && !co.IsFinished)
        {
            if (!top.MoveNext())
            {
                co.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    co.WaitIsReal = w.RealTime;
                    co.WaitUntilTime = (w.RealTime ? world.Clock.UnscaledTime : world.Clock.Time) + w.Seconds;
                    return;
                case WaitUntilCondition u:
                    if (u.Condition())
                    {
                        continue;
                    }
                    co.WaitCondition = u.Condition;
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsFinished)
                    {
                        continue;
                    }
                    co.WaitFor = other;
                    return;
                default:
                    return;
            }
        }
        End(co);
    }
}
