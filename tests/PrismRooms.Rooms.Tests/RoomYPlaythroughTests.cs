namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using PrismRooms.Game;
using PrismRooms.Game.Core;

/// <summary>
/// Room Y played through its real scene file, pressing only what a player can reach on screen. Each step of
/// the room's chain is one method, so that the two orders below read as the player's route.
/// </summary>
public class RoomYPlaythroughTests
{
    private const string Items = "/canvas/items/";
    private const string About = "/canvas/itemabout/";

    [Fact]
    public void The_room_is_escaped_in_the_order_of_its_chain()
    {
        var play = new Playthrough("Room_Y");
        TakeEverythingUpToTheScrewdriver(play);
        WakeTheRobot(play);
        play.Press("/arrows/robo/back");
        OpenTheRobot(play);
        play.Press("/arrows/robo/back", "/arrows/left/right");
        OpenTheSwitchBox(play);
        LightThePhoneAndEnterTheCode(play, wrongFirst: false);
    }

    [Fact]
    public void The_room_is_escaped_with_the_tv_first_the_robot_woken_early_and_the_switch_box_before_the_sliders()
    {
        var play = new Playthrough("Room_Y");

        // The chart on the door and the letter plate need nothing: the sphere comes first.
        play.Press("/arrows/main/right");
        OpenTheTvBoard(play);
        play.Press("/arrows/tv/back", "/arrows/right/left");
        TakeTheMemoAndTheFrame(play);
        ReadTheMemoUnderTheLamp(play);
        OpenTheDrawer(play);

        // Both batteries in hand: the robot wakes before its card has been seen.
        play.Press("/arrows/cd/back", "/arrows/back/right");
        WakeTheRobot(play);
        play.Press("/arrows/robo/back", "/arrows/left/left", "/arrows/back/to_cd");
        FitTheBand(play);
        play.Press("/arrows/cd/back", "/arrows/back/left", "/arrows/right/to_tv");
        LoadTheSphere(play);
        play.Press("/arrows/tv/back", "/arrows/right/left");
        ShootTheLamp(play);
        OpenTheCabinet(play);
        play.Press("/arrows/left/right");
        OpenTheSwitchBox(play);
        play.Press("/arrows/d_switch/back", "/arrows/switch/back", "/arrows/main/left");
        OpenTheRobot(play);
        play.Press("/arrows/robo/back", "/arrows/left/right", "/arrows/main/to_switch", "/views/switch/to_keypad");
        LightThePhoneAndEnterTheCode(play, wrongFirst: true);
    }

    [Fact]
    public void A_player_who_knows_the_door_code_escapes_with_the_robot_asleep()
    {
        // The robot, its batteries, sliders and phone only lead to the door's code: the hint names them until
        // the door opens, and a player who knows the code leaves with none of them left.
        var play = new Playthrough("Room_Y");
        TakeEverythingUpToTheScrewdriver(play);
        play.Press("/arrows/left/right");
        OpenTheSwitchBox(play);
        Assert.Equal("batteries", play.NextHint());
        Keys(play, 4, 2, 6, 8, 5);
        play.Wait(1.0);
        Assert.True(play.Showing("/views/main/door_open"));
        play.LeftForRoomSelect("room_Y");
    }

    [Fact]
    public void One_battery_does_not_wake_the_robot_and_the_letters_wrap_round()
    {
        var play = new Playthrough("Room_Y");
        play.Press("/arrows/main/right", "/arrows/right/right", "/arrows/back/to_desk", "/views/desk/battery",
            "/arrows/desk/back", "/arrows/back/right", "/arrows/left/to_robo", "/views/robo/move_robo_back",
            Items + "battery1", "/views/robo_back/slots");
        Assert.True(play.Showing("/views/robo_back/slots"));
        Assert.False(play.Showing("/views/robo_back/batteries"));
        Assert.True(ItemBar.IsSelected(RoomItems.Y.battery));

        play.Press("/arrows/robo_back/back", "/arrows/robo/back", "/arrows/left/right", "/arrows/main/right",
            "/arrows/right/to_tv", "/views/tv/plate", "/views/b_panel/down1");
        Assert.Equal("z", Label(play, "/views/b_panel/w1"));
        play.Press("/views/b_panel/up1");
        Assert.Equal("a", Label(play, "/views/b_panel/w1"));
    }

    // ---- the steps of the chain; each starts and ends on the view named in its first comment ----

