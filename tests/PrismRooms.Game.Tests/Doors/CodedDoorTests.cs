/*
 * Plays two coded doors through to the request for the room select scene and checks the order and
 * timing of each step. DoorW and DoorY build a panel scene as text and hand it to a LockRig, which
 * presses objects, advances time and reads labels, sounds and pictures. Presses take effect only
 * after a 0.1 second flash, so tests must let time pass before reading a digit or counter. The
 * timed tests step to a millisecond before a moment, check that nothing has happened yet, then
 * step the last millisecond.
 */
namespace PrismRooms.Game.Tests.Doors;

using System.Numerics;
using System.Text;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game.Doors;
using PrismRooms.Game.Tests.Locks;

/// <summary>Room W's door (four wheels, 8 9 3 5, the word OPEN, nothing recorded) and room Y's (a five-press code).</summary>
public sealed class CodedDoorTests
{
    /// <summary>
    /// Covers the whole 1920 by 1080 screen, bar included. Room Y uses it; room W's cover is
    /// shorter and leaves the bar free.
    /// </summary>
    private const string Cover = "{ name: block, shown: false, image: { rect: [0, 0, 1920, 1080] } }";

    /// <summary>Room W's door panel in the view at x = 20; the camera starts there.</summary>
    private static LockRig DoorW(string digits, MemoryPreferences? prefs = null)
    {
        var yaml = new StringBuilder();
        for (int i = 1; i <= 4; i++)
        {
            // Each wheel gets the same digit as its number and its label, so the two agree at the
            // start; digits needs four characters, one per wheel. The blank line before the
            // closing quotes keeps a line break at the end of the entry, without which the next
            // list item would run on from this one.
            yaml.Append($$"""
                - name: w{{i}}
                  position: [{{14.5 + i * 2}}, 0]
                  collider: { size: [1, 1] }
                  sprite: { enabled: false }
                  text: { text: "{{digits[i - 1]}}" }
                  scripts:
                    Panel_door_W: { number: {{digits[i - 1]}}, number_text: /w{{i}}, door_text: /door/d{{i}}, text1: /w1, text2: /w2, text3: /w3, text4: /w4, block: /block, maincamera: /camera, move: /arrows, move2: /arrows2, dvd2: /bar/dvd2, memo1: /bar/memo1, memo2: /bar/memo2, main: /main, main_screen: /main_screen, main_door: /main_door, door_open: /door_open, se1: press, se2: door }

                """);
        }
        // The door labels start empty, so text found in them later was written by a wheel. The
        // cover ends at y = 900 and the bar pictures start at 935, so items can still be pressed
        // while it is up. The wheels' script is given dvd2, memo1 and memo2 but not remocon, which
        // therefore stays usable.
        yaml.Append($$"""
            - name: door
              children:
                - { name: d1, text: { text: "" } }
                - { name: d2, text: { text: "" } }
                - { name: d3, text: { text: "" } }
                - { name: d4, text: { text: "" } }
            - { name: arrows }
            - { name: arrows2 }
            - { name: main }
            - { name: main_screen, shown: false }
            - { name: main_door, shown: false }
            - { name: door_open, shown: false }
            - name: bar
              children:
                - { name: dvd2, image: { rect: [300, 935, 140, 140] }, scripts: { Item: { itemnumber: 3 } } }
                - { name: memo1, image: { rect: [450, 935, 140, 140] }, scripts: { Item: { itemnumber: 7 } } }
                - { name: memo2, image: { rect: [600, 935, 140, 140] }, scripts: { Item: { itemnumber: 8 } } }
                - { name: remocon, image: { rect: [750, 935, 140, 140] }, scripts: { Item: { itemnumber: 4 } } }
            - { name: block, shown: false, image: { rect: [0, 0, 1920, 900] } }
            """);
        var rig = new LockRig(yaml.ToString(), prefs);
        // The wheels stand at x = 16.5 to 22.5, so the camera has to be here for them to be
        // pressed. It also makes the later move back to x = 0 visible.
        rig["/camera"].Transform.LocalPosition = new Vector3(20, 0, -10);
        return rig;
    }

