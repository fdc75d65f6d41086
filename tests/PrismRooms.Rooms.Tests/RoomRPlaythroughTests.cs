namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Replay;
using PrismRooms.Game.Core;
using static PrismRooms.Game.Core.RoomItems.R;

/// <summary>
/// Room R played from entering to escaping through its real scene file, pressing only what a player can
/// reach. Each lock or tool of the room's chain is one step, so the two orders below read as the route.
/// </summary>
public class RoomRPlaythroughTests
{
    private const string Views = "/views";
    private const string Bar = "/canvas/items";

    [Fact]
    public void Escaping_along_the_chain_in_the_order_the_room_leads()
    {
        var play = new Playthrough("Room_R");

        // The right wall: the folded note on the bed and the pliers on the table lie in the open.
        play.Press("/arrows/main_right", $"{Views}/right/memo1", $"{Views}/right/pliers");
        UnfoldTheNote(play);

        play.Press("/arrows/right_right", $"{Views}/left/to_trunk");
        CutTheWire(play);
        play.Press($"{Views}/trunk/m_trunk_panel");
        OpenTheTrunk(play);
        play.Press($"{Views}/trunk_panel/m_trunk_panel_open", $"{Views}/trunk_open/knob", "/arrows/trunk_open_back", "/arrows/trunk_back");

        play.Press($"{Views}/left/to_chest");
        FitTheKnob(play);
        play.Press($"{Views}/knob/m_knob_a", $"{Views}/chest_a/driver", "/arrows/chest_a_back", "/arrows/chest_back", "/arrows/left_right");

        OpenTheClock(play);
        play.Press($"{Views}/main/zoom/to_tv");
        play.Press($"{Bar}/antenna", $"{Views}/tv/mount");
        Assert.False(play.Showing($"{Views}/tv/tv_b"));
        play.Press($"{Views}/tv/power");
        Assert.True(play.Showing($"{Views}/tv/tv_b"));
        Assert.False(play.Showing($"{Views}/tv/tv_anime"));
        play.Press("/arrows/tv_back", "/arrows/main_right");

        PlayTheSlotMachine(play, extraTurns: 0);
        play.Press("/arrows/right_right");
        OpenTheSafe(play);
        play.Press("/arrows/safe_open_back", "/arrows/safe_back", "/arrows/left_left");

        LookUnderTheBed(play);
        play.Press($"{Views}/right/to_table");
        OpenTheBox(play, extraTurns: 0);
        play.Press($"{Views}/table_panel/m_table_panel_open", $"{Views}/table_open/key", "/arrows/table_open_back", "/arrows/table_back", "/arrows/right_left");

        LeaveByTheDoor(play);
    }

