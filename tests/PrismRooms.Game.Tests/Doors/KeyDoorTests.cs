/*
 * Drives the four key doors through a small room built from text, then reads sounds, visibility,
 * camera, preferences and the scene changer at set times. Doors supplies the rows, Room builds the
 * scene, and Follow brings the door back under the moved camera when a test has to press it again.
 * The order of presses matters: the key has to be selected before the door is pressed, and an
 * accepted press clears that selection.
 */
namespace PrismRooms.Game.Tests.Doors;

using System.Numerics;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Services;
using PrismRooms.Game.Core;
using PrismRooms.Game.Tests.Locks;

/// <summary>The key doors: with the key selected a press leaves the room 1.0 s later, recorded as escaped.</summary>
public sealed class KeyDoorTests
{
    /// <summary>
    /// Each row gives the script name, the item number of its key, the camera's x and y after the
    /// press, and the preference that records the escape. Open_door_P alone moves the camera to
    /// (-40, 10); the other three move it to (0, -10).
    /// </summary>
    public static TheoryData<string, int, float, float, string> Doors => new()
    {
        { "Open_door_B", RoomItems.B.key, 0, -10, "room_B" },
        { "Open_door_G", RoomItems.G.key, 0, -10, "room_G" },
        { "Open_door_P", RoomItems.P.key, -40, 10, "room_P" },
        { "Open_door_R", RoomItems.R.key, 0, -10, "room_R" },
    };

    /// <summary>The door rides along with the camera, so it can be pressed again after the camera has moved.</summary>
    internal static LockRig Room(string door, int key, IPreferences? prefs = null)
    {
        // Only Open_door_B is given a main_door field. The fragment carries its own trailing
        // comma, so the inline mapping stays valid when it is empty.
        var mainDoor = door == "Open_door_B" ? "main_door: /main_door, " : "";
        // With two dollar signs, double braces insert values and single braces stay literal in the
        // scene text. The second item takes number 1, or 2 when the key itself is 1, so the two
        // never share a selection slot.
        return new LockRig($$"""
            - name: rig
              children:
                - name: door
                  collider: { size: [2, 2] }
                  scripts:
                    {{door}}: { maincamera: /camera, move: /arrows, move2: /arrows2, key: /bar/key, main: /main, {{mainDoor}}door_open: /door_open, se1: done, se2: door }
            - { name: arrows }
            - { name: arrows2 }
            - { name: main }
            - { name: main_door, shown: false }
            - { name: door_open, shown: false }
            - name: bar
              children:
                - name: key
                  image: { rect: [300, 935, 140, 140] }
                  scripts: { Item: { itemnumber: {{key}} } }
                - name: other
                  image: { rect: [450, 935, 140, 140] }
                  scripts: { Item: { itemnumber: {{(key == 1 ? 2 : 1)}} } }
            """, prefs);
    }

    /// <summary>Puts the door under the camera wherever the camera goes.</summary>
    private static LockRig Follow(LockRig rig)
    {
        // Moves the rig once, to where the camera is at this call, so call it after the press that
        // moved the camera. Z is set to 0 because the camera's own depth is -10.
        rig["/rig"].Transform.LocalPosition = rig["/camera"].Transform.LocalPosition with { Z = 0 };
        return rig;
    }

    [Theory]
    [MemberData(nameof(Doors))]
    public void The_key_opens_the_door_and_the_room_is_left_one_second_after_the_press(
        string door, int key, float dx, float dy, string clearKey)
    {
        // Selecting the key comes first; the door answers in the same press with the "done" sound,
        // the spent key and the camera move checked below.
        var rig = Room(door, key).Press("/bar/key", "/rig/door");

        Assert.Equal(["done"], rig.Sounds);
        Assert.False(rig.Picture("/bar/key").HitTest);
        Assert.Equal(new Rgba(1, 1, 1, 0.3f), rig.Picture("/bar/key").Tint);
        Assert.False(rig.Selected(key));
        Assert.False(rig.Showing("/arrows"));
        Assert.False(rig.Showing("/arrows2"));
        Assert.Equal(new Vector3(dx, dy, -10), rig["/camera"].Transform.Position);

        // Stopping at 0.599 s and then adding 0.001 s pins the second sound to 0.6 s, neither
        // earlier nor later.
        rig.Step(0.599);
        Assert.Equal(["done"], rig.Sounds);
        rig.Step(0.001);
        Assert.Equal(["done", "door"], rig.Sounds);
        Assert.Equal(door == "Open_door_B", rig.Showing("/main_door"));

        // 0.6 + 0.399 = 0.999 s: one step short of the end, nothing is recorded and no fade has
        // begun.
        rig.Step(0.399);
        Assert.True(rig.Showing("/main"));
        Assert.False(rig.Runtime.Changer.IsFading);
        Assert.Equal(0, rig.Prefs.GetInt(clearKey));

        rig.Step(0.001);
        Assert.False(rig.Showing("/main"));
        Assert.True(rig.Showing("/door_open"));
        Assert.Equal(1, rig.Prefs.GetInt(clearKey));
        Assert.Equal("RoomSelect", rig.Runtime.Changer.Target);

        // The fade after an escape takes 2 s each way: half dark after one second.
        rig.Step(1.0);
        Assert.Equal(0.5f, rig.Runtime.Changer.Alpha);
        // 1.0 + 1.1 = 2.1 s since the fade began, just past its 2 s outward half, so the next
        // scene is in.
        rig.Wait(1.1);
        Assert.Equal("RoomSelect", rig.Runtime.ActiveSceneName);
    }

