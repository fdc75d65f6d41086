/*
 * Checks that the Language and Language2 scripts show the Japanese texts on a Japanese system and
 * the English ones elsewhere. Scene builds a scene where the texts start hidden and each carries a
 * Shows script, and the stage's log is compared with the expected "show" entries, so order counts
 * as well as choice. The system language comes from a FakePlatform, which the second test changes
 * while a scene runs and before it loads the next.
 */
namespace PrismRooms.Game.Tests.Language;

using PrismRooms.Engine.Services;
using PrismRooms.Game.Tests.Core;

[Collection(Stage.Serial)]
public class LanguageTests
{
    /// <summary>
    /// The order of these names is the order in which the script must show them, since the test
    /// compares the log entry by entry.
    /// </summary>
    private static readonly string[] MenuJapanese =
        { "text1jp", "text2jp", "text3jp", "start_text_jp", "howto_text_jp", "option_text_jp", "walkthrough_text_jp" };

    private static readonly string[] MenuEnglish =
        { "text1en", "text2en", "text3en", "start_text_en", "howto_text_en", "option_text_en", "walkthrough_text_en" };

    private static readonly string[] PairJapanese = { "japanese1", "japanese2" };
    private static readonly string[] PairEnglish = { "english1", "english2" };

    /// <summary>Every text hidden, written English first so that the order of showing is the script's own.</summary>
    private static string Scene()
    {
        // Reversing puts japanese2 first and text1en last, so a log that merely followed the
        // scene's order would fail.
        var all = MenuEnglish.Concat(MenuJapanese).Concat(PairEnglish).Concat(PairJapanese).Reverse();
        // The six spaces are spelled out because the raw string below strips its own indentation
        // but not that of inserted text; the items must sit deeper than children.
        var texts = string.Concat(all.Select(n => $"\n      - {{ name: {n}, shown: false, scripts: {{ Shows: {{}} }} }}"));
        // Each field is named after the text it points to, giving "text1jp: /texts/text1jp,
        // text1en: /texts/text1en" and so on.
        var menu = string.Join(", ", MenuJapanese.Zip(MenuEnglish).SelectMany(p => new[] { p.First, p.Second }).Select(n => $"{n}: /texts/{n}"));
        return $$"""
            objects:
              - name: texts
                children:{{texts}}
              - name: menu
                scripts: { Language: { {{menu}} } }
              - name: pair
                scripts: { Language2: { japanese1: /texts/japanese1, japanese2: /texts/japanese2, english1: /texts/english1, english2: /texts/english2 } }
            """;
    }

    /// <summary>
    /// Case does not matter and a region may follow after _ or -, but jam shows that merely
    /// beginning with ja is not enough.
    /// </summary>
    [Theory]
    [InlineData("ja", true)]
    [InlineData("ja_JP", true)]
    [InlineData("ja-JP", true)]
    [InlineData("JA", true)]
    [InlineData("en", false)]
    [InlineData("en_US", false)]
    [InlineData("fr_FR", false)]
    [InlineData("jam", false)]
    [InlineData("", false)]
    public void Japanese_texts_on_a_Japanese_system_and_English_on_every_other(string systemLanguage, bool japanese)
    {
        var stage = Stage.Open(Scene(), new FakePlatform { SystemLanguage = systemLanguage });
        Assert.Empty(stage.Log);                    // nothing is chosen before the scene's first frame
        stage.Step();

        var shown = japanese ? MenuJapanese.Concat(PairJapanese) : MenuEnglish.Concat(PairEnglish);
        var hidden = japanese ? MenuEnglish.Concat(PairEnglish) : MenuJapanese.Concat(PairJapanese);
        // Equality of the whole list also rules out a text shown twice or one shown in the wrong
        // language.
        Assert.Equal(shown.Select(n => "show " + n), stage.Log);
        Assert.All(hidden, n => Assert.False(stage.Showing("/texts/" + n)));
    }

    [Fact]
    public void The_choosers_hide_nothing_and_read_the_language_anew_in_each_scene()
    {
        var platform = new FakePlatform { SystemLanguage = "en_US" };
        var stage = Stage.Start(Scene(), platform);
        Assert.True(stage.Showing("/texts/text1en"));

        platform.SystemLanguage = "ja_JP";
        stage.Step();
        Assert.False(stage.Showing("/texts/text1jp"));   // a running scene keeps its texts

        // Two English texts now start shown, and they must stay so beside the Japanese ones. The
        // replacement depends on the exact spelling that Scene produces.
        stage.Load(Scene().Replace("name: text1en, shown: false", "name: text1en, shown: true")
            .Replace("name: english2, shown: false", "name: english2, shown: true"));
        Assert.True(stage.Showing("/texts/text1jp"));
        Assert.True(stage.Showing("/texts/japanese2"));
        Assert.True(stage.Showing("/texts/text1en"));
        Assert.True(stage.Showing("/texts/english2"));
    }
}
