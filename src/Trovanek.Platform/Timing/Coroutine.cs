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
    internal long Sequence; // start order within the World

    /// <summary>Waiting only for a clock to reach a time, which a timer queue can watch for it.</summary>
    internal bool WaitsForTimeOnly => WaitFor is null && WaitCondition is null && !double.IsNegativeInfinity(WaitUntilTime);
}