    /// <summary>
    /// Reads the wheels' own labels from left to right rather than their number fields, so it
    /// returns the digits at first and "OPEN" once the word has replaced them.
    /// </summary>
    private static string Code(LockRig rig) => string.Concat(Enumerable.Range(1, 4).Select(i => rig.Text($"/w{i}")));

    [Fact]
    public void A_wheel_steps_after_its_flash_on_both_its_labels_and_a_wrong_code_lifts_the_cover()
    {
        // One press takes 9 round to 0, giving 0000, which is still a wrong code. During the flash
        // the cover is up, so no point on w2 can be pressed.
        var rig = DoorW("9000").Press("/w1");
        Assert.True(rig.Lit("/w1"));
        Assert.True(rig.Showing("/block"));
        Assert.False(Reach.TryPoint(rig.Runtime, rig["/w2"], out _, out _));

        rig.Step(0.1);
        Assert.False(rig.Lit("/w1"));
        Assert.Equal("0", rig.Text("/w1"));
        Assert.Equal("0", rig.Text("/door/d1"));
        Assert.False(rig.Showing("/block"));
        Assert.Equal(["press"], rig.Sounds);
    }

    /// <summary>
    /// Seconds after the press on w4: 0.1 the digit turns to 5 and the code is right, 0.4 the word
    /// appears, 1.4 the camera moves, 2.0 the door sounds, 2.4 the door opens and room select is
    /// asked for. The steps below add up to these times.
    /// </summary>
    [Fact]
    public void The_last_right_digit_opens_the_door_and_room_select_is_asked_for_2_4_seconds_later()
    {
        var prefs = new MemoryPreferences();
        // One press takes the last wheel from 4 to 5. memo1 is selected first so that the clearing
        // of the selection has something to clear.
        var rig = DoorW("8934", prefs).Press("/bar/memo1").Press("/w4");

        rig.Step(0.1);
        Assert.Equal("8935", Code(rig));
        // After a wrong code the cover is lifted at this moment; after the right one it stays up
        // until the door opens.
        Assert.True(rig.Showing("/block"));
        Assert.False(rig.Showing("/arrows"));
        Assert.False(rig.Showing("/arrows2"));
        Assert.All(Enumerable.Range(0, 128), slot => Assert.False(rig.Selected(slot)));
        foreach (var item in new[] { "dvd2", "memo1", "memo2" })
        {
            Assert.False(rig.Picture($"/bar/{item}").HitTest);
            Assert.Equal(0.3f, rig.Picture($"/bar/{item}").Tint.A);
        }

        rig.Step(0.299);
        Assert.Equal("8935", Code(rig));
        rig.Step(0.001);
        Assert.Equal("OPEN", Code(rig));
        // The word is written on the wheels only: w4 now shows N while its label on the door keeps
        // the digit 5.
        Assert.Equal("5", rig.Text("/door/d4"));

        rig.Step(0.999);
        Assert.Equal(new Vector3(20, 0, -10), rig["/camera"].Transform.Position);
        rig.Step(0.001);
        Assert.Equal(new Vector3(0, 0, -10), rig["/camera"].Transform.Position);
        Assert.False(rig.Showing("/main"));
        Assert.True(rig.Showing("/main_screen"));
        Assert.Equal(["press"], rig.Sounds);

        rig.Step(0.6);
        Assert.True(rig.Showing("/main_door"));
        Assert.Equal(["press", "door"], rig.Sounds);

        rig.Step(0.399);
        Assert.False(rig.Runtime.Changer.IsFading);
        rig.Step(0.001);
        Assert.True(rig.Showing("/door_open"));
        Assert.False(rig.Showing("/block"));
        Assert.Equal("RoomSelect", rig.Runtime.Changer.Target);

        // The last room records nothing.
        Assert.Equal(0, prefs.Saves);
        Assert.False(prefs.HasKey("room_W"));
    }

