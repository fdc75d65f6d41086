namespace PrismRooms.Rooms.Tests;

using System.Numerics;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using PrismRooms.Game;
using PrismRooms.Game.Core;
using PrismRooms.Game.Locks;
using static PrismRooms.Game.Core.RoomItems.W;

/// <summary>Room W played from entering to escaping through its real scene file, as a player would.</summary>
public class RoomWPlaythroughTests
{
    private const string Views = "/views";
    private const string Bar = "/canvas/items";
    private const string About = "/canvas/itemabout";

    [Fact]
    public void Escaping_along_the_chain_in_the_order_the_room_leads()
    {
        var play = new Playthrough("Room_W");

        // Right wall: the small key in the dish; the clock's hands are the amplifier's clue.
        play.Press("/arrows/main_right", $"{Views}/right/skey", $"{Views}/right/to_clock", "/arrows/clock_back", "/arrows/right_left");
        OpenTheBox(play);
        play.Press("/arrows/main_right");
        OpenTheClock(play);
        play.Press("/arrows/right_right");
        OpenTheAmplifier(play);
        LoadTheRemote(play);

        play.Press("/arrows/tvboard_left", "/arrows/right_left");
        LightTheScreen(play);
        Assert.False(play.Showing($"{Views}/screen/lit/disc1"));
        play.Press("/arrows/screen_back", "/arrows/main_left", "/arrows/left_left");

        OpenThePlayer(play);
        play.Press($"{Bar}/dvd1", $"{Views}/playeropen/tray");
        Assert.True(play.Showing($"{Views}/playeropen/dvd1"));
        Assert.True(play.Showing($"{Views}/main/screen/lit/disc1") && play.Showing($"{Views}/screen/lit/disc1"));
        play.Press("/arrows/playeropen_back", "/arrows/tvboard_right");

        OpenTheCase(play);

        // Disc 1 comes out of the player but stays used up; disc 2 goes in.
        play.Press("/arrows/left_left", $"{Views}/tvboard/player_open", $"{Views}/playeropen/tray");
        Assert.False(play.Showing($"{Views}/playeropen/dvd1"));
        Assert.False(play.Object($"{Bar}/dvd1").Require<UIImage>().HitTest);
        play.Press($"{Bar}/dvd2", $"{Views}/playeropen/tray");
        Assert.True(play.Showing($"{Views}/playeropen/dvd2"));
        play.Press("/arrows/playeropen_back", "/arrows/tvboard_left", "/arrows/right_left", $"{Views}/main/screen/to_screen");
        Assert.True(play.Showing($"{Views}/screen/lit/disc2"));
        Assert.False(play.Showing($"{Views}/screen/lit/disc1"));
        play.Press("/arrows/screen_back");

        UnfoldTheMemo(play);
        LeaveByTheDoor(play, wrongFirst: false);
    }