    [Theory]
    [MemberData(nameof(Doors))]
    public void Without_the_key_selected_a_press_does_nothing_and_is_silent(string door, int key, float dx, float dy, string clearKey)
    {
        // The shared rows carry five values and the theory has to accept them all; the discard
        // marks these two as unused here.
        _ = (dx, dy);
        var rig = Room(door, key);
        // Tries the door with nothing selected and then with the wrong item. Waiting 1.5 s
        // outlasts the 1.0 s sequence, so a wrongly started one would show in the checks.
        rig.Press("/rig/door").Press("/bar/other", "/rig/door").Wait(1.5);

        Assert.Empty(rig.Sounds);
        Assert.True(rig.Picture("/bar/key").HitTest);
        Assert.True(rig.Showing("/arrows"));
        Assert.Equal(new Vector3(0, 0, -10), rig["/camera"].Transform.Position);
        Assert.False(rig.Prefs.HasKey(clearKey));
        Assert.False(rig.Runtime.Changer.IsFading);
    }

    [Theory]
    [MemberData(nameof(Doors))]
    public void A_second_press_during_the_sequence_finds_no_key_and_the_door_opens_once(
        string door, int key, float dx, float dy, string clearKey)
    {
        _ = clearKey;
        var rig = Follow(Room(door, key).Press("/bar/key", "/rig/door"));
        // The second press comes 0.1 s into the sequence. A restarted run would play "door" again
        // at about 0.7 s, well inside the 1.3 s that pass in all.
        rig.Step(0.1).Press("/rig/door").Wait(1.2);

        Assert.Equal(["done", "door"], rig.Sounds);
        Assert.Equal(new Vector3(dx, dy, -10), rig["/camera"].Transform.Position);
    }

    [Fact]
    public void Whatever_is_selected_during_the_sequence_is_cleared_before_the_room_is_left()
    {
        // The other item has number 1 here because the key of this room is not 1. It is selected
        // halfway through, after the door has already cleared the key.
        var rig = Room("Open_door_G", RoomItems.G.key).Press("/bar/key", "/rig/door").Step(0.5).Press("/bar/other");
        Assert.True(rig.Selected(1));

        rig.Wait(0.5);
        Assert.All(Enumerable.Range(0, 128), slot => Assert.False(rig.Selected(slot)));
    }

    [Fact]
    public void A_room_escaped_before_stays_escaped_and_the_other_rooms_are_left_alone()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("room_B", 1);
        var rig = Room("Open_door_B", RoomItems.B.key, prefs).Press("/bar/key", "/rig/door").Wait(1.0);

        Assert.Equal(1, prefs.GetInt("room_B"));
        Assert.Equal(1, prefs.Saved["room_B"]);
        Assert.False(prefs.HasKey("room_G"));
    }

    [Fact]
    public void The_key_is_on_disk_before_the_scene_change_is_asked_for()
    {
        SaveWatcher.InNewFolder(prefs =>
        {
            var rig = Room("Open_door_G", RoomItems.G.key, prefs);
            // The changer belongs to the runtime that Room creates, and Room needs the store
            // first, so it can only be set now. While it is null the watcher notes every save as
            // not fading, and the check on FadingAlready would prove nothing.
            prefs.Changer = rig.Runtime.Changer;
            rig.Press("/bar/key", "/rig/door").Wait(1.0);

            Assert.True(rig.Runtime.Changer.IsFading);
            var save = Assert.Single(prefs.Saves);
            Assert.False(save.FadingAlready);
            Assert.Contains("\"room_G\": 1", save.OnDisk);
            // A second store opened on the same folder has to find the value in the file, not in
            // the first store's memory.
            Assert.Equal(1, new FilePreferences(prefs.Folder, TextWriter.Null).GetInt("room_G"));
        });
    }
}
