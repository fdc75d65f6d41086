/*
 * Plays room B through its scene file by pressing object paths, twice to the escape and once to
 * show what stays shut. The two escapes share the private step methods but call them in different
 * orders, so a step may rely only on the view it starts in and the items it needs. All steps act
 * on the one Playthrough passed to them, and the camera and the selected item carry over from step
 * to step. A step therefore has to leave the player where the next press expects to be.
 */
namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using PrismRooms.Game;
using PrismRooms.Game.Core;
using static PrismRooms.Game.Core.RoomItems.B;

/// <summary>Room B played from entering to escaping through its real scene file, as a player would.</summary>
public class RoomBPlaythroughTests
{
    /// <summary>
    /// An item has two paths: pressing it under its view picks it up, and pressing it under the bar
    /// selects it for use.
    /// </summary>
    private const string Views = "/views";
    private const string Bar = "/canvas/items";

    [Fact]
    public void Escaping_along_the_chain_in_the_order_the_room_leads()
    {
        var play = new Playthrough("Room_B");

        // Left wall: the candle and the small key lie in the open.
        play.Press("/arrows/main_left", $"{Views}/left/candle", $"{Views}/left/skey", "/arrows/left_right");
        Assert.True(play.Showing($"{Bar}/candle") && play.Showing($"{Bar}/skey"));

        // The cabinet's top door: the small key unlocks it, the next press opens it.
        play.Press($"{Views}/main/to_cabinet", $"{Bar}/skey", $"{Views}/cabinet/top_door");
        Assert.False(play.Showing($"{Views}/cabinet/cabinet_open"));
        play.Press($"{Views}/cabinet/top_door");
        Assert.True(play.Showing($"{Views}/cabinet/cabinet_open"));
        play.Press($"{Views}/cabinet/cabinet_open/lighter", $"{Views}/cabinet/cabinet_open/memo1");

        LightTheCandle(play, candleFirst: true);
        // The walls form a ring, main, water server, cupboard, left, so this goes right to the
        // cupboard; the other route reaches it by going left.
        play.Press("/arrows/niche_back", "/arrows/cabinet_back", "/arrows/main_right", "/arrows/wserver_right");

        OpenTheCupboard(play);
        OpenTheSafe(play);

        play.Press("/arrows/cupboard_left", $"{Views}/wserver/to_panel");
        WakeTheWaterServer(play);
        WetTheMemo(play);

        // No bar press is needed before the dot frame, because wetting the memo leaves memo2
        // selected.
        play.Press("/arrows/wserver_left", $"{Views}/main/to_cabinet", $"{Views}/cabinet/dot_frame");
        Assert.True(play.Showing($"{Views}/cabinet/memo_over_frame"));

        play.Press($"{Views}/cabinet/to_table");
        PlaceTheDolphins(play, blueFirst: true);
        PressTheSequence(play);

        play.Press($"{Views}/table/drawer", $"{Views}/drawer/bottle1");
        TakeTheKeyFromTheBottle(play);
        play.Press("/arrows/drawer_back", "/arrows/cabinet_back");

        LeaveByTheDoor(play);
    }

    /// <summary>
    /// Covers what the first route cannot: steps taken before their usual partner is ready, such as
    /// the candle before the lighter, and mistakes that must be recoverable.
    /// </summary>
    [Fact]
    public void Escaping_the_other_way_round_water_first_and_the_white_dolphin_first()
    {
        var play = new Playthrough("Room_B");

        // The tile panel can be solved at once; a tile pressed twice goes dark again.
        play.Press("/arrows/main_right", $"{Views}/wserver/to_panel", $"{Views}/tiles/tile5", $"{Views}/tiles/tile5");
        Assert.False(play.Object($"{Views}/tiles/tile5").Require<Sprite>().Enabled);
        WakeTheWaterServer(play);

        // The candle goes on the dish before there is anything to light it with.
        play.Press("/arrows/wserver_right", "/arrows/cupboard_right", $"{Views}/left/skey", $"{Views}/left/candle", "/arrows/left_right");
        play.Press($"{Views}/main/to_cabinet", $"{Views}/cabinet/to_niche", $"{Bar}/candle", $"{Views}/niche/dish", "/arrows/niche_back");
        Assert.True(play.Showing($"{Views}/niche/candle"));

        // The locked door rattles without the key, then the key opens it.
        play.Press($"{Views}/cabinet/top_door");
        // The small key is already in the bar here but not selected, which shows that carrying it
        // does not unlock the door.
        Assert.Contains("se:room_b_rattle", play.Audio.Log);
        play.Press($"{Bar}/skey", $"{Views}/cabinet/top_door", $"{Views}/cabinet/top_door");
        play.Press($"{Views}/cabinet/cabinet_open/memo1", $"{Views}/cabinet/cabinet_open/lighter");

        // The water server was woken at the start of this route, so the memo can be wetted as soon
        // as it is found.
        play.Press("/arrows/cabinet_back", "/arrows/main_right");
        WetTheMemo(play);
        play.Press("/arrows/wserver_left", $"{Views}/main/to_cabinet", $"{Views}/cabinet/dot_frame");
        Assert.True(play.Showing($"{Views}/cabinet/memo_over_frame"));

        LightTheCandle(play, candleFirst: false);
        play.Press("/arrows/niche_back", "/arrows/cabinet_back", "/arrows/main_left", "/arrows/left_left");

        OpenTheCupboard(play);
        OpenTheSafe(play);

        play.Press("/arrows/cupboard_left", "/arrows/wserver_left", $"{Views}/main/to_cabinet", $"{Views}/cabinet/to_table");
        PlaceTheDolphins(play, blueFirst: false);

        // A wrong start, a right press, then the pearl button puts the sequence back to its start.
        play.Press($"{Views}/table/panel_w", $"{Views}/table/panel_b", $"{Views}/table/pearl");
        Assert.Equal(0, play.Object($"{Views}/table/panel_b").Require<PrismRooms.Game.Locks.Panel_table_B>().number);
        PressTheSequence(play);

        // From the cabinet the opened table leads straight into its drawer.
        play.Press("/arrows/table_back", $"{Views}/cabinet/table_open", $"{Views}/drawer/bottle1");
        TakeTheKeyFromTheBottle(play);
        play.Press("/arrows/drawer_back", "/arrows/cabinet_back");

        LeaveByTheDoor(play);
    }

