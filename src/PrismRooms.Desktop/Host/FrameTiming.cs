namespace PrismRooms.Desktop.Host;

using System.Globalization;

/// <summary>
/// One played frame taken apart, in ms: the whole of it, the main thread's own work before the buffer
/// swap, and within it the step (presses, the engine, the sound feed), the uploads and the draw calls; the
/// swap (where a software GL driver finishes drawing the frame) and the main thread's own CPU time in it (the
/// driver's shader compiles and texture work run there, its rasterising on threads of its own); the collector's
/// pauses, and the part of them that ended in the swap (the main thread runs no managed code there: a pause
/// that fits in it costs the frame nothing); what the uploads did.
/// </summary>
public readonly record struct FrameTiming(double Whole, double Work, double Step, double Upload, double Draw, double Swap, double SwapCpu,
    double GcPause, double GcPauseInSwap, int Collections, long UploadBytes, int TexturesMade, int TexturesDeleted, int FontBakes, string Scene)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Whole:F1} ms in {Scene}: step {Step:F1}, uploads {Upload:F1} ({UploadBytes / 1024} KB, {TexturesMade} made, {TexturesDeleted} deleted), " +
        $"draw {Draw:F1} ({FontBakes} font sizes baked), swap {Swap:F1} (main thread's CPU {SwapCpu:F1}), " +
        $"collector {GcPause:F1} ({Collections} collections, {GcPauseInSwap:F1} of it in the swap)");
}
