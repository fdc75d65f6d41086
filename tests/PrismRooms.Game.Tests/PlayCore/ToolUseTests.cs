/*
 * Checks scripts that take one selected item, driven by the rows of Uses. A row's token string
 * serves twice: Steps.Prepare derives the starting room from it, and Steps.Journal the lines
 * expected after the use. One theory presses with the right item selected; the other presses with
 * nothing and with a wrong item first, then shows that the place still works. Both build their
 * room through Load.
 */
namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Game.Rooms;

/// <summary>The places where one selected item is used once, row by row.</summary>
public class ToolUseTests
{
    /// <summary>Script, room, the item it takes, and what a use does in order.</summary>
    public static TheoryData<Type, string, string, string> Uses => new()
    {
        { typeof(Use_candle_B), "B", "candle", "♪se ~candle +cabinet_c_open2 +use_lighter" },
        { typeof(Use_lighter_B), "B", "lighter", "♪se ~lighter +cabinet_c_open3 +cabinet_c2" },
        { typeof(Use_wineopener_B), "B", "wineopener", "♪se ~wineopener -bottle1 -bottle1_b +bottle2 +bottle2_b =bottle2" },
        { typeof(Use_skey_G), "G", "skey", "♪se ~skey +move_toolbox_open" },
        { typeof(Use_wood_G), "G", "wood", "♪se ~wood +wood2 +wtable_wood +main_wood" },
        { typeof(Use_driver_Y), "Y", "driver", "♪se ~driver +switch2 +main_switch +door_switch +move_switch_d_switch" },
        { typeof(Use_memo_Y), "Y", "memo", "♪se ~memo +d_desklight2 +d_desk_memo +desk_memo" },
        { typeof(Use_rubber_Y), "Y", "rubber", "♪se ~rubber -shot1 -shot1_b +shot2 +shot2_b" },
        { typeof(Use_shot_Y), "Y", "shot3", "♪se ~shot3 +light_anime +sofa_key" },
        { typeof(Use_skey_Y), "Y", "skey", "♪se ~skey +move_c_open" },
        { typeof(Use_sphere_Y), "Y", "sphere", "♪se ~sphere -shot2 -shot2_b +shot3 +shot3_b" },
        { typeof(Use_antenna_R), "R", "antenna", "♪se ~antenna +tv_antenna +tv_antenna2 +main_antenna" },
        {
            typeof(Use_knob_R), "R", "knob",
            "♪se ~knob +chest_a_knob2 +chest_knob +left_knob +main_knob -m_chest_knob +m_chest_a +m_knob_a"
        },
        { typeof(Use_pliers_R), "R", "pliers", "♪se ~pliers +trunk2 +left_trunk +main_trunk +m_trunk_panel" },
        { typeof(Use_handle_P), "P", "handle", "♪se ~handle +handle2 +flaga1_up_handle +flaga2_up_handle" },
        { typeof(Use_knife_P), "P", "knife", "♪se ~knife =book2 -book1 -book1_b +book2 +book2_b" },
        { typeof(Use_skey_P), "P", "skey", "♪se ~skey +mv_pillar_open" },
        { typeof(Use_battery_W), "W", "battery", "♪se ~battery +remocon4_b -turn_remocon -remocon3_b" },
        { typeof(Use_driver_W), "W", "driver", "♪se ~driver +clock_back2 +mv_clockback_open" },
        { typeof(Use_key_W), "W", "key", "♪se ~key +door_key +canvas_door +mv_door_panel" },
        { typeof(Use_skey_W), "W", "skey", "♪se ~skey +box2 +mv_box_open" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_use_sounds_spends_the_item_changes_the_room_in_order_and_goes(Type script, string room, string item, string tokens)
    {
        var steps = new Steps(room, tokens);
        var played = Load(script, room, steps);
        // The objects to watch must be set before the press, because the expected lines end with
        // those of them still showing.
        played.Watched.AddRange(steps.Hidden);
        int number = Rooms.Number(room, item);

        played.Select(number).Press(script.Name).Step();

        // Only sound and show tokens write a line; dimming, slot and hide tokens appear in the
        // lines after them. For the wineopener, item 6 of room B, the sound line has 6 selected
        // and both bottle1 objects up, while the line for showing bottle2 has an empty selection,
        // the wineopener dimmed and nothing up.
        Assert.Equal(steps.Journal(number.ToString(), [], steps.Hidden), played.Journal);
        Assert.False(played.Has(script.Name));
        // Holds for every row, since each one spends its own item with a ~ token.
        Assert.Equal(0.3f, played.Image(item).Tint.A);
        Assert.False(played.Image(item).HitTest);
    }

    [Theory]
    [MemberData(nameof(Uses))]
    public void Without_its_item_a_press_does_nothing_and_the_place_waits(Type script, string room, string item, string tokens)
    {
        var steps = new Steps(room, tokens);
        var played = Load(script, room, steps);
        int number = Rooms.Number(room, item);
        // Item 1 serves as the wrong item unless it is the right one: the candle is number 1 in
        // room B, so 2 is selected there.
        int other = number == 1 ? 2 : 1;

        played.Press(script.Name).Step();
        played.Select(other).Press(script.Name).Step();

        Assert.Empty(played.Journal);
        // An ignored press must also leave the wrong item selected.
        Assert.Equal(other.ToString(), played.Selection);
        Assert.All(steps.Hidden, h => Assert.True(played.Showing(h)));
        Assert.All(steps.ShownLater, s => Assert.False(played.Showing(s)));

        // The ignored presses must not have used the place up, so the right item still works and
        // removes the script.
        played.Select(number).Press(script.Name).Step();
        Assert.False(played.Has(script.Name));
    }

    private static Played Load(Type script, string room, Steps steps)
    {
        // Prepare shows what the tokens hide and hides what they show, so that each step has
        // something to change.
        return steps.Prepare(Fixture.Room(room).With(script)).Load();
    }
}
