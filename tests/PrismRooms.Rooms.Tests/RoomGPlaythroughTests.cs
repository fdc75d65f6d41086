namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using PrismRooms.Game;
using PrismRooms.Game.Core;

/// <summary>
/// Room G played through its real scene file, pressing only what a player can reach on screen. Each step
/// of the room's chain is one method, so that the two orders below read as the player's route.
/// </summary>
public class RoomGPlaythroughTests
{
    private const string Bar = "/canvas/bar/";

    [Fact]
    public void The_room_is_escaped_in_the_order_of_its_chain()
    {
        var play = new Playthrough("Room_G");
        OpenTheCabinetAndTakeTheSmallKey(play);
        UnlockTheToolboxAndTakeTheCrowbar(play);
        PryThePlankAndTakeTheBud(play);

        // The bud is placed and watched: it blooms ten seconds later, in front of the player.
        play.Press("/arrows/main/to_wtable", "/arrows/wtable/to_top", Bar + "flower", "/views/top/vase");
        Assert.True(play.Showing("/views/top/flower2"));
        // While the bud waits to bloom the hint does not send the player back to the vase.
        Assert.Equal("recess", play.NextHint());
        play.Wait(9.5);
        Assert.False(play.Showing("/views/top/flower3"));
        play.Wait(0.6);
        Assert.True(play.Showing("/views/top/flower3"));
        Assert.False(play.Showing("/views/top/flower2"));

        play.Press(Bar + "wood", "/views/top/recess", "/arrows/top/back", "/arrows/wtable/back");
        OpenTheTinChest(play);
        OpenTheLetterBox(play);
        play.Press("/arrows/main/right");
        OpenTheNumeralBox(play);
        FillTheHolesAndEscape(play);
    }

    [Fact]
    public void The_room_is_escaped_with_the_boxes_first_and_the_bud_blooming_out_of_sight()
    {
        var play = new Playthrough("Room_G");

        // The stopped clock can be read from the start: the numeral box needs nothing else.
        play.Press("/arrows/main/left");
        OpenTheNumeralBox(play);
        play.Press("/arrows/table/back", "/arrows/back/left");

        // The letter box waits in the cabinet, before any tool.
        play.Press("/arrows/main/to_cabinet", "/views/cabinet/doors");
        play.Press("/views/cabinet/cabinet_open/back_to_main");
        OpenTheLetterBox(play);
        play.Press("/arrows/main/to_cabinet", "/views/cabinet/cabinet_open/skey", "/views/cabinet/cabinet_open/back_to_main");
        UnlockTheToolboxAndTakeTheCrowbar(play);
        PryThePlankAndTakeTheBud(play);

        // The bud goes in with the plank and the player walks off at once.
        play.Press("/arrows/main/to_wtable", "/arrows/wtable/to_top", Bar + "flower", "/views/top/vase",
            Bar + "wood", "/views/top/recess", "/arrows/top/back", "/arrows/wtable/back");
        Assert.True(play.Showing("/views/main/flower1"));
        OpenTheTinChest(play);
        play.Wait(10);
        Assert.True(play.Showing("/views/main/flower2"));
        Assert.False(play.Showing("/views/main/flower1"));
        Assert.True(play.Showing("/views/wtable/flower2"));

        play.Press("/arrows/main/right");
        FillTheHolesAndEscape(play);
    }

    [Fact]
    public void A_wrong_symbol_sends_the_tin_chest_back_to_its_first_step()
    {
        var play = new Playthrough("Room_G");
        play.Press("/arrows/main/to_shelf", "/arrows/shelf/move_shelf_tbox");
        Press(play, "/views/tbox_lock/button_", "tri", "circ", "sq", "circ", "tri", "circ", "sq", "tri", "dia");
        Assert.False(play.Showing("/arrows/tbox_lock/move_tbox_lock_open"));
        Press(play, "/views/tbox_lock/button_", "circ");
        Assert.True(play.Showing("/arrows/tbox_lock/move_tbox_lock_open"));
        Assert.True(play.Showing("/views/main/tbox_open"));
    }

    // ---- the steps of the chain; each starts and ends on the view named in its first comment ----

    // main view -> main view
    private static void OpenTheCabinetAndTakeTheSmallKey(Playthrough play)
    {
        play.Press("/arrows/main/to_cabinet", "/views/cabinet/doors", "/views/cabinet/cabinet_open/skey");
        Assert.True(play.Showing(Bar + "skey"));
        Assert.False(play.Showing("/views/cabinet_parts/open_cabinet_a"));
        Assert.True(play.Showing("/views/cabinet_parts/cabinet1"));
        play.Press("/views/cabinet/cabinet_open/back_to_main");
    }

