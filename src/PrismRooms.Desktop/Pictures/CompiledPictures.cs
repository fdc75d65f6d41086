namespace PrismRooms.Desktop.Pictures;

using System.Buffers.Binary;
using PrismRooms.Engine.Services;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

/// <summary>
/// The pictures in the compiled form the build makes from the SVG files: one recorded Skia picture per
/// file (resolution-free, so the window's size still picks the raster size), behind a header holding the
/// length and a 64-bit hash of the SVG it was made from. Loading one costs a fraction of a millisecond and almost no managed
/// memory, where parsing the SVG costs several milliseconds and megabytes of garbage. A compiled file that
/// is missing, damaged or made from another version of its SVG is passed over and the SVG is parsed; the
/// SVG files stay the source of truth.
/// </summary>
public sealed class CompiledPictures
{
    /// <summary>The folder, inside the content folder, that the build (and publish) write the compiled pictures to.</summary>
    public const string FolderName = "compiled-pictures";

    /// <summary>The window icon's folder inside the content folder, and the folder its compiled form goes to.</summary>
    public const string IconFolder = "icon";
    public const string CompiledIconFolder = "compiled-icon";

    private const string Extension = ".skp";
    private static readonly byte[] Magic = "PRSKP2\n\0"u8.ToArray();
    private const int StampLength = 16;
    private const int HeaderLength = 8 + StampLength;

    private readonly string _pictures;
    private readonly string? _compiled;

    /// <param name="picturesFolder">The SVG files' folder.</param>
    /// <param name="compiledFolder">The compiled files' folder, or null to parse every SVG.</param>
    public CompiledPictures(string picturesFolder, string? compiledFolder)
    {
        _pictures = Path.GetFullPath(picturesFolder);
        _compiled = compiledFolder != null && Directory.Exists(compiledFolder) ? Path.GetFullPath(compiledFolder) : null;
    }

    /// <summary>The compiled pictures of a content folder, kept in its <c>compiled-pictures</c> folder.</summary>
    public static CompiledPictures Of(ContentLocator content) =>
        new(content.PicturesFolder, CompiledFolderOf(content));

    public static string CompiledFolderOf(ContentLocator content) => Path.Combine(content.Root, FolderName);

    /// <summary>The window icon's SVG files and their compiled form, in a content folder.</summary>
    public static CompiledPictures IconsOf(string contentRoot) =>
        new(Path.Combine(contentRoot, IconFolder), Path.Combine(contentRoot, CompiledIconFolder));

    /// <summary>True when a compiled folder is in use.</summary>
    public bool HasCompiled => _compiled != null;

    /// <summary>
    /// The picture of an SVG file: its compiled form when that was made from these very bytes, else the SVG
    /// parsed now. Null (with the reason) when the file cannot be drawn. The caller owns the picture.
    /// </summary>
    public SKPicture? Load(string svgFile, out string fault)
    {
        // The usual way, through the compiled file, makes no managed garbage: the SVG is hashed through a
        // pooled buffer and the compiled picture is read by Skia itself.
        fault = "";
        if (CompiledFileOf(svgFile) is { } compiled && StampOfFile(svgFile) is { } stamp && ReadCompiled(compiled, stamp) is { } picture)
            return picture;
        if (ReadSvg(svgFile, out fault) is not { } svg) return null;
        return Parse(svg, out fault);
    }

