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
    [InlineData("Ⅰ Ⅱ Ⅲ", 3, new[] { "Ⅰ Ⅱ", "Ⅲ" })]
    public void Lines_break_at_spaces_and_between_japanese_characters(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }
}
