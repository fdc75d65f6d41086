namespace PrismRooms.Desktop.Pictures;

using System.Runtime.InteropServices;
using SkiaSharp;

/// <summary>
/// A rasterised picture: premultiplied RGBA, rows top to bottom, in native memory that goes back as soon as
/// it has been uploaded (to its pool of buffers when it came from one; a room's pictures would otherwise sit
/// on the large-object heap until a collection).
/// </summary>
public sealed unsafe class RasterImage : IDisposable
{
    private readonly RasterBuffers? _pool;
    private readonly nuint _capacity;

    public RasterImage(int width, int height, RasterBuffers? pool = null)
    {
        Width = width;
        Height = height;
        Part = (0, 0, width, height);
        _pool = pool;
        var bytes = (nuint)width * (nuint)height * 4;
        if (pool == null)
        {
            Pixels = (byte*)NativeMemory.AllocZeroed(bytes);
            _capacity = bytes;
        }
        else
        {
            Pixels = pool.Take(bytes, out _capacity);
            NativeMemory.Clear(Pixels, bytes);
        }
    }

    public int Width { get; }
    public int Height { get; }
    public byte* Pixels { get; private set; }

    /// <summary>The part kept by <see cref="Trim"/> (the whole picture until then): its pixels are packed
    /// from the start of <see cref="Pixels"/>, rows of <c>Part.W</c>.</summary>
    public (int X, int Y, int W, int H) Part { get; private set; }

    /// <summary>
    /// Keeps only the part of the picture that is not transparent, with one transparent pixel around it
    /// (so that filtering at its edges is as before), packed to the start of the buffer. Props drawn in a
    /// view's whole frame are mostly empty; their textures then take only what they show. Kept whole when
    /// the part would not save a quarter of it.
    /// </summary>
    public void Trim()
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
        {
            var row = (uint*)(Pixels + (long)y * Width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < Width; x++)
            {
                // Premultiplied: a transparent pixel is all zero.
                if (row[x] == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (y0 > y) y0 = y;
            y1 = y;
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
        }
        if (x1 < 0)
        {
            Part = (0, 0, 1, 1);
            return;
        }
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(Width - 1, x1 + 1);
        y1 = Math.Min(Height - 1, y1 + 1);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        if ((long)w * h * 4 > (long)Width * Height * 3) return;
        for (int y = 0; y < h; y++)
            Buffer.MemoryCopy(Pixels + ((long)(y0 + y) * Width + x0) * 4, Pixels + (long)y * w * 4, (long)w * 4, (long)w * 4);
        Part = (x0, y0, w, h);
    }

    public void Dispose()
    {
        if (Pixels == null) return;
        if (_pool != null) _pool.Give(Pixels, _capacity);
        else NativeMemory.Free(Pixels);
        Pixels = null;
        GC.SuppressFinalize(this);
    }

    ~RasterImage() => Dispose();
}

/// <summary>
/// Raster buffers kept for the next pictures: a full-window raster is megabytes that would otherwise be
/// mapped, faulted in and unmapped again for every picture, the unmapping on the main thread after its
/// upload. Up to <c>keepBytes</c> of free buffers are kept; the rest are freed by a worker (the next to
/// take one, or one going idle), never by the thread that gives one back.
/// </summary>
public sealed unsafe class RasterBuffers : IDisposable
{
    private readonly object _gate = new();
    private readonly List<(nint Pointer, nuint Bytes)> _free = new();
    private List<nint> _release = new();
    private List<nint> _freeNow = new();
    private readonly object _freeing = new();
    private readonly long _keepBytes;
    private long _freeBytes;

    public RasterBuffers(long keepBytes) => _keepBytes = keepBytes;

    /// <summary>Bytes of the free buffers kept.</summary>
    public long FreeBytes
    {
        get
        {
            lock (_gate) return _freeBytes;
        }
    }

    /// <summary>A buffer of at least <paramref name="bytes"/> (the smallest free one that fits, else a new one).</summary>
    public byte* Take(nuint bytes, out nuint capacity)
    {
        int best = -1;
        FreeGiven();
        lock (_gate)
        {
            for (int i = 0; i < _free.Count; i++)
            {
                if (_free[i].Bytes >= bytes && (best < 0 || _free[i].Bytes < _free[best].Bytes)) best = i;
            }
            if (best >= 0)
            {
                var (pointer, size) = _free[best];
                _free.RemoveAt(best);
                _freeBytes -= (long)size;
                capacity = size;
                return (byte*)pointer;
            }
        }
        capacity = bytes;
        return (byte*)NativeMemory.Alloc(bytes);
    }

    /// <summary>Frees the buffers given back past what is kept (on the calling thread: a worker's).</summary>
    public void FreeGiven()
    {
        // Freed outside the lock that the main thread takes to give a buffer back (unmapping takes a while).
        lock (_freeing)
        {
            lock (_gate)
            {
                if (_release.Count == 0) return;
                (_release, _freeNow) = (_freeNow, _release);
            }
            foreach (var p in _freeNow) NativeMemory.Free((void*)p);
            _freeNow.Clear();
        }
    }

    public void Give(byte* pixels, nuint capacity)
    {
        lock (_gate)
        {
            _free.Add(((nint)pixels, capacity));
            _freeBytes += (long)capacity;
            while (_freeBytes > _keepBytes)
            {
                // The oldest goes first.
                var (pointer, size) = _free[0];
                _free.RemoveAt(0);
                _freeBytes -= (long)size;
                _release.Add(pointer);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var (p, _) in _free) NativeMemory.Free((void*)p);
            foreach (var p in _release) NativeMemory.Free((void*)p);
            _free.Clear();
            _release.Clear();
            _freeBytes = 0;
        }
    }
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
    private readonly RasterBuffers? _buffers;

    /// <param name="compiled">Where to look for compiled pictures; null parses every SVG.</param>
    /// <param name="buffers">Where the rasters' memory comes from and goes back to; null allocates each.</param>
    public SvgRasterizer(CompiledPictures? compiled = null, RasterBuffers? buffers = null)
    {
        _compiled = compiled;
        _buffers = buffers;
    }

    /// <summary>Frees the raster buffers given back and not kept; workers call it between pictures.</summary>
    public void FreeGivenBuffers() => _buffers?.FreeGiven();

    /// <summary>The picture of a file; null (with the reason in <paramref name="fault"/>) when it cannot be
    /// drawn. The caller owns it.</summary>
    public SKPicture? Parse(string file, out string fault) =>
        _compiled != null ? _compiled.Load(file, out fault) : CompiledPictures.ParseFile(file, out fault);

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
        var image = new RasterImage(width, height, _buffers);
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
