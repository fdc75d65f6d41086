namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>
/// The items a hint's answer tells the player to select, read from its text as the player reads it: in English
/// the item's name after "select" (or "select the"), in Japanese the name before 「を選」. Where names overlap
/// ("slingshot" and "slingshot frame") the longest one that fits is the item meant.
/// </summary>
public static class HintAnswers
{
    public static List<(SceneObject Picture, ItemName Name)> Items(SceneObject canvas)
    {
        var found = new List<(SceneObject, ItemName)>();
        void Walk(SceneObject o)
        {
            if (o.Get<ItemName>() is { } name) found.Add((o, name));
            foreach (var child in o.Children) Walk(child);
        }
        Walk(canvas);
        return found;
    }

    /// <summary>Words that stand for an item named just before, not for an item of their own.</summary>
    private static readonly string[] Pronouns = ["it ", "it,", "it.", "them ", "them,", "them.", "each "];

    /// <summary>The items the answer selects, and each "select" that names no item of the room.</summary>
    public static (List<(SceneObject Picture, ItemName Name)> Items, List<string> Unnamed) Read(string english, string japanese,
        IReadOnlyList<(SceneObject Picture, ItemName Name)> items)
    {
        var picked = new HashSet<SceneObject>();
        var unnamed = new List<string>();
        var en = english.ToLowerInvariant();
        for (int at = en.IndexOf("select ", StringComparison.Ordinal); at >= 0; at = en.IndexOf("select ", at + 1, StringComparison.Ordinal))
        {
            int from = at + "select ".Length;
            if (Pronouns.Any(p => en.AsSpan(from).StartsWith(p))) continue;
            if (en.AsSpan(from).StartsWith("the ")) from += "the ".Length;
            var best = items.Where(i => IsWordAt(en, from, i.Name.english.ToLowerInvariant()))
                .OrderByDescending(i => i.Name.english.Length).FirstOrDefault();
            if (best.Picture != null) picked.Add(best.Picture);
            else unnamed.Add(english[at..Math.Min(english.Length, at + 30)]);
        }
        for (int at = japanese.IndexOf("を選", StringComparison.Ordinal); at >= 0; at = japanese.IndexOf("を選", at + 1, StringComparison.Ordinal))
        {
            var best = items.Where(i => i.Name.japanese.Length > 0 && japanese.AsSpan(0, at).EndsWith(i.Name.japanese))
                .OrderByDescending(i => i.Name.japanese.Length).FirstOrDefault();
            if (best.Picture != null) picked.Add(best.Picture);
            else if (!japanese.AsSpan(0, at).EndsWith("それ")) unnamed.Add(japanese[Math.Max(0, at - 10)..(at + 2)]);
        }
        return (items.Where(i => picked.Contains(i.Picture)).ToList(), unnamed);
    }

    /// <summary>
    /// The places in a hint where an item the player holds is still told as lying where it was found: in
    /// English "take the X" and "the X from ..." / "the X on ...", in Japanese 「Xを取」 and 「(place)のX」.
    /// Only these common phrasings are read; a hint names a held item as the player has it ("the pliers you
    /// took", 「持っているペンチ」).
    /// </summary>
    public static List<string> StillInPlace(string english, string japanese, IEnumerable<ItemName> held,
        IReadOnlyList<(SceneObject Picture, ItemName Name)> items)
    {
        var found = new List<string>();
        var en = " " + english.ToLowerInvariant();
        var heldNames = held.ToList();
        foreach (var item in heldNames)
        {
            // Two items of one name (two batteries) where one still lies in its place: the text may mean that one.
            if (items.Any(i => i.Name.english == item.english && !heldNames.Contains(i.Name))) continue;
            var name = item.english.ToLowerInvariant();
            foreach (var phrase in new[] { "take the " + name, "the " + name + " from ", "the " + name + " on ", ". " + name + " from ", " " + name + " from " })
            {
                int at = en.IndexOf(phrase, StringComparison.Ordinal);
                if (phrase == " " + name + " from " && at != 0) continue;   // at the start of the text only
                // "the key" is not "the key ring": the name must end where a word ends.
                if (at >= 0 && (phrase.EndsWith(' ') || IsWordAt(en, at + phrase.Length - name.Length, name))) found.Add($"\"{english}\" ({phrase.Trim()})");
            }
            if (item.japanese.Length == 0) continue;
            for (int at = japanese.IndexOf(item.japanese, StringComparison.Ordinal); at >= 0; at = japanese.IndexOf(item.japanese, at + 1, StringComparison.Ordinal))
            {
                int end = at + item.japanese.Length;
                // 「電池ボックス」 is not the battery: a name followed by more of its word is another word.
                if (end < japanese.Length && IsWordGoingOn(japanese[end])) continue;
                // 「を取ります」 is taking it, 「を取りつけ」 fitting it.
                if (japanese.AsSpan(end).StartsWith("を取") && !japanese.AsSpan(end).StartsWith("を取りつ")) found.Add($"「{japanese}」 ({item.japanese}を取)");
                // 「ドアの鍵」 is an item of its own, not a place's 鍵: the longest name ending here is the item told.
                var longest = items.Select(i => i.Name.japanese).Where(n => n.Length > 0 && end >= n.Length && japanese.AsSpan(0, end).EndsWith(n))
                    .OrderByDescending(n => n.Length).First();
                int from = end - longest.Length;
                if (longest == item.japanese && from > 0 && japanese[from - 1] == 'の') found.Add($"「{japanese}」 (の{item.japanese})");
            }
        }
        return found;
    }

    private static bool IsWordGoingOn(char c) => c is >= '\u30A0' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF';

    private static bool IsWordAt(string text, int at, string name) =>
        text.AsSpan(at).StartsWith(name) && (at + name.Length == text.Length || !char.IsLetterOrDigit(text[at + name.Length]));
}