    [Fact]
    public void Escaping_the_other_way_round_amplifier_first_with_early_and_wrong_tries()
    {
        var play = new Playthrough("Room_W");

        // The amplifier can be set at once from the clock's face.
        play.Press("/arrows/main_right", $"{Views}/right/to_clock", "/arrows/clock_back", "/arrows/right_right");
        OpenTheAmplifier(play);

        // The remote without its battery does nothing at the projector, not even a sound.
        play.Press("/arrows/tvboard_left", "/arrows/right_left", $"{Bar}/remocon", $"{Views}/main/projector");
        Assert.False(play.Showing($"{Views}/main/screen"));
        Assert.DoesNotContain("se:room_w_projector", play.Audio.Log);

        play.Press("/arrows/main_right", $"{Views}/right/skey", "/arrows/right_left");
        OpenTheBox(play);
        play.Press("/arrows/main_right");
        OpenTheClock(play);

        // memo1 unfolds before anything else needs it.
        UnfoldTheMemo(play);
        play.Press("/arrows/right_right");
        LoadTheRemote(play);

        // A wrong start on the player, then the right five presses.
        play.Press($"{Views}/tvboard/to_player", $"{Views}/playerpanel/green", $"{Views}/playerpanel/yellow");
        Assert.Equal(1, play.Object($"{Views}/playerpanel/red").Require<Panel_player_W>().number);
        play.Press("/arrows/playerpanel_back");
        OpenThePlayer(play);

        // Disc 1 goes in before the screen is lit; the screen shows it once the projector comes on.
        play.Press($"{Bar}/dvd1", $"{Views}/playeropen/tray", "/arrows/playeropen_back", "/arrows/tvboard_left", "/arrows/right_left");
        LightTheScreen(play);
        Assert.True(play.Showing($"{Views}/screen/lit/disc1"));
        play.Press("/arrows/screen_back", "/arrows/main_left");

        OpenTheCase(play);
        play.Press("/arrows/left_left", $"{Views}/tvboard/player_open");
        // With disc 2 selected, the first press only ejects disc 1; the second puts disc 2 in.
        play.Press($"{Bar}/dvd2", $"{Views}/playeropen/tray");
        Assert.False(play.Showing($"{Views}/playeropen/dvd1") || play.Showing($"{Views}/playeropen/dvd2"));
        play.Press($"{Views}/playeropen/tray");
        Assert.True(play.Showing($"{Views}/playeropen/dvd2") && play.Showing($"{Views}/main/screen/lit/disc2"));
        play.Press("/arrows/playeropen_back", "/arrows/tvboard_left", "/arrows/right_left");

        LeaveByTheDoor(play, wrongFirst: true);
    }

    [Fact]
    public void Leaving_with_the_code_alone_lowers_the_screen_unlit()
    {
        // A player who knows the door's code goes from the case's lamps to the door; the projector never
        // comes on, so the screen the door's opening lowers stays blank.
        var play = new Playthrough("Room_W");
        play.Press("/arrows/main_left");
        OpenTheCase(play);
        play.Press("/arrows/left_right");
        Assert.False(play.Showing($"{Views}/main/beam"));
        LeaveByTheDoor(play, wrongFirst: false);
    }

    [Fact]
    public void The_lamps_count_only_in_turn_and_a_pattern_out_of_turn_starts_over()
    {
        var play = new Playthrough("Room_W");
        play.Press("/arrows/main_left", $"{Views}/left/to_case_panel");
        var holder = play.Object($"{Views}/casepanel/lamp1").Require<Panel_case_W>();
        play.Press($"{Views}/casepanel/lamp2", $"{Views}/casepanel/lamp4");
        Assert.Equal(2, holder.number);
        // The left wall shows the same two lamps lit.
        Assert.Equal("False True False True", string.Join(" ", Enumerable.Range(1, 4).Select(i => play.Object($"{Views}/left/lamps/lamp{i}").Require<Sprite>().Enabled)));
        // Lamp 1 and lamp 4 together is the fourth row, not the third.
        play.Press($"{Views}/casepanel/lamp1");
        Assert.Equal(0, holder.number);
        Assert.False(play.Showing($"{Views}/casepanel/latch_open"));
    }

    /// <summary>Every press target sits inside its view, clear of the banner strip and the item bar, and is
    /// large enough to hit with a finger.</summary>
    private static void OpenTheBox(Playthrough play)
    {
        play.Press("/arrows/main_left", $"{Views}/left/to_box");
        // Without the small key the box stays shut.
        play.Press($"{Views}/box/lock");
        Assert.False(play.Showing($"{Views}/box/box_open"));
        play.Press($"{Bar}/skey", $"{Views}/box/lock");
        Assert.True(play.Showing($"{Views}/box/box_open"));
        play.Press($"{Views}/box/into_box", $"{Views}/boxopen/driver", $"{Views}/boxopen/dvd1", "/arrows/boxopen_back", "/arrows/left_right");
        Assert.True(play.Showing($"{Bar}/driver") && play.Showing($"{Bar}/dvd1"));
    }