    [Fact]
    public void Escaping_the_other_way_round_snow_first_and_the_wire_cut_before_the_note_is_read()
    {
        var play = new Playthrough("Room_R");

        // The television works from the start but shows only snow; it is left on.
        play.Press($"{Views}/main/zoom/to_tv", $"{Views}/tv/power");
        Assert.True(play.Showing($"{Views}/tv/tv_anime"));
        Assert.Contains("se:room_r_tv", play.Audio.Log);
        play.Press("/arrows/tv_back");

        // Nothing can be seen under the bed without a light; the knot holds without the pliers.
        play.Press("/arrows/main_right", $"{Views}/right/to_bed", $"{Views}/bed_dark/dark");
        Assert.Equal(20, play.Runtime.MainCamera!.Owner.Transform.Position.Y, 3);
        // The left wall's trunk, chest and painting are drawn in the corner too, and pressed there as on the left wall.
        play.Press("/arrows/bed_dark_back", $"{Views}/right/pliers", $"{Views}/right/memo1", "/arrows/right_left", $"{Views}/main/zoom/to_trunk", $"{Views}/trunk/knot");
        Assert.False(play.Showing($"{Views}/trunk/trunk2"));
        CutTheWire(play);

        // The note is opened out in front of the lock.
        play.Press($"{Views}/trunk/m_trunk_panel");
        UnfoldTheNote(play);
        OpenTheTrunk(play);
        // From the trunk itself, its open lid leads inside.
        play.Press("/arrows/trunk_panel_back", $"{Views}/trunk/m_trunk_open/zoom", $"{Views}/trunk_open/knob", "/arrows/trunk_open_back", "/arrows/trunk_back");

        play.Press("/arrows/left_right", $"{Views}/main/zoom/to_chest");
        FitTheKnob(play);
        // From the chest, the drawer now pulls straight out.
        play.Press("/arrows/knob_back", $"{Views}/chest/m_chest_a", $"{Views}/chest_a/driver", "/arrows/chest_a_back", "/arrows/chest_back", "/arrows/left_right");

        // The set is still snowing; the antenna turns it to its picture at once.
        OpenTheClock(play);
        play.Press($"{Views}/main/zoom/to_tv", $"{Bar}/antenna", $"{Views}/tv/mount");
        Assert.True(play.Showing($"{Views}/tv/tv_b"));
        Assert.False(play.Showing($"{Views}/tv/tv_anime"));
        Assert.True(play.Showing($"{Views}/main/antenna"));
        play.Press($"{Views}/tv/power");
        Assert.False(play.Showing($"{Views}/tv/tv_b"));
        play.Press($"{Views}/tv/power");
        Assert.True(play.Showing($"{Views}/tv/tv_b"));
        play.Press("/arrows/tv_back", "/arrows/main_right");

        // The first reel goes round once more than it needs to.
        PlayTheSlotMachine(play, extraTurns: 1);
        play.Press("/arrows/right_left");
        OpenTheSafe(play, $"{Views}/main/zoom/to_pict");
        // Once the painting has swung aside, the corner's press on it leads to the safe.
        play.Press("/arrows/safe_open_back", "/arrows/safe_back", "/arrows/left_right", $"{Views}/main/zoom/to_safe");
        var camera = play.Runtime.MainCamera!.Owner.Transform.Position;
        Assert.Equal((-40f, 0f), (camera.X, camera.Y));
        play.Press("/arrows/safe_back", "/arrows/left_left");

        LookUnderTheBed(play);
        play.Press($"{Views}/right/to_table");
        OpenTheBox(play, extraTurns: 1);
        // From the table, the open box leads inside.
        play.Press("/arrows/table_panel_back", $"{Views}/table/m_table_open/zoom", $"{Views}/table_open/key", "/arrows/table_open_back", "/arrows/table_back");
        Assert.True(play.Showing($"{Views}/table/m_table_open/in_right"));
        play.Press("/arrows/right_left");

        LeaveByTheDoor(play);
    }

    [Fact]
    public void The_door_stays_shut_without_the_key_and_the_wheels_show_what_they_hold()
    {
        var play = new Playthrough("Room_R");
        play.Press($"{Views}/main/door").Wait(1.5);
        Assert.Equal(0, play.Prefs.GetInt("room_R"));
        Assert.Null(play.Runtime.Changer.Target);

        play.Press("/arrows/main_right", $"{Views}/right/to_table", $"{Views}/table/m_table_panel", $"{Views}/table_panel/wheel2", $"{Views}/table_panel/wheel2");
        Assert.Equal("2", play.Object($"{Views}/table_panel/wheel2").Require<TextLabel>().Text);
        Assert.False(play.Showing($"{Views}/table_panel/m_table_panel_open"));
    }

