namespace PrismRooms.Desktop.Drawing;

using System.Diagnostics;

/// <summary>
/// The moment each frame's draw calls are done and the main thread goes to the buffer swap, where it runs
/// no managed code for a while (a software GL driver rasterises the frame there, a GPU driver waits for the
/// screen). A worker with a collection to make waits for that moment, so that the collector's pause, which
/// stops every thread running managed code, falls in the swap rather than in the next frame's step and draw calls.
/// </summary>
public static class FrameSwap
{
    private static readonly object Gate = new();
    private static int _waiting;
    private static long _swaps;
    private static volatile bool _inSwap;

    /// <summary>Main thread, once the frame's draw calls are done. Costs a read while no one waits.</summary>
    public static void Reached()
    {
        _inSwap = true;
        if (Volatile.Read(ref _waiting) == 0) return;
        lock (Gate)
        {
            _swaps++;
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Main thread, as the next frame begins.</summary>
    public static void Left() => _inSwap = false;

    /// <summary>
    /// Waits until the main thread is in a swap, at most <paramref name="milliseconds"/> (no frames are
    /// drawn in a headless run); false when it was not in that time. A waiter woken too late on a busy
    /// machine, when the main thread has left the swap already, waits for the next one.
    /// </summary>
    public static bool WaitForNext(int milliseconds)
    {
        long started = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            _waiting++;
            try
            {
                while (true)
                {
                    long seen = _swaps;
                    int left = milliseconds - (int)Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    if (left <= 0) return false;
                    Monitor.Wait(Gate, left);
                    if (_swaps != seen && _inSwap) return true;
                }
            }
            finally
            {
                _waiting--;
            }
        }
    }
}
