namespace PrismRooms.Engine.Scenes;

using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

/// <summary>
/// Reads a content file's YAML within bounds that no authored file comes near, so a broken or hostile file
/// is refused at once with its line instead of exhausting the stack, the memory or the player's patience:
/// a size limit, a nesting limit, one document per file and no aliases (an alias can stand for a whole
/// subtree, and a few lines of them stand for billions of nodes).
/// </summary>
public static class BoundedYaml
{
    /// <summary>The largest content file read, in bytes (the largest room is under 80 KB).</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The deepest nesting of lists and mappings (a room's objects nest about a dozen deep).</summary>
    public const int MaxDepth = 64;

    /// <summary>Reads a file's text, refusing one larger than <see cref="MaxBytes"/> before reading it.</summary>
    /// <exception cref="YamlLimitException">the file is too large.</exception>
    public static string ReadFile(string path, string file)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // A device or a pipe has no length: read one byte past the limit to know.
        if (stream.CanSeek && stream.Length > MaxBytes) throw TooLarge(file, stream.Length);
        using var reader = new StreamReader(stream);
        var buffer = new char[8192];
        var text = new System.Text.StringBuilder();
        long read = 0;
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            read += n;
            if (read > MaxBytes) throw TooLarge(file, read);
            text.Append(buffer, 0, n);
        }
        return text.ToString();
    }

    /// <summary>Parses YAML text into its one document's root node (null for an empty text).</summary>
    /// <exception cref="YamlLimitException">a bound is passed, or a list or mapping is left open; the message starts with file:line.</exception>
    /// <exception cref="YamlException">the text is not YAML.</exception>
    public static YamlNode? Parse(string yaml, string file)
    {
        if (yaml.Length > MaxBytes) throw TooLarge(file, yaml.Length);
        var events = new List<ParsingEvent>();
        var stream = new YamlStream();
        try
        {
            var parser = new Parser(new StringReader(yaml));
            int depth = 0, documents = 0;
            while (parser.MoveNext())
            {
                var e = parser.Current!;
                switch (e)
                {
                    case AnchorAlias:
                        throw new YamlLimitException($"{file}:{e.Start.Line}: aliases (*name) are not allowed in content files; write the value out");
                    case DocumentStart when ++documents > 1:
                        throw new YamlLimitException($"{file}:{e.Start.Line}: a second YAML document ('---'); a content file holds one");
                    case SequenceStart or MappingStart when ++depth > MaxDepth:
                        throw new YamlLimitException($"{file}:{e.Start.Line}: lists and mappings nest more than {MaxDepth} deep");
                    case SequenceEnd or MappingEnd:
                        depth--;
                        break;
                }
                events.Add(e);
            }
            stream.Load(new EventReplay(events));
        }
        catch (InvalidOperationException)
        {
            // The YAML reader gives up on some unterminated lists and mappings without saying where.
            var line = events.Count > 0 ? events[^1].End.Line : 1;
            throw new YamlLimitException($"{file}:{line}: malformed YAML: a list or mapping is not closed");
        }
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    private static YamlLimitException TooLarge(string file, long size) =>
        new($"{file}:1: the file is over {MaxBytes / (1024 * 1024)} MB ({size} bytes or more); no content file is near that size");

    /// <summary>Hands the checked events to the node builder without parsing the text again.</summary>
    private sealed class EventReplay(List<ParsingEvent> events) : IParser
    {
        private int _next;

        public ParsingEvent? Current { get; private set; }

        public bool MoveNext()
        {
            if (_next >= events.Count)
            {
                Current = null;
                return false;
            }
            Current = events[_next++];
            return true;
        }
    }
}
