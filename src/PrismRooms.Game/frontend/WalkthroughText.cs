namespace PrismRooms.Game.Frontend;

using System.Text;

/// <summary>
/// Gathers the walkthrough from its files: the introduction, then every room that has written its own
/// section, in room order, each under the room's name. A room adds its file and nothing else.
/// </summary>
public static class WalkthroughText
{
    /// <summary>The rooms in the order they are played, with their names as the walkthrough heads them.</summary>
    public static readonly (string File, string English, string Japanese)[] Rooms =
    {
        ("room_b", "Blue Room", "青の部屋"),
        ("room_g", "Green Room", "緑の部屋"),
        ("room_y", "Yellow Room", "黄色の部屋"),
        ("room_r", "Red Room", "赤の部屋"),
        ("room_p", "Pink Room", "ピンクの部屋"),
        ("room_w", "White Room", "白の部屋"),
    };

    /// <summary>One part of the walkthrough: a heading (empty for the introduction) and its lines.</summary>
    public sealed record Section(string Heading, IReadOnlyList<string> Lines);

    /// <summary>Reads <c>intro.LANG.txt</c> and <c>room_x.LANG.txt</c> from the folder; missing files are skipped.</summary>
    public static List<Section> Gather(string folder, string language)
    {
        bool japanese = language == "ja";
        var sections = new List<Section>();
        var intro = Read(folder, "intro", language);
        if (intro != null) sections.Add(new Section("", intro));
        foreach (var room in Rooms)
        {
            var lines = Read(folder, room.File, language);
            if (lines != null) sections.Add(new Section(japanese ? room.Japanese : room.English, lines));
        }
        return sections;
    }

    private static List<string>? Read(string folder, string name, string language)
    {
        var path = Path.Combine(folder, $"{name}.{language}.txt");
        if (!File.Exists(path)) return null;
        var lines = File.ReadAllText(path, Encoding.UTF8).Replace("\r\n", "\n").TrimEnd().Split('\n').Select(l => l.TrimEnd()).ToList();
        return lines.Count == 1 && lines[0].Length == 0 ? null : lines;
    }

    /// <summary>One page: the heading of its section (repeated on each of its pages) and its text.</summary>
    public sealed record Page(string Heading, string Text);

    /// <summary>
    /// Lays the sections out on pages whose text fits a label of the given size (reference px): each
    /// section starts a page, and a long one runs on over as many pages as it needs. Widths are estimated
    /// generously, so a page may end early but never overflows.
    /// </summary>
    public static List<Page> Paginate(IReadOnlyList<Section> sections, float width, float height, float size)
    {
        int perPage = Math.Max(1, (int)(height / (size * LineSpacing)));
        var pages = new List<Page>();
        var lines = new List<string>();
        foreach (var section in sections)
        {
            int used = 0;
            foreach (var line in section.Lines)
            {
                int rows = Rows(line, width, size);
                if (used > 0 && used + rows > perPage)
                {
                    pages.Add(Finish(section.Heading, lines));
                    used = 0;
                    if (line.Length == 0) continue;
                }
                lines.Add(line);
                used += rows;
            }
            if (lines.Count > 0) pages.Add(Finish(section.Heading, lines));
        }
        if (pages.Count == 0) pages.Add(new Page("", ""));
        return pages;
    }

    /// <summary>Line height as a multiple of the text size: the window draws lines 1.25 sizes apart, so
    /// pages fill their box; the generous width estimate keeps them from overflowing.</summary>
    public const float LineSpacing = 1.25f;

    /// <summary>How many rows a line wraps into, by word, with wide (Japanese) characters a full em.</summary>
    public static int Rows(string line, float width, float size)
    {
        if (line.Length == 0) return 1;
        int rows = 1;
        float x = 0;
        foreach (var word in Words(line))
        {
            float w = 0;
            foreach (var c in word) w += Em(c) * size;
            if (x > 0 && x + w > width)
            {
                rows++;
                x = 0;
                if (word == " ") continue;
            }
            // A word longer than the line breaks where it must.
            while (w > width)
            {
                rows++;
                w -= width;
            }
            x += w;
        }
        return rows;
    }

    private static Page Finish(string heading, List<string> lines)
    {
        var page = new Page(heading, string.Join("\n", lines).TrimEnd('\n'));
        lines.Clear();
        return page;
    }

    // Wide characters wrap one by one; other text wraps at spaces.
    private static IEnumerable<string> Words(string line)
    {
        var word = new StringBuilder();
        foreach (var c in line)
        {
            if (c == ' ' || IsWide(c))
            {
                if (word.Length > 0) yield return word.ToString();
                word.Clear();
                yield return c.ToString();
            }
            else word.Append(c);
        }
        if (word.Length > 0) yield return word.ToString();
    }

    private static float Em(char c) => IsWide(c) ? 1.05f : c is 'm' or 'w' or 'M' or 'W' ? 0.85f : char.IsUpper(c) ? 0.68f : 0.55f;

    private static bool IsWide(char c) => c >= 0x2E80;
}
