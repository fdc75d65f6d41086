namespace PrismRooms.Desktop.Pictures;

using System.Diagnostics;
using PrismRooms.Engine.Services;
using Raylib_cs;

public enum PictureState { Loading, Ready, Failed }

/// <summary>The part of a picture a texture holds, as fractions of the whole picture (the rest is transparent).</summary>
public readonly record struct PicturePart(float X, float Y, float W, float H)
{
    public static readonly PicturePart Whole = new(0, 0, 1, 1);
}

/// <summary>
/// Textures of the scenes' SVG pictures, each rasterised at the pixel size it is shown at (never larger
/// than the GPU takes or the monitor shows: beyond that the texture is scaled up when drawn). Rasterising
/// runs on worker threads; finished pixels are uploaded on the render thread a few rows at a time, within
/// a byte budget per frame, so that no frame stalls on a full-screen upload. A picture shown at a size not
/// rasterised yet (after a resize) is drawn from another size of it meanwhile; once the new size is in,
/// sizes not asked for since the window changed are let go, and work for them still queued or under way
/// is dropped. Textures stay cached across scene loads within a budget in bytes: past it, the least
/// recently used ones not on the screen are let go, into a few spares that the
/// next pictures of their size are uploaded into (a quarter of the budget at most, unless set otherwise). Prefetches (hidden
/// objects, the views beside, the next scene) are rasterised only while they fit in the budget beside what
/// is held; past it they wait for the next round of prefetching (the camera moving on), so that a room
/// bigger than the budget never pushes out what was just fetched for the view it shows.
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
        public int RowsIn;
        public long LastWanted;
        public long LastPrefetched = -1;
        public long LastDrawn;
        /// <summary>On its way: queued, rasterising, or waiting for its upload.</summary>
        public bool Queued;
        /// <summary>Queued as drawn on the screen (a prefetch still queued is queued again so when it is drawn).</summary>
        public bool UrgentQueued;
        /// <summary>Taken by a worker since it was queued (a second place of it in the queues is passed over).</summary>
        public bool Started;
        public bool Prefetched;

        public long LastUsed => Math.Max(LastWanted, LastDrawn);
        /// <summary>The part of the picture its texture holds (the rest is transparent), in its pixels.</summary>
        public (int X, int Y, int W, int H) Part;

        public long RasterBytes => (long)Width * Height * 4;
        public long Bytes => (long)Part.W * Part.H * 4;
    }

    private sealed class PictureInfo
    {
        public Entry? Latest;
        public bool Failed;
        public readonly List<Entry> Sizes = new(2);
    }

    /// <summary>Bytes uploaded per frame at most (one row at least): a 1920x1080 picture comes in in one frame.
    /// Rows into a texture cost little (a software GL driver copies 8 MB in a fraction of a millisecond);
    /// what costs is making a texture, which the time limit and <see cref="StartUpload"/> spread.</summary>
    public const long UploadBytesPerFrame = 8L * 1024 * 1024;

    /// <summary>Main-thread time per frame for uploads, past which the rest waits for the next frame (a slow
    /// or busy machine takes longer over the same bytes).</summary>
    public const double UploadMillisecondsPerFrame = 3;

    /// <summary>Uploads go in pieces of this many bytes, so that the time limit can end them between pieces
    /// (the first rows into a new texture cost the most: a software GL driver's memory is touched the first time).</summary>
    private const long UploadChunkBytes = 256 * 1024;

    /// <summary>
    /// Raster bytes drawn and not yet uploaded at most (one more picture may start under it): workers wait
    /// for the uploads rather than pile up full-screen rasters while a scene's pictures come in.
    /// </summary>
    public const long MaxRasterBytes = 8L * 1024 * 1024;

    /// <summary>Frames a texture stays after its last use before it may be let go for the budget: what is on
    /// the screen (and was just asked for) stays, whatever the budget.</summary>
    private const int KeepFrames = 2;

    private readonly ContentLocator _content;
    private readonly SvgRasterizer _rasterizer;
    private readonly ITextureStore _textures;
    private readonly TextWriter _log;
    private readonly Dictionary<(string, int, int), Entry> _entries = new();
    private readonly Dictionary<string, PictureInfo> _pictures = new(StringComparer.Ordinal);
    private readonly Queue<Entry> _urgent = new();
    private readonly Queue<Entry> _prefetch = new();
    private readonly Queue<Entry> _finished = new();
    private readonly List<Entry> _evictable = new();
    private readonly List<Entry> _gone = new();
    private readonly List<Texture2D> _spares = new();
    private readonly List<long> _sparedAt = new();
    private long _spareBytes;
    private readonly Queue<Texture2D> _doomed = new();
    private long _doomedBytes;
    private readonly object _gate = new();
    private readonly Thread[] _workers;
    private readonly List<(Entry, string)> _faults = new();
    private readonly List<Entry> _drawn = new();
    private bool _noteDrawn;
    private Entry? _uploading;
    private long _frame;
    private long _sizeEpoch;
    private long _bytes;
    private int _inFlight;
    private volatile int _waiting;
    private long _lastAsked;
    private (long Bytes, long Asked) _evictedInVain = (-1, -1);
    private long _rasterBytes;
    private bool _sweepDue;
    private bool _stopping;
    /// <summary>The frame the current prefetch round began in; -1 before the first.</summary>
    private long _roundStart = -1;
    private volatile bool _full;
    private volatile bool _roomWanted;
    private int _roomMisses;
    private long _roomNeeded;
    private int _maxWidth, _maxHeight;

    public PictureCache(ContentLocator content, SvgRasterizer rasterizer, ITextureStore textures, int workers, TextWriter? log = null,
        long budgetBytes = 64L * 1024 * 1024)
    {
        _content = content;
        _rasterizer = rasterizer;
        _textures = textures;
        _log = log ?? Console.Error;
        BudgetBytes = budgetBytes;
        _maxWidth = _maxHeight = textures.MaxSide;
        _workers = new Thread[Math.Max(1, workers)];
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "picture rasteriser " + i };
            _workers[i].Start();
        }
    }

    /// <summary>Pictures asked for and not yet drawable (queued, rasterising, or waiting for upload); prefetches
    /// held back while the budget is full do not count.</summary>
    public int Pending
    {
        get
        {
            lock (_gate) return _urgent.Count + (_full ? 0 : _prefetch.Count) + _inFlight + _finished.Count + (_uploading != null ? 1 : 0);
        }
    }

    /// <summary>What the uploads of the last <see cref="Upload"/> call did: bytes sent, textures made and deleted.</summary>
    public (long Bytes, int Made, int Deleted) LastUpload => (_lastBytes, _lastMade, _lastDeleted);

    private long _lastBytes;
    private double _makeMillisecondsPerByte = 0.5 / (1024 * 1024);
    private int _lastMade, _lastDeleted;

    /// <summary>Bytes of the textures held, spares and those still to be deleted included.</summary>
    public long TextureBytes => _bytes + _doomedBytes;

    /// <summary>Pictures at a size the cache knows of (held, queued or under way).</summary>
    public int EntryCount => _entries.Count;

    /// <summary>What the textures may take before the least recently used are let go.</summary>
    public long BudgetBytes { get; set; }

    /// <summary>
    /// Bumped whenever what <see cref="Get"/> gives may have changed: a texture came in or was let go, a
    /// picture failed, the window's size changed. Every change to an entry's texture or state bumps it.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Counts the <see cref="Get"/> calls that had nothing to give yet or gave another size: a frame
    /// during which it moved is not the picture as it will stay.</summary>
    public int Misses { get; private set; }

    /// <summary>
    /// Starts a new frame: requests older than a couple of frames are no longer urgent. With
    /// <paramref name="drawnAgain"/> the frame draws again what the last frame that asked for its textures
    /// drew, without asking (nothing changed since): those textures stay on the screen.
    /// </summary>
    public void BeginFrame(bool drawnAgain = false)
    {
        long frame = Interlocked.Increment(ref _frame);
        _noteDrawn = !drawnAgain;
        if (drawnAgain) return;
        _lastAsked = frame;
        // What the last frame that asked drew stayed on the screen until the last frame.
        foreach (var entry in _drawn) entry.LastDrawn = Math.Max(entry.LastDrawn, frame - 1);
        _drawn.Clear();
    }

    /// <summary>
    /// The window's size (and the monitor's, 0 when unknown) changed: what was asked for before is no longer
    /// wanted unless asked for again, and no picture is rasterised larger than the monitor shows.
    /// </summary>
    public void SizeChanged(int monitorWidth, int monitorHeight)
    {
        Volatile.Write(ref _sizeEpoch, _frame + 1);
        Version++;
        LimitTo(monitorWidth, monitorHeight);
        Sweep();
        _sweepDue = true;
    }

    /// <summary>No picture is rasterised larger than the monitor shows (0 when unknown) or the GPU takes;
    /// what was asked for stays wanted (the window has the size the pictures were asked for at).</summary>
    public void LimitTo(int monitorWidth, int monitorHeight)
    {
        _maxWidth = monitorWidth > 0 ? Math.Min(monitorWidth, _textures.MaxSide) : _textures.MaxSide;
        _maxHeight = monitorHeight > 0 ? Math.Min(monitorHeight, _textures.MaxSide) : _textures.MaxSide;
    }

    /// <summary>
    /// The texture to draw a picture with at the given pixel size. Asks for that size when it is missing;
    /// until it is ready, another size of the same picture is given if there is one.
    /// </summary>
    public PictureState Get(string picture, int width, int height, out Texture2D texture, out PicturePart part)
    {
        texture = default;
        part = PicturePart.Whole;
        var entry = Want(picture, width, height, urgent: true);
        if (entry == null) return PictureState.Failed;
        if (!entry.Uploaded)
        {
            var info = _pictures[picture];
            if (info.Failed) return PictureState.Failed;
            Misses++;
            if (info.Latest is not { Uploaded: true } other) return PictureState.Loading;
            entry = other;
        }
        entry.LastDrawn = _frame;
        if (_noteDrawn) _drawn.Add(entry);
        texture = entry.Texture;
        part = new PicturePart((float)entry.Part.X / entry.Width, (float)entry.Part.Y / entry.Height,
            (float)entry.Part.W / entry.Width, (float)entry.Part.H / entry.Height);
        return PictureState.Ready;
    }

    /// <summary>Asks for a picture that is not drawn yet (a hidden object, another view, the next scene); it
    /// belongs to this prefetch round.</summary>
    public void Prefetch(string picture, int width, int height) => Want(picture, width, height, urgent: false);

    /// <summary>Asks for a picture that may be drawn later if the budget has room for it now: it is dropped
    /// when it cannot start soon, and let go first when room is needed.</summary>
    public void PrefetchIfRoom(string picture, int width, int height) => Want(picture, width, height, urgent: false, round: false);

    /// <summary>
    /// Starts a new round of prefetching (the camera moved or the scene changed): what the last rounds asked
    /// for and is not asked for again may be let go for the budget, what this round asks for stays.
    /// Prefetches still queued from the last rounds and not asked for again are dropped.
    /// </summary>
    public void BeginPrefetchRound()
    {
        Volatile.Write(ref _roundStart, _frame);
        _roomMisses = 0;
        if (!_full) return;
        _full = false;
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>True while the textures fill the budget with what is on the screen and this round's
    /// prefetches: further prefetches wait (they would only push out what was just fetched).</summary>
    public bool IsFull => _full;

    /// <summary>Asked for in this prefetch round.</summary>
    private bool InRound(Entry entry)
    {
        long start = Volatile.Read(ref _roundStart);
        return start >= 0 && entry.LastPrefetched >= start;
    }

    private Entry? Want(string picture, int width, int height, bool urgent, bool round = true)
    {
        (width, height) = Limit(width, height);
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
            info.Sizes.Add(entry);
        }
        entry.LastWanted = _frame;
        if (!urgent && round) entry.LastPrefetched = _frame;
        entry.Prefetched |= !urgent;
        // A prefetch that waits for room while it is on the screen now goes ahead of the waiting.
        if (!entry.Uploaded && entry.State != PictureState.Failed && (!entry.Queued || (urgent && !entry.UrgentQueued)))
        {
            lock (_gate)
            {
                if (!entry.Queued || !entry.Started)
                {
                    if (!entry.Queued) entry.Started = false;
                    entry.Queued = true;
                    entry.UrgentQueued = urgent;
                    (urgent ? _urgent : _prefetch).Enqueue(entry);
                    Monitor.Pulse(_gate);
                }
                else entry.UrgentQueued = true;
            }
        }
        return entry;
    }

    /// <summary>The raster size for a size asked for: at least a pixel, and scaled down as a whole to the limits.</summary>
    private (int, int) Limit(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        double scale = Math.Min(1, Math.Min((double)_maxWidth / width, (double)_maxHeight / height));
        if (scale >= 1) return (width, height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>Blocks until every picture asked for has been rasterised, or the rest wait for the finished ones to be
    /// uploaded (replays wait so, and upload, before a screenshot).</summary>
    public void WaitForIdle()
    {
        lock (_gate)
        {
            // Workers that wait for uploads leave the rest for the caller's next upload.
            // So do prefetches waiting for the room that the caller's next upload makes.
            while (_inFlight > 0 || ((_urgent.Count > 0 || (_prefetch.Count > 0 && !_full && !_roomWanted)) && _rasterBytes < MaxRasterBytes))
                Monitor.Wait(_gate, 50);
        }
    }

    /// <summary>
    /// Uploads finished pictures, up to about <paramref name="byteBudget"/> bytes and, past the first piece,
    /// <paramref name="milliseconds"/> (a picture larger than that comes in over several calls), and deletes
    /// textures let go; render thread only. Returns how many pictures became drawable.
    /// </summary>
    public int Upload(long byteBudget = long.MaxValue, double milliseconds = double.PositiveInfinity)
    {
        _lastMade = _lastDeleted = 0;
        _lastBytes = 0;
        return Upload(byteBudget, milliseconds, makeTextures: true);
    }

    /// <summary>
    /// The first part of a frame's uploads, before its draw calls, so that what comes in is drawn in this
    /// frame: rows into textures there are already (one under way, or a spare of the picture's size). What
    /// needs a texture made, and the deletions, wait for <see cref="UploadAfterDraw"/>.
    /// </summary>
    public int UploadBeforeDraw(long byteBudget, double milliseconds)
    {
        _lastMade = _lastDeleted = 0;
        _lastBytes = 0;
        return Upload(byteBudget, milliseconds, makeTextures: false);
    }

    /// <summary>
    /// The rest of a frame's uploads, once its draw calls have gone to the driver (and a software GL driver
    /// rasterises them on threads of its own): making a texture and deleting one cost the main thread
    /// milliseconds of memory work, which overlap the frame's drawing here rather than add to it. The
    /// bytes and time are on top of what <see cref="UploadBeforeDraw"/> used; <see cref="LastUpload"/> counts both.
    /// </summary>
    public int UploadAfterDraw(long byteBudget, double milliseconds) => Upload(byteBudget, milliseconds, makeTextures: true);

    /// <summary>Whether an upload call has anything to take in or let go (most frames have not).</summary>
    /// (Asked on every frame: the spares and the textures to delete are told by their bytes, which are the
    /// cache's own fields, rather than by their lists.)
    public bool HasUploadWork => _uploading != null || _waiting != 0 || _doomedBytes != 0 || EvictDue || _roomWanted || _sweepDue ||
        (_spareBytes != 0 && _frame - _sparedAt[0] > SpareFrames);

    private unsafe int Upload(long byteBudget, double milliseconds, bool makeTextures)
    {
        if (!HasUploadWork) return 0;
        if (makeTextures)
        {
            // Textures let go are deleted a few a frame within the time (one at least), before any is
            // made: the memory one gives back is there for the next, rather than both held at once.
            long deleting = Stopwatch.GetTimestamp();
            for (bool first = true; _doomed.Count > 0 && (first || Stopwatch.GetElapsedTime(deleting).TotalMilliseconds < milliseconds); first = false)
            {
                var texture = _doomed.Dequeue();
                _doomedBytes -= (long)texture.Width * texture.Height * 4;
                _textures.Unload(texture);
                _lastDeleted++;
            }
        }
        int uploaded = 0;
        long left = Math.Max(1, byteBudget);
        long started = Stopwatch.GetTimestamp();
        long chunk = Math.Min(left, UploadChunkBytes);
        for (bool first = true; left > 0 && (first || Stopwatch.GetElapsedTime(started).TotalMilliseconds < milliseconds); first = false)
        {
            if (_uploading == null && !StartUpload(first ? 0 : milliseconds - Stopwatch.GetElapsedTime(started).TotalMilliseconds, makeTextures)) break;
            var entry = _uploading!;
            if (IsStale(entry))
            {
                DropUpload(entry);
                continue;
            }
            long rowBytes = (long)entry.Part.W * 4;
            int rows = (int)Math.Clamp(Math.Min(left, chunk) / rowBytes, 1, entry.Part.H - entry.RowsIn);
            _textures.Update(entry.Texture, entry.RowsIn, rows, entry.Raster!.Pixels + entry.RowsIn * rowBytes);
            entry.RowsIn += rows;
            left -= rows * rowBytes;
            if (entry.RowsIn < entry.Part.H) continue;
            FinishUpload(entry);
            uploaded++;
        }
        _lastBytes += Math.Max(1, byteBudget) - left;
        if (!makeTextures) return uploaded;
        if (EvictDue || _roomWanted) Evict();
        DoomIdleSpares();
        if (_sweepDue && Pending == 0)
        {
            // What was queued for sizes passed by has been skipped by now.
            _sweepDue = false;
            Sweep();
        }
        return uploaded;
    }

    /// <summary>
    /// Takes the next finished picture and gives it a texture: a spare of its size when there is one (the
    /// least recently used are let go first when the budget is full, so that a scene change reuses the last
    /// scene's textures), else a new one. Making a texture costs a software GL driver about half a
    /// millisecond a megabyte (it clears the memory), so a new one is made only where the frame's time
    /// left (<paramref name="millisecondsLeft"/>, 0 for the frame's first upload, which goes ahead
    /// whatever it costs) is expected to hold it, and never without <paramref name="makeTextures"/>; else it
    /// waits for the next call.
    /// </summary>
    private bool StartUpload(double millisecondsLeft, bool makeTextures)
    {
        Entry? entry;
        lock (_gate)
        {
            if (_faults.Count > 0) ReportFaults();
            if (!_finished.TryPeek(out entry))
            {
                _waiting = 0;
                return false;
            }
        }
        var part = entry.Raster!.Part;
        long bytes = (long)part.W * part.H * 4;
        var texture = TakeSpare(part.W, part.H);
        if (texture == null && _bytes + bytes > BudgetBytes)
        {
            Evict();
            texture = TakeSpare(part.W, part.H);
        }
        if (texture == null && (!makeTextures || (millisecondsLeft > 0 && bytes * _makeMillisecondsPerByte > millisecondsLeft))) return false;
        lock (_gate)
        {
            _finished.Dequeue();
            _waiting = _finished.Count + _faults.Count;
        }
        entry.Part = part;
        if (texture is { } spare) entry.Texture = spare;
        else
        {
            long t0 = Stopwatch.GetTimestamp();
            entry.Texture = _textures.Create(part.W, part.H);
            _lastMade++;
            // What making a texture costs on this machine, learnt from the large ones.
            if (bytes >= 256 * 1024)
                _makeMillisecondsPerByte = 0.8 * _makeMillisecondsPerByte + 0.2 * Stopwatch.GetElapsedTime(t0).TotalMilliseconds / bytes;
        }
        entry.RowsIn = 0;
        _bytes += entry.Bytes;
        _uploading = entry;
        return true;
    }

    private void FinishUpload(Entry entry)
    {
        _uploading = null;
        ReleaseRaster(entry);
        entry.Queued = false;
        entry.Uploaded = true;
        entry.State = PictureState.Ready;
        Version++;
        var info = _pictures[entry.Picture];
        info.Latest = entry;
        // The sizes it stood in for, no longer asked for since the window changed, are let go.
        _gone.Clear();
        foreach (var other in info.Sizes)
        {
            if (other != entry && other.Uploaded && other.LastWanted < _sizeEpoch) _gone.Add(other);
        }
        foreach (var other in _gone) Forget(other);
        _gone.Clear();
    }

    private void DropUpload(Entry entry)
    {
        _uploading = null;
        _bytes -= entry.Bytes;
        Release(entry.Texture);
        entry.Texture = default;
        ReleaseRaster(entry);
        entry.Queued = false;
    }

    private void ReleaseRaster(Entry entry)
    {
        entry.Raster!.Dispose();
        entry.Raster = null;
        lock (_gate)
        {
            _rasterBytes -= entry.RasterBytes;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Asked for only before the window last changed size.</summary>
    private bool IsStale(Entry entry) => entry.LastWanted < Volatile.Read(ref _sizeEpoch);

    private void ReportFaults()
    {
        foreach (var (entry, fault) in _faults)
        {
            var info = _pictures[entry.Picture];
            if (info.Failed) continue;
            info.Failed = true;
            Version++;
            _log.WriteLine($"picture {entry.Picture} {fault}; drawing a placeholder");
        }
        _faults.Clear();
    }

    /// <summary>
    /// Over the budget, unless letting go was tried in vain with the same bytes held and nothing asked for
    /// since, long enough after the last asking that nothing more has aged out: what is on the screen stays,
    /// and a view that holds more than the budget is not looked through again frame after frame.
    /// </summary>
    private bool EvictDue => _bytes > BudgetBytes &&
        (_evictedInVain != (_bytes, _lastAsked) || _frame <= _lastAsked + KeepFrames + 1);

    /// <summary>
    /// Lets go of the least recently used textures that are neither on the screen nor asked for in this
    /// prefetch round (when over the budget, or when a prefetch waits for room). When nothing more can go,
    /// the budget is full: prefetching waits for the next round.
    /// </summary>
    private void Evict()
    {
        // Drawn again frame after frame without asking: on the screen now.
        foreach (var entry in _drawn) entry.LastDrawn = Math.Max(entry.LastDrawn, _frame);
        bool forRoom = _roomWanted;
        _roomWanted = false;
        long before = _bytes - _spareBytes;
        // Down to three quarters of the budget, or lower if the prefetch waiting needs more room than that.
        long target = Math.Min(BudgetBytes * 3 / 4, BudgetBytes - Interlocked.Read(ref _roomNeeded));
        _evictable.Clear();
        foreach (var entry in _entries.Values)
        {
            if (entry.Uploaded && _frame - entry.LastUsed > KeepFrames && !InRound(entry)) _evictable.Add(entry);
        }
        _evictable.Sort((a, b) => a.LastUsed.CompareTo(b.LastUsed));
        foreach (var entry in _evictable)
        {
            // Spares are what the next pictures are uploaded into: they count as room made, so that a scene
            // change keeps the textures its pictures can reuse.
            if (_bytes - _spareBytes <= target) break;
            Forget(entry);
        }
        _evictable.Clear();
        _evictedInVain = _bytes > BudgetBytes ? (_bytes, _lastAsked) : (-1, -1);
        // Room asked for and none made for longer than a texture just drawn is kept: what is held is on the screen or this round's.
        _roomMisses = forRoom && _bytes - _spareBytes == before ? _roomMisses + 1 : 0;
        if (_bytes - _spareBytes > BudgetBytes || _roomMisses > KeepFrames) _full = true;
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>Removes an uploaded size from the cache and frees its texture.</summary>
    private void Forget(Entry entry)
    {
        Version++;
        entry.Uploaded = false;
        entry.State = PictureState.Loading;
        _bytes -= entry.Bytes;
        Release(entry.Texture);
        Remove(entry);
    }

    /// <summary>
    /// Keeps a texture let go for the next picture of its size (a room's views are all full-window
    /// pictures): making a large texture and deleting one each cost a software GL driver milliseconds of
    /// the main thread. Spares count in <see cref="TextureBytes"/>; past <see cref="SpareBytes"/> the
    /// oldest are deleted, within the next uploads' time (a room's worth let go at once would take a frame
    /// of deletions).
    /// </summary>
    private void Release(Texture2D texture)
    {
        _spares.Add(texture);
        _sparedAt.Add(_frame);
        _spareBytes += (long)texture.Width * texture.Height * 4;
        _bytes += (long)texture.Width * texture.Height * 4;
        while (_spareBytes > SpareBytes) DoomOldestSpare();
    }

    private Texture2D? TakeSpare(int width, int height)
    {
        for (int i = _spares.Count - 1; i >= 0; i--)
        {
            var spare = _spares[i];
            if (spare.Width != width || spare.Height != height) continue;
            _spares.RemoveAt(i);
            _sparedAt.RemoveAt(i);
            long bytes = (long)width * height * 4;
            _spareBytes -= bytes;
            _bytes -= bytes;
            return spare;
        }
        return null;
    }

    /// <summary>What the spare textures may take on top of the budget: unless set, a quarter of it (a
    /// full-window picture at 1280x720, what a scene change reuses most).</summary>
    public long SpareBytes
    {
        get => _spareLimit ?? BudgetBytes / 4;
        set => _spareLimit = value;
    }

    private long? _spareLimit;

    /// <summary>Frames a spare waits for a picture of its size before it is deleted: a scene change reuses
    /// them within its fade; in a scene that has all its pictures they only take memory.</summary>
    private const int SpareFrames = 120;

    /// <summary>Sends the spares that waited too long to be deleted (the oldest come first in the list).</summary>
    private void DoomIdleSpares()
    {
        while (_spares.Count > 0 && _frame - _sparedAt[0] > SpareFrames) DoomOldestSpare();
    }

    private void DoomOldestSpare()
    {
        var oldest = _spares[0];
        _spares.RemoveAt(0);
        _sparedAt.RemoveAt(0);
        long bytes = (long)oldest.Width * oldest.Height * 4;
        _spareBytes -= bytes;
        _bytes -= bytes;
        _doomed.Enqueue(oldest);
        _doomedBytes += bytes;
    }

    private void Remove(Entry entry)
    {
        _entries.Remove((entry.Picture, entry.Width, entry.Height));
        var info = _pictures[entry.Picture];
        info.Sizes.Remove(entry);
        if (info.Latest == entry) info.Latest = null;
    }

    /// <summary>Forgets sizes that hold nothing and are not on their way (asked for at a size passed by).</summary>
    private void Sweep()
    {
        _gone.Clear();
        lock (_gate)
        {
            foreach (var entry in _entries.Values)
            {
                if (!entry.Uploaded && !entry.Queued && entry != _uploading && entry.State != PictureState.Failed) _gone.Add(entry);
            }
        }
        foreach (var entry in _gone) Remove(entry);
        _gone.Clear();
    }

    private void Work()
    {
        WorkerPriority.Lower();
        while (true)
        {
            // Raster buffers given back since are freed here, on a worker, not by the main thread that gave them.
            _rasterizer.FreeGivenBuffers();
            Entry? entry;
            lock (_gate)
            {
                if (_stopping) return;
                entry = NextJob();
                if (entry == null)
                {
                    // A prefetch waiting for room looks again once the main thread has made some (or found none).
                    Monitor.Wait(_gate, _roomWanted ? 50 : Timeout.Infinite);
                    continue;
                }
                _inFlight++;
                _rasterBytes += entry.RasterBytes;
            }
            var raster = _rasterizer.Rasterize(_content.PicturePath(entry.Picture), entry.Width, entry.Height, out var fault);
            raster?.Trim();
            lock (_gate)
            {
                _inFlight--;
                if (raster == null)
                {
                    _rasterBytes -= entry.RasterBytes;
                    entry.State = PictureState.Failed;
                    entry.Queued = false;
                    _faults.Add((entry, fault));
                    _waiting = _finished.Count + _faults.Count;
                }
                else if (IsStale(entry))
                {
                    // The window changed size while it was drawn.
                    raster.Dispose();
                    _rasterBytes -= entry.RasterBytes;
                    entry.Queued = false;
                }
                else
                {
                    entry.Raster = raster;
                    _finished.Enqueue(entry);
                    _waiting = _finished.Count + _faults.Count;
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// The next picture to rasterise (under the lock), or null to wait: on-screen ones first; a prefetch only
    /// while its texture would fit in the budget beside those held and under way (else the main thread is
    /// asked to make room, and once it finds none the budget is full until the next round).
    /// </summary>
    private Entry? NextJob()
    {
        if (_rasterBytes >= MaxRasterBytes) return null;
        while (_urgent.TryDequeue(out var entry))
        {
            if (entry.Started || !entry.Queued || Skipped(entry)) continue;
            entry.Started = true;
            return entry;
        }
        while (!_full && _prefetch.TryPeek(out var entry))
        {
            if (entry.Started || !entry.Queued || Skipped(entry))
            {
                _prefetch.Dequeue();
                continue;
            }
            // Spares count as room: the picture may well be uploaded into one.
            if (Volatile.Read(ref _bytes) - Volatile.Read(ref _spareBytes) + _rasterBytes + entry.RasterBytes > BudgetBytes)
            {
                Interlocked.Exchange(ref _roomNeeded, _rasterBytes + entry.RasterBytes);
                _roomWanted = true;
                return null;
            }
            entry.Started = true;
            return _prefetch.Dequeue();
        }
        return null;
    }

    /// <summary>
    /// Drops a queued size drawn for a moment and no longer (passed by while the window was resized), and a
    /// prefetch of an earlier round that this one did not ask for again. Under the lock.
    /// </summary>
    private bool Skipped(Entry entry)
    {
        long frame = Volatile.Read(ref _frame);
        if (!IsStale(entry) && (frame - entry.LastWanted <= 3 || (entry.Prefetched && (Volatile.Read(ref _roundStart) < 0 || InRound(entry)))))
            return false;
        entry.Queued = false;
        return true;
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
            if (entry.Uploaded) _textures.Unload(entry.Texture);
            entry.Raster?.Dispose();
        }
        if (_uploading is { } partial) _textures.Unload(partial.Texture);
        foreach (var spare in _spares) _textures.Unload(spare);
        _spares.Clear();
        _sparedAt.Clear();
        _spareBytes = 0;
        while (_doomed.TryDequeue(out var doomed)) _textures.Unload(doomed);
        _doomedBytes = 0;
        _entries.Clear();
    }
}