    /// <summary>The stamp of an SVG file, read through a pooled buffer; null when it cannot be read.</summary>
    private static Stamp128? StampOfFile(string svgFile)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var file = new FileStream(svgFile, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            ulong hash = FnvBasis;
            long length = 0;
            for (int n; (n = file.Read(buffer, 0, buffer.Length)) > 0; length += n) hash = Fnv(hash, buffer.AsSpan(0, n));
            return new Stamp128(length, hash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Parses an SVG file, passing over any compiled form. The caller owns the picture.</summary>
    public static SKPicture? ParseFile(string svgFile, out string fault) =>
        ReadSvg(svgFile, out fault) is { } svg ? Parse(svg, out fault) : null;

    private static byte[]? ReadSvg(string svgFile, out string fault)
    {
        fault = "";
        try
        {
            return File.ReadAllBytes(svgFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = File.Exists(svgFile) ? "cannot be read: " + e.Message : "does not exist";
            return null;
        }
    }

    /// <summary>Parses SVG bytes into a picture that owns itself (no parsed document is kept with it).</summary>
    public static SKPicture? Parse(byte[] svg, out string fault)
    {
        try
        {
            XDocument document;
            using (var stream = new MemoryStream(svg, writable: false)) document = XDocument.Load(stream);
            SvgOpacity.Simplify(document);
            using var reader = document.CreateReader();
            using var parsed = new SKSvg();
            if (parsed.Load(reader) is not { } picture)
            {
                fault = "is not a picture that can be drawn";
                return null;
            }
            // The document's picture goes with the document; a copy through the recorded form is its own.
            using var data = picture.Serialize();
            fault = "";
            return SKPicture.Deserialize(data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Svg.Skia reports malformed files with many kinds of exception.
            fault = "is broken: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Brings the compiled folder up to date with the SVG folder: files whose SVG changed are made again,
    /// files whose SVG is gone are removed. Returns how many were made, and the SVGs that cannot be drawn.
    /// </summary>
    public static (int Made, int Kept, List<string> Faults) CompileAll(string picturesFolder, string compiledFolder)
    {
        picturesFolder = Path.GetFullPath(picturesFolder);
        compiledFolder = Path.GetFullPath(compiledFolder);
        Directory.CreateDirectory(compiledFolder);
        var svgs = Directory.GetFiles(picturesFolder, "*.svg", SearchOption.AllDirectories);
        int made = 0, kept = 0;
        var faults = new List<string>();
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var svg in svgs) wanted.Add(Target(picturesFolder, compiledFolder, svg));
        Parallel.ForEach(svgs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) }, svg =>
        {
            var target = Target(picturesFolder, compiledFolder, svg);
            var bytes = File.ReadAllBytes(svg);
            var hash = Stamp(bytes);
            if (HashOf(target) is { } old && old.AsSpan().SequenceEqual(hash))
            {
                Interlocked.Increment(ref kept);
                return;
            }
            using var picture = Parse(bytes, out var fault);
            if (picture == null)
            {
                lock (faults) faults.Add($"{Path.GetRelativePath(picturesFolder, svg)} {fault}");
                File.Delete(target);
                return;
            }
            using var data = picture.Serialize();
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var temporary = target + "." + Environment.ProcessId + ".tmp";
            using (var file = File.Create(temporary))
            {
                file.Write(Magic);
                file.Write(hash);
                file.Write(data.AsSpan());
            }
            File.Move(temporary, target, overwrite: true);
            Interlocked.Increment(ref made);
        });
        foreach (var stale in Directory.GetFiles(compiledFolder, "*", SearchOption.AllDirectories))
        {
            if (!wanted.Contains(stale)) File.Delete(stale);
        }
        faults.Sort(StringComparer.Ordinal);
        return (made, kept, faults);
    }

    /// <summary>What a compiled file says of its SVG: the length and the FNV-1a hash of its bytes (an edit
    /// shows; nobody forges pictures against the build).</summary>
    private static byte[] Stamp(ReadOnlySpan<byte> svg)
    {
        var stamp = new byte[StampLength];
        new Stamp128(svg.Length, Fnv(FnvBasis, svg)).Write(stamp);
        return stamp;
    }

    private const ulong FnvBasis = 14695981039346656037UL;

    private static ulong Fnv(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    /// <summary>A stamp as it stands in a compiled file's header: the SVG's length, then its hash.</summary>
    private readonly record struct Stamp128(long Length, ulong Hash)
    {
        public void Write(Span<byte> into)
        {
            BinaryPrimitives.WriteInt64LittleEndian(into, Length);
            BinaryPrimitives.WriteUInt64LittleEndian(into[8..], Hash);
        }
    }

    private static string Target(string picturesFolder, string compiledFolder, string svg) =>
        Path.Combine(compiledFolder, Path.GetRelativePath(picturesFolder, svg) + Extension);

    private string? CompiledFileOf(string svgFile)
    {
        if (_compiled == null) return null;
        var full = Path.GetFullPath(svgFile);
        var relative = Path.GetRelativePath(_pictures, full);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return null;
        return Path.Combine(_compiled, relative + Extension);
    }

    private static byte[]? HashOf(string compiled)
    {
        try
        {
            using var file = File.OpenRead(compiled);
            var header = new byte[HeaderLength];
            if (file.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength) return null;
            if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
            return header[Magic.Length..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static SKPicture? ReadCompiled(string compiled, Stamp128 stamp)
    {
        if (!File.Exists(compiled)) return null;
        using var data = SKData.Create(compiled);
        if (data == null || data.Size <= HeaderLength) return null;
        Span<byte> expected = stackalloc byte[HeaderLength];
        Magic.CopyTo(expected);
        stamp.Write(expected[Magic.Length..]);
        if (!data.AsSpan()[..HeaderLength].SequenceEqual(expected)) return null;
        using var picture = data.Subset((ulong)HeaderLength, (ulong)(data.Size - HeaderLength));
        return SKPicture.Deserialize(picture);
    }
}
