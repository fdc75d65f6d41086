namespace PrismRooms.Desktop.Text;

/// <summary>
/// Splits a run of characters into lines no wider than a width: at spaces in Latin text, between any
/// two characters in Japanese text (but not before closing punctuation such as 、。」), and at '\n'.
/// A word longer than the width is split where it overflows.
/// </summary>
public static class LineBreaker
{
    /// <summary>Fills <paramref name="lines"/> with (start, end) ranges of <paramref name="codepoints"/>;
    /// trailing spaces and the '\n' are left out of each range.</summary>
    public static void Break(ReadOnlySpan<int> codepoints, ReadOnlySpan<float> advances, float width, List<(int Start, int End)> lines)
    {
        lines.Clear();
        int start = 0;
        while (start <= codepoints.Length)
        {
            float x = 0;
            int breakAt = -1;     // the line may end before this index
            int i = start;
            int end = codepoints.Length;
            int next = codepoints.Length + 1;
            for (; i < codepoints.Length; i++)
            {
                int c = codepoints[i];
                if (c == '\n')
                {
                    end = i;
                    next = i + 1;
                    break;
                }
                if (i > start && CanBreakBefore(codepoints[i - 1], c)) breakAt = i;
                x += advances[i];
                if (x > width && i > start && c != ' ')
                {
                    if (breakAt > start)
                    {
                        end = breakAt;
                        next = breakAt;
                    }
                    else
                    {
                        end = i;
                        next = i;
                    }
                    break;
                }
            }
            if (i == codepoints.Length)
            {
                end = codepoints.Length;
                next = codepoints.Length + 1;
            }
            int trimmed = end;
            while (trimmed > start && codepoints[trimmed - 1] == ' ') trimmed--;
            lines.Add((start, trimmed));
            // A line that was wrapped does not start with the spaces it was wrapped at.
            if (next <= codepoints.Length && (next == 0 || codepoints[next - 1] != '\n'))
            {
                while (next < codepoints.Length && codepoints[next] == ' ') next++;
            }
            start = next;
        }
    }

    private static bool CanBreakBefore(int previous, int c)
    {
        if (previous == ' ' && c != ' ') return true;
        if (IsClosing(c)) return false;
        if (IsOpening(previous)) return false;
        return IsWide(c) || IsWide(previous);
    }

    /// <summary>Characters set in Japanese text, where lines may break between any two.</summary>
    private static bool IsWide(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    private static bool IsClosing(int c) =>
        c is '、' or '。' or '，' or '．' or '」' or '』' or '）' or '】' or '〕' or '〉' or '》' or '・' or 'ー' or '～'
            or '！' or '？' or '：' or '；' or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or '.' or ',' or '!' or '?' or ')' or ':' or ';';

    private static bool IsOpening(int c) => c is '「' or '『' or '（' or '【' or '〔' or '〈' or '《' or '(';
}
