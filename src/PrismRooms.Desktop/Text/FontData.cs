namespace PrismRooms.Desktop.Text;

using System.IO.MemoryMappedFiles;

/// <summary>
/// The font file mapped read-only into memory rather than read into an array: the file is megabytes of
/// glyphs (a Japanese font), of which baking touches only the pages of the characters the labels use, and
/// those pages stay the file's, which the system can drop and read again.
/// </summary>
public sealed unsafe class FontData : IDisposable
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _pointer;

    private FontData(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        _file = file;
        _view = view;
        Length = length;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        _pointer = start + view.PointerOffset;
    }

    /// <summary>The font's bytes; valid until the font is disposed.</summary>
    public byte* Pointer => _pointer != null ? _pointer : throw new ObjectDisposedException(nameof(FontData));

    public int Length { get; }

    /// <summary>Maps a font file; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when it cannot be read (an empty file cannot be mapped and is no font either).</summary>
    public static FontData Open(string file)
    {
        long length = new FileInfo(file).Length;
        if (length <= 0 || length > int.MaxValue) throw new IOException($"{file} is not a font ({length} bytes)");
        var mapped = MemoryMappedFile.CreateFromFile(file, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            return new FontData(mapped, mapped.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read), (int)length);
        }
        catch
        {
            mapped.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_pointer == null) return;
        _pointer = null;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