    // main view -> left wall: the chain in its order as far as the screwdriver
    private static void TakeEverythingUpToTheScrewdriver(Playthrough play)
    {
        TakeTheMemoAndTheFrame(play);
        ReadTheMemoUnderTheLamp(play);
        OpenTheDrawer(play);
        FitTheBand(play);
        play.Press("/arrows/cd/back", "/arrows/back/left");
        OpenTheTvBoard(play);
        LoadTheSphere(play);
        play.Press("/arrows/tv/back", "/arrows/right/left");
        ShootTheLamp(play);
        OpenTheCabinet(play);
    }

    // main view -> main view
    private static void TakeTheMemoAndTheFrame(Playthrough play)
    {
        play.Press("/views/main/memo", "/arrows/main/left", "/arrows/left/to_robo", "/views/robo/shot1", "/arrows/robo/back",
            "/arrows/left/right");
        Assert.True(play.Showing(Items + "memo"));
        Assert.True(play.Showing(Items + "shot1"));
    }

    // main view -> desk, the memo on it
    private static void ReadTheMemoUnderTheLamp(Playthrough play)
    {
        play.Press("/arrows/main/right", "/arrows/right/right", "/arrows/back/to_desk", "/views/desk/battery",
            "/arrows/desk/to_d_desk", "/views/d_desk/place");
        Assert.False(play.Showing("/views/d_desk/memo"));    // nothing happens without the memo selected
        play.Press(Items + "memo", "/views/d_desk/place");
        Assert.True(play.Showing("/views/d_desk/light2"));
        Assert.Equal("352", Label(play, "/views/d_desk/memo/digit1") + Label(play, "/views/d_desk/memo/digit2") + Label(play, "/views/d_desk/memo/digit3"));
        play.Press("/arrows/d_desk/back");
        Assert.True(play.Showing("/views/desk/desk_memo"));
    }

    // desk -> CD shelf, the drawer open
    private static void OpenTheDrawer(Playthrough play)
    {
        play.Press("/arrows/desk/back", "/arrows/back/to_cd", "/views/cd/plate");
        Repeat(play, "/views/d_panel/n1", 3);
        Repeat(play, "/views/d_panel/n2", 5);
        Repeat(play, "/views/d_panel/n3", 2);
        play.Press("/views/d_panel/open", "/views/d_open/rubber", "/views/d_open/battery", "/arrows/d_open/back");
        Assert.True(play.Showing("/views/cd/move_cd_d_open/in_back"));
        Assert.False(play.Showing("/views/cd/plate"));
    }

    // any view -> the same view: the band fitted in the close-up
    private static void FitTheBand(Playthrough play)
    {
        play.Press(Items + "shot1", "/canvas/zoom", Items + "rubber", About + "shot1_b/fit_band");
        Assert.True(play.Showing(About + "shot2_b"));
        Assert.True(play.Showing(Items + "shot2"));
        Assert.False(play.Showing(Items + "shot1"));
        Assert.False(ItemBar.IsSelected(RoomItems.Y.shot2));
        play.Press(About + "close");
    }

    // right wall -> TV view, the board open
    private static void OpenTheTvBoard(Playthrough play)
    {
        play.Press("/arrows/right/to_tv", "/views/tv/plate");
        Repeat(play, "/views/b_panel/up1", 4);       // a -> e
        Repeat(play, "/views/b_panel/up2", 11);      // a -> l
        Repeat(play, "/views/b_panel/up3", 11);      // a -> l
        Repeat(play, "/views/b_panel/up4", 14);      // a -> o
        Repeat(play, "/views/b_panel/down5", 4);     // a -> z ... w
        Assert.Equal("ellow", string.Concat(Enumerable.Range(1, 5).Select(i => Label(play, $"/views/b_panel/w{i}"))));
        play.Press("/views/b_panel/open", "/views/b_open/sphere", "/arrows/b_open/back");
        Assert.True(play.Showing("/views/tv/move_tv_b_open/in_right"));
    }

    // any view -> the same view: the sphere loaded in the close-up
    private static void LoadTheSphere(Playthrough play)
    {
        play.Press(Items + "shot2", "/canvas/zoom", Items + "sphere", About + "shot2_b/load");
        Assert.True(play.Showing(About + "shot3_b"));
        Assert.True(play.Showing(Items + "shot3"));
        play.Press(About + "close");
    }

