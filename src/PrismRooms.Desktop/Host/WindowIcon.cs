namespace PrismRooms.Desktop.Host;

using PrismRooms.Desktop.Pictures;
using SkiaSharp;
using Raylib_cs;

/// <summary>
/// The window's icon (the prism), drawn from <c>content/icon/prism.svg</c> on a worker once <see cref="Start"/>
/// is called (once the title is shown: the window's start does not share the machine with it),
/// and handed to the window on the first frame after it is ready. It is drawn from the compiled form the
/// build makes of it, like the pictures: parsing one SVG would bring the whole SVG library into the
/// process, a fifth of the game's memory, for one small picture.
/// </summary>
public sealed class WindowIcon
{
    public const int Size = 64;

    private readonly string _contentRoot;
    private Task<byte[]?>? _pixels;
    private bool _done;

    public WindowIcon(string contentRoot) => _contentRoot = contentRoot;

    /// <summary>Starts drawing the icon on a worker (once).</summary>
    public void Start() => _pixels ??= Task.Run(() =>
        Render(CompiledPictures.IconsOf(_contentRoot), Path.Combine(_contentRoot, CompiledPictures.IconFolder, "prism.svg"), Size));

    /// <summary>Straight (not premultiplied) RGBA rows, as a window icon takes them; null when the file cannot be drawn.</summary>
    public static byte[]? Render(CompiledPictures icons, string file, int size)
    {
        try
        {
            using var picture = icons.Load(file, out _);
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

    /// <summary>Called every frame on the main thread; sets the icon once, the first time it is ready.
    /// False once it has been set (or could not be drawn): later frames need not call it.</summary>
    public unsafe bool ApplyWhenReady()
    {
        if (_done) return false;
        if (_pixels is not { IsCompleted: true }) return true;
        _done = true;
        if (_pixels.Result is not { } pixels) return false;
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        return false;
    }
}
