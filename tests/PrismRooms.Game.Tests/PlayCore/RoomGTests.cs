/*
 * Covers the two hotspots that swap room G's closed cabinet parts for open ones, and the bar that
 * removes the cabinet's front. Whether the front, cabinet1, stands at the press decides if part a
 * opens along with b, c and d. Load builds the closed cabinet with or without it and watches the
 * closed parts, so the journal can show them gone before the open ones come. The bar test loads
 * two scripts into one room, because one changes the state that the other reads.
 */
namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Game.Rooms;

/// <summary>Room G's cabinet: its four parts brought open from the main view and by its own hotspot.</summary>
public class RoomGTests
{
    private static readonly string[] Closed = ["cabinet_a", "cabinet_b", "cabinet_c", "cabinet_d"];

    [Theory]
    [InlineData(true, "+open_cabinet_b +open_cabinet_c +open_cabinet_d")]
    [InlineData(false, "+open_cabinet_b +open_cabinet_c +open_cabinet_d +open_cabinet_a")]
    public void From_the_main_view_the_parts_open_and_part_a_only_once_the_front_is_gone(bool front, string shows)
    {
        var played = Load<Move_cabinet_main_G>(front);

        played.Press("Move_cabinet_main_G").Step();

        // The first argument is empty because nothing is selected, and Closed lists what shows at
        // the press. The hides make no lines of their own, so the journal starts with the first
        // open part.
        Assert.Equal(new Steps("G", "-cabinet_a -cabinet_b -cabinet_c -cabinet_d " + shows).Journal("", [], Closed), played.Journal);
        Assert.Equal(!front, played.Showing("open_cabinet_a"));
        Assert.True(played.Has("Move_cabinet_main_G"));
        Assert.True(played.Showing("Move_cabinet_main_G"));
    }

    [Fact]
    public void While_the_front_stands_part_a_is_left_as_it_was()
    {
        // Part a starts open although the front stands, so a script that hid it, instead of
        // skipping it, would fail.
        var played = Fixture.Room("G").With<Move_cabinet_main_G>().Shown("cabinet1", "open_cabinet_a").Load();
        played.Press("Move_cabinet_main_G").Step();
        Assert.True(played.Showing("open_cabinet_a"));
    }

    [Theory]
    [InlineData(true, "♪se -cabinet_a -cabinet_b -cabinet_c -cabinet_d +cabinet_open +open_cabinet_b +open_cabinet_c +open_cabinet_d")]
    [InlineData(false, "♪se -cabinet_a -cabinet_b -cabinet_c -cabinet_d +cabinet_open +open_cabinet_b +open_cabinet_c +open_cabinet_d +open_cabinet_a")]
    public void Opening_the_cabinet_sounds_shows_it_open_and_hides_the_hotspot(bool front, string tokens)
    {
        var played = Load<Open_cabinet_G>(front);

        played.Press("Open_cabinet_G").Step();

        Assert.Equal(new Steps("G", tokens).Journal("", [], Closed), played.Journal);
        Assert.True(played.Has("Open_cabinet_G"));
        Assert.False(played.Showing("Open_cabinet_G"));

        // Shown again, it works again.
        played.Object("Open_cabinet_G").Show();
        played.Press("Open_cabinet_G").Step();
        Assert.Equal(["se", "se"], played.Sounds);
    }

    [Fact]
    public void The_bar_takes_the_front_away_so_the_main_view_opens_part_a_too()
    {
        var played = Fixture.Room("G").With<Use_bar_G>().With<Move_cabinet_main_G>().Shown(Closed).Shown("cabinet1", "move_cabinet_wood")
            .Hidden("wood").Load();

        played.Press("Move_cabinet_main_G").Step();
        Assert.False(played.Showing("open_cabinet_a"));

        played.Select(Rooms.Number("G", "bar")).Press("Use_bar_G").Step(0.4);
        // Part a is hidden by hand so that only the next press can account for its showing.
        played.Object("open_cabinet_a").Hide();
        played.Press("Move_cabinet_main_G").Step();
        Assert.True(played.Showing("open_cabinet_a"));
        Assert.True(played.Showing("wood"));
    }

    /// <summary>The cabinet closed, its front standing or already gone, with its closed parts watched.</summary>
    private static Played Load<T>(bool front) where T : PrismRooms.Engine.Scripting.Script
    {
        var fixture = Fixture.Room("G").With<T>().Shown(Closed);
        // Shown changes the fixture itself, so its result can be dropped.
        if (front) fixture.Shown("cabinet1");
        var played = fixture.Load();
        played.Watched.AddRange(Closed);
        return played;
    }
}
