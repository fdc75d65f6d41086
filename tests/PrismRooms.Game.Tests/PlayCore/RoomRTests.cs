/*
 * Checks the room R scripts whose results depend on position or time as well as on the selection.
 * The coin and the light are judged by the camera's position. The television's state is read by
 * State from whether tv_b or tv_anime shows, and Television sets up those same objects before
 * loading. Its switch acts when a flash of 0.1 s ends, so the tests stop just before that moment,
 * halfway or exactly at it.
 */
namespace PrismRooms.Game.Tests.PlayCore;

using System.Numerics;
using PrismRooms.Game.Rooms;

/// <summary>Room R: the coin and the light that move the view, the antenna, and the television's switch.</summary>
public class RoomRTests
{
    [Fact]
    public void The_coin_moves_the_view_to_the_safe_and_stays_selected()
    {
        var steps = new Steps("R", "♪se +left_safe +main_safe -m_left_pict +m_left_safe");
        var played = steps.Prepare(Fixture.Room("R").With<Use_coin_R>().BarPicture("coin", 4)).Load();
        played.Watched.AddRange(steps.Hidden);
        var camera = played.Object("maincamera").Transform;
        // The starting depth of -10 must survive the move, which is expected to end at x -20 and y
        // -10.
        camera.LocalPosition = new Vector3(0, 0, -10);

        // The wrong item is tried first and must leave the journal empty, so the later comparison
        // holds the coin's lines alone.
        played.Select(Rooms.Number("R", "pliers")).Press("Use_coin_R").Step();
        Assert.Empty(played.Journal);
        Assert.Equal(new Vector3(0, 0, -10), camera.Position);

        played.Select(Rooms.Number("R", "coin")).Press("Use_coin_R").Step();
        Assert.Equal(steps.Journal("4", [], steps.Hidden), played.Journal);
        Assert.Equal(new Vector3(-20, -10, -10), camera.Position);
        Assert.Equal("4", played.Selection);
        Assert.True(played.Image("coin").HitTest);
        Assert.False(played.Has("Use_coin_R"));
    }

    [Fact]
    public void Every_press_with_the_light_moves_the_view_down_again()
    {
        var played = Fixture.Room("R").With<Use_light_R>().BarPicture("light", 8).Load();
        var camera = played.Object("maincamera").Transform;

        played.Press("Use_light_R").Step();
        Assert.Equal(Vector3.Zero, camera.Position);

        // The light is not spent and the hotspot stays, so one selection serves both presses,
        // which together take y from 0 to -20.
        played.Select(Rooms.Number("R", "light")).Press("Use_light_R").Step().Press("Use_light_R").Step();
        Assert.Equal(["se", "se"], played.Sounds);
        Assert.Equal(new Vector3(0, -20, 0), camera.Position);
        Assert.Equal("8", played.Selection);
        Assert.Equal(1f, played.Image("light").Tint.A);
        Assert.True(played.Has("Use_light_R"));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("tv_anime", true)]
    public void The_antenna_turns_the_animation_into_the_picture_and_leaves_a_set_that_is_off_alone(string on, bool picture)
    {
        var played = Fixture.Room("R").With<Use_antenna_R>().Shown(on).Load();
        played.Select(Rooms.Number("R", "antenna")).Press("Use_antenna_R").Step();

        // The picture may appear only where the animation was running, but tv_antenna must show in
        // both rows: the antenna is fitted even to a set that is off.
        Assert.Equal(picture, played.Showing("tv_b"));
        Assert.False(played.Showing("tv_anime"));
        Assert.True(played.Showing("tv_antenna"));
    }

    /// <summary>The set before the press (off, picture, animation), the antenna, and the set after the flash.</summary>
    [Theory]
    [InlineData("off", false, "animation")]
    [InlineData("off", true, "picture")]
    [InlineData("animation", false, "off")]
    [InlineData("picture", true, "off")]
    [InlineData("animation", true, "off")]
    public void The_switch_flashes_and_toggles_the_set_when_the_flash_ends(string before, bool antenna, string after)
    {
        var played = Television(before, antenna);

        played.Press("Switch_tv_R");
        // Read before any Step, so the sound and the flash belong to the press itself. Take(2)
        // leaves later lines out of this check.
        Assert.Equal(["sound se | sel  | dim ", "show tv_button | sel  | dim "], played.Journal.Take(2));
        played.Step(0.099);
        Assert.True(played.Showing("tv_button"));
        Assert.Equal(before, State(played));

        played.Step(0.001);
        Assert.False(played.Showing("tv_button"));
        Assert.Equal(after, State(played));
        Assert.True(played.Has("Switch_tv_R"));
    }

    [Fact]
    public void The_set_is_judged_at_the_end_of_the_flash()
    {
        var played = Television("off", antenna: false);
        played.Press("Switch_tv_R").Step(0.05);
        // The antenna appears at 0.05 s, halfway through the flash. Had the switch looked for it
        // at the press, the set would end on the animation.
        played.Object("tv_antenna").Show();
        played.Step(0.05);
        Assert.Equal("picture", State(played));
    }

    [Fact]
    public void Two_quick_presses_turn_the_set_on_and_off_again()
    {
        var played = Television("off", antenna: false);
        // The first flash ends at 0.10 s, turning the set on and hiding the button although the
        // second press is only 0.05 s old. The second ends at 0.15 s and turns the set off, so
        // each press toggles once.
        played.Press("Switch_tv_R").Step(0.05).Press("Switch_tv_R").Step(0.05);
        Assert.Equal("animation", State(played));
        Assert.False(played.Showing("tv_button"));
        played.Step(0.05);
        Assert.Equal("off", State(played));
    }

    [Fact]
    public void With_the_antenna_fitted_the_next_switch_on_shows_the_picture()
    {
        var played = Fixture.Room("R").With<Switch_tv_R>().With<Use_antenna_R>().Load();
        played.Press("Switch_tv_R").Step(0.1);
        Assert.Equal("animation", State(played));
        played.Press("Switch_tv_R").Step(0.1);
        Assert.Equal("off", State(played));

        // The set is off here, so fitting the antenna must not light it; the effect appears at the
        // next switching on.
        played.Select(Rooms.Number("R", "antenna")).Press("Use_antenna_R").Step();
        Assert.Equal("off", State(played));
        played.Press("Switch_tv_R").Step(0.1);
        Assert.Equal("picture", State(played));
    }

    /// <summary>
    /// Builds the set in a given state; "off" adds no object, because it means that neither tv_b
    /// nor tv_anime shows.
    /// </summary>
    private static Played Television(string state, bool antenna)
    {
        var fixture = Fixture.Room("R").With<Switch_tv_R>();
        if (antenna) fixture.Shown("tv_antenna");
        if (state == "picture") fixture.Shown("tv_b");
        if (state == "animation") fixture.Shown("tv_anime");
        return fixture.Load();
    }

    /// <summary>
    /// tv_b is asked first, so a set showing both objects counts as "picture".
    /// </summary>
    private static string State(Played played) =>
        played.Showing("tv_b") ? "picture" : played.Showing("tv_anime") ? "animation" : "off";
}
