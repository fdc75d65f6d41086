namespace PrismRooms.Desktop.Host;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

/// <summary>
/// Feeds a <see cref="PressQueue"/> from the window's own button events. Raylib keeps only the button's
/// state once a frame, which loses a click whose press and release arrive between two frames (a quick tap,
/// a synthetic click, a slow frame). On Linux the window library inside the raylib build reports each
/// event through a callback; this listens in on it (the address is read from the library's symbol table)
/// and passes every event on to raylib unchanged. Where that cannot be done, the queue is fed from raylib's
/// once-a-frame state as before.
/// </summary>
public static unsafe class MouseButtons
{
    private static PressQueue? _queue;
    private static delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void> _cursorPos;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    /// <summary>True once the window's events are heard one by one.</summary>
    public static bool EventsHeard { get; private set; }

    private static Task<Symbols?>? _symbols;

    /// <summary>The addresses in the raylib build that listening needs.</summary>
    private sealed record Symbols(IntPtr InitWindow, Dictionary<string, ulong> Values);

    /// <summary>
    /// Starts reading the window library's symbol table on a worker (a few megabytes read and scanned),
    /// so that it is done by the time the window is open; <see cref="Listen"/> waits for it.
    /// </summary>
    public static void Prepare() => _symbols ??= Task.Run(ReadSymbols);

    private static Symbols? ReadSymbols()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
            var exported = NativeLibrary.GetExport(library, "InitWindow");
            if (dladdr(exported, out var info) == 0 || info.FileName == IntPtr.Zero) return null;
            var file = Marshal.PtrToStringUTF8(info.FileName);
            if (file == null || !File.Exists(file)) return null;
            var symbols = ElfSymbols.Read(file, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetCursorPos");
            return symbols.Count < 4 ? null : new Symbols(exported, symbols);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Listens to the open window's button events; false (the frame state will be used) when it cannot.</summary>
    public static bool Listen(PressQueue queue)
    {
        _queue = queue;
        if (EventsHeard) return true;
        Prepare();
        if (_symbols!.GetAwaiter().GetResult() is not { } found) return false;
        var symbols = found.Values;
        long bias = (long)found.InitWindow - (long)symbols["InitWindow"];
        var current = (delegate* unmanaged[Cdecl]<IntPtr>)(bias + (long)symbols["glfwGetCurrentContext"]);
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
        _cursorPos = (delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void>)(bias + (long)symbols["glfwGetCursorPos"]);
        var window = current();
        if (window == IntPtr.Zero) return false;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
        var previous = setCallback(window, (IntPtr)mine);
        if (previous == IntPtr.Zero)
        {
            // Raylib had no callback there: this is not the build it expects; leave it as it was.
            setCallback(window, IntPtr.Zero);
            return false;
        }
        _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        EventsHeard = true;
        return true;
    }

    /// <summary>Once a frame, after the window's events were polled: where events are not heard, the
    /// frame's state stands in (a press and its release within one frame are lost there, as before).</summary>
    public static void AfterPoll(PressQueue queue)
    {
        if (EventsHeard) return;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) queue.Add(true, Raylib.GetMouseX(), Raylib.GetMouseY());
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) queue.Add(false, Raylib.GetMouseX(), Raylib.GetMouseY());
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one; action 1 a press, 0 a release (2 does not occur for buttons).
        if (button == 0 && action is 0 or 1 && _queue != null)
        {
            double x = 0, y = 0;
            _cursorPos(window, &x, &y);
            _queue.Add(action == 1, (float)x, (float)y);
        }
        _previous(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);

    /// <summary>Reads the values of named symbols from the full symbol table of a 64-bit ELF file.</summary>
    private static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string file, params string[] names)
        {
            var found = new Dictionary<string, ulong>();
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length < 64 || bytes[0] != 0x7f || bytes[1] != (byte)'E' || bytes[4] != 2 || bytes[5] != 1) return found;
            var data = bytes.AsSpan();
            long sections = (long)U64(data, 0x28);
            int entrySize = U16(data, 0x3A), count = U16(data, 0x3C);
            for (int i = 0; i < count; i++)
            {
                var header = data.Slice((int)(sections + (long)i * entrySize), entrySize);
                if (U32(header, 4) != 2) continue; // the full symbol table
                long offset = (long)U64(header, 0x18), size = (long)U64(header, 0x20);
                int link = (int)U32(header, 0x28);
                var strings = data.Slice((int)(sections + (long)link * entrySize), entrySize);
                long strOffset = (long)U64(strings, 0x18);
                for (long at = offset; at + 24 <= offset + size; at += 24)
                {
                    var sym = data.Slice((int)at, 24);
                    ulong value = U64(sym, 8);
                    if (value == 0) continue;
                    int nameAt = (int)(strOffset + U32(sym, 0));
                    int end = data[nameAt..].IndexOf((byte)0);
                    if (end <= 0) continue;
                    var name = Encoding.ASCII.GetString(data.Slice(nameAt, end));
                    if (Array.IndexOf(names, name) >= 0) found[name] = value;
                }
            }
            return found;
        }

        private static ushort U16(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);
        private static uint U32(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);
        private static ulong U64(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);
    }
}
