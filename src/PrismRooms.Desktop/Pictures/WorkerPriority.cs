namespace PrismRooms.Desktop.Pictures;

using System.Runtime.InteropServices;

/// <summary>
/// Lowers the calling thread's scheduling priority on Linux (a nice value of its own), so that on a busy
/// machine the rasterising workers give way to the main thread and the GL driver's threads, and a frame
/// is not held up by pictures that are only on their way. Elsewhere the workers keep the usual priority.
/// </summary>
public static partial class WorkerPriority
{
    private const int PrioProcess = 0;
    private const int GetTid = 186;
    private const int Nice = 5;

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "syscall")]
    private static partial long Syscall(long number);

    public static void Lower()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        try
        {
            SetPriority(PrioProcess, (int)Syscall(GetTid), Nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such call in this C library: the workers keep their priority.
        }
    }
}
