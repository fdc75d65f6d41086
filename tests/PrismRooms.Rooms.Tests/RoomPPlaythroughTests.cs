/*
 * Drives the Room_P scene through a Playthrough by pressing object paths, and checks what shows,
 * what is selected and where the camera stands after the presses. Two tests chain the same step
 * methods in different orders up to the room-select screen, and a third checks that the door and
 * the safe stay shut. The steps share the one Playthrough, so each relies on the view, the items
 * and the selection left by those before it. A step moved elsewhere must still start on its named
 * view with its items already collected.
 */
namespace PrismRooms.Rooms.Tests;

using System.Numerics;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using PrismRooms.Game;
using PrismRooms.Game.Core;
using PrismRooms.Game.Locks;
using static PrismRooms.Game.Core.RoomItems.P;

/// <summary>
/// Room P played from entering to escaping through its real scene file, pressing only what a player can
/// reach. Each step of the room's chain is one method, so that the two orders read as the player's route.
/// </summary>
public class RoomPPlaythroughTests
{
    private const string Views = "/views";
    private const string Bar = "/canvas/items";

    /// <summary>
    /// The order can change only as far as the items allow: the little door gives the handle for
    /// the curtain's crank, the fireplace the knife and the safe the book it cuts, and the photo
    /// from that book lifts the board over ring_c.
    /// </summary>
    [Fact]
    public void Escaping_along_the_chain_pictures_first()
    {
        var play = new Playthrough("Room_P");
        TakeRingAAndTheSmallKey(play);
        OpenThePillarsLittleDoor(play);
        LightTheFireWithThePictures(play);
        RaiseTheCurtain(play);
        OpenTheSafe(play);
        CutTheBookAndTakeThePhoto(play);
        LiftTheHeartBoard(play);
        OpenTheCabinet(play);
        play.Press("/views/right/mv_shelfa_box");
        PutTheRingsIn(play);
        LeaveByTheDoor(play);
    }

    /// <summary>
    /// Here the curtain and the safe come before the fire. The book still waits for both, because
    /// cutting it takes book1 from the safe and the knife from the fireplace.
    /// </summary>
    [Fact]
    public void Escaping_the_other_way_handle_and_safe_first_with_a_ring_in_the_wrong_box()
    {
        var play = new Playthrough("Room_P");
        TakeRingAAndTheSmallKey(play);

        // Ring a can go into its box before anything else; first it goes astray and comes back.
        play.Press("/arrows/main_right", "/views/right/mv_shelfa_box", $"{Bar}/ring_a", $"{Views}/boxes/box1");
        Assert.True(play.Object($"{Views}/boxes/box1/a").Require<Sprite>().Enabled);
        // The right wall shows the ring in the box it lies in, and no longer once it is taken back.
        Assert.True(play.Object($"{Views}/right/rings/box1_a").Require<Sprite>().Enabled);
        // A second press on the filled box takes the ring out again. It returns to the bar at full
        // tint and unselected, so it has to be picked again before it can go into box4.
        play.Press($"{Views}/boxes/box1");
        Assert.False(play.Object($"{Views}/boxes/box1/a").Require<Sprite>().Enabled);
        Assert.False(play.Object($"{Views}/right/rings/box1_a").Require<Sprite>().Enabled);
        Assert.Equal(1f, play.Object($"{Bar}/ring_a").Require<UIImage>().Tint.A, 3);
        Assert.False(ItemBar.IsSelected(ring_a));
        // Box4 is the ring's right place, which is why PutTheRingsIn is later told to skip it. The
        // two arrows lead back to main, where the next step begins.
        play.Press($"{Bar}/ring_a", $"{Views}/boxes/box4", "/arrows/boxes_back", "/arrows/right_left");

        OpenThePillarsLittleDoor(play);
        RaiseTheCurtain(play);
        OpenTheSafe(play);
        LightTheFireWithThePictures(play);
        CutTheBookAndTakeThePhoto(play);
        LiftTheHeartBoard(play);

        // A wrong gem sends the cabinet back to its start; the whole order then opens it.
        play.Press("/arrows/main_right", "/views/right/mv_shelfb_panel");
        // Square is wrong as the third press, since hexagon belongs there. The panel's number
        // falling back to 0 shows that the two right presses before it are lost too.
        PressAll(play, $"{Views}/shelfb/", "diamond", "circle", "square");
        Assert.Equal(0, play.Object($"{Views}/shelfb/diamond").Require<Panel_shelf_P>().number);
        play.Press("/arrows/shelfb_back");
        OpenTheCabinet(play);

        play.Press("/views/right/mv_shelfa_box");
        PutTheRingsIn(play, ringAInPlace: true);
        LeaveByTheDoor(play);
    }

