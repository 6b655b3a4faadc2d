namespace Trovanek.RelayLoad;

/// <summary>What the pump counted; touched on the pump thread only, read between intervals.</summary>
internal sealed class LoadCounters
{
    private readonly List<double> all = new();
    private List<double> interval = new();

    public long SentCalls { get; private set; }
    public long DeliveredCalls { get; private set; }
    public long LostCalls { get; private set; }
    public long ReorderedCalls { get; private set; }

    public void Sent() => SentCalls++;

    public void Delivered() => DeliveredCalls++;

    public void Lost(int count) => LostCalls += count;

    public void Reordered() => ReorderedCalls++;

    public void RoundTrip(double milliseconds)
    {
        all.Add(milliseconds);
        interval.Add(milliseconds);
    }

    /// <summary>Forgets the round trips timed so far (those of the setup, where rooms still come up around the first ones).</summary>
    public void StartTiming()
    {
        all.Clear();
        interval.Clear();
    }

    public IReadOnlyList<double> TakeInterval()
    {
        var taken = interval;
        interval = new List<double>();
        return taken;
    }

    public IReadOnlyList<double> All => all;

    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }
        var sorted = samples.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
