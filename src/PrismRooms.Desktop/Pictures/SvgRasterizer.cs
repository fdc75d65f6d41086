namespace PrismRooms.Desktop.Pictures;

using System.Runtime.InteropServices;
using SkiaSharp;

/// <summary>
/// A rasterised picture: premultiplied RGBA, rows top to bottom, in native memory that is freed as soon as
/// it has been uploaded (a room's pictures would otherwise sit on the large-object heap until a collection).
/// </summary>
public sealed unsafe class RasterImage : IDisposable
{
    public RasterImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = (byte*)NativeMemory.AllocZeroed((nuint)width * (nuint)height * 4);
    }

    public int Width { get; }
    public int Height { get; }
    public byte* Pixels { get; private set; }

    public void Dispose()
    {
        if (Pixels == null) return;
        NativeMemory.Free(Pixels);
        Pixels = null;
        GC.SuppressFinalize(this);
    }

    ~RasterImage() => Dispose();
}

/// <summary>
/// Turns SVG files into pixels with Skia, from their compiled form when the build made one, else by parsing
/// the SVG. Nothing parsed is kept between pictures (a room's parsed documents would hold tens of
/// megabytes for the whole game): each picture is loaded, drawn at the size asked for, and let go. Safe to
/// use from several worker threads at once.
/// </summary>
public sealed class SvgRasterizer
{
    private readonly CompiledPictures? _compiled;

    /// <param name="compiled">Where to look for compiled pictures; null parses every SVG.</param>
    public SvgRasterizer(CompiledPictures? compiled = null) => _compiled = compiled;

    /// <summary>The picture of a file; null (with the reason in <paramref name="fault"/>) when it cannot be
    /// drawn. The caller owns it.</summary>
    public SKPicture? Parse(string file, out string fault)
    {
        if (_compiled != null) return _compiled.Load(file, out fault);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = File.Exists(file) ? "cannot be read: " + e.Message : "does not exist";
            return null;
        }
        return CompiledPictures.Parse(bytes, out fault);
    }

    /// <summary>Draws the whole picture (its view box) stretched to the given pixel size.</summary>
    public RasterImage? Rasterize(string file, int width, int height, out string fault)
    {
        using var picture = Parse(file, out fault);
        if (picture == null) return null;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            fault = "has no size (give it a viewBox)";
            return null;
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var image = new RasterImage(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            using var surface = SKSurface.Create(info, (IntPtr)image.Pixels, width * 4);
            if (surface == null)
            {
                image.Dispose();
                fault = "could not make a drawing surface";
                return null;
            }
            var canvas = surface.Canvas;
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return image;
    }
}