    [Fact]
    public void The_door_stays_shut_without_the_key_and_the_safe_shows_its_digits()
    {
        var play = new Playthrough("Room_P");
        // The wait gives a delayed departure time to happen, so the checks below would catch a
        // door that opened late. The camera must also still be at the main view.
        play.Press($"{Views}/main/door").Wait(1.5);
        Assert.Equal(0, play.Prefs.GetInt("room_P"));
        Assert.Null(play.Runtime.Changer.Target);
        Assert.Equal(Vector3.Zero with { Z = -10 }, play.Object("/camera").Transform.Position);

        play.Press("/arrows/main_left", "/arrows/left_left", $"{Views}/back/to_pillar", $"{Views}/pillar/mv_pillar_safepanel");
        // Two presses bring wheel3 to 2, so it starts at 0 and gains one with each press.
        Press(play, $"{Views}/safepanel/wheel3", 2);
        Assert.Equal("2", play.Object($"{Views}/safepanel/wheel3").Require<TextLabel>().Text);
        Assert.False(play.Showing($"{Views}/safepanel/mv_safepanel_open"));
    }

    /// <summary>Every press target sits inside its view, clear of the banner strip and the item bar, and is
    /// large enough to hit with a finger.</summary>
    // ---- the steps of the chain; each starts and ends on the view named in its first comment ----

    // main -> main
    private static void TakeRingAAndTheSmallKey(Playthrough play)
    {
        play.Press($"{Views}/main/ring_a", "/arrows/main_left", $"{Views}/left/skey", "/arrows/left_right");
        Assert.True(play.Showing($"{Bar}/ring_a") && play.Showing($"{Bar}/skey"));
        Assert.False(ItemBar.IsSelected(ring_a) || ItemBar.IsSelected(skey));
    }

    // main -> main
    private static void OpenThePillarsLittleDoor(Playthrough play)
    {
        // The little door is first pressed with nothing selected and must stay shut; only then is
        // the small key picked and used.
        play.Press("/arrows/main_left", "/arrows/left_left", $"{Views}/back/to_pillar", $"{Views}/pillar/door");
        Assert.False(play.Showing($"{Views}/pillar/mv_pillar_open"));
        play.Press($"{Bar}/skey", $"{Views}/pillar/door", $"{Views}/pillar/mv_pillar_open", $"{Views}/pillar_open/handle");
        // A used item stays in the bar, dimmed to an alpha of 0.3, whereas one still to be used
        // has 1.
        Assert.Equal(0.3f, play.Object($"{Bar}/skey").Require<UIImage>().Tint.A, 3);
        Assert.True(play.Showing($"{Bar}/handle"));
        play.Press("/arrows/pillar_open_back", "/arrows/pillar_back", "/arrows/back_right", "/arrows/left_right");
    }

    // main -> main
    private static void LightTheFireWithThePictures(Playthrough play)
    {
        play.Press("/arrows/main_left", "/arrows/left_left", $"{Views}/back/to_pict");
        // Flower comes twice in the order of five. The fire is checked after four presses, to
        // prove that the last one is needed.
        PressAll(play, $"{Views}/pict/", "boat", "flower", "tree", "flower");
        Assert.False(play.Showing($"{Views}/left/fire"));
        PressAll(play, $"{Views}/pict/", "house");
        // The lock turns the camera to the fire it has lit.
        Assert.Equal(new Vector3(-20, 0, -10), play.Object("/camera").Transform.Position);
        Assert.True(play.Showing($"{Views}/left/fire") && play.Showing($"{Views}/main/fire"));
        Assert.Null(play.Runtime.Find($"{Views}/pict/house"));
        // The fireplace drawn at the corner view's edge leads in too, as from the left wall.
        play.Press("/arrows/left_right", $"{Views}/main/zooms/to_fireplace", $"{Views}/fireplace/knife", "/arrows/fireplace_back", "/arrows/left_right");
        Assert.True(play.Showing($"{Bar}/knife"));
    }

