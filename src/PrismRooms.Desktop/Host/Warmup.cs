namespace PrismRooms.Desktop.Host;

using PrismRooms.Desktop.Text;
using PrismRooms.Engine;
using PrismRooms.Engine.Scenes;

/// <summary>
/// Start-up work done on a worker thread while the main thread opens the window (which takes most of a
/// bare window's start-up): putting the runtime together, reading the font file, and reading the start
/// scene once so that the scene-loading code is compiled and the sound recipes are read before the real
/// load on the main thread. The scene read here is thrown away; nothing the game can see comes of it.
/// </summary>
public sealed class Warmup
{
    private readonly Task<GameRuntime> _runtime;
    private readonly Task<byte[]?> _font;

    private Warmup(Task<GameRuntime> runtime, Task<byte[]?> font)
    {
        _runtime = runtime;
        _font = font;
    }

    public static Warmup Start(Func<GameRuntime> makeRuntime, string fontFile, string? scene)
    {
        var font = Task.Run(() => ReadFont(fontFile));
        var runtime = Task.Run(() =>
        {
            var made = makeRuntime();
            if (scene != null)
            {
                try
                {
                    new SceneLoader(made).Load(scene);
                }
                catch (Exception e) when (e is SceneLoadException or IOException or InvalidDataException)
                {
                    // The real load reports it.
                }
            }
            return made;
        });
        return new Warmup(runtime, font);
    }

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

    /// <summary>The font file's bytes, or null (with the reason on stderr) when it could not be read.</summary>
    public byte[]? Font => _font.GetAwaiter().GetResult();

    private static byte[]? ReadFont(string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the game's font {file} could not be read: {e.Message}");
            return null;
        }
    }
}
