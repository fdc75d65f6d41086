/*
 * Drives the title scene as a player would: starting, switching options, reading the how-to and
 * walkthrough panels, opening the website and quitting. Each test loads its own Menus, presses
 * objects by path and reads the outcome from the runtime, the fake platform, or the static
 * instances of Bgmmanager and Soundmanager. Translated texts are sibling objects whose paths
 * differ only in the suffix _ja or _en.
 */
namespace PrismRooms.Game.Tests.Frontend;

using PrismRooms.Engine.Services;
using PrismRooms.Game.Frontend;
using PrismRooms.Game.Sound;

public class TitleSceneTests
{
    /// <summary>
    /// Paths without their language suffix; the test appends _ja or _en, so both objects must exist
    /// for each entry.
    /// </summary>
    private static readonly string[] LanguageTexts =
    {
        "/canvas/tagline", "/canvas/menu_labels", "/canvas/other_labels", "/canvas/start",
        "/howto/texts", "/options/texts", "/walkthrough/texts",
    };

    [Fact]
    public void Start_leads_to_the_room_select_with_its_own_music()
    {
        var game = new Menus().Load("Title");
        Assert.Equal("music_title", Bgmmanager.instance!.bgmSource.Clip?.Name);
        game.Press("/canvas/start").Wait(0.5);
        Assert.Equal("RoomSelect", game.Runtime.ActiveSceneName);
        // The new scene is already active here, but its music is checked only after another 0.1 s.
        // The manager is read from the static field again, so the check follows whichever instance
        // is current.
        game.Wait(0.1);
        Assert.Equal("music_select", Bgmmanager.instance!.bgmSource.Clip?.Name);
    }

    /// <summary>
    /// Of these rows only ja gets Japanese; the others, French included, fall back to English.
    /// </summary>
    [Theory]
    [InlineData("ja", "_ja")]
    [InlineData("en", "_en")]
    [InlineData("fr", "_en")]
    [InlineData("", "_en")]
    public void Every_menu_text_is_shown_in_one_language(string language, string shown)
    {
        var game = new Menus(language).Load("Title");
        string other = shown == "_ja" ? "_en" : "_ja";
        foreach (var text in LanguageTexts)
        {
            // IsShownSelf looks at the object's own state. Showing would be false for texts inside
            // a panel that is still closed, such as /howto.
            Assert.True(game.Get(text + shown).IsShownSelf, text + shown);
            Assert.False(game.Get(text + other).IsShownSelf, text + other);
        }
        var select = new Menus(language).Load("RoomSelect");
        Assert.True(select.Showing("/canvas/labels" + shown));
        Assert.False(select.Showing("/canvas/labels" + other));
        Assert.True(select.Get("/confirm/texts" + shown).IsShownSelf);
    }

    [Fact]
    public void The_options_switch_music_and_effects_and_their_marks_show_it()
    {
        var game = new Menus().Load("Title").Press("/canvas/options_button");
        Assert.True(game.Showing("/options/music_toggle/mark"));
        Assert.True(game.Showing("/options/se_toggle/mark"));

        game.Press("/options/music_toggle").Press("/options/se_toggle");
        Assert.False(game.Showing("/options/music_toggle/mark"));
        Assert.False(game.Showing("/options/se_toggle/mark"));
        // Switching off is seen as volume 0 on the source, and switching on again brings the music
        // back to 0.7, not to 1.
        Assert.Equal(0, Bgmmanager.instance!.bgmSource.Volume);
        Assert.Equal(0, Soundmanager.instance!.efxSource.Volume);

        game.Press("/options/music_toggle");
        Assert.True(game.Showing("/options/music_toggle/mark"));
        Assert.Equal(0.7f, Bgmmanager.instance!.bgmSource.Volume);

        game.Press("/options/close");
        Assert.False(game.Showing("/options"));
    }

    [Fact]
    public void How_to_play_opens_over_the_menu_and_closes()
    {
        var game = new Menus().Load("Title").Press("/canvas/howto_button");
        Assert.True(game.Showing("/howto/texts_en/body"));
        // The same screen point is tested twice: the backdrop takes it while the panel is open,
        // and the start button gets it back after closing.
        Assert.Equal("/howto/dim", game.Runtime.HitTest(960, 535)?.Path);
        game.Press("/howto/close");
        Assert.False(game.Showing("/howto"));
        Assert.Equal("/canvas/start", game.Runtime.HitTest(960, 535)?.Path);
    }

    [Theory]
    [InlineData("en", "This walkthrough")]
    [InlineData("ja", "この攻略")]
    public void The_walkthrough_opens_on_its_introduction_and_turns_pages_within_its_bounds(string language, string opening)
    {
        var suffix = "_" + language;
        var game = new Menus(language).Load("Title").Press("/canvas/walkthrough_button");
        var page = $"/walkthrough/texts{suffix}/page";
        Assert.StartsWith(opening, game.Text(page));
        var walkthrough = game.Get($"/walkthrough/texts{suffix}").Require<Walkthrough>();
        int count = walkthrough.PageCount;
        // Page counts from 0 while the label counts from 1, so page 0 of 5 reads "1 / 5".
        Assert.Equal($"1 / {count}", game.Text($"/walkthrough/texts{suffix}/number"));

        // Going back from the first page must stay there and not wrap to the last.
        game.Press($"/walkthrough/texts{suffix}/back");
        Assert.Equal(0, walkthrough.Page);
        // From page 0, count - 1 presses reach the last page, so this goes two too far. With 5
        // pages, 6 presses must still end on page 4, labelled "5 / 5".
        for (int i = 0; i < count + 1; i++) game.Press($"/walkthrough/texts{suffix}/on");
        Assert.Equal(count - 1, walkthrough.Page);
        Assert.Equal($"{count} / {count}", game.Text($"/walkthrough/texts{suffix}/number"));
    }

    [Fact]
    public void The_website_button_opens_its_page_and_quit_ends_the_game()
    {
        var game = new Menus().Load("Title").Press("/canvas/website_button");
        // Single fails both when no address was opened and when more than one was.
        var url = Assert.Single(game.Platform.OpenedUrls);
        Assert.True(WebAddress.TryCheck(url, out _));
        game.Press("/canvas/quit_button");
        Assert.True(game.Platform.QuitAsked);
    }
}