    // main view -> main view, the small key in hand
    private static void ShootTheLamp(Playthrough play)
    {
        play.Press("/views/main/lamp");
        Assert.False(play.Showing("/views/main/sofa_key"));  // the lamp takes only the loaded slingshot
        play.Press(Items + "shot3", "/views/main/lamp");
        Assert.True(play.Showing("/views/main/lamp_swung"));
        play.Press("/views/main/sofa_key");
        Assert.True(play.Showing(Items + "skey"));
    }

    // main view -> left wall
    private static void OpenTheCabinet(Playthrough play)
    {
        play.Press("/arrows/main/left", "/arrows/left/to_cabinet", Items + "skey", "/views/c/keyhole",
            "/views/c/move_c_open/in_c", "/views/c_open/driver", "/arrows/c_open/back", "/arrows/c/back");
        Assert.True(play.Showing("/views/c/move_c_open/in_left"));
        Assert.True(play.Showing(Items + "driver"));
    }

    // left wall -> robot, awake
    private static void WakeTheRobot(Playthrough play)
    {
        play.Press("/arrows/left/to_robo", "/views/robo/move_robo_back", Items + "battery2", "/views/robo_back/slots");
        Assert.True(play.Showing("/views/robo_back/batteries"));
        Assert.Equal(0.3f, play.Object(Items + "battery1").Require<UIImage>().Tint.A, 3);
        Assert.Equal(0.3f, play.Object(Items + "battery2").Require<UIImage>().Tint.A, 3);
        play.Press("/arrows/robo_back/back");
        Assert.False(play.Showing("/views/robo/move_robo_back"));
        Assert.True(play.Showing("/views/robo_panel/spanel"));
    }

    // left wall, the robot awake -> robot, its chest open and the phone in hand
    private static void OpenTheRobot(Playthrough play)
    {
        play.Press("/arrows/left/to_robo", "/views/robo/move_robo_panel/in_robo", "/views/robo_panel/s1", "/views/robo_panel/s1", "/views/robo_panel/s3");
        Assert.Equal(1.8f, play.Object("/views/robo_panel/s1/knob").Transform.LocalPosition.Y);
        Assert.Equal(0.58f, play.Object("/views/robo_panel/spanel/g1/level").Transform.LocalPosition.Y, 4);
        play.Press("/views/robo_panel/open", "/views/robo_open/phone", "/arrows/robo_open/back");
        Assert.True(play.Showing("/views/robo/move_robo_open"));
        Assert.True(play.Showing(Items + "phone"));
    }

    // main view -> the code panel
    private static void OpenTheSwitchBox(Playthrough play)
    {
        play.Press("/arrows/main/to_switch", Items + "driver", "/views/switch/cover", "/views/switch/to_keypad");
        Assert.True(play.Showing("/views/main/switch_open"));
        Assert.True(play.Showing("/views/door/switch_open"));
    }

    // the code panel -> room select
    private static void LightThePhoneAndEnterTheCode(Playthrough play, bool wrongFirst)
    {
        play.Press(Items + "phone", "/canvas/zoom");
        Assert.False(play.Showing(About + "phone_display_b"));
        play.Press(About + "phone_b/button");
        Assert.True(play.Showing(About + "phone_display_b"));
        play.Press(About + "close");
        if (wrongFirst) Keys(play, 4, 2, 6, 9, 4, 2, 1);     // a wrong button starts the count over
        Keys(play, 4, 2, 6, 8);
        Assert.Equal(0, play.Prefs.GetInt("room_Y"));
        Keys(play, 5);
        Assert.True(play.Showing("/views/d_switch/block_panel"));
        Assert.Equal(0.3f, play.Object(Items + "phone").Require<UIImage>().Tint.A, 3);
        play.Wait(1.0);
        Assert.Equal(new System.Numerics.Vector3(0, 0, -10), play.Runtime.MainCamera!.Owner.Transform.Position);
        Assert.True(play.Showing("/views/main/door_open"));
        Assert.False(play.Showing("/views/main/door_closed"));
        Assert.False(ItemBar.IsSelected(RoomItems.Y.phone));
        play.LeftForRoomSelect("room_Y");
    }

    private static void Keys(Playthrough play, params int[] buttons)
    {
        foreach (var b in buttons) play.Press($"/views/d_switch/b{b}");
    }

    private static string Label(Playthrough play, string path) => play.Object(path).Require<TextLabel>().Text;

    private static void Repeat(Playthrough play, string path, int times)
    {
        for (int i = 0; i < times; i++) play.Press(path);
    }
}