    [Fact]
    public void The_door_stays_shut_without_the_key_and_the_safe_shows_its_digits()
    {
        var play = new Playthrough("Room_B");
        // The wait is longer than the one second after which the opened door is checked in the
        // escape, so a door that wrongly opened would have had time to show it.
        play.Press($"{Views}/main/door").Wait(1.5);
        Assert.Equal(0, play.Prefs.GetInt("room_B"));
        // No scene change may be under way either; the saved value alone would not show that.
        Assert.Null(play.Runtime.Changer.Target);

        play.Press("/arrows/main_left", "/arrows/left_left", $"{Views}/cupboard/safe", $"{Views}/safe/wheel1", $"{Views}/safe/wheel1");
        // Two presses from the start read 2, so a wheel starts at 0 and goes up by one a press.
        Assert.Equal("2", play.Object($"{Views}/safe/wheel1").Require<TextLabel>().Text);
        Assert.False(play.Showing($"{Views}/safe/open"));
    }

    /// <summary>Every press target sits inside its view, clear of the banner strip and the item bar, and is
    /// large enough to hit with a finger.</summary>
    private static void LightTheCandle(Playthrough play, bool candleFirst)
    {
        // Starts in the cabinet view and ends in the niche, so callers must press niche_back
        // themselves. The lighter has to be in the bar, and the candle too when candleFirst is
        // true.
        play.Press($"{Views}/cabinet/to_niche");
        if (candleFirst)
        {
            play.Press($"{Bar}/candle", $"{Views}/niche/dish", $"{Bar}/lighter", $"{Views}/niche/wick");
        }
        else
        {
            // The candle is already on the dish.
            play.Press($"{Bar}/lighter", $"{Views}/niche/wick");
        }
        Assert.True(play.Showing($"{Views}/niche/lit"));
        Assert.True(play.Showing($"{Views}/cabinet/niche_glow/main"));
    }

    private static void OpenTheCupboard(Playthrough play)
    {
        // The windows start at diamond, star, circle, triangle and turn circle > diamond > star > triangle.
        play.Press($"{Views}/cupboard/doors");
        // With that turning order the windows end as circle, triangle, star, diamond: the first
        // goes diamond > star > triangle > circle in three presses, wrapping round at the end.
        Press(play, $"{Views}/symbols/pos1", 3);
        Press(play, $"{Views}/symbols/pos2", 1);
        Press(play, $"{Views}/symbols/pos3", 2);
        // Checked with one window still wrong, so that the doors are seen to open on the last turn
        // and not before.
        Assert.False(play.Showing($"{Views}/symbols/open"));
        Press(play, $"{Views}/symbols/pos4", 2);
        Assert.True(play.Showing($"{Views}/symbols/open"));
        Assert.False(play.Showing($"{Views}/cupboard/doors"));
        play.Press($"{Views}/symbols/open", $"{Views}/cupboard_inside/dolphin_b", "/arrows/cupboard_inside_back");
        Assert.True(play.Showing($"{Views}/cupboard/doors_open"));
    }

    private static void OpenTheSafe(Playthrough play)
    {
        // Starts and ends in the cupboard view. Only wheels 1 and 3 are turned, to 8 and 3; any
        // other wheel must be right as it starts.
        play.Press($"{Views}/cupboard/safe");
        Press(play, $"{Views}/safe/wheel1", 8);
        Press(play, $"{Views}/safe/wheel3", 3);
        Assert.True(play.Showing($"{Views}/safe/open"));
        Assert.Contains("se:room_b_safe", play.Audio.Log);
        play.Press($"{Views}/safe/open", $"{Views}/safe_inside/dolphin_w", $"{Views}/safe_inside/wineopener", "/arrows/safe_inside_back");
        Assert.True(play.Showing($"{Views}/cupboard/safe_open"));
        Assert.False(play.Showing($"{Views}/cupboard/safe"));
    }

