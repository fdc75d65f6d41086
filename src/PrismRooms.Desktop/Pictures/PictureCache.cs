namespace PrismRooms.Desktop.Pictures;

using PrismRooms.Engine.Services;
using Raylib_cs;

public enum PictureState { Loading, Ready, Failed }

/// <summary>
/// Textures of the scenes' SVG pictures, each rasterised at the pixel size it is shown at. Rasterising
/// runs on worker threads; finished pixels are uploaded on the render thread. A picture shown at a size
/// not rasterised yet (after a resize) is drawn from another size of it meanwhile. Textures stay cached
/// across scene loads, so entering a room again costs nothing; only pictures unused for a while are let
/// go, and only when the cache is over its memory budget.
/// </summary>
public sealed class PictureCache : IDisposable
{
    private sealed class Entry
    {
        public required string Picture;
        public required int Width;
        public required int Height;
        public PictureState State;
        public bool Uploaded;
        public Texture2D Texture;
        public RasterImage? Raster;
        public long LastWanted;
        public long LastDrawn;
        public bool Queued;
        public bool Prefetched;
    }

    private sealed class PictureInfo
    {
        public Entry? Latest;
        public bool Failed;
    }

    private readonly ContentLocator _content;
    private readonly SvgRasterizer _rasterizer;
    private readonly TextWriter _log;
    private readonly long _budgetBytes;
    private readonly Dictionary<(string, int, int), Entry> _entries = new();
    private readonly Dictionary<string, PictureInfo> _pictures = new(StringComparer.Ordinal);
    private readonly Queue<Entry> _urgent = new();
    private readonly Queue<Entry> _prefetch = new();
    private readonly Queue<Entry> _finished = new();
    private readonly List<Entry> _evictable = new();
    private readonly object _gate = new();
    private readonly Thread[] _workers;
    private readonly List<(Entry, string)> _faults = new();
    private long _frame;
    private long _bytes;
    private int _inFlight;
    private bool _stopping;

