namespace PrismRooms.Desktop.Pictures;

using System.Runtime.InteropServices;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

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
/// Turns SVG files into pixels with Svg.Skia. A parsed file is kept, so drawing one picture at a new size
/// costs only the rasterising. Safe to use from several worker threads at once.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly Dictionary<string, Lazy<SKSvg?>> _parsed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _faults = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>Parses a file once; null (with the reason in <paramref name="fault"/>) when it cannot be drawn.</summary>
    public SKPicture? Parse(string file, out string fault)
    {
        Lazy<SKSvg?> entry;
        lock (_gate)
        {
            if (!_parsed.TryGetValue(file, out entry!))
            {
                entry = new Lazy<SKSvg?>(() => ParseFile(file), LazyThreadSafetyMode.ExecutionAndPublication);
                _parsed[file] = entry;
            }
        }
        var picture = entry.Value?.Picture;
        lock (_gate) fault = picture == null ? _faults.GetValueOrDefault(file, "cannot be drawn") : "";
        return picture;
    }

    /// <summary>Draws the whole picture (its view box) stretched to the given pixel size.</summary>
    public RasterImage? Rasterize(string file, int width, int height, out string fault)
    {
        var picture = Parse(file, out fault);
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

    private SKSvg? ParseFile(string file)
    {
        string fault;
        try
        {
            if (!File.Exists(file))
                fault = "does not exist";
            else
            {
                // The SKSvg owns its picture, so it is the one kept.
                var document = XDocument.Load(file);
                SvgOpacity.Simplify(document);
                using var reader = document.CreateReader();
                var svg = new SKSvg();
                if (svg.Load(reader) != null) return svg;
                svg.Dispose();
                fault = "is not a picture that can be drawn";
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Svg.Skia reports malformed files with many kinds of exception.
            fault = "is broken: " + e.Message;
        }
        lock (_gate) _faults[file] = fault;
        return null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var entry in _parsed.Values)
            {
                if (entry.IsValueCreated) entry.Value?.Dispose();
            }
            _parsed.Clear();
        }
    }
}
