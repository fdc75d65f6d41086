namespace PrismRooms.Engine.Services;

using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

/// <summary>
/// The integer store kept in one small JSON file (<c>prefs.json</c>) in the player's data folder.
/// <list type="bullet">
/// <item>Saves replace the file atomically (a temporary file is written, flushed to disk, renamed over the old
/// one, and the folder itself is flushed), so a crash or a power cut mid-save leaves the previous progress whole.</item>
/// <item>One copy of the game at a time owns the folder, by a lock on <c>prefs.lock</c> that the system lets go
/// when the process ends however it ends. A second copy reads the progress but never writes it.</item>
/// <item>A file that is not JSON is moved aside as <c>prefs.json.corrupt-N</c> and the game starts with no
/// progress; a file with some values that are not integers keeps every good key, is moved aside the same way
/// and the good keys are written back at once.</item>
/// <item>A file that is there but cannot be read, or a folder in its place, is never saved over: the game plays
/// with the values in memory and says once that progress cannot be saved.</item>
/// </list>
/// </summary>
public sealed class FilePreferences : IPreferences, IDisposable
{
    public const string FileName = "prefs.json";
    public const string LockName = "prefs.lock";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly TextWriter _warnings;
    private readonly Func<string, byte[]> _readAll;
    private FileStream? _lock;

    /// <param name="folder">The folder of the file; created at once so that it can be locked.</param>
    /// <param name="warnings">Where problems with the file are reported (standard error by default).</param>
    public FilePreferences(string folder, TextWriter? warnings = null)
        : this(folder, warnings, File.ReadAllBytes)
    {
    }

    /// <summary>A store whose file is read by <paramref name="readAll"/> (tests stand in a file that cannot be read).</summary>
    internal FilePreferences(string folder, TextWriter? warnings, Func<string, byte[]> readAll)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _warnings = warnings ?? Console.Error;
        _readAll = readAll;
        TakeLock();
        if (SaveBlocked == null) RemoveStaleTemporaryFiles();
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>True when a value was set or erased after the last save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Why this store never writes its file, in a few words (the same as in the warning); null when saves go ahead.</summary>
    public string? SaveBlocked { get; private set; }

    /// <summary>Which of the reasons keeps this store from writing its file.</summary>
    public SaveBlock Block { get; private set; }

    /// <summary>
    /// The player's data folder for the game: <c>$PRISM_DATA_DIR</c> itself when set; else a folder
    /// <c>PrismRooms</c> in <c>$XDG_DATA_HOME</c> (or <c>~/.local/share</c>) on Linux, in <c>%APPDATA%</c>
    /// on Windows and in <c>~/Library/Application Support</c> on macOS.
    /// </summary>
    public static string DefaultFolder()
    {
        var own = Environment.GetEnvironmentVariable("PRISM_DATA_DIR");
        if (!string.IsNullOrEmpty(own)) return Path.GetFullPath(own);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(home, "Library", "Application Support");
        else
        {
            // The XDG rules ignore a relative value.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, "PrismRooms");
    }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    /// <summary>Erases every key and writes the empty store at once, so erased progress stays erased.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        HasUnsavedChanges = true;
        Save();
    }

    /// <summary>
    /// Writes the store out. A failure (disk full, no permission) is reported and the values stay in memory;
    /// the file on disk keeps its previous content. A store that may not write (<see cref="SaveBlocked"/>)
    /// keeps its values in memory without a word: that was said once at the start.
    /// </summary>
    public void Save()
    {
        if (SaveBlocked != null) return;
        var temp = Path.Combine(Folder, $"{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            FlushFolder();
            HasUnsavedChanges = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warnings.WriteLine($"warning: progress could not be saved to {FilePath}: {e.Message}");
            TryDelete(temp);
        }
    }

    /// <summary>Lets go of the folder, so another copy of the game may own it.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                json.WriteNumber(key, value);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // ---- owning the folder ------------------------------------------------------------------------

