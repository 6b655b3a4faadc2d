using System.Collections;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Timing;

/// <summary>A running routine: a stack of nested enumerators and what it is waiting for.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Top = routine;
    }

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    // The routine running now; the ones that started it wait below. Most routines nest nothing, so
    // the stack is made only for a nested one.
    internal IEnumerator? Top;
    internal Stack<IEnumerator>? Outer;

    internal void Push(IEnumerator nested)
    {
        (Outer ??= new Stack<IEnumerator>()).Push(Top!);
        Top = nested;
    }

    internal void Pop() => Top = Outer is { Count: > 0 } outer ? outer.Pop() : null;
    internal double WaitUntilTime = double.NegativeInfinity;
    internal bool WaitIsReal;
    internal Func<bool>? WaitCondition;
    internal Coroutine? WaitFor;
    internal long LastStepTick = -1;
}

/// <summary>
/// Resumes routines once per tick after Update, in the order they were started. A routine ends with
/// its owner: when the owner is destroyed, or its object deactivated.
/// </summary>
public sealed class CoroutineScheduler
{
    private const double Epsilon = 1e-6;
    private readonly World world;
    private readonly List<Coroutine> running = new();

    internal CoroutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null)
        {
            return;
        }
        co.IsFinished = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in running)
        {
            if (co.Owner == owner)
            {
                co.IsFinished = true;
            }
        }
    }

    internal void StopAllUnder(GameObject obj)
    {
        foreach (var co in running)
        {
            if (co.Owner.GameObject.Transform.IsChildOf(obj.Transform))
            {
                co.IsFinished = true;
            }
        }
    }

    internal void Step()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsFinished || co.LastStepTick == world.TickIndex)
            {
                continue;
            }
            if (!co.Owner.IsAlive() || !co.Owner.GameObject.ActiveInHierarchy)
            {
                co.IsFinished = true;
                continue;
            }
            if (!IsReady(co))
            {
                continue;
            }
            Advance(co);
        }
        running.RemoveAll(c => c.IsFinished);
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
        co.IsFinished = true;
    }
}
