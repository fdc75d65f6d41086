/*
 * Pins the authored fields of the game's scripts, as the script catalog reports them, against a
 * table written by hand. Scripts supplies pairs of a class and its field names, and the theory
 * asks GameSetup.Catalog for the fields of that class and compares the two as one line of text. A
 * field that is added, removed, renamed or moved in a listed class therefore fails that class's
 * case. Only names and order are compared, so a change of a field's type passes here, and a class
 * without a row is not looked at.
 */
namespace PrismRooms.Game.Tests.Core;

using PrismRooms.Game.Core;
using PrismRooms.Game.Doors;
using PrismRooms.Game.Frontend;
using PrismRooms.Game.Rooms;
using PrismRooms.Game.Sound;

/// <summary>Scene files name these fields; their names and order are the scripts' face to the author.</summary>
public class FieldOrderTests
{
    /// <summary>
    /// Each row holds a class and its field names in order, parted by single spaces. An empty
    /// string states that the class has no authored fields. Where a long list is split over several
    /// literals, each piece but the last must end in a space: without it, Language would expect the
    /// single name "start_text_enhowto_text_jp". Classes with like names do not always share a
    /// list, so a row can't be copied from its neighbour unchecked: BgManagerB and BgManagerP run
    /// to bg9 while the other four stop at bg8, and Open_door_B has a main_door that the other
    /// doors lack.
    /// </summary>
    public static TheoryData<Type, string> Scripts => new()
    {
        { typeof(FlagManager), "" },
        { typeof(Item), "itemnumber" },
        { typeof(Move), "maincamera x y" },
        { typeof(Set_active), "obje state" },
        { typeof(Get_item), "back item itemget with" },
        { typeof(Use_item), "back1 back2 back3 back4 item itemuse flag" },
        { typeof(Change_item), "flag item1 item1_b item2 item2_b se" },
        { typeof(Soundmanager), "efxSource" },
        { typeof(Bgmmanager), "bgmSource" },
        { typeof(Sound_BGM), "BGM" },
        { typeof(Sound_SE), "SE" },
        { typeof(Option_bgm), "bgmon" },
        { typeof(Option_se), "seon" },
        {
            typeof(Language), "text1jp text1en text2jp text2en text3jp text3en start_text_jp start_text_en " +
            "howto_text_jp howto_text_en option_text_jp option_text_en walkthrough_text_jp walkthrough_text_en"
        },
        { typeof(Language2), "japanese1 japanese2 english1 english2" },
        { typeof(Camera_android), "" },
        // The item bar, the close-up, and the rooms' pickups, switches and tool places.
        { typeof(BgManagerB), "bg1 bg2 bg3 bg4 bg5 bg6 bg7 bg8 bg9" },
        { typeof(BgManagerG), "bg1 bg2 bg3 bg4 bg5 bg6 bg7 bg8" },
        { typeof(BgManagerP), "bg1 bg2 bg3 bg4 bg5 bg6 bg7 bg8 bg9" },
        { typeof(BgManagerR), "bg1 bg2 bg3 bg4 bg5 bg6 bg7 bg8" },
        { typeof(BgManagerW), "bg1 bg2 bg3 bg4 bg5 bg6 bg7 bg8" },
        { typeof(BgManagerY), "bg1 bg2 bg3 bg4 bg5 bg6 bg7 bg8" },
        { typeof(Close_itemabout), "canvas_itemabout move" },
        {
            typeof(ItemAboutB),
            "canvas_itemabout candle_b memo1_b memo2_b dolphin_b_b dolphin_w_b wineopener_b skey_b " +
            "lighter_b bottle1_b bottle2_b key_b move"
        },
        {
            typeof(ItemAboutG),
            "canvas_itemabout skey_b bar_b wood_b flower_b sphere_a_b sphere_b_b sphere_c_b key_b move"
        },
        {
            typeof(ItemAboutP),
            "canvas_itemabout ring_a_b ring_b_b ring_c_b handle_b book1_b book2_b book3_b knife_b photo_b " +
            "skey_b key_b move"
        },
        {
            typeof(ItemAboutR),
            "canvas_itemabout pliers_b driver_b antenna_b coin_b knob_b memo1_b memo2_b light_b key_b " +
            "move"
        },
        {
            typeof(ItemAboutW),
            "canvas_itemabout skey_b dvd1_b dvd2_b remocon1_b remocon2_b remocon3_b remocon4_b driver_b " +
            "battery_b memo1_b memo2_b key_b move"
        },
        {
            typeof(ItemAboutY),
            "canvas_itemabout battery1 battery2 memo_b battery1_b battery2_b shot1_b shot2_b shot3_b " +
            "driver_b rubber_b sphere_b skey_b phone_b phone_display_b move"
        },
        { typeof(Get_key_B), "key key_b bottle2 bottle2_b se" },
        { typeof(Use_candle_B), "candle cabinet_c_open2 use_lighter se" },
        {
            typeof(Use_dolphin_B),
            "dolphin_b dolphin_w table_dolphin_b1 table_dolphin_w1 cabinet_dolphin_b cabinet_dolphin_w " +
            "main_dolphin_b main_dolphin_w panel_b panel_w se"
        },
        { typeof(Use_lighter_B), "lighter cabinet_c_open3 cabinet_c2 se" },
        { typeof(Use_memo1_B), "memo1 memo2 wserver_water se" },
        { typeof(Use_memo2_B), "cabinet_b2" },
        { typeof(Use_skey_B), "skey cabinet_open cabinet_close se1 se2 se3" },
        { typeof(Use_wineopener_B), "wineopener bottle1 bottle1_b bottle2 bottle2_b se" },
        {
            typeof(Move_cabinet_main_G),
            "cabinet1 cabinet_a cabinet_b cabinet_c cabinet_d open_cabinet_a open_cabinet_b " +
            "open_cabinet_c open_cabinet_d"
        },
        {
            typeof(Open_cabinet_G),
            "cabinet1 cabinet_open cabinet_a cabinet_b cabinet_c cabinet_d open_cabinet_a open_cabinet_b " +
            "open_cabinet_c open_cabinet_d se"
        },
        {
            typeof(Use_bar_G),
            "bar wood cabinet_wood2 cabinet1 main_cabinet_wood move_cabinet_wood move_wood_a " +
            "open_cabinet_a se1 se2"
        },
        { typeof(Use_flower_G), "flower flower2 flower3 wtable_flower1 wtable_flower2 main_flower1 main_flower2" },
        { typeof(Use_skey_G), "skey move_toolbox_open se" },
        { typeof(Use_wood_G), "wood wood2 wtable_wood main_wood se" },
        { typeof(Use_battery_Y), "battery1 battery2 robo_battery2 move_robo_back move_robo_panel spanel se" },
        { typeof(Use_driver_Y), "driver switch2 main_switch door_switch move_switch_d_switch se" },
        { typeof(Use_memo_Y), "memo d_desklight2 d_desk_memo desk_memo se" },
        { typeof(Use_rubber_Y), "rubber shot1 shot2 shot1_b shot2_b se" },
        { typeof(Use_shot_Y), "shot3 light_anime sofa_key se" },
        { typeof(Use_skey_Y), "skey move_c_open se" },
        { typeof(Use_sphere_Y), "sphere shot2 shot3 shot2_b shot3_b se" },
        { typeof(Switch_tv_R), "tv_b tv_anime tv_antenna tv_button se" },
        { typeof(Use_antenna_R), "antenna tv_antenna2 tv_antenna main_antenna tv_b tv_anime se" },
        { typeof(Use_coin_R), "maincamera left_safe main_safe m_left_pict m_left_safe se" },
        { typeof(Use_driver_R), "driver clock_screw2 clock2 main_clock antenna se1 se2" },
        { typeof(Use_knob_R), "knob chest_a_knob2 chest_knob left_knob main_knob m_chest_knob m_chest_a m_knob_a se" },
        { typeof(Use_light_R), "maincamera se" },
        { typeof(Use_pliers_R), "pliers trunk2 left_trunk main_trunk m_trunk_panel se" },
        { typeof(Get_photo_P), "book2 book3_b photo photo_b mv_floor se" },
        { typeof(Get_ring_c_P), "photo ring_c floor_open2 se" },
        { typeof(Turn_handle_P), "handle_anime main_curtain left_curtain flaga1 flaga2 flaga1_up flaga2_up se" },
        { typeof(Use_handle_P), "handle handle2 flaga1_up_handle flaga2_up_handle se" },
        { typeof(Use_knife_P), "knife book1 book1_b book2 book2_b se" },
        { typeof(Use_skey_P), "skey mv_pillar_open se" },
        { typeof(Use_battery_W), "battery remocon3_b remocon4_b turn_remocon se" },
        { typeof(Use_driver_W), "driver clock_back2 mv_clockback_open se" },
        {
            typeof(Use_dvd_W),
            "dvd1 dvd2 player_open_dvd1 player_open_dvd2 main_screen1 main_screen2 screen_light1 " +
            "screen_light2 mv_case_open se"
        },
        { typeof(Use_key_W), "key door_key canvas_door mv_door_panel se" },
        { typeof(Use_remocon_W), "remocon battery projector_light screen_light main main_screen se" },
        { typeof(Use_skey_W), "skey box2 mv_box_open se" },
        // The key doors.
        { typeof(Open_door_B), "maincamera move move2 key main main_door door_open se1 se2" },
        { typeof(Open_door_G), "maincamera move move2 key main door_open se1 se2" },
        { typeof(Open_door_P), "maincamera move move2 key main door_open se1 se2" },
        { typeof(Open_door_R), "maincamera move move2 key main door_open se1 se2" },
    };

    /// <summary>
    /// Every row becomes a case of its own, so a mismatch is reported for the script it belongs to
    /// and the remaining rows still run. The row's two values fill the parameters by position,
    /// class first. When a script's fields change on purpose, its row has to change with them, and
    /// so do the scene files that set a renamed or removed field. Swapping x and y in Move, for
    /// example, would give "maincamera y x" and fail against "maincamera x y".
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_scene_sets_each_script_by_these_fields_in_this_order(Type script, string fields)
    {
        // A C# field name can't contain a space, so the joined text stands for exactly one list of
        // names, and comparing two strings is enough to check count, spelling and order together.
        // A failure also shows both lists in readable form. The comparison is exact: "BGM" and
        // "bgm" differ, and a doubled or trailing space in a row would fail. For a class with no
        // authored fields the join yields an empty string, which matches the rows of FlagManager
        // and Camera_android.
        Assert.Equal(fields, string.Join(" ", GameSetup.Catalog.AuthoredFields(script).Select(f => f.Name)));
    }
}
