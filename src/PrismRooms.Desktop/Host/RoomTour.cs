namespace PrismRooms.Desktop.Host;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;

/// <summary>
/// A measured walk through rooms for the benchmark notes: each room is entered with the room select's
/// fade (cold), every one of its views is looked at until its pictures are in, the room is left and
/// entered again (warm). Each entry's longest frame is set beside the longest of as many frames of a
/// bare raylib loop drawing the room's textures. The view with the most draws is then measured in steady
/// frames against a bare raylib loop drawing the same textures. Every figure is one line, <c>tour NAME VALUE</c>.
/// </summary>
public sealed class RoomTour
{
    private const double Fade = 0.5;
    private const int MaxFrames = 3000;

    private readonly GameWindow _window;
    private readonly TextWriter _output;
    private string _busiestRoom = "";
    private Vector3 _busiestView;
    private int _busiestDraws = -1;

    private readonly string? _screenshots;

    /// <param name="screenshots">Where to write a picture of every view (ROOM_X_Y.png), or null.</param>
    public RoomTour(GameWindow window, TextWriter output, string? screenshots)
    {
        _window = window;
        _output = output;
        _screenshots = screenshots;
    }

    /// <param name="rooms">Room letters, such as B, G.</param>
    /// <param name="frames">Steady frames measured in the busiest view.</param>
    public void Run(IReadOnlyList<string> rooms, int frames)
    {
        Settle();
        Trace("start");
        foreach (var letter in rooms)
        {
            var room = "Room_" + letter;
            var cold = Enter(room);
            Figure($"cold_entry_ms {room}", cold.Whole);
            Figure($"cold_entry_work_ms {room}", cold.Work);
            Figure($"cold_entry_bare_ms {room}", _window.BareLoopLongest(cold.Frames));
            VisitViews(room);
            Enter("RoomSelect");
            var warm = Enter(room);
            Figure($"warm_entry_ms {room}", warm.Whole);
            Figure($"warm_entry_work_ms {room}", warm.Work);
            Figure($"warm_entry_bare_ms {room}", _window.BareLoopLongest(warm.Frames));
            Enter("RoomSelect");
        }
        using (var self = Process.GetCurrentProcess())
        {
            Figure("peak_rss_mb", self.PeakWorkingSet64 / (1024.0 * 1024));
            Figure("rss_mb", self.WorkingSet64 / (1024.0 * 1024));
        }
        Figure("managed_heap_mb", GC.GetTotalMemory(false) / (1024.0 * 1024));
        Figure("gc_committed_mb", GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024));
        Figure("texture_mb", _window.Pictures.TextureBytes / (1024.0 * 1024));
        if (_busiestDraws < 0 || frames <= 0) return;
        Enter(_busiestRoom);
        Look(_busiestView);
        int collections = GC.CollectionCount(0);
        var steady = _window.CompareWithBareLoop(frames);
        collections = GC.CollectionCount(0) - collections;
        _output.WriteLine($"tour busiest_view {_busiestRoom} {_busiestView.X.ToString(CultureInfo.InvariantCulture)},{_busiestView.Y.ToString(CultureInfo.InvariantCulture)} {steady.Draws}");
        // The main thread's CPU time (wall time where the system keeps none per thread), and wall time beside it.
        Figure("steady_cpu_ms", Median(steady.GameCpu));
        Figure("bare_loop_cpu_ms", Median(steady.BareCpu));
        Figure("steady_wall_ms", Median(steady.GameWall));
        Figure("bare_loop_wall_ms", Median(steady.BareWall));
        Figure("steady_alloc_bytes", steady.Allocated);
        Figure("steady_gc_collections", collections);
    }

    /// <summary>Changes scene through the fade and plays until its pictures are in: the longest frame, the
    /// longest main-thread work of a frame, and how many frames it took.</summary>
    private (double Whole, double Work, int Frames) Enter(string scene)
    {
        var runtime = _window.Runtime;
        runtime.Changer.LoadLevel(scene, Fade);
        double whole = 0, work = 0;
        int frames = 0;
        FrameTiming longest = default;
        for (; frames < MaxFrames && (runtime.Changer.IsFading || _window.Pictures.Pending > 0 || frames < 2); frames++)
        {
            var frame = _window.TimedFrame();
            if (EveryFrame) Console.Error.WriteLine($"  frame {frames}: {frame}");
            if (frame.Whole > whole) longest = frame;
            whole = Math.Max(whole, frame.Whole);
            work = Math.Max(work, frame.Work);
        }
        Trace($"entered {scene} in {frames} frames; the longest, frame {longest}");
        if (runtime.ActiveSceneName != scene) throw new InvalidOperationException($"{scene} did not load: {runtime.LastLoadError}");
        return (whole, work, frames);
    }

    private void Settle()
    {
        for (int i = 0; i < MaxFrames && (_window.Pictures.Pending > 0 || i < 2); i++) _window.TimedFrame();
    }

    /// <summary>Every view of the room: the groups under <c>/views</c> stand at their camera points.</summary>
    private void VisitViews(string room)
    {
        var views = _window.Runtime.Find("/views");
        if (views == null) return;
        var seen = new HashSet<(float, float)>();
        foreach (var view in views.Children)
        {
            var at = view.Transform.Position;
            if (!seen.Add((at.X, at.Y))) continue;
            Look(at);
            if (_screenshots != null) _window.SaveScreenshot(_screenshots, FormattableString.Invariant($"{room}_{at.X}_{at.Y}"));
            int draws = _window.RecordFrame(out _, out _).Count;
            if (draws > _busiestDraws)
            {
                _busiestDraws = draws;
                _busiestRoom = room;
                _busiestView = at;
            }
        }
        Look(Vector3.Zero);
    }

    private static readonly bool EveryFrame = Environment.GetEnvironmentVariable("PRISM_TOUR_TRACE") == "frames";

    private static void Trace(string what)
    {
        if (Environment.GetEnvironmentVariable("PRISM_TOUR_TRACE") == null) return;
        using var self = Process.GetCurrentProcess();
        Console.Error.WriteLine($"{what}: rss {self.WorkingSet64 >> 20} MB, peak {self.PeakWorkingSet64 >> 20} MB, skia cache {SkiaSharp.SKGraphics.GetResourceCacheTotalBytesUsed() >> 10} KB, font cache {SkiaSharp.SKGraphics.GetFontCacheUsed() >> 10} KB, managed {GC.GetTotalMemory(false) >> 20} MB");
    }

    private void Look(Vector3 view)
    {
        var camera = _window.Runtime.MainCamera?.Owner ?? throw new InvalidOperationException("the room has no camera");
        camera.Transform.Position = new Vector3(view.X, view.Y, camera.Transform.Position.Z);
        Settle();
        Trace($"view {view.X},{view.Y}, textures {_window.Pictures.TextureBytes >> 20} MB");
    }

    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    private void Figure(string name, double value) =>
        _output.WriteLine($"tour {name} {value.ToString("0.###", CultureInfo.InvariantCulture)}");
}
