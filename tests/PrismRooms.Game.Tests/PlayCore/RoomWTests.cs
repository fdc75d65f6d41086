/*
 * Tests the disc player's one hotspot, which both loads and ejects, and the remote, which needs
 * its battery. With the player empty, the selected item decides what a press does; with a disc in,
 * the press ejects it and leaves the selection as it was. Player gives a fresh, empty player, with
 * mv_case_open showing on request, which affects whether dvd1 comes back. The remote tests load
 * several scripts into one room, so that fitting the battery can affect a later press.
 */
namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;
using PrismRooms.Game.Rooms;

/// <summary>Room W: the disc player, and the remote control that needs its battery.</summary>
public class RoomWTests
{
    private const string In1 = "♪se ~dvd1 +player_open_dvd1 +main_screen1 +screen_light1";
    private const string In2 = "♪se ~dvd2 +player_open_dvd2 +main_screen2 +screen_light2";

    [Theory]
    [InlineData("dvd1", In1)]
    [InlineData("dvd2", In2)]
    public void The_empty_player_takes_the_selected_disc(string disc, string tokens)
    {
        var played = Player();
        int number = Rooms.Number("W", disc);
        played.Select(number).Press("Use_dvd_W").Step();

        Assert.Equal(new Steps("W", tokens).Journal(number.ToString(), [], []), played.Journal);
        Assert.True(played.Has("Use_dvd_W"));
    }

    [Fact]
    public void The_empty_player_ignores_other_items_silently()
    {
        var played = Player();
        // Covers an empty selection first, then an unrelated item; neither may sound or show
        // anything.
        played.Press("Use_dvd_W").Step();
        played.Select(Rooms.Number("W", "skey")).Press("Use_dvd_W").Step();
        Assert.Empty(played.Journal);
    }

    /// <summary>Which disc is in, what is selected at the eject, and whether the case is open.</summary>
    [Theory]
    [InlineData("dvd1", "", false, true)]
    [InlineData("dvd1", "dvd2", false, true)]
    [InlineData("dvd1", "skey", true, false)]
    [InlineData("dvd2", "", false, true)]
    [InlineData("dvd2", "skey", true, true)]
    public void A_press_ejects_the_disc_whatever_is_selected(string disc, string selected, bool caseOpen, bool returned)
    {
        // The open case matters for dvd1 alone: with it open, dvd1 stays spent at alpha 0.3, while
        // dvd2 returns at full tint.
        var played = Player(caseOpen);
        played.Select(Rooms.Number("W", disc)).Press("Use_dvd_W").Step();
        if (selected.Length > 0) played.Select(Rooms.Number("W", selected));
        else FlagManager.Instance.ResetFlags();
        string selection = played.Selection;
        // The last character picks the objects: dvd2 gives player_open_dvd2, main_screen2 and
        // screen_light2.
        var n = disc[^1];
        played.Watched.AddRange([$"player_open_dvd{n}", $"main_screen{n}", $"screen_light{n}"]);
        // The lines from inserting the disc are dropped here, so the comparison covers the eject
        // alone.
        played.Journal.Clear();

        played.Press("Use_dvd_W").Step();

        // One line is expected, even with the other disc selected, so an eject never loads in the
        // same press. The disc is still dimmed and its three objects still show in that line, so
        // the sound comes before the changes.
        Assert.Equal([$"sound se | sel {selection} | dim {disc}@0.3! | up player_open_dvd{n},main_screen{n},screen_light{n}"], played.Journal);
        Assert.All(played.Watched, w => Assert.False(played.Showing(w)));
        Assert.Equal(returned ? Rgba.White : new Rgba(1, 1, 1, 0.3f), played.Image(disc).Tint);
        Assert.Equal(returned, played.Image(disc).HitTest);
        Assert.Equal(selection, played.Selection);
        Assert.True(played.Has("Use_dvd_W"));
    }

    [Fact]
    public void The_second_disc_goes_in_only_once_the_first_is_out()
    {
        var played = Player();
        played.Select(2).Press("Use_dvd_W").Step();
        // 2 and 3 are the numbers of dvd1 and dvd2. This press finds the player full, so it ejects
        // dvd1 and keeps dvd2 selected; the next press needs no new selection to insert it.
        played.Select(3).Press("Use_dvd_W").Step();
        Assert.False(played.Showing("player_open_dvd2"));
        Assert.True(played.Image("dvd2").HitTest);
        Assert.Equal("3", played.Selection);

        played.Press("Use_dvd_W").Step();
        Assert.True(played.Showing("player_open_dvd2"));
        Assert.False(played.Showing("player_open_dvd1"));
        Assert.True(played.Image("dvd1").HitTest);
        Assert.Equal(["se", "se", "se"], played.Sounds);
    }

    [Fact]
    public void The_remote_works_only_with_its_battery_fitted()
    {
        var played = Fixture.Room("W").With<Use_remocon_W>().With<Use_battery_W>().Shown("main", "turn_remocon", "remocon3_b").Load();

        played.Select(Rooms.Number("W", "remocon")).Press("Use_remocon_W").Step();
        Assert.Empty(played.Journal);
        Assert.True(played.Has("Use_remocon_W"));

        played.Select(Rooms.Number("W", "battery")).Press("Use_battery_W").Step();
        played.Journal.Clear();
        played.Watched.Add("main");
        played.Select(Rooms.Number("W", "remocon")).Press("Use_remocon_W").Step();

        var steps = new Steps("W", "♪se ~remocon +projector_light +screen_light -main +main_screen");
        // The battery is already dimmed and the remote joins it during the press, so both sides go
        // through Dims to make the order of names irrelevant.
        Assert.Equal(steps.Journal("4", ["battery@0.3!"], ["main"]).Select(Dims), played.Journal.Select(Dims));
        Assert.False(played.Has("Use_remocon_W"));
    }

    [Fact]
    public void The_battery_fitted_inside_the_close_up_is_gone_from_the_remote_at_the_next_opening()
    {
        var played = Fixture.Room("W").BarPicture("remocon", 4).With<ItemAboutW>().With<Close_itemabout>().With<Use_battery_W>()
            .Shown("move", "remocon3_b", "turn_remocon").Load();

        played.Select(Rooms.Number("W", "remocon")).Press("ItemAboutW").Step();
        played.Object("remocon3_b").Show();
        played.Press("battery").Press("Use_battery_W").Step();
        Assert.True(played.Showing("remocon4_b"));
        Assert.True(played.Showing("remocon1_b"));

        // Just after fitting, remocon4_b and remocon1_b both show. Only a new opening drops
        // remocon4_b, so the close-up is closed, the remote selected and the close-up opened
        // again, in that order.
        played.Press("Close_itemabout").Press("remocon").Press("ItemAboutW").Step();
        Assert.True(played.Showing("remocon1_b"));
        Assert.False(played.Showing("remocon4_b"));
    }

    private static Played Player(bool caseOpen = false)
    {
        var fixture = Fixture.Room("W").With<Use_dvd_W>();
        if (caseOpen) fixture.Shown("mv_case_open");
        return fixture.Load();
    }

    // The bar lists its dimmed pictures in its own order.
    private static string Dims(string line) =>
        string.Join(" | ", line.Split(" | ").Select(p => p.StartsWith("dim ", StringComparison.Ordinal)
            ? "dim " + string.Join(",", p[4..].Split(',').Order(StringComparer.Ordinal))
            : p));
}
