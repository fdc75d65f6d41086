namespace PrismRooms.Engine.Replay;

using System.Text;

/// <summary>
/// The bounds of a replay file, far past any replay a person or a test writes, so a wrong path (a device,
/// a folder, a huge log) or a slip of the keyboard is refused at once with its line instead of running out
/// of memory or playing for years.
/// </summary>
public static class ReplayLimits
{
    public const int MaxBytes = 1024 * 1024;
    public const int MaxLineLength = 4096;

    /// <summary>The longest wait: an hour of play.</summary>
    public const double MaxWaitSeconds = 3600;

    /// <summary>Reads a replay file's text within <see cref="MaxBytes"/>.</summary>
    /// <exception cref="FormatException">the path is a folder or the file is too large.</exception>
    public static string ReadFile(string path)
    {
        if (Directory.Exists(path)) throw new FormatException($"{path}: is a folder, not a replay file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // A device or a pipe has no length: read one byte past the limit to know.
        var buffer = new byte[MaxBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > MaxBytes) throw new FormatException($"{path}: is over {MaxBytes / 1024} KB; a replay is a short text file");
        return new UTF8Encoding(false).GetString(buffer, 0, total);
    }

    /// <summary>Refuses a line too long to be a command, before it is read.</summary>
    public static void CheckLine(string raw, string file, int line)
    {
        if (raw.Length > MaxLineLength)
            throw new FormatException($"{file}:{line}: the line is {raw.Length} characters long; a command is at most {MaxLineLength}");
    }

    /// <summary>Refuses a command whose values no replay could mean.</summary>
    public static void CheckCommand(ReplayCommand command, string content, string file)
    {
        if (command.Op == ReplayOp.Wait && command.Seconds > MaxWaitSeconds)
            throw new FormatException($"{file}:{command.Line}: a wait is at most {MaxWaitSeconds} seconds: '{content}'");
    }
}
