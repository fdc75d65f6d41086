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
    // A word of kana and kanji (ひし形, 組み合わせ, 引き出し) is not split when a better place is close by.
    [InlineData("左から丸・三角・星・ひし形にする", 14, new[] { "左から丸・三角・星・", "ひし形にする" })]
    [InlineData("カードには絵と数字の組み合わせが書かれています", 13, new[] { "カードには絵と数字の", "組み合わせが書かれています" })]
    [InlineData("たんすの引き出しを引き出しましょう", 10, new[] { "たんすの引き出しを", "引き出しましょう" })]
    // Far back, the better place costs too much of the line: the word is split as before.
    [InlineData("あいうえおかきくけこさし形です", 14, new[] { "あいうえおかきくけこさし", "形です" })]
    // After a particle rather than inside a word; after 、 rather than after a particle just before it.
    [InlineData("植木鉢で見つけた小さな鍵で開けられます", 12, new[] { "植木鉢で見つけた小さな", "鍵で開けられます" })]
    [InlineData("棚を押し、開いた扉の中を見ます", 7, new[] { "棚を押し、", "開いた扉の中を", "見ます" })]
    // Katakana with kanji, and a name with its number, read as one word.
    [InlineData("時計の針の絵の下にローマ数字の窓", 11, new[] { "時計の針の絵の下に", "ローマ数字の窓" })]
    [InlineData("広げたメモが記号の順番を、スクリーンのディスク2が教えます", 24, new[] { "広げたメモが記号の順番を、スクリーンの", "ディスク2が教えます" })]
    [InlineData("ダイヤルを0・4・8・7に合わせます（ピンク0・金4）", 22, new[] { "ダイヤルを0・4・8・7に合わせます", "（ピンク0・金4）" })]
    // A code's digits hold together past its dots.
    [InlineData("箱のダイヤルを8・0・3・7に合わせます", 12, new[] { "箱のダイヤルを", "8・0・3・7に", "合わせます" })]
    public void Lines_break_at_spaces_and_between_phrases(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }
}