    [Fact]
    public void An_item_selected_during_the_sequence_is_cleared_before_room_select_is_asked_for()
    {
        // At 1.0 second the first clearing, at 0.1, is already past and the camera has not moved
        // yet. The press on remocon reaches the bar below the cover, so slot 4 is set again and
        // only a second clearing can empty it.
        var rig = DoorW("8934").Press("/w4").Wait(1.0).Press("/bar/remocon");
        Assert.True(rig.Selected(4));

        // 1.0 and 1.4 seconds make the 2.4 at which room select is asked for.
        rig.Wait(1.4);
        Assert.True(rig.Runtime.Changer.IsFading);
        Assert.False(rig.Selected(4));
    }

    [Fact]
    public void The_code_is_read_from_the_labels_so_wheels_authored_at_8935_need_a_press_that_ends_there()
    {
        // Nine presses take the third wheel from 3 through 9 and 0 to 2, and none of the codes on
        // the way is 8935. The door has not opened, so starting on the right code is not enough.
        var rig = DoorW("8935").PressTimes("/w3", 9);
        Assert.Equal("8925", Code(rig));
        Assert.False(rig.Runtime.Changer.IsFading);

        // The tenth press turns 2 into 3 and completes 8935; 2.5 seconds is just past the 2.4 the
        // sequence takes.
        rig.Press("/w3").Wait(2.5);
        Assert.Equal("OPEN", Code(rig));
        Assert.True(rig.Runtime.Changer.IsFading);
    }

    /// <summary>Room Y's door: buttons p0 to p4 are right at 0 to 4; p0 holds the counter.</summary>
    private static LockRig DoorY(IPreferences? prefs = null)
    {
        var yaml = new StringBuilder();
        for (int i = 0; i < 5; i++)
        {
            // The buttons stand at x = -6, -3, 0, 3 and 6. Each has its own oknumber, its place in
            // the code, but all name /p0 as Number, so they share one counter.
            yaml.Append($$"""
                - name: p{{i}}
                  position: [{{-6 + i * 3}}, 0]
                  collider: { size: [1, 1] }
                  sprite: { enabled: false }
                  scripts:
                    Panel_door_Y: { oknumber: {{i}}, Number: /p0, sprite: /p{{i}}, maincamera: /camera, move: /arrows, move2: /arrows2, phone: /bar/phone, main: /main, door_open: /door_open, block_panel: /block, se1: press, se2: done, se3: door }

                """);
        }
        yaml.Append($$"""
            - { name: arrows }
            - { name: arrows2 }
            - { name: main }
            - { name: door_open, shown: false }
            - name: bar
              children:
                - { name: phone, shown: false, image: { rect: [300, 935, 140, 140] }, scripts: { Item: { itemnumber: 10 } } }
                - { name: other, image: { rect: [450, 935, 140, 140] }, scripts: { Item: { itemnumber: 1 } } }
            - {{Cover}}
            """);
        return new LockRig(yaml.ToString(), prefs);
    }

    /// <summary>
    /// Only the number on p0's script counts the presses, as the buttons all point there.
    /// </summary>
    private static int Counter(LockRig rig) => rig.Script<Panel_door_Y>("/p0").number;

    [Fact]
    public void A_wrong_press_on_the_first_button_restarts_at_one_and_on_any_other_at_zero()
    {
        // p0 and p1 bring the counter to 2, so p0 is wrong here, yet it is also a right first
        // press and leaves 1. p3 then expects 3, finds 1 and leaves 0.
        var rig = DoorY().PressEach("/p0", "/p1", "/p0");
        Assert.Equal(1, Counter(rig));
        rig.PressEach("/p3");
        Assert.Equal(0, Counter(rig));
        Assert.Equal(["press", "press", "press", "press"], rig.Sounds);
    }

