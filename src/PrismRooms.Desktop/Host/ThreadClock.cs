namespace PrismRooms.Desktop.Host;

using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// The CPU time the calling thread has used, for the frame figures: unlike the wall clock it leaves out
/// the time the thread waited or stood preempted on a busy machine. Where the system gives no such clock
/// it falls back on the wall clock.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    /// <summary>True when the figures are the thread's own CPU time, false when they are wall time.</summary>
    public static bool IsCpuTime => Available;

    /// <summary>Now, in milliseconds of the thread's CPU time (or of the wall clock).</summary>
    public static double Milliseconds()
    {
        if (!Available) return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        ClockGetTime(ThreadCpuTime, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTime, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
