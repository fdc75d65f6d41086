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

    private static bool IsWordAt(string text, int at, string name) =>
        text.AsSpan(at).StartsWith(name) && (at + name.Length == text.Length || !char.IsLetterOrDigit(text[at + name.Length]));
}
