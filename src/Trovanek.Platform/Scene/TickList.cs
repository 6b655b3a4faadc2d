namespace Trovanek.Platform.Scene;

/// <summary>
/// The components of one tick phase that can run now (started, enabled, not removed), in creation
/// order. Most components of a scene sit on inactive objects (pooled effects, hidden panels), and a
/// tick walks only the ones that will run. The list may change while a phase runs it: a walk goes
/// on after the last component it ran, by creation order, exactly as a walk over every component
/// that checked each one on arrival would.
/// </summary>
internal sealed class TickList
{
    private readonly List<Component> items = new();

    public int Count => items.Count;

    /// <summary>Bumped on every change, so a walk knows when to find its place again.</summary>
    public int Version { get; private set; }

    public Component this[int index] => items[index];

    public void Add(Component c)
    {
        var at = IndexAfter(c.Sequence - 1);
        if (at < items.Count && items[at] == c)
        {
            return;
        }
        items.Insert(at, c);
        Version++;
    }

    public void Remove(Component c)
    {
        var at = IndexAfter(c.Sequence - 1);
        if (at < items.Count && items[at] == c)
        {
            items.RemoveAt(at);
            Version++;
        }
    }

    /// <summary>The position of the first component created after the one with this sequence number.</summary>
    public int IndexAfter(long sequence)
    {
        int low = 0, high = items.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (items[mid].Sequence <= sequence)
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
}