    private void TakeLock()
    {
        var path = Path.Combine(Folder, LockName);
        try
        {
            Directory.CreateDirectory(Folder);
            // FileShare.None is an exclusive lock of the open file (flock on Unix, a share mode on Windows);
            // the system drops it when the process dies, so a killed game never leaves the folder locked.
            _lock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            Refuse(SaveBlock.AnotherCopy, "another copy of the game is using this progress");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder can be made or locked here: saves will fail and say so themselves.
        }
    }

    private static bool IsHeldByAnother(IOException e) =>
        // EWOULDBLOCK on Linux (11) and macOS (35); a sharing or lock violation on Windows.
        e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    /// <summary>Removes temporary files left by saves of processes that were killed mid-save.</summary>
    private void RemoveStaleTemporaryFiles()
    {
        string[] temps;
        try
        {
            temps = Directory.GetFiles(Folder, FileName + ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var temp in temps)
        {
            // prefs.json.<pid>.<guid>.tmp
            var parts = Path.GetFileName(temp).Split('.');
            if (parts.Length != 5 || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid != Environment.ProcessId && !IsRunning(pid)) TryDelete(temp);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private void Refuse(SaveBlock block, string why)
    {
        if (SaveBlocked == null) (Block, SaveBlocked) = (block, why);
        _warnings.WriteLine($"warning: {FilePath}: {why}; progress will not be saved");
    }

    // ---- reading ----------------------------------------------------------------------------------

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            Refuse(SaveBlock.FolderInItsPlace, "there is a folder where the progress file should be");
            return;
        }
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = _readAll(FilePath);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would replace progress that is there but could not be read.
            Refuse(SaveBlock.Unreadable, $"the progress file could not be read ({e.Message}) and is left as it is");
            return;
        }
        var fault = Parse(bytes, _values, out var badKeys);
        if (fault == null) return;
        if (SaveBlocked != null)
        {
            // The copy that owns the folder deals with the damage.
            _warnings.WriteLine($"warning: progress in {FilePath} is damaged ({fault})");
            return;
        }
        var aside = MoveAside(FilePath);
        var kept = badKeys.Count > 0 ? "the other keys are kept" : "the game starts with no progress";
        _warnings.WriteLine(aside != null
            ? $"warning: progress in {FilePath} is damaged ({fault}); it was kept as {aside} and {kept}"
            : $"warning: progress in {FilePath} is damaged ({fault}) and could not be moved aside; {kept}");
        if (aside != null && _values.Count > 0)
        {
            // The good keys go back into place now, so a game closed before its next save still has them.
            HasUnsavedChanges = true;
            Save();
        }
    }

    /// <summary>
    /// Reads the file's JSON object into <paramref name="values"/>, skipping every key whose value is not a
    /// 32-bit integer (named in <paramref name="badKeys"/>). Returns what is wrong, or null for a sound file.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> values, out List<string> badKeys)
    {
        badKeys = new List<string>();
        // Some editors put a byte-order mark before the text.
        ReadOnlyMemory<byte> text = bytes;
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var value))
                {
                    read[property.Name] = value;
                    badKeys.Remove(property.Name);
                }
                else
                {
                    read.Remove(property.Name);
                    if (!badKeys.Contains(property.Name)) badKeys.Add(property.Name);
                }
            }
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            badKeys.Clear();
            return e.Message;
        }
        foreach (var (key, value) in read) values[key] = value;
        if (badKeys.Count == 0) return null;
        var names = string.Join(", ", badKeys.Select(k => $"'{k}'"));
        return badKeys.Count == 1 ? $"the value of {names} is not an integer" : $"the values of {names} are not integers";
    }

    /// <summary>
    /// Renames a damaged file to the first free <c>NAME.corrupt-N</c> beside it (the progress file, the
    /// window's settings); null if that failed.
    /// </summary>
    public static string? MoveAside(string path)
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Another process took this name first; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the stray temporary file is harmless.
        }
    }

    // ---- flushing the folder ----------------------------------------------------------------------

    /// <summary>
    /// Flushes the folder's own entry list, so the rename that put the new file in place survives a power cut.
    /// Unix only: Windows keeps renames in the file system's journal and cannot open a folder to flush it.
    /// </summary>
    private void FlushFolder()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(Folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without these calls has nothing more to flush.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
