namespace PrismRooms.Engine.Services;

using System.Text;
using System.Text.Json;

/// <summary>
/// The integer store kept in one small JSON file (<c>prefs.json</c>) in the player's data folder.
/// Saves replace the file atomically (a temporary file is written, flushed to disk and renamed over the
/// old one), so a crash mid-save leaves the previous progress whole. A file that cannot be read as a flat
/// object of integers is moved aside as <c>prefs.json.corrupt-N</c> and the game starts with no progress.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly TextWriter _warnings;

    /// <param name="folder">The folder of the file; created on the first save.</param>
    /// <param name="warnings">Where problems with the file are reported (standard error by default).</param>
    public FilePreferences(string folder, TextWriter? warnings = null)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _warnings = warnings ?? Console.Error;
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>True when a value was set or erased after the last save.</summary>
    public bool HasUnsavedChanges { get; private set; }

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
    /// the file on disk keeps its previous content.
    /// </summary>
    public void Save()
    {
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
            HasUnsavedChanges = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warnings.WriteLine($"warning: progress could not be saved to {FilePath}: {e.Message}");
            TryDelete(temp);
        }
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

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warnings.WriteLine($"warning: progress in {FilePath} could not be read ({e.Message}); starting with no progress");
            return;
        }
        if (TryParse(bytes, out var values, out var fault))
        {
            foreach (var (key, value) in values) _values[key] = value;
            return;
        }
        var aside = MoveAside();
        _warnings.WriteLine(aside != null
            ? $"warning: progress in {FilePath} is damaged ({fault}); it was kept as {aside} and the game starts with no progress"
            : $"warning: progress in {FilePath} is damaged ({fault}) and could not be moved aside; the game starts with no progress");
    }

    private static bool TryParse(byte[] bytes, out Dictionary<string, int> values, out string fault)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                fault = "not a JSON object";
                return false;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    fault = $"the value of '{property.Name}' is not an integer";
                    return false;
                }
                values[property.Name] = value;
            }
            fault = "";
            return true;
        }
        catch (JsonException e)
        {
            fault = e.Message;
            return false;
        }
        catch (DecoderFallbackException e)
        {
            fault = e.Message;
            return false;
        }
    }

    /// <summary>Renames the damaged file to the first free <c>prefs.json.corrupt-N</c>; null if that failed.</summary>
    private string? MoveAside()
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{FilePath}.corrupt-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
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
}
