namespace PrismRooms.Desktop.Host;

using PrismRooms.Desktop.Drawing;
using PrismRooms.Desktop.Pictures;
using PrismRooms.Desktop.Text;
using PrismRooms.Engine;
using PrismRooms.Engine.Scenes;

/// <summary>
/// Start-up work done on a worker thread while the main thread opens the window (which takes most of a
/// bare window's start-up): putting the runtime together, reading the font file, loading the start
/// scene, making the overlays, baking the font sizes their first labels and the scene's are drawn at,
/// and making the picture cache, whose workers rasterise the start scene's pictures and the overlays'
/// meanwhile. Nothing else touches the runtime until the main thread takes it over through
/// <see cref="Runtime"/>, which waits for this work to end.
/// </summary>
public sealed class Warmup
{
    private readonly Task<FontData?> _font;
    private Task<GameRuntime> _runtime = null!;

    private Warmup(Task<FontData?> font) => _font = font;

    /// <param name="scene">The start scene, or null.</param>
    /// <param name="load">True to load the start scene into the runtime (its creation hooks run here, with
    /// the platform already giving the window's size); false only to read it, for a replay that loads its
    /// own first scene.</param>
    /// <param name="window">The window's size in pixels, for baking the start scene's font sizes.</param>
    /// <param name="makePictures">Makes the window's picture cache (its workers start on the start
    /// scene's pictures here, for the window's size); null for none.</param>
    /// <param name="makeOverlays">Makes what will be drawn over the scene (<see cref="Overlays"/>), here:
    /// the labels and pictures they draw first are made ready with the start scene's.</param>
    /// <param name="makeWindow">Makes the game's window before it opens (<see cref="Window"/>): what
    /// draws into it and follows its input, once the start scene is read; made only with a font and a
    /// picture cache.</param>
    public static Warmup Start(Func<GameRuntime> makeRuntime, string fontFile, string? scene, bool load, (int Width, int Height) window,
        Func<WindowPictures>? makePictures = null, Func<IReadOnlyList<ScreenOverlay>>? makeOverlays = null,
        Func<GameRuntime, FontData, WindowPictures, GameWindow>? makeWindow = null)
    {
        var font = Task.Run(() => ReadFont(fontFile));
        var warmup = new Warmup(font);
        var pictures = makePictures != null ? Task.Run(makePictures) : null;
        warmup._pictures = pictures;
        warmup._runtime = Task.Run(() =>
        {
            StartupTrace.Mark("warmup: begun");
            var made = makeRuntime();
            StartupTrace.Mark("warmup: runtime made");
            var overlays = warmup._overlays = makeOverlays?.Invoke() ?? [];
            ReadScene(warmup, made, scene, load, window, font, pictures, overlays);
            // The window's drawing side touches no GPU: it is made here too, and the main thread only opens the window.
            if (makeWindow != null && font.GetAwaiter().GetResult() is { } fontData && pictures != null)
            {
                warmup._window = makeWindow(made, fontData, pictures.GetAwaiter().GetResult());
                StartupTrace.Mark("warmup: window's drawing made");
            }
            return made;
        });
        return warmup;
    }

    /// <summary>Loads (or only reads) the start scene, and makes ready what its first frame draws.</summary>
    private static void ReadScene(Warmup warmup, GameRuntime made, string? scene, bool load, (int Width, int Height) window,
        Task<FontData?> font, Task<WindowPictures>? pictures, IReadOnlyList<ScreenOverlay> overlays)
    {
        if (scene == null) return;
        try
        {
            if (load)
            {
                made.LoadScene(scene);
                warmup.StartLoaded = true;
                StartupTrace.Mark("warmup: scene loaded");
                if (font.GetAwaiter().GetResult() is { } ttf)
                {
                    warmup.BakedFonts = FontPrebake.ForScene(made, ttf, window.Width, window.Height, overlays.SelectMany(o => o.FirstLabels));
                    warmup.BakedFor = window;
                    StartupTrace.Mark("warmup: fonts baked");
                }
                if (pictures != null)
                {
                    Renderer.PrefetchScene(made, pictures.GetAwaiter().GetResult().Cache, window.Width, window.Height, overlays.SelectMany(o => o.FirstPictures));
                    warmup.PicturesAskedFor = window;
                    StartupTrace.Mark("warmup: pictures asked for");
                }
            }
            else new SceneLoader(made).Load(scene);
        }
        catch (Exception e) when (e is SceneLoadException or IOException or InvalidDataException)
        {
            if (load) warmup.StartFault = e.Message;
        }
    }

    private Task<WindowPictures>? _pictures;
    private IReadOnlyList<ScreenOverlay> _overlays = [];
    private GameWindow? _window;

    /// <summary>The game's window made here, not open yet, or null; once the runtime is made, the main thread's alone.</summary>
    public GameWindow? Window
    {
        get
        {
            _runtime.GetAwaiter().GetResult();
            return _window;
        }
    }

    /// <summary>What is drawn over the scene, made here (none if none was asked for); once the runtime is
    /// made, the main thread's alone.</summary>
    public IReadOnlyList<ScreenOverlay> Overlays
    {
        get
        {
            _runtime.GetAwaiter().GetResult();
            return _overlays;
        }
    }

    /// <summary>The window's picture cache, once made (null if none was asked for); from then on it is the main thread's alone.</summary>
    public WindowPictures? Pictures => _pictures?.GetAwaiter().GetResult();

    /// <summary>The window size the start scene's pictures were asked for at (none asked for: 0 by 0).</summary>
    public (int Width, int Height) PicturesAskedFor { get; private set; }

    /// <summary>The start scene's font sizes, baked here for a window of <see cref="BakedFor"/>; empty if none.</summary>
    public IReadOnlyList<BakedFont> BakedFonts { get; private set; } = [];

    public (int Width, int Height) BakedFor { get; private set; }

    /// <summary>True when the start scene was loaded here.</summary>
    public bool StartLoaded { get; private set; }

    /// <summary>Why the start scene could not be loaded here, or null.</summary>
    public string? StartFault { get; private set; }

    /// <summary>A warm-up with no window to open: the runtime is made at once on this thread.</summary>
    public static GameRuntime Now(Func<GameRuntime> makeRuntime) => makeRuntime();

    public static string FontFile(string fontsFolder) => Path.Combine(fontsFolder, FontLibrary.FontFile);

    /// <summary>The runtime, once made; from then on it is the main thread's alone.</summary>
    public GameRuntime Runtime
    {
        get
        {
            var runtime = _runtime.GetAwaiter().GetResult();
            runtime.MakeCurrent();
            return runtime;
        }
    }

    /// <summary>The font file, or null (with the reason on stderr) when it could not be read.</summary>
    public FontData? Font => _font.GetAwaiter().GetResult();

    private static FontData? ReadFont(string file)
    {
        try
        {
            return FontData.Open(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the game's font {file} could not be read: {e.Message}");
            return null;
        }
    }
}
