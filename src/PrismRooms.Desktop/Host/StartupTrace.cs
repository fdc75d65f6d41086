namespace PrismRooms.Desktop.Host;

using System.Diagnostics;

/// <summary>
/// With PRISM_TRACE_STARTUP=1, notes when each step of start-up ended (ms after the process started, and
/// the CPU time its thread had used by then: a thread that waited shows less CPU than wall time) and
/// prints the notes on stderr when <see cref="Write"/> is called: kept in memory until then, so that
/// tracing does not slow the start it measures by writing to the console.
/// </summary>
public static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("PRISM_TRACE_STARTUP") == "1";
    private static readonly List<(string Step, long At, double Cpu, long Jitted, TimeSpan Jit, int Thread)> Marks = new();

    public static void Mark(string step)
    {
        if (!On) return;
        long at = Stopwatch.GetTimestamp();
        double cpu = ThreadClock.Milliseconds();
        lock (Marks) Marks.Add((step, at, cpu, System.Runtime.JitInfo.GetCompiledMethodCount(true), System.Runtime.JitInfo.GetCompilationTime(true), Environment.CurrentManagedThreadId));
    }

    /// <summary>Prints the steps noted so far (each with its thread) and forgets them.</summary>
    public static void Write()
    {
        if (!On) return;
        var started = Process.GetCurrentProcess().StartTime;
        var now = DateTime.Now;
        long nowStamp = Stopwatch.GetTimestamp();
        lock (Marks)
        {
            foreach (var (step, at, cpu, jitted, jit, thread) in Marks)
            {
                var when = now - Stopwatch.GetElapsedTime(at, nowStamp) - started;
                Console.Error.WriteLine($"startup: {step} at {when.TotalMilliseconds:F1} ms (thread {thread}, {cpu:F1} ms of its CPU; " +
                    $"{jitted} methods compiled on this thread so far, {jit.TotalMilliseconds:F1} ms)");
            }
            Marks.Clear();
        }
    }
}
