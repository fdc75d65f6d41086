namespace PrismRooms.Desktop.Drawing;

using System.Runtime.InteropServices;

/// <summary>The few OpenGL calls raylib does not make for us, from the system's GL library.</summary>
public static class OpenGl
{
    private const string Linux = "libGL.so.1";
    private const string Windows = "opengl32";
    private const string MacOs = "/System/Library/Frameworks/OpenGL.framework/OpenGL";

    private static bool _noFlush;

    /// <summary>
    /// Sends the draw calls given so far to be drawn now rather than at the buffer swap: a software GL
    /// driver starts rasterising them on its own threads while the main thread goes on with other work.
    /// </summary>
    public static void Flush()
    {
        if (_noFlush) return;
        try
        {
            if (OperatingSystem.IsLinux()) LinuxFlush();
            else if (OperatingSystem.IsWindows()) WindowsFlush();
            else if (OperatingSystem.IsMacOS()) MacFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The frame is drawn at the swap all the same.
            _noFlush = true;
        }
    }

    /// <summary>An integer the driver tells (glGetIntegerv); 0 where it cannot be asked.</summary>
    public static unsafe int GetInteger(int name)
    {
        int value = 0;
        try
        {
            if (OperatingSystem.IsLinux()) LinuxGetInteger(name, &value);
            else if (OperatingSystem.IsWindows()) WindowsGetInteger(name, &value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            value = 0;
        }
        return value;
    }

    [DllImport(Linux, EntryPoint = "glFlush")]
    private static extern void LinuxFlush();

    [DllImport(Windows, EntryPoint = "glFlush")]
    private static extern void WindowsFlush();

    [DllImport(MacOs, EntryPoint = "glFlush")]
    private static extern void MacFlush();

    [DllImport(Linux, EntryPoint = "glGetIntegerv")]
    private static extern unsafe void LinuxGetInteger(int name, int* value);

    [DllImport(Windows, EntryPoint = "glGetIntegerv")]
    private static extern unsafe void WindowsGetInteger(int name, int* value);
}
