namespace PrismRooms.Desktop.Host;

using System.Diagnostics;
using PrismRooms.Desktop.Drawing;
using PrismRooms.Desktop.Pictures;
using PrismRooms.Desktop.Text;
using PrismRooms.Engine;
using PrismRooms.Engine.Colour;
using PrismRooms.Engine.Layout;
using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using Raylib_cs;

/// <summary>
/// The game's window and its loop: input, one engine step, drawing, and the replay's screenshots. Esc
/// does nothing (only the window's close button and the game's own quit end the loop); F11 switches
/// between a window and the whole screen. The letterbox is worked out again whenever the window changes
/// size, and the running camera is fitted to it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly DesktopPlatform _platform;
    private readonly PictureCache _pictures;
    private readonly WindowPictures _windowPictures;
    private readonly FontLibrary _fonts;
    private readonly Renderer _renderer;
    private readonly List<Func<bool>> _eachFrame = new();
    private readonly List<Action> _afterStart = new();
    private int _framesBegun;
    private long _firstShown;
    private readonly List<Task> _shots = new();
    private readonly PressQueue _presses = new();
    private readonly PointerOverlay _pointer;
    private readonly Action<float, float> _pressAt;
    private readonly Action _released;
    private int _renderWidth, _renderHeight;

    private GameWindow(GameRuntime runtime, DesktopPlatform platform, FontData font, WindowPictures pictures)
    {
        _runtime = runtime;
        _platform = platform;
        _windowPictures = pictures;
        _pictures = pictures.Cache;
        _fonts = new FontLibrary(font);
        _renderer = new Renderer(runtime, _pictures, _fonts);
        _pointer = new PointerOverlay(runtime, _renderer, platform);
        // The pointer's marks may reach over the letterbox's bars, outside the picture's clip.
        _renderer.AddOverlay(_pointer, overBars: true);
        _pressAt = PressAt;
        _released = _pointer.Released;
        runtime.SceneLoadFailed += ShowFault;
        runtime.SceneLoaded += _ =>
        {
            _renderer.Message = null;
            _trimDue = true;
        };
    }

    /// <summary>A scene was loaded since the allocator's heaps were last trimmed (<see cref="NativeMemorySettings.Trim"/>).</summary>
    private bool _trimDue;

    /// <summary>Once a scene's pictures are in, the memory freed on the way is given back, on a worker.</summary>
    private void TrimWhenSettled()
    {
        if (!_trimDue || _pictures.Pending > 0) return;
        _trimDue = false;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => NativeMemorySettings.Trim(), null);
    }

    /// <summary>
    /// Loads the window library and sets how the window will open, before the start-up work begins on
    /// other threads: loading a native library waits for every other thread loading one.
    /// </summary>
    public static void Prepare(bool fixedFrames)
    {
        _prepared = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (fixedFrames ? 0 : ConfigFlags.VSyncHint));
        MouseButtons.Prepare();
    }

    private static bool _prepared;

    /// <summary>
    /// Makes the window's drawing and input side (renderer, fonts, pointer) for <see cref="Open"/> to open,
    /// on any thread: it touches no GPU. For the start-up worker, while the main thread opens the window.
    /// </summary>
    public static Func<GameRuntime, FontData, WindowPictures, GameWindow> MakeBeforeOpening(DesktopPlatform platform) =>
        (runtime, font, pictures) => new GameWindow(runtime, platform, font, pictures);

    /// <summary>Opens the window; null (with the reason on stderr) when there is no display to open it on.</summary>
    /// <param name="fixedFrames">As given to <see cref="Prepare"/>, which is called here if it was not.</param>
    public static GameWindow? Open(Warmup warmup, DesktopPlatform platform, int width, int height, bool fixedFrames)
    {
        if (!_prepared) Prepare(fixedFrames);
        StartupTrace.Mark("opening the window");
        Raylib.InitWindow(width, height, "Prism Rooms");
        StartupTrace.Mark("window open");
        var runtime = warmup.Runtime;
        var font = warmup.Font;
        StartupTrace.Mark("runtime made");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened (is there a display? under Xvfb use xvfb-run)");
            return null;
        }
        if (font == null)
        {
            Raylib.CloseWindow();
            return null;
        }
        SampleLikePictures(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (!fixedFrames) Raylib.SetTargetFPS(60);
        var window = warmup.Window ?? new GameWindow(runtime, platform, font, warmup.Pictures ?? MakePictures(runtime.Content, width, height));
        window._windowPictures.Textures.AskGpu();
        // The start scene's pictures asked for while the window opened stay wanted if the window has the size they were asked for at.
        window.FollowWindowSize(force: true, asAskedFor: warmup.PicturesAskedFor);
        if (warmup.BakedFor == (window._renderWidth, window._renderHeight)) window._fonts.Adopt(warmup.BakedFonts);
        else
        {
            foreach (var baked in warmup.BakedFonts) baked.Dispose();
        }
        if (!MouseButtons.Listen(window._presses))
            Console.Error.WriteLine("the window's button events cannot be heard one by one here: a click shorter than a frame may be lost");
        return window;
    }

    /// <summary>
    /// Boxes are drawn with raylib's one white pixel: sampled with the pictures' filter and wrap (white all
    /// the same), a box needs none of the extra drawing code a software GL driver compiles per sampler state.
    /// </summary>
    private static void SampleLikePictures(Texture2D white)
    {
        Raylib.SetTextureFilter(white, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(white, TextureWrap.Clamp);
    }

    public GameRuntime Runtime => _runtime;

    /// <summary>Remembers the window's place and size when it closes (plain play only).</summary>
    public WindowPlacement? Placement { get; set; }

    public Renderer Renderer => _renderer;
    public PictureCache Pictures => _pictures;

    /// <summary>The pointer's hand, names, outlines and press marks.</summary>
    public PointerOverlay Pointer => _pointer;

    /// <summary>Adds work done once a frame on the main thread after the engine's step (feeding the sound
    /// streams), until it returns false: it has nothing more to do.</summary>
    public void EachFrame(Func<bool> work) => _eachFrame.Add(work);

    /// <summary>Adds work started once the first frame has been shown and its pictures are in (a second
    /// after it at the latest): what the player need not wait for (the sound device, the window's icon)
    /// does not compete with the start.</summary>
    public void AfterStart(Action work) => _afterStart.Add(work);

    /// <summary>Adds something drawn over the picture each frame (the house banner).</summary>
    public void AddOverlay(ScreenOverlay overlay) => _renderer.AddOverlay(overlay);

    public void ShowFault(string message)
    {
        Console.Error.WriteLine(message);
        // Said first: a long list of faults runs off the bottom of the screen.
        var back = _runtime.ActiveScene != null ? $" (click to go back to {_runtime.ActiveSceneName})" : "";
        _renderer.Message = $"This scene could not be loaded{back}:\n\n{message}";
        _renderer.MessageIsNotice = false;
    }

    /// <summary>Shows a word for the player over the scene (progress that will not be saved); a click puts it away.</summary>
    public void ShowNotice(string message)
    {
        Console.Error.WriteLine(message);
        _renderer.Message = message;
        _renderer.MessageIsNotice = true;
    }

    /// <summary>Plays until the window is closed or the game quits.</summary>
    public void Run()
    {
        // In play a scene fades in once its view is drawn whole, not over pictures still on their way
        // (replays and probes keep their fixed timing).
        _runtime.Changer.HoldFadeIn = () => !_renderer.DrawnWhole;
        while (!Raylib.WindowShouldClose() && !_platform.QuitRequested)
        {
            PlayFrame(Math.Clamp(Raylib.GetFrameTime(), 0, 0.1));
            Raylib.EndDrawing();
        }
    }

    /// <summary>One frame of play, up to the buffer swap: the presses that came, one engine step of the given length, the pointer, the drawing.</summary>
    private void PlayFrame(double seconds)
    {
        _parts.Begun = Stopwatch.GetTimestamp();
        var box = BeginFrame();
        TakePresses(box);
        Step(seconds);
        _parts.Stepped = Stopwatch.GetTimestamp();
        _pointer.Follow(MouseReference(box), Raylib.IsKeyDown(KeyboardKey.Space), quiet: _renderer.Message != null);
        DrawFrame(box);
    }

    /// <summary>When the parts of the last frame played ended (stopwatch timestamps), for the tour's breakdown.</summary>
    private struct FrameMarks
    {
        public long Begun, Stepped, Uploaded, Drawn, UploadedLate;
    }

    private FrameMarks _parts;

    /// <summary>Plays a replay on fixed frames, taking its screenshots; the mouse is not read.</summary>
    public ReplayRunner RunReplay(ReplayScript script, string screenshotDir, IReadOnlyList<ColourVision>? simulate = null)
    {
        var runner = new ReplayRunner(_runtime, script)
        {
            LanguageChanged = code => _platform.SystemLanguage = code,
            WindowSizeChanged = (w, h) => Raylib.SetWindowSize(w, h),
        };
        Action<string> capture = name => Capture(name, screenshotDir, simulate ?? []);
        for (int frame = 0; runner.Status == ReplayStatus.Running && !Raylib.WindowShouldClose() && !_platform.QuitRequested; frame++)
        {
            var box = BeginFrame();
            runner.BeforeFrame();
            if (runner.Status != ReplayStatus.Running) break;
            if (runner.TakeStall() is > 0 and var stall)
            {
                // A slow frame on purpose: the window's clicks pile up meanwhile and are all taken next.
                Thread.Sleep(TimeSpan.FromSeconds(stall));
                Raylib.PollInputEvents();
            }
            if (runner.TakesMouse)
            {
                // With real clicks in play the replay keeps to the wall clock, so its time limits are real seconds.
                Pace();
                TakePresses(box);
            }
            else _presses.Take();
            Step(ReplayRunner.FrameSeconds);
            _pointer.Follow(runner.TakesMouse ? MouseReference(box) : runner.Hover, runner.Reveal, quiet: _renderer.Message != null);
            _shotBox = box;
            // The game steps every frame, but a replay only needs its screenshots: it draws one frame in
            // every half second of play (so the window stays alive and shows it) and each frame that takes a shot.
            _frameOpen = frame % ReplayDrawEvery == 0;
            if (_frameOpen) DrawFrame(box);
            else _pictures.Upload(PictureCache.UploadBytesPerFrame, PictureCache.UploadMillisecondsPerFrame);
            runner.AfterDraw(capture);
            if (_frameOpen) Raylib.EndDrawing();
            else Raylib.PollInputEvents();
        }
        FinishScreenshots(runner);
        return runner;
    }

    /// <summary>
    /// Every press and release the window reported since the last frame, in order, each at the point where
    /// it happened: a click shorter than a frame and two clicks in one frame each press once.
    /// </summary>
    private void TakePresses(in Letterbox box)
    {
        MouseButtons.AfterPoll(_presses);
        _box = box;
        _presses.Deliver(_pressAt, _released);
    }

    private Letterbox _box;
    private long _lastFrame;

    private void Pace()
    {
        if (_lastFrame != 0)
        {
            var left = TimeSpan.FromSeconds(ReplayRunner.FrameSeconds) - Stopwatch.GetElapsedTime(_lastFrame);
            if (left > TimeSpan.Zero) Thread.Sleep(left);
            Raylib.PollInputEvents();
        }
        _lastFrame = Stopwatch.GetTimestamp();
    }

    private void PressAt(float windowX, float windowY)
    {
        if (!_box.TryMouseToReference(windowX, windowY, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _renderWidth, _renderHeight, out var at))
            return;
        // A fault on the screen covers the scene: the press puts it away instead of reaching what is under it.
        if (_renderer.Message != null && _runtime.ActiveScene != null) _renderer.Message = null;
        else if (!_pointer.TakePress(at)) _runtime.Press(at.X, at.Y);
    }

    private System.Numerics.Vector2? MouseReference(in Letterbox box)
    {
        // One call for both (as the whole pixels raylib's GetMouseX and GetMouseY give).
        var mouse = Raylib.GetMousePosition();
        return box.TryMouseToReference((int)mouse.X, (int)mouse.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            _renderWidth, _renderHeight, out var at) ? at : null;
    }

    private const int ReplayDrawEvery = 30;
    private Letterbox _shotBox;
    private bool _frameOpen;

    /// <summary>A screenshot shows the frame as it looks once its pictures are in, so the frame is drawn
    /// again after waiting for the pictures still being rasterised.</summary>
    private void Capture(string name, string dir, IReadOnlyList<ColourVision> simulate)
    {
        if (!_frameOpen)
        {
            Raylib.BeginDrawing();
            DrawContents(_shotBox);
            _frameOpen = true;
        }
        while (_pictures.Pending > 0)
        {
            _pictures.WaitForIdle();
            _pictures.Upload();
            DrawContents(_shotBox);
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var path = Path.Combine(dir, name + ".png");
        var pixels = CopyPixels(image);
        int width = image.Width, height = image.Height;
        Raylib.UnloadImage(image);
        // Encoding a PNG takes longer than a frame; it is done on a worker while the replay plays on.
        _shots.Add(Task.Run(() => Screenshot.Write(path, width, height, pixels, simulate)));
    }

    private static unsafe byte[] CopyPixels(Image image)
    {
        var pixels = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        return pixels;
    }

    /// <summary>Waits for the screenshots still being written; a shot that could not be written fails the
    /// replay at its line (the first such shot, unless the replay had already failed).</summary>
    private void FinishScreenshots(ReplayRunner runner)
    {
        for (int i = 0; i < _shots.Count; i++)
        {
            try
            {
                _shots[i].GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                runner.ShotFailed(i, e.Message);
            }
        }
        _shots.Clear();
    }

    /// <summary>Measures start-up and steady frames for the benchmark notes, printing one line per figure.</summary>
    public void RunProbe(int frames, TextWriter output)
    {
        var box = BeginFrame();
        Step(0);
        StartupTrace.Mark("first step");
        DrawFrame(box);
        StartupTrace.Mark("first frame drawn");
        Raylib.EndDrawing();
        StartupTrace.Mark("first frame shown");
        var shown = DateTime.Now;
        // Asked once the frame is shown (it is the same then), so that asking costs the start nothing, as in the bare window.
        var started = Process.GetCurrentProcess().StartTime;
        output.WriteLine($"first frame: {(shown - started).TotalMilliseconds:F0} ms after the process started");
        var ready = Stopwatch.StartNew();
        while (_pictures.Pending > 0 && ready.Elapsed.TotalSeconds < 60)
        {
            box = BeginFrame();
            Step(ReplayRunner.FrameSeconds);
            DrawFrame(box);
            Raylib.EndDrawing();
        }
        output.WriteLine($"pictures ready: {(DateTime.Now - started).TotalMilliseconds:F0} ms after the process started " +
            $"({_pictures.TextureBytes / (1024 * 1024)} MB of textures)");
        double clockBefore = _runtime.Now;
        var (cpu, whole, allocated) = Measure(frames, () => PlayFrame(ReplayRunner.FrameSeconds));
        Report(output, $"game frame ({_renderWidth}x{_renderHeight}, engine step and draw calls)", cpu, whole);
        // Play time is what the escape card shows: each frame must move the game's clock by its own length, once.
        output.WriteLine($"game clock: {(_runtime.Now - clockBefore) / (ReplayRunner.FrameSeconds * (frames + MeasureWarmup)):F3} frame lengths per played frame");
        var steps = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Step(ReplayRunner.FrameSeconds);
            steps[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(steps);
        output.WriteLine($"of which the engine step alone: median {steps[frames / 2]:F3} ms");
        output.WriteLine($"managed allocation in steady game frames: {allocated} bytes over {frames} frames");

        // The same textures in the same order, drawn by a bare raylib loop with no engine and no renderer.
        var draws = RecordFrame(out var clip, out bool clear);
        (cpu, whole, _) = Measure(frames, () => BareLoopFrame(draws, clip, clear));
        Report(output, $"bare raylib loop drawing the same {draws.Count} draws", cpu, whole);
        ProbeSceneChange(output);
        using var self = Process.GetCurrentProcess();
        output.WriteLine($"memory: {self.PeakWorkingSet64 / (1024 * 1024)} MB peak working set, " +
            $"{GC.GetTotalMemory(false) / (1024 * 1024)} MB managed heap, {_pictures.TextureBytes / (1024 * 1024)} MB of textures");
    }

    /// <summary>A scene change with a menu's fade: the longest frame while the next scene loads and its pictures come in.</summary>
    private void ProbeSceneChange(TextWriter output)
    {
        var next = _runtime.ActiveSceneName == "Title" ? "RoomSelect" : "Title";
        _runtime.Changer.LoadLevel(next, 0.5);
        var clock = Stopwatch.StartNew();
        double worst = 0, ready = 0;
        int frames = 0;
        while ((_runtime.Changer.IsFading || _pictures.Pending > 0) && frames < 3000)
        {
            long t0 = Stopwatch.GetTimestamp();
            var box = BeginFrame();
            Step(ReplayRunner.FrameSeconds);
            DrawFrame(box);
            Raylib.EndDrawing();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (_pictures.Pending == 0 && _runtime.ActiveSceneName == next && ready == 0) ready = clock.Elapsed.TotalMilliseconds;
            frames++;
        }
        output.WriteLine($"change to {next} with a 0.5 s fade: longest frame {worst:F1} ms over {frames} frames; " +
            $"its pictures ready {ready:F0} ms after the fade began");
    }

    /// <summary>One frame of play on the fixed step, drawn and shown: its length and the part of it spent on
    /// the main thread's own work (presses, the step, uploads and draw calls) in ms.</summary>
    internal FrameTiming TimedFrame()
    {
        var paused = GC.GetTotalPauseDuration();
        int collections = GC.CollectionCount(0);
        int bakes = _fonts.Bakes;
        long t0 = Stopwatch.GetTimestamp();
        PlayFrame(ReplayRunner.FrameSeconds);
        long t1 = Stopwatch.GetTimestamp();
        var pausedBeforeSwap = GC.GetTotalPauseDuration();
        double c1 = ThreadClock.Milliseconds();
        Raylib.EndDrawing();
        double c2 = ThreadClock.Milliseconds();
        long t2 = Stopwatch.GetTimestamp();
        var upload = _pictures.LastUpload;
        var pausedAfter = GC.GetTotalPauseDuration();
        return new FrameTiming(Ms(t0, t2), Ms(t0, t1), Ms(_parts.Begun, _parts.Stepped),
            Ms(_parts.Stepped, _parts.Uploaded) + Ms(_parts.Drawn, _parts.UploadedLate), Ms(_parts.Uploaded, _parts.Drawn), Ms(t1, t2),
            c2 - c1, (pausedAfter - paused).TotalMilliseconds, (pausedAfter - pausedBeforeSwap).TotalMilliseconds,
            GC.CollectionCount(0) - collections, upload.Bytes, upload.Made, upload.Deleted, _fonts.Bakes - bakes, _runtime.ActiveSceneName);
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>The longest of some frames of a bare raylib loop drawing what the game draws now, in ms.</summary>
    internal double BareLoopLongest(int frames)
    {
        var draws = RecordFrame(out var clip, out bool clear);
        var (_, whole, _) = Measure(frames, () => BareLoopFrame(draws, clip, clear));
        return whole[^1];
    }

    /// <summary>Draws the frame once its pictures are in and writes it as a PNG (written before this returns).</summary>
    internal void SaveScreenshot(string dir, string name)
    {
        _shotBox = BeginFrame();
        _frameOpen = false;
        Capture(name, dir, []);
        Raylib.EndDrawing();
        foreach (var shot in _shots) shot.GetAwaiter().GetResult();
        _shots.Clear();
    }

    /// <summary>Draws one frame while recording every draw, for a bare loop to draw again.</summary>
    /// <param name="cleared">Whether the frame began by clearing the window, as a bare loop drawing it again should.</param>
    internal List<RecordedDraw> RecordFrame(out Letterbox box, out bool cleared)
    {
        var draws = new List<RecordedDraw>();
        _renderer.Recording = draws;
        box = BeginFrame();
        DrawFrame(box);
        Raylib.EndDrawing();
        _renderer.Recording = null;
        cleared = _renderer.Cleared;
        return draws;
    }

    /// <summary>The steady frames' figures beside the bare loop's: each frame's time before the buffer swap,
    /// sorted, as the main thread's CPU time and as wall time.</summary>
    internal readonly record struct SteadyFrames(double[] GameCpu, double[] BareCpu, double[] GameWall, double[] BareWall, long Allocated, int Draws);

    /// <summary>Game frames and bare frames take turns, so that both see the same machine; the frames'
    /// times and the game frames' managed allocation.</summary>
    internal SteadyFrames CompareWithBareLoop(int frames)
    {
        var draws = RecordFrame(out var clip, out bool clear);
        var gameCpu = new double[frames];
        var bareCpu = new double[frames];
        var gameWall = new double[frames];
        var bareWall = new double[frames];
        long allocated = 0;
        for (int i = -MeasureWarmup; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            double c0 = ThreadClock.Milliseconds();
            long t0 = Stopwatch.GetTimestamp();
            PlayFrame(ReplayRunner.FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            double c1 = ThreadClock.Milliseconds();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.EndDrawing();
            double c2 = ThreadClock.Milliseconds();
            long t2 = Stopwatch.GetTimestamp();
            BareLoopFrame(draws, clip, clear);
            long t3 = Stopwatch.GetTimestamp();
            double c3 = ThreadClock.Milliseconds();
            Raylib.EndDrawing();
            if (i < 0) continue;
            allocated += a1 - a0;
            gameCpu[i] = c1 - c0;
            bareCpu[i] = c3 - c2;
            gameWall[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            bareWall[i] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        }
        foreach (var figures in new[] { gameCpu, bareCpu, gameWall, bareWall }) Array.Sort(figures);
        return new SteadyFrames(gameCpu, bareCpu, gameWall, bareWall, allocated, draws.Count);
    }

    /// <summary>The recorded draws with bare raylib calls, in the game's blend mode, clipped as the game
    /// clips (only a picture between bars), after a clear where the game's frame began with one.</summary>
    private static void BareLoopFrame(List<RecordedDraw> draws, Letterbox clip, bool clear)
    {
        Raylib.BeginDrawing();
        if (clear) Raylib.ClearBackground(Color.Black);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool clipped = clip.X > 0 || clip.Y > 0 || clip.X + clip.Width < Raylib.GetRenderWidth() || clip.Y + clip.Height < Raylib.GetRenderHeight();
        if (clipped) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        foreach (var d in draws) d.Draw();
        if (clipped) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    private const int MeasureWarmup = 30;

    private static (double[] Cpu, double[] Whole, long Allocated) Measure(int frames, Action frame)
    {
        var cpu = new double[frames];
        var whole = new double[frames];
        long allocated = 0;
        for (int i = -MeasureWarmup; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            if (i < 0) continue;
            allocated += a1 - a0;
            cpu[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            whole[i] = Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds;
        }
        Array.Sort(cpu);
        Array.Sort(whole);
        return (cpu, whole, allocated);
    }

    private static void Report(TextWriter output, string what, double[] cpu, double[] whole)
    {
        int n = cpu.Length;
        output.WriteLine($"{what}: CPU median {cpu[n / 2]:F3} ms, 95th percentile {cpu[n * 95 / 100]:F3} ms; " +
            $"with the buffer swap median {whole[n / 2]:F3} ms");
    }

    /// <summary>Follows the window's size, F11 and the letterbox; returns the picture's place for this frame.</summary>
    private Letterbox BeginFrame()
    {
        FrameSwap.Left();
        TrimWhenSettled();
        if (++_framesBegun == 2)
        {
            StartupTrace.Write();
            _firstShown = Stopwatch.GetTimestamp();
        }
        if (_afterStart.Count > 0 && _framesBegun > 1 && (_pictures.Pending == 0 || Stopwatch.GetElapsedTime(_firstShown).TotalSeconds > 1))
        {
            foreach (var work in _afterStart) work();
            _afterStart.Clear();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Placement?.BeforeToggle();
            Raylib.ToggleBorderlessWindowed();
        }
        FollowWindowSize(force: false);
        var camera = _runtime.MainCamera;
        return camera != null
            ? Letterbox.FromViewport(camera.Viewport, _renderWidth, _renderHeight)
            : Letterbox.Fit(_renderWidth, _renderHeight);
    }

    private void Step(double seconds)
    {
        _runtime.Step(seconds);
        for (int i = 0; i < _eachFrame.Count; i++)
        {
            if (!_eachFrame[i]()) _eachFrame.RemoveAt(i--);
        }
    }

    private void DrawFrame(in Letterbox box)
    {
        // The first frame shows the window as soon as it can (the start scene's labels); the pictures
        // rasterised while the window opened come in from the next one.
        bool uploads = _framesBegun > 1;
        if (uploads) _pictures.UploadBeforeDraw(PictureCache.UploadBytesPerFrame, PictureCache.UploadMillisecondsPerFrame);
        _parts.Uploaded = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        DrawContents(box);
        _parts.Drawn = Stopwatch.GetTimestamp();
        if (uploads && _pictures.HasUploadWork)
        {
            // The frame goes to be drawn, and the textures to make and delete are made and deleted meanwhile.
            Rlgl.DrawRenderBatchActive();
            OpenGl.Flush();
            _pictures.UploadAfterDraw(PictureCache.UploadBytesPerFrame - _pictures.LastUpload.Bytes, PictureCache.UploadMillisecondsPerFrame);
        }
        _parts.UploadedLate = Stopwatch.GetTimestamp();
        FrameSwap.Reached();
    }

    private void DrawContents(in Letterbox box)
    {
        _renderer.Draw(box);
        _renderer.EndFrame();
    }

    /// <summary>
    /// On a desktop the window changes size while a scene runs, so the letterbox rule is applied to the
    /// running camera again whenever it does (a phone's screen keeps its size).
    /// </summary>
    private void FollowWindowSize(bool force, (int Width, int Height) asAskedFor = default)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // A minimised window has no size; the picture keeps the last one until it comes back.
        if (w <= 0 || h <= 0 || (!force && w == _renderWidth && h == _renderHeight)) return;
        _renderWidth = w;
        _renderHeight = h;
        _platform.ScreenWidth = w;
        _platform.ScreenHeight = h;
        var camera = _runtime.MainCamera;
        if (camera != null) camera.Viewport = ScreenFit.Viewport(w, h);
        _fonts.ForgetSizes();
        int monitor = Raylib.GetCurrentMonitor();
        if ((w, h) == asAskedFor) _pictures.LimitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        else _pictures.SizeChanged(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        _pictures.BudgetBytes = TextureBudget(w, h);
        _pictures.SpareBytes = SpareBudget(w, h);
    }

    /// <summary>The window's picture cache for a window of this size (made on a worker while the window opens).</summary>
    public static WindowPictures MakePictures(ContentLocator content, int width, int height) => new(content, TextureBudget(width, height));

    /// <summary>
    /// Textures kept for about three full windows (a view, the views beside it at their smaller size, the
    /// item bar and the close-ups), within 24 to 64 MB whatever the size: with software GL they live in
    /// the process's own memory.
    /// </summary>
    private static long TextureBudget(int width, int height) =>
        Math.Clamp(3L * width * height * 4, 24L * 1024 * 1024, 64L * 1024 * 1024);

    /// <summary>
    /// What spare textures (for a scene change to upload into) may take on top of the budget: a quarter of
    /// it where that holds a full-window picture (1280x720 and smaller), the one a scene change reuses
    /// most; in a larger window, where it cannot, an eighth, for the views beside and smaller pictures. A
    /// texture made in place of a spare costs a frame little: it is made while the driver draws the frame.
    /// </summary>
    private static long SpareBudget(int width, int height)
    {
        long budget = TextureBudget(width, height);
        return 4L * width * height <= budget / 4 ? budget / 4 : budget / 8;
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Placement?.Remember();
        _windowPictures.Dispose();
        _fonts.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