    private static void OpenTheClock(Playthrough play)
    {
        play.Press($"{Views}/right/to_clock", "/arrows/clock_turn", $"{Bar}/driver", $"{Views}/clockback/plate");
        Assert.True(play.Showing($"{Views}/clockback/plate_off"));
        play.Press($"{Views}/clockback/to_inside", $"{Views}/clockopen/battery", $"{Views}/clockopen/memo1", "/arrows/clockopen_back", "/arrows/clockback_back");
        Assert.True(play.Showing($"{Bar}/battery") && play.Showing($"{Bar}/memo1"));
        // Seen from the back again, the compartment is empty.
        Assert.True(play.Showing($"{Views}/clockback/plate_off/battery_gone") && play.Showing($"{Views}/clockback/plate_off/memo_gone"));
    }

    private static void OpenTheAmplifier(Playthrough play)
    {
        // The clock's hands: circle at 2, triangle at 9, diamond at 7; a knob moves one mark a press.
        play.Press($"{Views}/tvboard/to_amp");
        Press(play, $"{Views}/amppanel/circle", 2);
        Press(play, $"{Views}/amppanel/triangle", 9);
        Press(play, $"{Views}/amppanel/diamond", 6);
        Assert.False(play.Showing($"{Views}/amppanel/drawer_open"));
        Press(play, $"{Views}/amppanel/diamond", 1);
        Assert.True(play.Showing($"{Views}/amppanel/drawer_open") && play.Showing($"{Views}/tvboard/amp_open"));
        Assert.False(play.Showing($"{Views}/tvboard/to_amp"));
        play.Press($"{Views}/amppanel/drawer_open", $"{Views}/ampopen/remocon", "/arrows/ampopen_back");
        Assert.True(play.Showing($"{Bar}/remocon"));
    }

    private static void LoadTheRemote(Playthrough play)
    {
        // The close-up turns the remote over and opens its cover; the battery goes in from the bar.
        play.Press($"{Bar}/remocon", "/canvas/zoom");
        Assert.True(play.Showing($"{About}/remocon1_b") && !play.Showing("/arrows"));
        play.Press($"{About}/remocon1_b/turn_remocon", $"{About}/remocon2_b/open_cover", $"{Bar}/battery", $"{About}/remocon3_b/fit_battery");
        Assert.True(play.Showing($"{About}/remocon4_b"));
        Assert.False(play.Showing($"{About}/remocon3_b"));
        Assert.False(play.Object($"{Bar}/battery").Require<UIImage>().HitTest);
        play.Press("/canvas/itemabout/close");
        // Opened again, the remote shows its front alone.
        play.Press($"{Bar}/remocon", "/canvas/zoom");
        Assert.True(play.Showing($"{About}/remocon1_b") && !play.Showing($"{About}/remocon4_b"));
        play.Press("/canvas/itemabout/close");
        Assert.True(play.Showing("/arrows"));
    }

    private static void LightTheScreen(Playthrough play)
    {
        // A press on a selected item's picture would put it down again.
        if (!ItemBar.IsSelected(remocon)) play.Press($"{Bar}/remocon");
        play.Press($"{Views}/main/projector");
        Assert.True(play.Showing($"{Views}/main/screen") && play.Showing($"{Views}/main/beam"));
        Assert.False(play.Showing($"{Views}/main/rolled"));
        play.Press($"{Views}/main/screen/to_screen");
        Assert.True(play.Showing($"{Views}/screen/lit"));
    }

    private static void OpenThePlayer(Playthrough play)
    {
        // The lit screen's colour bars: yellow, red, blue, red, green.
        play.Press($"{Views}/tvboard/to_player", $"{Views}/playerpanel/yellow", $"{Views}/playerpanel/red",
            $"{Views}/playerpanel/blue", $"{Views}/playerpanel/red");
        Assert.False(play.Showing($"{Views}/tvboard/player_open"));
        play.Press($"{Views}/playerpanel/green");
        Assert.True(play.Showing($"{Views}/tvboard/player_open"));
        Assert.Equal(new Vector3(40, 20, -10), play.Object("/camera").Transform.Position);
    }

