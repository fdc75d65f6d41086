/*
 * Writes a laid-out folder as one .tar.gz or .zip and reads such archives back as lists of names.
 * Pack walks the files in a fixed order, and EntryName and Mode give each entry its path and
 * permissions in the same way for both formats. List returns names in that same form, which lets
 * the release check compare them with the paths it expects.
 */
namespace PrismRooms.Release;

using System.Formats.Tar;
using System.IO.Compression;

/// <summary>Packs a laid-out folder into the archive a player downloads, keeping executable bits.</summary>
internal static class Archive
{
    /// <param name="executables">File names that must be executable whatever the system that packs them.</param>
    public static void Pack(string folder, string archive, bool tarGz, IReadOnlySet<string> executables)
    {
        File.Delete(archive);
        // Entry names are relative to the parent, so they start with the folder's own name and the
        // archive unpacks into one folder. The path must not end in a separator, or
        // GetDirectoryName would return the folder itself and that first part would be lost.
        var parent = Path.GetDirectoryName(Path.GetFullPath(folder))!;
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        using var stream = File.Create(archive);
        if (tarGz)
        {
            using var gzip = new GZipStream(stream, CompressionLevel.SmallestSize);
            using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
            foreach (var file in files)
            {
                using var data = File.OpenRead(file);
                tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, EntryName(parent, file))
                {
                    Mode = Mode(file, executables),
                    ModificationTime = File.GetLastWriteTimeUtc(file),
                    DataStream = data,
                });
            }
            return;
        }
        using var zip = new ZipArchive(stream, ZipArchiveMode.Create);
        foreach (var file in files)
        {
            // For a runnable file 0755 is 0x1ED; with 0x8000 it is 0x81ED, and the shift gives
            // 0x81ED0000.
            var entry = zip.CreateEntryFromFile(file, EntryName(parent, file), CompressionLevel.SmallestSize);
            // Unix modes live in the upper half of the external attributes; unzip and the macOS Finder read them.
            entry.ExternalAttributes = ((int)Mode(file, executables) | 0x8000) << 16;
        }
    }

    private static string EntryName(string parent, string file) => Path.GetRelativePath(parent, file).Replace('\\', '/');

    /// <summary>
    /// Listed names get 0755 wherever they lie in the folder. Other files get 0644 on Windows,
    /// which has no Unix mode to read, and elsewhere their own mode with 0644 added.
    /// </summary>
    private static UnixFileMode Mode(string file, IReadOnlySet<string> executables)
    {
        const UnixFileMode plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode runnable = plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        if (executables.Contains(Path.GetFileName(file))) return runnable;
        return OperatingSystem.IsWindows() ? plain : File.GetUnixFileMode(file) | plain;
    }
    /// <summary>The names of the files in an archive, with '/' between folders.</summary>
    public static List<string> List(string archive)
    {
        var names = new List<string>();
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            using var file = File.OpenRead(archive);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            using var tar = new TarReader(gzip);
            while (tar.GetNextEntry() is { } entry)
            {
                // Folder entries are left out, and a leading './' is cut: './a/b' gives 'a/b'.
                if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile) names.Add(entry.Name.TrimStart('.', '/'));
            }
            return names;
        }
        using var zip = ZipFile.OpenRead(archive);
        foreach (var entry in zip.Entries) names.Add(entry.FullName);
        return names;
    }
}