    // main view -> main view
    private static void UnlockTheToolboxAndTakeTheCrowbar(Playthrough play)
    {
        play.Press("/arrows/main/to_shelf", "/views/shelf/toolbox_lock");
        Assert.False(play.Showing("/views/shelf/move_toolbox_open"));
        play.Press(Bar + "skey", "/views/shelf/toolbox_lock", "/views/shelf/move_toolbox_open/zoom", "/views/toolbox/bar");
        Assert.Equal(0.3f, play.Object(Bar + "skey").Require<UIImage>().Tint.A, 3);
        play.Press("/arrows/toolbox/back", "/arrows/shelf/back");
    }

    // main view -> main view
    private static void PryThePlankAndTakeTheBud(Playthrough play)
    {
        play.Press("/arrows/main/to_cabinet", "/arrows/cabinet/move_cabinet_wood", Bar + "bar", "/views/wood/plank");
        play.Wait(0.4);
        Assert.True(play.Showing(Bar + "wood"));
        Assert.False(play.Showing("/views/cabinet_parts/cabinet1"));
        play.Press("/arrows/wood/move_wood_a", "/views/cabinet_parts/open_cabinet_a/flower", "/arrows/cab_a/back");
        Assert.True(play.Showing("/views/cabinet_parts/open_cabinet_a"));
        play.Press("/views/cabinet/cabinet_open/back_to_main");
    }

    // main view, the plank already in the recess -> main view
    private static void OpenTheTinChest(Playthrough play)
    {
        Assert.True(play.Showing("/views/main/wood"));
        play.Press("/arrows/main/to_shelf", "/arrows/shelf/move_shelf_tbox");
        Press(play, "/views/tbox_lock/button_", "tri", "circ", "sq", "tri", "dia", "circ");
        play.Press("/arrows/tbox_lock/move_tbox_lock_open", "/views/tbox_open/sphere_a", "/arrows/tbox_open/back");
        Assert.True(play.Showing("/views/shelf/shelf2"));
        play.Press("/arrows/shelf/back");
        Assert.True(play.Showing("/views/main/tbox_open"));
    }

    // main view, cabinet open -> main view
    private static void OpenTheLetterBox(Playthrough play)
    {
        play.Press("/arrows/main/to_cabinet", "/views/cabinet/cabinet_open/move_cabinet_box_panel");
        Repeat(play, "/views/box_panel/up1", 12);      // A -> M
        Repeat(play, "/views/box_panel/up2", 8);       // A -> I
        Repeat(play, "/views/box_panel/down3", 12);    // A -> Z ... O
        Repeat(play, "/views/box_panel/up4", 4);       // A -> E
        Assert.Equal("MIOE", string.Concat(Enumerable.Range(1, 4).Select(i => play.Object($"/views/box_panel/wheel{i}").Require<TextLabel>().Text)));
        play.Press("/arrows/box_panel/move_box_panel_open", "/views/box_open/sphere_b", "/arrows/box_open/back");
        Assert.True(play.Showing("/views/cabinet/cabinet_open/move_cabinet_box_open"));
        play.Press("/views/cabinet/cabinet_open/back_to_main");
    }

    // back view -> work table
    private static void OpenTheNumeralBox(Playthrough play)
    {
        play.Press("/arrows/back/to_table", "/arrows/table/move_table_a");
        Repeat(play, "/views/a_panel/numeral1", 2);    // Ⅰ -> Ⅲ
        Repeat(play, "/views/a_panel/numeral2", 4);    // Ⅰ -> Ⅴ
        Repeat(play, "/views/a_panel/numeral3", 8);    // Ⅰ -> Ⅸ
        play.Press("/arrows/a_panel/move_a_open", "/views/a_open/sphere_c", "/arrows/a_open/back");
        Assert.True(play.Showing("/views/table/move_table_a_open"));
    }

    // work table, three spheres in the bar -> room select
    private static void FillTheHolesAndEscape(Playthrough play)
    {
        if (play.Runtime.MainCamera!.Owner.Transform.Position.Y < 5) play.Press("/arrows/back/to_table");
        play.Press("/arrows/table/move_table_c", Bar + "sphere_b", "/views/c_panel/hole2", Bar + "sphere_c", "/views/c_panel/hole5");
        Assert.False(play.Showing("/arrows/c_panel/move_c_open"));
        play.Press(Bar + "sphere_a", "/views/c_panel/hole7");
        play.Press("/arrows/c_panel/move_c_open", "/views/c_open/key", "/arrows/c_open/back", "/arrows/table/back");

        play.Press("/views/back/door");
        Assert.Equal(0, play.Prefs.GetInt("room_G"));    // nothing happens without the key selected
        play.Press(Bar + "key", "/views/back/door");
        Assert.True(play.Showing("/views/door/door_shut"));
        play.Wait(1.0);
        Assert.True(play.Showing("/views/door/door_open"));
        Assert.False(ItemBar.IsSelected(RoomItems.G.key));
        play.LeftForRoomSelect("room_G");
    }

    private static void Press(Playthrough play, string prefix, params string[] names)
    {
        foreach (var n in names) play.Press(prefix + n);
    }

    private static void Repeat(Playthrough play, string path, int times)
    {
        for (int i = 0; i < times; i++) play.Press(path);
    }
}