    /// <summary>
    /// Seconds after the press on p4: 0.1 the code completes and the phone is spent, 0.7 the camera
    /// moves to y = 20, 1.1 the door opens, the room is recorded and room select is asked for.
    /// </summary>
    [Fact]
    public void The_fifth_right_press_spends_the_phone_and_leaves_the_room_1_1_seconds_later_recorded()
    {
        var prefs = new MemoryPreferences();
        var rig = DoorY(prefs).PressEach("/p0", "/p1", "/p2", "/p3").Press("/bar/other", "/p4");
        // Still 4 although p4 has been pressed: a press is counted when its flash ends, not when
        // it starts.
        Assert.Equal(4, Counter(rig));
        Assert.True(rig.Lit("/p4"));

        rig.Step(0.1);
        Assert.False(rig.Lit("/p4"));
        Assert.Equal(5, Counter(rig));
        Assert.Equal("done", rig.Sounds[^1]);
        // The phone is spent although it was never picked up or selected.
        Assert.False(rig.Picture("/bar/phone").HitTest);
        Assert.Equal(0.3f, rig.Picture("/bar/phone").Tint.A);
        Assert.True(rig.Showing("/block"));
        Assert.False(rig.Showing("/arrows"));
        Assert.False(rig.Showing("/arrows2"));
        // Unlike room W, completing the code here leaves the selection alone; slot 1 is cleared
        // only when the door opens.
        Assert.True(rig.Selected(1));

        rig.Step(0.599);
        Assert.Equal(new Vector3(0, 0, -10), rig["/camera"].Transform.Position);
        rig.Step(0.001);
        Assert.Equal(new Vector3(0, 20, -10), rig["/camera"].Transform.Position);

        rig.Step(0.399);
        Assert.False(rig.Runtime.Changer.IsFading);
        Assert.Equal(0, prefs.Saves);
        rig.Step(0.001);
        Assert.Equal("door", rig.Sounds[^1]);
        Assert.False(rig.Showing("/main"));
        Assert.True(rig.Showing("/door_open"));
        Assert.All(Enumerable.Range(0, 128), slot => Assert.False(rig.Selected(slot)));
        Assert.Equal(1, prefs.Saved["room_Y"]);
        Assert.Equal("RoomSelect", rig.Runtime.Changer.Target);
    }

    [Fact]
    public void A_press_whose_wait_ends_after_completion_starts_over_without_opening_again()
    {
        // p0 can be pressed 0.05 seconds after p4 because room Y's cover comes up on completion,
        // not during the flash. p4's wait then ends at 0.1 and p0's at 0.15.
        var rig = DoorY().PressEach("/p0", "/p1", "/p2", "/p3").Press("/p4").Step(0.05).Press("/p0");
        rig.Step(0.05);
        Assert.Equal(5, Counter(rig));
        rig.Step(0.05);
        // p0 meets a counter of 5, which is wrong for it, so it restarts at 1. The opening
        // sequence already under way is neither stopped nor begun again, as the single "done" and
        // "door" show.
        Assert.Equal(1, Counter(rig));

        rig.Wait(1.0);
        Assert.Equal(1, rig.Sounds.Count(s => s == "done"));
        Assert.Equal(1, rig.Sounds.Count(s => s == "door"));
        Assert.Equal(new Vector3(0, 20, -10), rig["/camera"].Transform.Position);
        Assert.Equal("RoomSelect", rig.Runtime.Changer.Target);
    }

    [Fact]
    public void The_key_is_on_disk_before_room_select_is_asked_for()
    {
        SaveWatcher.InNewFolder(prefs =>
        {
            var rig = DoorY(prefs);
            // The preferences are needed to build the rig, but the changer exists only once the
            // rig does, so it is handed over afterwards and before any press that could lead to a
            // save.
            prefs.Changer = rig.Runtime.Changer;
            // PressEach has already let the fifth flash end, so one more second reaches the 1.1 at
            // which the room is recorded.
            rig.PressEach("/p0", "/p1", "/p2", "/p3", "/p4").Wait(1.0);

            Assert.True(rig.Runtime.Changer.IsFading);
            var save = Assert.Single(prefs.Saves);
            // The save and the request for room select fall in the same step, so looking
            // afterwards could not tell their order; the watcher notes at the save itself whether
            // a fade was running and what the file held.
            Assert.False(save.FadingAlready);
            Assert.Contains("\"room_Y\": 1", save.OnDisk);
        });
    }
}
