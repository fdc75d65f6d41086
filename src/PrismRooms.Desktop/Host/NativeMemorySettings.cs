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

    // The C library by the name glibc gives it: asked for as "libc", the runtime first tries names that
    // are no library (libc.so is a linker script), which cost the start a millisecond or two before the
    // window opens. Under another C library (musl) the name is not found, and nothing is set.
    private const string CLibrary = "libc.so.6";

    [LibraryImport(CLibrary, EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport(CLibrary, EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    private static bool _noTrim;

    /// <summary>
    /// Gives the free pages inside the allocator's heaps back to the system: what a scene's loading freed
    /// in small blocks (scene reading, the rasterisers' bookkeeping, the driver's) stays resident otherwise,
    /// under the blocks still in use. It walks every heap, so it runs off the main thread, once the pictures are in.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || _noTrim) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noTrim = true;
        }
    }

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
