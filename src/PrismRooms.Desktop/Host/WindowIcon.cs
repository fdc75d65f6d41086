namespace PrismRooms.Desktop.Host;

using SkiaSharp;
using Svg.Skia;
using Raylib_cs;

/// <summary>
/// The window's icon (the prism), drawn from <c>content/icon/prism.svg</c> on a worker once <see cref="Start"/>
/// is called (once the title is shown: the window's start does not share the machine with it),
/// and handed to the window on the first frame after it is ready.
/// </summary>
public sealed class WindowIcon
{
    public const int Size = 64;

    private readonly string _file;
    private Task<byte[]?>? _pixels;
    private bool _done;

    public WindowIcon(string contentRoot) => _file = Path.Combine(contentRoot, "icon", "prism.svg");

    /// <summary>Starts drawing the icon on a worker (once).</summary>
    public void Start() => _pixels ??= Task.Run(() => Render(_file, Size));

    /// <summary>Straight (not premultiplied) RGBA rows, as a window icon takes them; null when the file cannot be drawn.</summary>
    public static byte[]? Render(string file, int size)
    {
        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(file);
            if (picture == null || picture.CullRect.Width <= 0) return null;
            var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(size / picture.CullRect.Width, size / picture.CullRect.Height);
                canvas.DrawPicture(picture);
            }
            return bitmap.Bytes;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A window without its icon is still the game.
            return null;
        }
    }

    /// <summary>Called every frame on the main thread; sets the icon once, the first time it is ready.</summary>
    public unsafe void ApplyWhenReady()
    {
        if (_done || _pixels is not { IsCompleted: true }) return;
        _done = true;
        if (_pixels.Result is not { } pixels) return;
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
