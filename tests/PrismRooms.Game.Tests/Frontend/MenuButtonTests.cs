/*
 * Presses menu buttons in small scenes written as text and checks what each one sets off: a fade
 * to another scene, a notice, silence, quitting, a card shown or hidden, or a web address handed
 * to the platform. Each test loads one fixture through Menus, presses an object by its path and
 * lets game time pass with Wait. Buttons that start a scene change switch off their own collider
 * or hit testing at once, so a second press cannot start another.
 */
namespace PrismRooms.Game.Tests.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

public class MenuButtonTests
{
    // A room button into an existing scene, one into a room that is not built, and the notice they share.
    private const string Doors = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: door
            position: [-3, 0]
            collider: { size: [2, 3] }
            scripts:
              Start_game: { roomname: Title }
          - name: unbuilt
            position: [3, 0]
            collider: { size: [2, 3] }
            scripts:
              Start_game: { roomname: Room_Nowhere }
          - name: to_title
            image: { rect: [20, 100, 200, 80] }
            scripts:
              RoomSelect: { scenename: Title }
          - name: notice
            scripts:
              Notice: { box: /notice/box, label: /notice/box/label, english: "Not yet.", japanese: "まだです。" }
            children:
              - name: box
                shown: false
                image: { rect: [560, 842, 800, 90], hit_test: false }
                children:
                  - name: label
                    text: { text: "", rect: [560, 860, 800, 56] }
        """;

    [Fact]
    public void A_room_button_fades_to_its_room_and_a_second_press_during_the_fade_does_nothing()
    {
        var game = new Menus().LoadText(Doors);
        // Taken after the fixture has loaded, so the final count shows that the two presses caused
        // exactly one further load.
        int loads = game.Loads;

        game.Press("/door");
        Assert.False(game.Get("/door").Require<BoxCollider2D>().Enabled);
        Assert.Equal("Title", game.Runtime.Changer.Target);

        game.Wait(0.2);
        // Press returns the object it hit; null means that nothing took this press while the
        // door's collider is off.
        Assert.Null(game.Runtime.Press(540, 540));
        Assert.Equal("Fixture", game.Runtime.ActiveSceneName);

        // 0.2 + 0.35 = 0.55 s since the press, when the new scene has to be in. The next wait
        // brings it to 1.05 s, by which time the fade in has ended too.
        game.Wait(0.35);
        Assert.Equal("Title", game.Runtime.ActiveSceneName);
        game.Wait(0.5);
        Assert.False(game.Runtime.Changer.IsFading);
        Assert.Equal(loads + 1, game.Loads);
    }

    [Fact]
    public void A_canvas_scene_button_turns_off_its_hit_testing_and_fades_in_half_a_second()
    {
        var game = new Menus().LoadText(Doors).Press("/to_title");
        Assert.False(game.Get("/to_title").Require<UIImage>().HitTest);
        // The scene is unchanged at 0.4 s and replaced by 0.55 s, which brackets the half second.
        game.Wait(0.4);
        Assert.Equal("Fixture", game.Runtime.ActiveSceneName);
        game.Wait(0.15);
        Assert.Equal("Title", game.Runtime.ActiveSceneName);
    }

    [Theory]
    [InlineData("en", "Not yet.")]
    [InlineData("ja", "まだです。")]
    public void A_room_whose_scene_is_missing_shows_a_notice_and_the_button_stays_live(string language, string message)
    {
        var game = new Menus(language).LoadText(Doors).Press("/unbuilt");

        Assert.True(game.Showing("/notice/box"));
        Assert.Equal(message, game.Text("/notice/box/label"));
        Assert.False(game.Runtime.Changer.IsFading);
        // A successful press turns the collider off; here it has to stay on, or the player could
        // not press this door again.
        Assert.True(game.Get("/unbuilt").Require<BoxCollider2D>().Enabled);

        // The notice is still up 4 s after the first press but only 2 s after the second, so the
        // second press restarted its time. By 3.1 s after that press it is gone.
        game.Wait(2).Press("/unbuilt").Wait(2);
        Assert.True(game.Showing("/notice/box"));
        game.Wait(1.1);
        Assert.False(game.Showing("/notice/box"));
        Assert.Equal("Fixture", game.Runtime.ActiveSceneName);
    }

    [Fact]
    public void A_room_that_fails_to_load_leaves_the_player_where_they_were_with_the_notice()
    {
        var game = new Menus().LoadText(Doors);
        // Calls the changer directly, because a room button checks for a missing scene first and
        // would never start the fade. 0.6 s then outlasts the 0.5 s asked for.
        game.Runtime.Changer.LoadLevel("..", 0.5);
        game.Wait(0.6);
        Assert.Equal("Fixture", game.Runtime.ActiveSceneName);
        Assert.True(game.Showing("/notice/box"));
    }

    /// <summary>
    /// Both audio sources start with loop on, so the later check that the effect source no longer
    /// loops cannot pass on its starting value.
    /// </summary>
    private const string Room = """
        objects:
          - name: sound
            children:
              - name: se
                audio: { volume: 1, loop: true }
                scripts:
                  Soundmanager: { efxSource: /sound/se }
              - name: bgm
                audio: { volume: 0.7, loop: true }
                scripts:
                  Bgmmanager: { bgmSource: /sound/bgm }
          - name: title_button
            image: { rect: [20, 100, 200, 80] }
            scripts:
              Return_title: {}
        """;

    [Fact]
    public void The_title_button_silences_the_room_clears_the_selection_and_fades_to_the_title()
    {
        var game = new Menus().LoadText(Room);
        var clip = game.Runtime.Sounds.Get("click");
        Soundmanager.instance!.PlaySE(clip);
        Bgmmanager.instance!.PlayBGM(game.Runtime.Sounds.Get("music_title"));
        // Sets one flag so that finding none set after the press shows the button cleared it.
        FlagManager.Instance.flags[3] = true;

        game.Press("/title_button");

        Assert.False(game.Get("/title_button").Require<UIImage>().HitTest);
        Assert.DoesNotContain(true, FlagManager.Instance.flags);
        // The sources are read before any time passes, while the room's own sound objects are
        // still loaded.
        var se = Soundmanager.instance!.efxSource;
        var bgm = Bgmmanager.instance!.bgmSource;
        Assert.False(se.IsPlaying);
        Assert.False(se.Loop);
        Assert.False(bgm.IsPlaying);
        Assert.Equal("Title", game.Runtime.Changer.Target);

        game.Wait(0.5);
        Assert.Equal("Title", game.Runtime.ActiveSceneName);
        Assert.Equal("music_title", Bgmmanager.instance!.bgmSource.Clip?.Name);
    }

    /// <summary>
    /// The buttons lie between y 100 and 200 and the card starts at y 300, so showing it covers
    /// none of them. Open and close name the same card through different fields.
    /// </summary>
    private const string Buttons = """
        objects:
          - name: quit
            image: { rect: [0, 100, 200, 100] }
            scripts:
              Quit: {}
          - name: open
            image: { rect: [300, 100, 200, 100] }
            scripts:
              Open_option: { canvas_option: /card }
          - name: close
            image: { rect: [600, 100, 200, 100] }
            scripts:
              Close_option: { canvas5: /card }
          - name: card
            shown: false
            image: { rect: [0, 300, 1920, 700], hit_test: false }
        """;

    [Fact]
    public void Quit_ends_the_game()
    {
        // The platform only notes the request in QuitAsked, so the test process keeps running.
        var game = new Menus().LoadText(Buttons).Press("/quit");
        Assert.True(game.Platform.QuitAsked);
    }

    [Fact]
    public void Opening_twice_leaves_the_card_shown_and_closing_twice_leaves_it_hidden()
    {
        var game = new Menus().LoadText(Buttons);
        // Pressing twice tells setting from toggling: a toggle would hide the card again on the
        // second press.
        game.Press("/open").Press("/open");
        Assert.True(game.Showing("/card"));
        game.Press("/close").Press("/close");
        Assert.False(game.Showing("/card"));
    }

    /// <summary>
    /// Accepted are plain http and https addresses, with or without a query. Refused are other
    /// schemes, an address with a space, one with a quote and a shell command, and the empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/prism-rooms/", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\";rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_browser(string url, bool opened)
    {
        var platform = new CallRecordingPlatform();
        // The address stands in single quotes in the scene text, so colons and double quotes pass
        // through literally. A row containing a single quote would end the value early.
        var game = new Menus(platform: platform).LoadText($$"""
            objects:
              - name: link
                image: { rect: [0, 100, 200, 100] }
                scripts:
                  Open_url: { url: '{{url}}' }
            """).Press("/link");
        // Compares the whole list, so an accepted address has to arrive once and unchanged, and a
        // refused one not at all.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), platform.Asked);
    }

    /// <summary>A platform that records every address it is handed, checked or not.</summary>
    private sealed class CallRecordingPlatform : IPlatform
    {
        public List<string> Asked { get; } = new();
        public string SystemLanguage => "en";
        public int ScreenWidth => 1920;
        public int ScreenHeight => 1080;
        public void Quit() { }

        /// <summary>
        /// Reports success for every address, so any refusal has to come from the game before this
        /// call.
        /// </summary>
        public WebOpenResult OpenUrl(string url)
        {
            Asked.Add(url);
            return new WebOpenResult(true, "");
        }
    }
}
