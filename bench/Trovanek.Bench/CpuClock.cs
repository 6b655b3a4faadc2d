using System.Runtime.InteropServices;

namespace Trovanek.Bench;

/// <summary>
/// CPU time used, read from the kernel's own clocks: the work a frame costs whatever the rest of
/// a shared machine does, where wall time also holds the waits for a core.
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU all the process's threads (the renderer's among them) have used.</summary>
    public static double ProcessMilliseconds() => Read(ProcessClock);

    /// <summary>Milliseconds of CPU the calling thread has used.</summary>
    public static double ThreadMilliseconds() => Read(ThreadClock);

    private static double Read(int clock) =>
        OperatingSystem.IsLinux() && ClockGetTime(clock, out var t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds / 1e6) : double.NaN;
}
