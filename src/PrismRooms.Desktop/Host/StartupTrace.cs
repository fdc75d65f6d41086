namespace PrismRooms.Desktop.Host;

using System.Diagnostics;

/// <summary>With PRISM_TRACE_STARTUP=1, prints when each step of start-up ended (ms after the process started).</summary>
public static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("PRISM_TRACE_STARTUP") == "1";
    private static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime : default;

    public static void Mark(string step)
    {
        if (On) Console.Error.WriteLine($"startup: {step} at {(DateTime.Now - Started).TotalMilliseconds:F0} ms");
    }
}