    /// <summary>Every press target sits inside its view, clear of the banner strip and the item bar, and is
    /// large enough to hit with a finger.</summary>
    private static void UnfoldTheNote(Playthrough play)
    {
        play.Press($"{Bar}/memo1", "/canvas/zoom");
        Assert.True(play.Showing("/canvas/itemabout/memo1_b"));
        play.Press("/canvas/itemabout/memo1_b/unfold");
        Assert.True(play.Showing("/canvas/itemabout/memo2_b") && play.Showing($"{Bar}/memo2"));
        Assert.False(play.Showing($"{Bar}/memo1"));
        Assert.True(ItemBar.IsSelected(memo2));
        play.Press("/canvas/itemabout/close");
        Assert.True(play.Showing("/arrows"));
    }

    private static void CutTheWire(Playthrough play)
    {
        play.Press($"{Bar}/pliers", $"{Views}/trunk/knot");
        Assert.True(play.Showing($"{Views}/trunk/trunk2") && play.Showing($"{Views}/trunk/m_trunk_panel"));
        Assert.True(play.Showing($"{Views}/left/trunk") && play.Showing($"{Views}/main/trunk"));
        Assert.False(play.Object($"{Bar}/pliers").Require<UIImage>().HitTest);
    }

    private static void OpenTheTrunk(Playthrough play)
    {
        // The wheels start at R E D; memo2 rings L, K and Y.
        Press(play, $"{Views}/trunk_panel/down1", 6);
        Press(play, $"{Views}/trunk_panel/up2", 6);
        Press(play, $"{Views}/trunk_panel/down3", 4);
        Assert.False(play.Showing($"{Views}/trunk_panel/m_trunk_panel_open"));
        play.Press($"{Views}/trunk_panel/down3");
        Assert.Equal("LKY", Letters(play));
        Assert.True(play.Showing($"{Views}/trunk_panel/m_trunk_panel_open"));
        Assert.True(play.Showing($"{Views}/trunk/m_trunk_open/in_left"));
        Assert.False(play.Showing($"{Views}/trunk/m_trunk_panel"));
        Assert.False(play.Object($"{Bar}/memo2").Require<UIImage>().HitTest);
    }

    private static void FitTheKnob(Playthrough play)
    {
        play.Press($"{Views}/chest/m_chest_knob", $"{Bar}/knob", $"{Views}/knob/hole");
        Assert.True(play.Showing($"{Views}/knob/chest_a_knob2") && play.Showing($"{Views}/knob/m_knob_a"));
        Assert.True(play.Showing($"{Views}/chest/chest_knob") && play.Showing($"{Views}/left/knob") && play.Showing($"{Views}/main/knob"));
        Assert.False(play.Showing($"{Views}/chest/m_chest_knob"));
    }

    private static void OpenTheClock(Playthrough play)
    {
        play.Press($"{Views}/main/zoom/to_clock", $"{Bar}/driver", $"{Views}/clock/screws");
        Assert.Contains("se:room_r_screw", play.Audio.Log);
        play.Wait(0.2);
        Assert.True(play.Showing($"{Views}/clock/clock2") && play.Showing($"{Views}/main/clock_open"));
        play.Press($"{Views}/clock/antenna", "/arrows/clock_back");
        Assert.True(play.Showing($"{Bar}/antenna"));
    }

    private static void PlayTheSlotMachine(Playthrough play, int extraTurns)
    {
        // The reels start at lemon, grape, cherry and run cherry, bell, star, lemon, grape, gem.
        play.Press($"{Views}/right/to_carslot", $"{Views}/carslot/m_carslot_slot");
        Press(play, $"{Views}/slot/button_a", 3 + 6 * extraTurns);
        Press(play, $"{Views}/slot/button_b", 4);
        Press(play, $"{Views}/slot/button_c", 4);
        Assert.False(play.Showing($"{Views}/slot/m_slot_coin"));
        play.Press($"{Views}/slot/button_c");
        Assert.True(play.Showing($"{Views}/slot/reel_a/1_cherry") && play.Showing($"{Views}/slot/reel_b/3_star") && play.Showing($"{Views}/slot/reel_c/6_gem"));
        Assert.True(play.Showing($"{Views}/slot/m_slot_coin") && play.Showing($"{Views}/carslot/m_carslot_coin"));
        play.Press($"{Views}/slot/m_slot_coin", $"{Views}/slot_coin/coin", "/arrows/slot_coin_back", "/arrows/carslot_back");
    }

