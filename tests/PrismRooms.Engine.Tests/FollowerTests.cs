/*
 * Checks objects that show or hide along with another object through follows and follows_not. The
 * tests load one room, press its images or let time pass, and compare the list of wide-view
 * objects that show. Followers must agree with their sources right after a press, before any
 * frame, and on the very frame in which a timed change happens. The last theory breaks the room's
 * paths one at a time and expects a single load fault.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Tests.Support;

public class FollowerTests
{
    // A drawer whose real state lives in its close-up (hidden as a group); the wide view follows it,
    // one object through another, and a key on the canvas that the wide view also draws.
    private const string Room = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: views
            children:
              - name: main
                children:
                  - name: bottle_wide
                    follows: /views/main/open_wide
                    scripts: { Probe: { tag: bottle_wide } }
                  - name: open_wide
                    follows: /views/close/drawer_open
                  - name: closed_wide
                    follows_not: /views/close/drawer_open
                  - name: key_wide
                    follows: /canvas/key
                  - name: key_in_closed_drawer
                    follows: /canvas/key
                    follows_not: /views/close/drawer_open
              - name: close
                shown: false
                children:
                  - name: drawer_open
                    shown: false
          - name: canvas
            children:
              - name: flip
                image: { rect: [0, 100, 100, 100] }
                scripts: { Toggler: { target: /views/close/drawer_open } }
              - name: flip_later
                image: { rect: [200, 100, 100, 100] }
                scripts: { Toggler: { target: /views/close/drawer_open, after: 0.5 } }
              - name: key
                image: { rect: [400, 100, 100, 100] }
                scripts: { SelfDestroyer: {} }
        """;

    /// <summary>
    /// Lists the showing objects in the fixed order of this array, not in the order they changed,
    /// so tests can compare one string.
    /// </summary>
    private static string Shown(TestGame game) => string.Join(" ",
        new[] { "bottle_wide", "open_wide", "closed_wide", "key_wide", "key_in_closed_drawer" }
            .Where(n => game.Find("/views/main/" + n).IsShowing));

    [Fact]
    public void Followers_take_their_sources_own_flag_at_load_and_straight_after_each_press()
    {
        using var game = new TestGame();
        game.Load(Room);
        // The drawer starts closed, so open_wide is hidden, and bottle_wide with it. The object
        // key_in_closed_drawer shows only because both its conditions hold: the key shows and the
        // drawer is not open.
        Assert.Equal("closed_wide key_wide key_in_closed_drawer", Shown(game));
        // The probe's create entry is absent while its object has never shown; it appears after
        // the press below.
        Assert.DoesNotContain("create bottle_wide", game.Log);

        // The point lies in flip's rectangle, which spans 0 to 100 across and 100 to 200 down. In
        // the other tests 250 hits flip_later and 450 hits the key.
        game.Runtime.Press(50, 150);
        // Its source lies in a hidden group, yet the chain follows it before any frame runs.
        Assert.Equal("bottle_wide open_wide key_wide", Shown(game));
        Assert.Contains("create bottle_wide", game.Log);

        game.Runtime.Press(50, 150);
        Assert.Equal("closed_wide key_wide key_in_closed_drawer", Shown(game));
    }

    [Fact]
    public void A_change_made_by_a_waiting_sequence_is_followed_on_the_frame_it_happens()
    {
        using var game = new TestGame();
        game.Load(Room);
        game.Runtime.Press(250, 150);
        // Stops one frame of 1/60 s short of the wait's end, so the single step that follows must
        // both make the change and show it.
        game.Runtime.Advance(0.5 - 1.0 / 60);
        Assert.Equal("closed_wide key_wide key_in_closed_drawer", Shown(game));
        game.Runtime.Step();
        Assert.Equal("bottle_wide open_wide key_wide", Shown(game));
    }

    [Fact]
    public void A_destroyed_source_counts_as_hidden_from_the_press_that_destroys_it()
    {
        using var game = new TestGame();
        game.Load(Room);
        game.Runtime.Press(450, 150);
        // Both followers of the key are hidden at once, while closed_wide depends only on the
        // drawer and stays. The same list after a step shows that the removal itself changes
        // nothing more.
        Assert.Equal("closed_wide", Shown(game));
        game.Runtime.Step();
        Assert.Equal("closed_wide", Shown(game));
        Assert.All(game.Runtime.ActiveScene!.Followers, f => Assert.True(f.Agrees, f.Object.Path));
    }

    /// <summary>
    /// The 10 and 20 in the expected messages are rows of Room, counted from 1. Adding or removing
    /// a row above those entries means changing the messages too.
    /// </summary>
    [Theory]
    [InlineData("follows: /views/main/open_wide", "follows: /views/main/open_wid",
        "test.yaml:10: /views/main/bottle_wide follows: the path /views/main/open_wid leads nowhere")]
    [InlineData("follows: /views/main/open_wide", "follows: views/main/open_wide",
        "test.yaml:10: /views/main/bottle_wide follows: 'views/main/open_wide' is not an object path; paths start with /")]
    [InlineData("follows: /views/main/open_wide", "follows: /views/main/bottle_wide",
        "test.yaml:10: /views/main/bottle_wide follows: an object cannot follow itself")]
    [InlineData("follows: /views/close/drawer_open", "follows: /views/main/bottle_wide",
        "test.yaml:10: /views/main/bottle_wide follows: objects follow each other in a circle: /views/main/bottle_wide -> /views/main/open_wide -> /views/main/bottle_wide")]
    [InlineData("/canvas/key\n            follows_not: /views/close/drawer_open", "/canvas/key\n            follows_not: /nowhere",
        "test.yaml:20: /views/main/key_in_closed_drawer follows_not: the path /nowhere leads nowhere")]
    public void A_follow_that_leads_nowhere_or_round_in_a_circle_is_a_load_fault(string find, string replace, string expected)
    {
        var yaml = Room.Replace(find, replace);
        // If the text to find no longer occurs in Room, Replace changes nothing; this check
        // reports that directly instead of as a missing exception.
        Assert.NotEqual(Room, yaml);
        using var game = new TestGame();
        var e = Assert.Throws<SceneLoadException>(() => game.Load(yaml));
        // Single also asserts that a circle of two objects is reported once, not once for each
        // member.
        Assert.Equal(expected, e.Faults.Single());
    }
}
