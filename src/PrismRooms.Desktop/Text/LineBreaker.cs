namespace PrismRooms.Desktop.Text;

/// <summary>
/// Splits a run of characters into lines no wider than a width, at '\n' and between phrases: at spaces
/// in Latin text, and in Japanese text where one kind of script gives way to another in the way phrases
/// end (after kana, before kanji or katakana; after punctuation), so a run of katakana (アイテム) or a word
/// with its kana ending (押して) stays whole. Not every such place is as good: after punctuation (、。・)
/// is best, after a particle or a word's ending (の, を, て, た...) is good, and after other kana it is
/// often the middle of one word (ひし|形, 引き|出し), so a line gives up a little of its length to end at a
/// better place. No line starts with small kana, a closing bracket or punctuation, and none ends with an
/// opening bracket. A phrase longer than the line is split where it overflows, still keeping those rules.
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
            int breakAt = -1;     // the line may end before this index: the best place so far
            float best = float.NegativeInfinity;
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
                if (i > start && Quality(codepoints, i) is var q and > 0)
                {
                    // The line's length so far, with a bonus for a better place: the latest of the best wins.
                    float score = x / width + Bonus[q];
                    if (score >= best)
                    {
                        best = score;
                        breakAt = i;
                    }
                }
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
                        // A phrase longer than the line: split it, but not before a closing mark or after an opening one.
                        int at = i;
                        while (at > start + 1 && Bad(codepoints, at)) at--;
                        // Nothing earlier will do: the closing marks hang past the end of the line instead.
                        if (Bad(codepoints, at))
                        {
                            at = i;
                            while (at < codepoints.Length && IsClosing(codepoints[at])) at++;
                        }
                        end = at;
                        next = at;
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

    /// <summary>Whether a line may not end before this index: a closing mark after it, or an opening one before it.</summary>
    private static bool Bad(ReadOnlySpan<int> codepoints, int at) =>
        at < codepoints.Length && (IsClosing(codepoints[at]) || IsOpening(codepoints[at - 1]));

    private enum Kind { Space, Latin, Hiragana, Katakana, Kanji, Other }

    /// <summary>What a place of each quality is worth, as a share of the line's width: a place inside what is
    /// likely one word is taken only when the next good place is a fifth of the line back or more.</summary>
    private static readonly float[] Bonus = [0, -0.2f, 0, 0.04f];

    /// <summary>Kana that end a phrase: particles and the last kana of a word's ending.</summary>
    private static bool EndsPhrase(int c) =>
        c is 'の' or 'を' or 'に' or 'は' or 'が' or 'で' or 'と' or 'へ' or 'も' or 'や' or 'て' or 'た' or 'だ' or 'な'
            or 'い' or 'る' or 'か' or 'ら' or 'く' or 'ず' or 'ば' or 'ね' or 'よ';

    /// <summary>How good a place before index <paramref name="i"/> is to end a line: 0 not at all, 1 likely
    /// inside a word, 2 between phrases, 3 after punctuation or a space.</summary>
    private static int Quality(ReadOnlySpan<int> codepoints, int i)
    {
        int previous = codepoints[i - 1], c = codepoints[i];
        if (!CanBreakBefore(previous, c)) return 0;
        Kind p = KindOf(previous), k = KindOf(c);
        // A particle after a space (L・K・Y に) belongs to what stands before it.
        if (previous == ' ') return k == Kind.Hiragana ? 1 : 3;
        // A list's dot between words; between digits or letters (8・0・3) it holds a code together.
        if (previous == '・') return i >= 2 && IsWide(codepoints[i - 2]) ? 3 : 0;
        if (IsClosing(previous) && p is Kind.Other or Kind.Latin) return 3;
        if (IsOpening(c)) return 2;
        if (p == Kind.Hiragana && !EndsPhrase(previous)) return 1;
        // A name keeps its number (ディスク2, 金4) as a number keeps its counter.
        if (p is Kind.Katakana or Kind.Kanji && c is >= '0' and <= '9') return 0;
        // Katakana and kanji side by side are mostly one word (ローマ数字, 電源ボタン).
        if (p is Kind.Katakana or Kind.Kanji && k is Kind.Katakana or Kind.Kanji) return 1;
        return 2;
    }

    private static bool CanBreakBefore(int previous, int c)
    {
        if (previous == ' ' && c != ' ') return true;
        if (IsClosing(c) || IsOpening(previous)) return false;
        // The middle dot is set with katakana, but a list of any words breaks after it.
        if (previous == '・') return true;
        Kind p = KindOf(previous), k = KindOf(c);
        if (p == Kind.Space || k == Kind.Space) return false;
        if (IsOpening(c)) return IsWide(c) || IsWide(previous);
        // After punctuation (not after a small kana or the long-vowel mark, which belong to their word).
        // A closing bracket keeps the particle after it (「アイテム」を).
        if (IsClosing(previous) && p is Kind.Other or Kind.Latin)
            return (IsWide(previous) || IsWide(c)) && !(previous is '」' or '』' or '）' or '】' or '〕' or '〉' or '》' or '”' or '’' && k == Kind.Hiragana);
        return (p, k) switch
        {
            // Kana ends a phrase: a word written in kanji or katakana (or Latin) starts a new one.
            (Kind.Hiragana, Kind.Kanji or Kind.Katakana or Kind.Latin or Kind.Other) => true,
            // A katakana word, a kanji compound and the kana ending of a word stay together.
            (Kind.Katakana, Kind.Katakana or Kind.Hiragana) => false,
            (Kind.Kanji, Kind.Kanji or Kind.Hiragana) => false,
            (Kind.Katakana or Kind.Kanji, _) => true,
            // A number keeps its counter (3つ, 2階).
            (Kind.Latin, Kind.Latin or Kind.Hiragana or Kind.Kanji) => false,
            (Kind.Latin, _) => IsWide(c),
            (Kind.Other, _) => IsWide(previous) || IsWide(c),
            _ => false,
        };
    }

    private static Kind KindOf(int c) => c switch
    {
        ' ' => Kind.Space,
        >= 0x3041 and <= 0x309F => Kind.Hiragana,
        // Katakana with its long-vowel mark and middle dot, and the half-width forms.
        >= 0x30A0 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => Kind.Katakana,
        >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF or 0x3005 => Kind.Kanji,
        _ when !IsWide(c) => Kind.Latin,
        _ => Kind.Other,
    };

    /// <summary>Characters set in Japanese text.</summary>
    private static bool IsWide(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF or 0x2022;

    private static bool IsClosing(int c) =>
        c is '、' or '。' or '，' or '．' or '」' or '』' or '）' or '】' or '〕' or '〉' or '》' or '・' or 'ー' or '～'
            or '！' or '？' or '：' or '；' or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ'
            or 'ゎ' or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ' or '’' or '”' or '〟' or '々' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ' or '.' or ',' or '!' or '?' or ')' or ':' or ';';

    private static bool IsOpening(int c) => c is '「' or '『' or '（' or '【' or '〔' or '〈' or '《' or '(' or '‘' or '“' or '〝';
}
