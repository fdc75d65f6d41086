namespace PrismRooms.Desktop.Host;

using System.Runtime.InteropServices;

/// <summary>
/// Keeps freed picture buffers from staying in the process. glibc serves a large block from its own heap
/// once a block of that size has been freed (its threshold for asking the system follows the largest
/// freed block), and its heaps seldom shrink, so full-screen rasters of a few megabytes each, freed after
/// upload, stayed resident by the hundred megabytes. A fixed threshold makes every block over it a mapping
/// of its own that goes back to the system when freed. Elsewhere the allocators do this already.
/// </summary>
public static partial class NativeMemorySettings
{
    private const int MmapThreshold = -3;
    private const int ThresholdBytes = 256 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThreshold, ThresholdBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) keeps no such threshold.
        }
    }
}
