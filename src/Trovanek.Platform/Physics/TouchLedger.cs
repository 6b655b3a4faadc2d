namespace Trovanek.Platform.Physics;

/// <summary>
/// The collider pairs that were touching at the end of the last step, and the colliders with at
/// least one such pair. A pair that touches has news at any distance (it may have come apart), so
/// the contact look asks for these directly instead of finding them among every collider.
/// </summary>
internal sealed class TouchLedger
{
    private readonly Dictionary<long, (Collider A, Collider B)> pairs = new();
    private readonly List<Collider> touching = new();
    private readonly List<long> forgotten = new();

    /// <summary>The colliders touching something, in no set order.</summary>
    public IReadOnlyList<Collider> Touching => touching;

    public static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool Contains(long key) => pairs.ContainsKey(key);

    public void Begin(long key, Collider a, Collider b)
    {
        pairs.Add(key, (a, b));
        Count(a, +1);
        Count(b, +1);
    }

    public void End(long key, Collider a, Collider b)
    {
        pairs.Remove(key);
        Count(a, -1);
        Count(b, -1);
    }

    /// <summary>Every pair of a collider that leaves: its partners stop counting it.</summary>
    public void Forget(Collider c)
    {
        if (c.TouchCount == 0)
        {
            return;
        }
        foreach (var (key, pair) in pairs)
        {
            if (pair.A == c || pair.B == c)
            {
                forgotten.Add(key);
            }
        }
        foreach (var key in forgotten)
        {
            var (a, b) = pairs[key];
            pairs.Remove(key);
            Count(a == c ? b : a, -1);
        }
        forgotten.Clear();
        c.TouchCount = 0;
        touching.Remove(c);
    }

    private void Count(Collider c, int change)
    {
        var before = c.TouchCount;
        c.TouchCount = before + change;
        if (before == 0)
        {
            touching.Add(c);
        }
        else if (c.TouchCount == 0)
        {
            touching.Remove(c);
        }
    }
}