    public PictureCache(ContentLocator content, SvgRasterizer rasterizer, int workers, TextWriter? log = null,
        long budgetBytes = 112L * 1024 * 1024)
    {
        _content = content;
        _rasterizer = rasterizer;
        _log = log ?? Console.Error;
        _budgetBytes = budgetBytes;
        _workers = new Thread[Math.Max(1, workers)];
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "picture rasteriser " + i };
            _workers[i].Start();
        }
    }

    /// <summary>Pictures asked for and not yet drawable (queued, rasterising, or waiting for upload).</summary>
    public int Pending
    {
        get
        {
            lock (_gate) return _urgent.Count + _prefetch.Count + _inFlight + _finished.Count;
        }
    }

    public long TextureBytes => _bytes;

    /// <summary>Starts a new frame: requests older than a couple of frames are no longer urgent.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// The texture to draw a picture with at the given pixel size. Asks for that size when it is missing;
    /// until it is ready, another size of the same picture is given if there is one.
    /// </summary>
    public PictureState Get(string picture, int width, int height, out Texture2D texture)
    {
        texture = default;
        var entry = Want(picture, width, height, urgent: true);
        if (entry == null) return PictureState.Failed;
        if (entry.Uploaded)
        {
            entry.LastDrawn = _frame;
            texture = entry.Texture;
            return PictureState.Ready;
        }
        var info = _pictures[picture];
        if (info.Failed) return PictureState.Failed;
        if (info.Latest is { Uploaded: true } other)
        {
            other.LastDrawn = _frame;
            texture = other.Texture;
            return PictureState.Ready;
        }
        return PictureState.Loading;
    }

    /// <summary>Asks for a picture that is not drawn yet (a hidden object, another view, the next scene).</summary>
    public void Prefetch(string picture, int width, int height) => Want(picture, width, height, urgent: false);

    private Entry? Want(string picture, int width, int height, bool urgent)
    {
        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        if (!_pictures.TryGetValue(picture, out var info))
        {
            info = new PictureInfo();
            _pictures[picture] = info;
            if (!ContentLocator.IsSafeRelative(picture))
            {
                info.Failed = true;
                _log.WriteLine($"picture '{picture}' is not a path inside the pictures folder; drawing a placeholder");
            }
        }
        if (info.Failed) return null;
        if (!_entries.TryGetValue((picture, width, height), out var entry))
        {
            entry = new Entry { Picture = picture, Width = width, Height = height };
            _entries[(picture, width, height)] = entry;
        }
        entry.LastWanted = _frame;
        entry.Prefetched |= !urgent;
        if (!entry.Queued && !entry.Uploaded && entry.State != PictureState.Failed)
        {
            entry.Queued = true;
            lock (_gate)
            {
                (urgent ? _urgent : _prefetch).Enqueue(entry);
                Monitor.Pulse(_gate);
            }
        }
        return entry;
    }

    /// <summary>Blocks until every picture asked for has been rasterised (replays wait so before a screenshot).</summary>
    public void WaitForIdle()
    {
        lock (_gate)
        {
            while (_urgent.Count + _prefetch.Count + _inFlight > 0) Monitor.Wait(_gate, 50);
        }
    }

    /// <summary>Uploads finished pictures as textures; render thread only. Returns how many were uploaded.</summary>
    public int Upload(int max = int.MaxValue)
    {
        int uploaded = 0;
        while (uploaded < max)
        {
            Entry? entry;
            lock (_gate)
            {
                if (_faults.Count > 0) ReportFaults();
                if (!_finished.TryDequeue(out entry)) break;
            }
            var raster = entry.Raster;
            entry.Raster = null;
            entry.Queued = false;
            if (raster == null) continue;
            entry.Texture = ToTexture(raster);
            entry.Uploaded = true;
            entry.State = PictureState.Ready;
            _bytes += (long)raster.Width * raster.Height * 4;
            _pictures[entry.Picture].Latest = entry;
            uploaded++;
        }
        if (_bytes > _budgetBytes) Evict();
        return uploaded;
    }

    private void ReportFaults()
    {
        foreach (var (entry, fault) in _faults)
        {
            var info = _pictures[entry.Picture];
            if (info.Failed) continue;
            info.Failed = true;
            _log.WriteLine($"picture {entry.Picture} {fault}; drawing a placeholder");
        }
        _faults.Clear();
    }

    private static unsafe Texture2D ToTexture(RasterImage raster)
    {
        var image = new Image
        {
            Data = raster.Pixels,
            Width = raster.Width,
            Height = raster.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        raster.Dispose();
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Lets go of the least recently drawn textures that have not been drawn for a second or more.</summary>
    private void Evict()
    {
        _evictable.Clear();
        foreach (var entry in _entries.Values)
        {
            if (entry.Uploaded && _frame - entry.LastDrawn > 60 && _frame - entry.LastWanted > 60) _evictable.Add(entry);
        }
        _evictable.Sort((a, b) => a.LastDrawn.CompareTo(b.LastDrawn));
        foreach (var entry in _evictable)
        {
            if (_bytes <= _budgetBytes * 3 / 4) break;
            Raylib.UnloadTexture(entry.Texture);
            entry.Uploaded = false;
            entry.State = PictureState.Loading;
            _bytes -= (long)entry.Width * entry.Height * 4;
            _entries.Remove((entry.Picture, entry.Width, entry.Height));
            var info = _pictures[entry.Picture];
            if (info.Latest == entry) info.Latest = null;
        }
        _evictable.Clear();
    }

    private void Work()
    {
        while (true)
        {
            Entry? entry;
            lock (_gate)
            {
                while (!_stopping && _urgent.Count == 0 && _prefetch.Count == 0) Monitor.Wait(_gate);
                if (_stopping) return;
                entry = _urgent.Count > 0 ? _urgent.Dequeue() : _prefetch.Dequeue();
                // A size drawn for a moment and no longer (passed by while the window was resized) is skipped.
                if (!entry.Prefetched && _frame - entry.LastWanted > 3)
                {
                    entry.Queued = false;
                    continue;
                }
                _inFlight++;
            }
            var raster = _rasterizer.Rasterize(_content.PicturePath(entry.Picture), entry.Width, entry.Height, out var fault);
            lock (_gate)
            {
                _inFlight--;
                if (raster == null)
                {
                    entry.State = PictureState.Failed;
                    entry.Queued = false;
                    _faults.Add((entry, fault));
                }
                else
                {
                    entry.Raster = raster;
                    _finished.Enqueue(entry);
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        foreach (var w in _workers) w.Join();
        foreach (var entry in _entries.Values)
        {
            if (entry.Uploaded) Raylib.UnloadTexture(entry.Texture);
        }
        _entries.Clear();
    }
}
