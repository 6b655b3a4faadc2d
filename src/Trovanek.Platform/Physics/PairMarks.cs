using System.Numerics;
using System.Runtime.InteropServices;

namespace Trovanek.Platform.Physics;

/// <summary>
/// The pairs looked at in one step, in the order they were first met: whether they touched on the
/// way, touch at the end, and where and how fast they met. The contact events follow this order.
/// </summary>
internal sealed class PairMarks
{
    private readonly List<PairMark> marks = new();
    private readonly Dictionary<long, int> places = new();

    internal struct PairMark
    {
        public Collider A;
        public Collider B;
        public long Key;
        public bool TouchedDuringStep;
        public bool TouchingAtEnd;
        public bool Tested;
        public float Speed;
        public Vector3 Point;
    }

    /// <summary>The step's number: a collider marked in this step carries it.</summary>
    public long Step { get; private set; }

    /// <summary>Whether a pair with a quiet body's collider was marked this step.</summary>
    public bool QuietMarked { get; private set; }

    public int Count => marks.Count;

    public ref PairMark this[int index] => ref CollectionsMarshal.AsSpan(marks)[index];

    public void Begin()
    {
        QuietMarked = false;
        marks.Clear();
        places.Clear();
        Step++;
    }

    public bool Contains(long key) => places.ContainsKey(key);

    /// <summary>Whether the pair was marked and given its exact test already this step.</summary>
    public bool IsTested(long key) => places.TryGetValue(key, out var place) && marks[place].Tested;

    /// <summary>The pair's mark, made on first meeting.</summary>
    public ref PairMark Mark(Collider a, Collider b)
    {
        var key = TouchLedger.KeyOf(a, b);
        if (!places.TryGetValue(key, out var place))
        {
            QuietMarked |= (a.AttachedBody?.Quiet ?? false) || (b.AttachedBody?.Quiet ?? false);
            place = marks.Count;
            places[key] = place;
            a.MarkedInStep = Step;
            b.MarkedInStep = Step;
            marks.Add(new PairMark { A = a, B = b, Key = key });
        }
        return ref CollectionsMarshal.AsSpan(marks)[place];
    }

    /// <summary>The pair overlapped during the step; the first overlap tells the speed and the point.</summary>
    public void MarkOverlap(Collider a, Collider b, float speed, Vector3 point)
    {
        ref var mark = ref Mark(a, b);
        if (!mark.TouchedDuringStep)
        {
            mark.TouchedDuringStep = true;
            mark.Speed = speed;
            mark.Point = point;
        }
    }
}
