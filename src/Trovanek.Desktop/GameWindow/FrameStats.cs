namespace Trovanek.Desktop.GameWindow;

/// <summary>Frame times of a run, for the figures printed after a screenshot run.</summary>
public sealed class FrameStats
{
    private readonly List<double> milliseconds = new();

    public int Count => milliseconds.Count;

    public void Add(double frameMilliseconds) => milliseconds.Add(frameMilliseconds);

    public double Median => Percentile(50);

    public double P99 => Percentile(99);

    public double Longest => milliseconds.Count == 0 ? 0 : milliseconds.Max();

    /// <summary>The nearest-rank percentile (0 when there are no frames).</summary>
    public double Percentile(double percent)
    {
        if (milliseconds.Count == 0)
        {
            return 0;
        }
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