    private static void WakeTheWaterServer(Playthrough play)
    {
        // Starts in the tile view and ends at the water server. Three of the four tiles are not
        // enough; the fourth finishes the panel.
        play.Press($"{Views}/tiles/tile3", $"{Views}/tiles/tile4", $"{Views}/tiles/tile7");
        Assert.False(play.Showing($"{Views}/tiles/done"));
        play.Press($"{Views}/tiles/tile9", "/arrows/tiles_back");
        Assert.True(play.Showing($"{Views}/wserver/server_on"));
        // The way to the panel is gone once the server is on, so this step can be played only once
        // in a run.
        Assert.False(play.Showing($"{Views}/wserver/to_panel"));
    }

    private static void WetTheMemo(Playthrough play)
    {
        // Needs the server on and memo1 in the bar. The wet memo takes the dry one's place and
        // comes out selected, which the press on the dot frame relies on.
        play.Press($"{Bar}/memo1", $"{Views}/wserver/use_memo1");
        Assert.False(play.Showing($"{Bar}/memo1"));
        Assert.True(play.Showing($"{Bar}/memo2"));
        Assert.True(ItemBar.IsSelected(memo2));
    }

    private static void PlaceTheDolphins(Playthrough play, bool blueFirst)
    {
        var (first, second) = blueFirst ? ("dolphin_b", "dolphin_w") : ("dolphin_w", "dolphin_b");
        play.Press($"{Bar}/{first}", $"{Views}/table/stands");
        Assert.True(play.Showing($"{Views}/table/{first}"));
        // One dolphin alone must not bring up the panels, whichever colour is placed first.
        Assert.False(play.Showing($"{Views}/table/panel_b"));
        play.Press($"{Bar}/{second}", $"{Views}/table/stands");
        Assert.True(play.Showing($"{Views}/table/panel_b") && play.Showing($"{Views}/table/panel_w"));
        // Showing also answers for views the camera is not on: the player is still at the table
        // while the main view and the cabinet are checked.
        Assert.True(play.Showing($"{Views}/main/dolphin_b") && play.Showing($"{Views}/cabinet/dolphin_w"));
    }

    private static void PressTheSequence(Playthrough play)
    {
        // memo2 over the dot frame reads blue, white, blue, blue, white, white.
        play.Press($"{Views}/table/panel_b", $"{Views}/table/panel_w", $"{Views}/table/panel_b",
            $"{Views}/table/panel_b", $"{Views}/table/panel_w");
        // Five right presses must leave the drawer shut; the sixth opens it.
        Assert.False(play.Showing($"{Views}/table/drawer"));
        play.Press($"{Views}/table/panel_w");
        Assert.True(play.Showing($"{Views}/table/drawer"));
        Assert.True(play.Showing($"{Views}/cabinet/table_open"));
        // The memo has served its purpose, so its slot in the bar stops taking presses.
        Assert.False(play.Object($"{Bar}/memo2").Require<UIImage>().HitTest);
    }

    private static void TakeTheKeyFromTheBottle(Playthrough play)
    {
        // The bottle's close-up stays open while the corkscrew is chosen in the bar.
        play.Press($"{Bar}/bottle1", "/canvas/zoom");
        Assert.True(play.Showing("/canvas/itemabout/bottle1_b"));
        // The arrows are hidden while a close-up is open, so the close-up must be closed before
        // the caller can walk on.
        Assert.False(play.Showing("/arrows"));
        play.Press($"{Bar}/wineopener", "/canvas/itemabout/bottle1_b/cork");
        Assert.True(play.Showing("/canvas/itemabout/bottle2_b") && ItemBar.IsSelected(bottle2));
        play.Press("/canvas/itemabout/bottle2_b/take_key");
        Assert.True(play.Showing("/canvas/itemabout/key_b") && play.Showing($"{Bar}/key"));
        // The key stays selected after the close-up is closed, and leaving by the door depends on
        // that.
        Assert.True(ItemBar.IsSelected(key));
        play.Press("/canvas/itemabout/close");
        Assert.True(play.Showing("/arrows"));
    }

    private static void LeaveByTheDoor(Playthrough play)
    {
        // Starts in the main view with the key still selected from the bottle step. Pressing
        // another bar item in between would change the selection and break this step.
        play.Press($"{Views}/main/door");
        Assert.Contains("se:room_b_key", play.Audio.Log);
        // The door opens with a delay after the key turns, so the opened picture is checked only
        // after a second.
        play.Wait(1.0);
        Assert.True(play.Showing($"{Views}/door/opened"));
        play.LeftForRoomSelect("room_B");
    }

    private static void Press(Playthrough play, string path, int times)
    {
        // One call for each turn, since a wheel or window moves a single step per press.
        for (int i = 0; i < times; i++) play.Press(path);
    }
}
