namespace PrismRooms.Desktop.Host;

using System.Runtime.InteropServices;

/// <summary>
/// On Linux without a sound card, the ALSA library prints dozens of lines while the audio device is
/// probed. Its error handler is set to one that says nothing, so that the game's own single line about
/// playing silently is all that shows. Nothing changes where ALSA is not there.
/// </summary>
public static unsafe class QuietAlsa
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
    }

    // The handler is variadic in C; the fixed arguments come first and the rest are not read.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
