namespace PrismRooms.Desktop.Host;

using System.Text.Json;
using PrismRooms.Engine.Services;

/// <summary>
/// Where the window was and how big, kept between runs in <c>window.json</c> beside the progress file
/// (never in the progress store). A damaged file is set aside as <c>window.json.corrupt-N</c> with one
/// warning, and the window opens at its default size, centred.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The window's top-left corner on the desktop; null when it was never placed.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>True when the game was last closed on the whole screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Reads the file in <paramref name="folder"/>; the defaults when it is absent, unreadable or damaged.</summary>
    public static WindowSettings Load(string folder, TextWriter warnings)
    {
        var path = Path.Combine(folder, FileName);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new WindowSettings();
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.WriteLine($"warning: the window's size in {path} could not be read ({e.Message}); it opens at its default size");
            return new WindowSettings();
        }
        if (TryParse(bytes, out var settings, out var fault)) return settings;
        var aside = FilePreferences.MoveAside(path);
        warnings.WriteLine(aside != null
            ? $"warning: the window's size in {path} is damaged ({fault}); it was kept as {aside} and the window opens at its default size"
            : $"warning: the window's size in {path} is damaged ({fault}); the window opens at its default size");
        return new WindowSettings();
    }

    /// <summary>Reads the settings from the file's bytes; sizes outside what a window can have are a fault.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out WindowSettings settings, out string fault)
    {
        settings = new WindowSettings();
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                fault = "not a JSON object";
                return false;
            }
            if (!Int(root, "width", 160, 16384, out var width, out fault) || !Int(root, "height", 90, 16384, out var height, out fault))
                return false;
            (int, int)? position = null;
            if (root.TryGetProperty("x", out _) || root.TryGetProperty("y", out _))
            {
                if (!Int(root, "x", -100_000, 100_000, out var x, out fault) || !Int(root, "y", -100_000, 100_000, out var y, out fault))
                    return false;
                position = (x, y);
            }
            bool full = false;
            if (root.TryGetProperty("fullscreen", out var f))
            {
                if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    fault = "'fullscreen' is not true or false";
                    return false;
                }
                full = f.GetBoolean();
            }
            settings = new WindowSettings { Width = width, Height = height, Position = position, FullScreen = full };
            fault = "";
            return true;
        }
        catch (JsonException e)
        {
            fault = e.Message;
            return false;
        }
    }

    private static bool Int(JsonElement root, string name, int min, int max, out int value, out string fault)
    {
        value = 0;
        fault = "";
        if (root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value) && value >= min && value <= max)
            return true;
        fault = $"'{name}' is not a whole number from {min} to {max}";
        return false;
    }

    /// <summary>
    /// Writes the file atomically (a temporary file renamed over the old one). A failure is one warning:
    /// the window's size is a comfort, not progress.
    /// </summary>
    public void Save(string folder, TextWriter warnings)
    {
        var path = Path.Combine(folder, FileName);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, Serialize());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.WriteLine($"warning: the window's size could not be saved to {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", Width);
            json.WriteNumber("height", Height);
            if (Position is var (x, y))
            {
                json.WriteNumber("x", x);
                json.WriteNumber("y", y);
            }
            json.WriteBoolean("fullscreen", FullScreen);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// True when the window's top strip (where it is grabbed to move it) lies on one of the screens, given
    /// as rectangles of the desktop; a window remembered on a screen that is gone is not.
    /// </summary>
    public static bool IsOnAScreen((int X, int Y) at, int width, IEnumerable<(int X, int Y, int W, int H)> screens)
    {
        const int grip = 48;
        foreach (var s in screens)
        {
            int left = Math.Max(at.X, s.X), right = Math.Min(at.X + width, s.X + s.W);
            int top = Math.Max(at.Y, s.Y), bottom = Math.Min(at.Y + grip, s.Y + s.H);
            if (right - left >= Math.Min(grip * 2, width) && bottom - top >= grip / 2) return true;
        }
        return false;
    }
}