    private static void OpenTheCase(Playthrough play)
    {
        // Disc 1's rows: lamp 2; lamps 2 and 4; lamp 4; lamps 1 and 4; lamp 4.
        play.Press($"{Views}/left/to_case_panel", $"{Views}/casepanel/lamp2", $"{Views}/casepanel/lamp4",
            $"{Views}/casepanel/lamp2", $"{Views}/casepanel/lamp1");
        Assert.False(play.Showing($"{Views}/casepanel/latch_open"));
        play.Press($"{Views}/casepanel/lamp1");
        Assert.True(play.Showing($"{Views}/casepanel/latch_open") && play.Showing($"{Views}/left/case_open"));
        Assert.False(play.Object($"{Bar}/dvd1").Require<UIImage>().HitTest);
        play.Press($"{Views}/casepanel/latch_open", $"{Views}/caseopen/key", $"{Views}/caseopen/dvd2", "/arrows/caseopen_back");
        Assert.True(play.Showing($"{Bar}/key") && play.Showing($"{Bar}/dvd2"));
    }

    private static void UnfoldTheMemo(Playthrough play)
    {
        play.Press($"{Bar}/memo1", "/canvas/zoom", $"{About}/memo1_b/unfold");
        Assert.True(play.Showing($"{About}/memo2_b") && play.Showing($"{Bar}/memo2"));
        Assert.False(play.Showing($"{Bar}/memo1"));
        Assert.True(ItemBar.IsSelected(memo2));
        play.Press("/canvas/itemabout/close");
    }

    private static void LeaveByTheDoor(Playthrough play, bool wrongFirst)
    {
        // The key turns in the lock and the cover over the code panel swings up.
        play.Press($"{Views}/main/door", $"{Bar}/key", $"{Views}/door/lock");
        Assert.True(play.Showing($"{Views}/door/cover_open") && play.Showing($"{Views}/door/key"));
        play.Press($"{Views}/door/to_panel");
        if (wrongFirst)
        {
            // 8 9 3 4 opens nothing; a fifth press on the last wheel makes it 5.
            Press(play, $"{Views}/doorpanel/wheel4", 4);
        }
        // Disc 2 read in memo2's order: heart 8, star 9, moon 3, drop 5.
        Press(play, $"{Views}/doorpanel/wheel1", 8);
        Press(play, $"{Views}/doorpanel/wheel2", 9);
        Press(play, $"{Views}/doorpanel/wheel3", 3);
        Assert.Equal("3", play.Object($"{Views}/door/cover_open/t3").Require<TextLabel>().Text);
        Assert.False(play.Showing($"{Views}/doorpanel/block"));
        Press(play, $"{Views}/doorpanel/wheel4", wrongFirst ? 1 : 5);
        play.Wait(1.3);
        Assert.Equal("OPEN", string.Concat(Enumerable.Range(1, 4).Select(i => play.Object($"{Views}/doorpanel/wheel{i}/digit").Require<TextLabel>().Text)));
        Assert.Equal(new Vector3(0, 0, -10), play.Object("/camera").Transform.Position);
        play.Wait(1.0);
        Assert.True(play.Showing($"{Views}/main/door_open"));
        // The door's opening lowers the screen; its picture is lit only if the projector is on.
        Assert.True(play.Showing($"{Views}/main/screen"));
        Assert.Equal(play.Showing($"{Views}/main/beam"), play.Showing($"{Views}/main/screen/lit"));
        play.LeftForRoomSelect(null);
        // The last room writes no key that opens a room: only its own record.
        Assert.Equal(new[] { "best_presses_W", "best_time_W", "escapes_W" }, play.Prefs.Saved.Keys.Order());
        foreach (var room in new[] { "room_B", "room_G", "room_Y", "room_R", "room_P", "room_W" }) Assert.False(play.Prefs.HasKey(room));
    }

    private static void Press(Playthrough play, string path, int times)
    {
        for (int i = 0; i < times; i++) play.Press(path);
    }
}