    private static void OpenTheSafe(Playthrough play, string painting = $"{Views}/left/m_left_pict")
    {
        // The coin turns the frame's screw and the view moves on to the safe; the coin stays selected.
        play.Press(painting, $"{Bar}/coin", $"{Views}/left_pict/screw");
        var camera = play.Runtime.MainCamera!.Owner.Transform.Position;
        Assert.Equal((-40f, 0f), (camera.X, camera.Y));
        Assert.True(ItemBar.IsSelected(coin));
        Assert.True(play.Showing($"{Views}/left/safe") && play.Showing($"{Views}/main/safe"));

        play.Press($"{Views}/safe/m_safe_panel");
        Press(play, $"{Views}/safe_panel/dial_spade", 1);
        Press(play, $"{Views}/safe_panel/dial_heart", 4);
        Press(play, $"{Views}/safe_panel/dial_clover", 5);
        Assert.False(play.Showing($"{Views}/safe_panel/m_safe_panel_open"));
        play.Press($"{Views}/safe_panel/dial_clover");
        Assert.True(play.Showing($"{Views}/safe_panel/m_safe_panel_open") && play.Showing($"{Views}/safe/m_safe_open"));
        play.Press($"{Views}/safe_panel/m_safe_panel_open", $"{Views}/safe_open/light");
    }

    private static void LookUnderTheBed(Playthrough play)
    {
        play.Press($"{Views}/right/to_bed", $"{Bar}/light", $"{Views}/bed_dark/dark");
        var camera = play.Runtime.MainCamera!.Owner.Transform.Position;
        Assert.Equal((60f, 10f), (camera.X, camera.Y));
        Assert.True(ItemBar.IsSelected(light));
        Assert.Equal("8737", string.Concat(Enumerable.Range(1, 4).Select(n => play.Object($"{Views}/bed_lit/digit{n}").Require<TextLabel>().Text)));
        play.Press("/arrows/bed_lit_back");
    }

    private static void OpenTheBox(Playthrough play, int extraTurns)
    {
        play.Press($"{Views}/table/m_table_panel");
        Press(play, $"{Views}/table_panel/wheel1", 8 + 10 * extraTurns);
        Press(play, $"{Views}/table_panel/wheel2", 7);
        Press(play, $"{Views}/table_panel/wheel3", 3);
        Press(play, $"{Views}/table_panel/wheel4", 6);
        Assert.False(play.Showing($"{Views}/table_panel/m_table_panel_open"));
        play.Press($"{Views}/table_panel/wheel4");
        Assert.True(play.Showing($"{Views}/table_panel/m_table_panel_open") && play.Showing($"{Views}/table/m_table_open"));
        Assert.False(play.Object($"{Bar}/light").Require<UIImage>().HitTest);
        Assert.False(play.Object($"{Bar}/coin").Require<UIImage>().HitTest);
    }

    private static void LeaveByTheDoor(Playthrough play)
    {
        play.Press($"{Bar}/key", $"{Views}/main/door");
        Assert.Contains("se:room_r_key", play.Audio.Log);
        Assert.False(play.Showing("/arrows"));
        play.Wait(1.0);
        Assert.True(play.Showing($"{Views}/door/door_open"));
        Assert.False(play.Showing($"{Views}/door/door_shut"));
        play.LeftForRoomSelect("room_R");
    }

    private static string Letters(Playthrough play) =>
        string.Concat(Enumerable.Range(1, 3).Select(n => play.Object($"{Views}/trunk_panel/letter{n}").Require<TextLabel>().Text));

    private static void Press(Playthrough play, string path, int times)
    {
        for (int i = 0; i < times; i++) play.Press(path);
    }
}