    // main -> main
    private static void RaiseTheCurtain(Playthrough play)
    {
        // Behind the shut curtain the digits cannot be read, not even through its folds.
        play.Press($"{Views}/main/zooms/to_window");
        Assert.DoesNotContain(true, Enumerable.Range(1, 4).Select(n => play.Showing($"{Views}/window/digit{n}")));
        // Leaving the window lands on the left wall, where the crank is reached without another
        // arrow. The socket is pressed empty first, to show that no handle appears unless the item
        // is selected.
        play.Press("/arrows/window_back", $"{Views}/left/to_crank", $"{Views}/crank/flaga1_up/socket");
        Assert.False(play.Showing($"{Views}/crank/flaga1_up/handle"));
        // The first press on the socket fits the handle and the press on the handle turns it,
        // which swaps flaga1_up for flaga2_up.
        play.Press($"{Bar}/handle", $"{Views}/crank/flaga1_up/socket", $"{Views}/crank/flaga1_up/handle");
        Assert.True(play.Showing($"{Views}/crank/flaga2_up/handle"));
        Assert.False(play.Showing($"{Views}/crank/flaga1_up"));
        play.Press("/arrows/crank_back", $"{Views}/left/to_window");
        Assert.True(play.Showing($"{Views}/window/flaga2") && play.Showing($"{Views}/window/handle_anime"));
        Assert.False(play.Showing($"{Views}/window/flaga1"));
        Assert.Equal("8074", string.Concat(Enumerable.Range(1, 4).Select(n => play.Object($"{Views}/window/digit{n}").Require<TextLabel>().Text)));
        // The text above can be read from the labels whether or not they show, so their visibility
        // is checked separately.
        Assert.DoesNotContain(false, Enumerable.Range(1, 4).Select(n => play.Showing($"{Views}/window/digit{n}")));
        play.Press("/arrows/window_back", "/arrows/left_right");
        Assert.True(play.Showing($"{Views}/main/curtain") && play.Showing($"{Views}/left/curtain"));
    }

    // main -> main
    private static void OpenTheSafe(Playthrough play)
    {
        play.Press("/arrows/main_left", "/arrows/left_left", $"{Views}/back/to_pillar", $"{Views}/pillar/mv_pillar_safepanel");
        // Wheel1 is left alone because its starting digit already fits. Wheel4 needs seven
        // presses: after six the safe must still be shut, and the seventh opens it.
        Press(play, $"{Views}/safepanel/wheel2", 4);
        Press(play, $"{Views}/safepanel/wheel3", 8);
        Press(play, $"{Views}/safepanel/wheel4", 6);
        Assert.False(play.Showing($"{Views}/safepanel/mv_safepanel_open"));
        Press(play, $"{Views}/safepanel/wheel4", 1);
        Assert.Contains("se:room_p_safe", play.Audio.Log);
        play.Press($"{Views}/safepanel/mv_safepanel_open", $"{Views}/safe_open/book1", "/arrows/safe_open_back");
        Assert.True(play.Showing($"{Views}/pillar/mv_pillar_safeopen"));
        Assert.False(play.Showing($"{Views}/pillar/mv_pillar_safepanel"));
        play.Press("/arrows/pillar_back", "/arrows/back_right", "/arrows/left_right");
    }

    // main -> main; the close-up opens and closes on the way
    private static void CutTheBookAndTakeThePhoto(Playthrough play)
    {
        // The zoom opens the close-up of the selected book1. The knife is then picked while that
        // close-up stays open, so the cut acts on the book in view.
        play.Press($"{Bar}/book1", "/canvas/zoom", $"{Bar}/knife", "/canvas/itemabout/book1_b/cut");
        Assert.True(ItemBar.IsSelected(book2));
        Assert.True(play.Showing("/canvas/itemabout/book2_b") && play.Showing($"{Bar}/book2"));
        Assert.False(play.Showing($"{Bar}/book1"));
        play.Press("/canvas/itemabout/book2_b/open", "/canvas/itemabout/book3_b/take_photo");
        Assert.True(ItemBar.IsSelected(photo));
        Assert.True(play.Showing("/canvas/itemabout/photo_b"));
        Assert.False(play.Showing("/canvas/itemabout/book3_b"));
        // Cutting replaces book1 by book2 in the bar, but taking the photo leaves book2 there,
        // dimmed as used.
        Assert.Equal(0.3f, play.Object($"{Bar}/book2").Require<UIImage>().Tint.A, 3);
        play.Press("/canvas/itemabout/close");
        Assert.True(play.Showing("/arrows") && play.Showing($"{Views}/main/zooms/mv_floor"));
    }

