using System.Globalization;

namespace Trovanek.Bench;

/// <summary>The CPU a series of frames used, all the process's threads and the main thread alone.</summary>
internal sealed class CpuTally
{
    private double all;
    private double main;
    private double allAt;
    private double mainAt;
    private int frames;

    public void Start()
    {
        allAt = CpuClock.ProcessMilliseconds();
        mainAt = CpuClock.ThreadMilliseconds();
    }

    public void Stop()
    {
        all += CpuClock.ProcessMilliseconds() - allAt;
        main += CpuClock.ThreadMilliseconds() - mainAt;
        frames++;
    }

    public double AllPerFrame => all / Math.Max(1, frames);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{AllPerFrame:F1} ms (main thread {main / Math.Max(1, frames):F2} ms)");
}
