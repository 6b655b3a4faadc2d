namespace Trovanek.Platform.Scene;

/// <summary>
/// The components of one tick phase that can run now (started, enabled, not removed), in creation
/// order. Most components of a scene sit on inactive objects (pooled effects, hidden panels), and a
/// tick walks only the ones that will run. The list may change while a phase runs it: a walk goes
/// on after the last component it ran, by creation order, exactly as a walk over every component
/// that checked each one on arrival would.
/// </summary>
/// <remarks>
/// Components pause and resume all match long (effects waiting in their pools, idle units). A
/// component taken off leaves an empty slot with its creation number in place, and coming back
/// fills that slot again, so neither moves the rest of the list; an empty slot reads as null. The
/// slots are squeezed out once they outnumber the members.
/// </remarks>
internal sealed class TickList
{
    private const int SlackBeforeSqueeze = 32;

    private readonly List<Component?> items = new();
    private readonly List<long> sequences = new();
    private int emptySlots;

    /// <summary>The number of slots, empty ones included.</summary>
    public int Count => items.Count;

    /// <summary>Bumped whenever members change place, so a walk knows when to find its place again.</summary>
    public int Version { get; private set; }

    /// <summary>The member in this slot, or null for an empty slot.</summary>
    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        var at = IndexAfter(c.Sequence - 1);
        if (at < items.Count && sequences[at] == c.Sequence)
        {
            if (items[at] is null)
            {
                items[at] = c;
                emptySlots--;
            }
            return;
        }
        items.Insert(at, c);
        sequences.Insert(at, c.Sequence);
        Version++;
    }

    public void Remove(Component c)
    {
        var at = IndexAfter(c.Sequence - 1);
        if (at < items.Count && items[at] == c)
        {
            items[at] = null;
            emptySlots++;
            if (emptySlots > SlackBeforeSqueeze && emptySlots > items.Count - emptySlots)
            {
                Squeeze();
            }
        }
    }

    /// <summary>The position of the first slot of a component created after the one with this sequence number.</summary>
    public int IndexAfter(long sequence)
    {
        int low = 0, high = sequences.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (sequences[mid] <= sequence)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }

    private void Squeeze()
    {
        var kept = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is { } c)
            {
                items[kept] = c;
                sequences[kept] = sequences[i];
                kept++;
            }
        }
        items.RemoveRange(kept, items.Count - kept);
        sequences.RemoveRange(kept, sequences.Count - kept);
        emptySlots = 0;
        Version++;
    }
}
