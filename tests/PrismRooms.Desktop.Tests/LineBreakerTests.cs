namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop.Text;

public class LineBreakerTests
{
    /// <summary>Breaks a text in which every character is 1 wide and returns the lines.</summary>
    private static string[] Lines(string text, float width)
    {
        var cps = text.EnumerateRunes().Select(r => r.Value).ToArray();
        var advances = cps.Select(_ => 1f).ToArray();
        var lines = new List<(int, int)>();
        LineBreaker.Break(cps, advances, width, lines);
        return lines.Select(l => string.Concat(cps[l.Item1..l.Item2].Select(c => char.ConvertFromUtf32(c)))).ToArray();
    }

    [Theory]
    [InlineData("open the door", 20, new[] { "open the door" })]
    [InlineData("open the door", 9, new[] { "open the", "door" })]
    [InlineData("open the door", 4, new[] { "open", "the", "door" })]
    [InlineData("unbreakable", 4, new[] { "unbr", "eaka", "ble" })]
    [InlineData("one\ntwo", 20, new[] { "one", "two" })]
    [InlineData("one\n\ntwo", 20, new[] { "one", "", "two" })]
    [InlineData("", 20, new[] { "" })]
    [InlineData("ひきだしをあける", 3, new[] { "ひきだ", "しをあ", "ける" })]
    [InlineData("かぎ、はこ。", 2, new[] { "か", "ぎ、", "は", "こ。" })]    // no line starts with 、 or 。
    [InlineData("「かぎ」です", 3, new[] { "「か", "ぎ」で", "す" })]   // 」 stays with the word it closes
    [InlineData("アイテムを押して選ぶ", 7, new[] { "アイテムを", "押して選ぶ" })]   // between phrases, not inside アイテム
    [InlineData("アイテムを押して選ぶ", 4, new[] { "アイテム", "を押して", "選ぶ" })]   // a phrase longer than the line
    [InlineData("コーヒー", 3, new[] { "コー", "ヒー" })]   // no line starts with ー
    [InlineData("キャップ", 2, new[] { "キャッ", "プ" })]   // nor with small kana: it hangs past the end instead
    [InlineData("「アイテム」を使う", 7, new[] { "「アイテム」を", "使う" })]   // the particle stays with its bracket
    [InlineData("鍵が開いた。「扉」へ", 7, new[] { "鍵が開いた。", "「扉」へ" })]   // no line ends with 「
    [InlineData("Spaceキーを押す", 8, new[] { "Spaceキーを", "押す" })]
    [InlineData("部屋は3つある", 5, new[] { "部屋は", "3つある" })]   // a number keeps its counter
    [InlineData("Ⅰ Ⅱ Ⅲ", 3, new[] { "Ⅰ Ⅱ", "Ⅲ" })]
    public void Lines_break_at_spaces_and_between_phrases(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }
}