    // main -> main
    private static void LiftTheHeartBoard(Playthrough play)
    {
        // The photo is not picked here, because the step before leaves it selected. Any step put
        // between the two that changes the selection would make this press on the board fail.
        play.Press($"{Views}/main/zooms/mv_floor", $"{Views}/floor/board");
        Assert.True(play.Showing($"{Bar}/ring_c") && play.Showing($"{Views}/floor/open"));
        Assert.False(ItemBar.IsSelected(photo) || ItemBar.IsSelected(ring_c));
        Assert.Equal(0.3f, play.Object($"{Bar}/photo").Require<UIImage>().Tint.A, 3);
        play.Press("/arrows/floor_back");
    }

    // main -> right wall
    private static void OpenTheCabinet(Playthrough play)
    {
        // An X of 0 means the camera is at main and must turn right first. After the wrong gem in
        // the second order it is already on the right wall, where that arrow would be out of
        // place.
        if (play.Object("/camera").Transform.Position.X == 0) play.Press("/arrows/main_right");
        play.Press("/views/right/mv_shelfb_panel");
        PressAll(play, $"{Views}/shelfb/", "diamond", "circle", "hexagon", "triangle", "square");
        Assert.Contains("se:room_p_chime", play.Audio.Log);
        play.Press($"{Views}/shelfb/mv_shelfbpanel_open", $"{Views}/shelfb_open/ring_b", "/arrows/shelfb_open_back");
        Assert.True(play.Showing("/views/right/mv_shelfb_open"));
        Assert.False(play.Showing("/views/right/mv_shelfb_panel"));
    }

    // the ring boxes -> main
    private static void PutTheRingsIn(Playthrough play, bool ringAInPlace = false)
    {
        // Ring a belongs in box4, ring b in box2 and ring c in box6. With two in place the way to
        // the opened box must still be hidden.
        if (!ringAInPlace) play.Press($"{Bar}/ring_a", $"{Views}/boxes/box4");
        play.Press($"{Bar}/ring_b", $"{Views}/boxes/box2");
        Assert.False(play.Showing($"{Views}/boxes/mv_box_open"));
        play.Press($"{Bar}/ring_c", $"{Views}/boxes/box6");
        Assert.True(play.Showing($"{Views}/boxes/mv_box_open"));
        play.Press($"{Views}/boxes/mv_box_open", $"{Views}/box_open/key", "/arrows/box_open_back");
        Assert.True(play.Showing("/views/right/mv_shelfa_boxopen"));
        play.Press("/arrows/right_left");
    }

    // main -> the room-select screen
    private static void LeaveByTheDoor(Playthrough play)
    {
        play.Press($"{Bar}/key", $"{Views}/main/door");
        Assert.Contains("se:room_p_key", play.Audio.Log);
        // Using the key moves the camera to the door's own view at once; the opened door is looked
        // for a second later, before the departure is checked.
        Assert.Equal(new Vector3(-40, 10, -10), play.Object("/camera").Transform.Position);
        play.Wait(1.0);
        Assert.True(play.Showing($"{Views}/door/opened"));
        play.LeftForRoomSelect("room_P");
    }

    /// <summary>
    /// The prefix and name are joined as they stand, so the prefix must end in a slash:
    /// "/views/pict/" and "boat" give "/views/pict/boat".
    /// </summary>
    private static void PressAll(Playthrough play, string prefix, params string[] names)
    {
        foreach (var n in names) play.Press(prefix + n);
    }

    private static void Press(Playthrough play, string path, int times)
    {
        for (int i = 0; i < times; i++) play.Press(path);
    }

    private static IEnumerable<SceneObject> All(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var o in All(child)) yield return o;
        }
    }
}
