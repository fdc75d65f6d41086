/*
 * Plays five-press sequences on three locks built from YAML and checks what each one shows, hides,
 * moves or removes when it opens. In every room the buttons refer to the first one for the shared
 * counter, and their oknumber fields give the counter values at which they are right. A press
 * highlights its button at once and is judged when its wait ends, so the tests look at the
 * highlight before moving the clock and at the counter afterwards. PressEach leaves enough time
 * for one press to be judged before the next.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Numerics;
using PrismRooms.Game.Locks;

/// <summary>Room P's picture and shelf locks and room W's player: five right presses each, then their own openings.</summary>
public sealed class SequenceLockRowTests
{
    // Buttons a (right at 0 and 2), b (1 and 3) and c (4): the sequence is a b a b c.
    private static LockRig Pictures() => new("""
        - name: a
          position: [-3, 0]
          collider: { size: [1, 1] }
          scripts:
            Panel_pict_P: { oknumber1: 0, oknumber2: 2, Number: /a, panel0: /panel0, pict: /lit_a, maincamera: /camera, left_fireplace_anime: /fire, mv_left_knife: /to_knife, main_fireplace: /main_fire, se1: press, se2: open }
        - name: b
          position: [0, 0]
          collider: { size: [1, 1] }
          scripts:
            Panel_pict_P: { oknumber1: 1, oknumber2: 3, Number: /a, panel0: /panel0, pict: /lit_b, maincamera: /camera, left_fireplace_anime: /fire, mv_left_knife: /to_knife, main_fireplace: /main_fire, se1: press, se2: open }
        - name: c
          position: [3, 0]
          collider: { size: [1, 1] }
          scripts:
            Panel_pict_P: { oknumber1: 4, oknumber2: 99, Number: /a, panel0: /panel0, pict: /lit_c, maincamera: /camera, left_fireplace_anime: /fire, mv_left_knife: /to_knife, main_fireplace: /main_fire, se1: press, se2: open }
        - { name: lit_a, shown: false }
        - { name: lit_b, shown: false }
        - { name: lit_c, shown: false }
        - { name: panel0, shown: false }
        - { name: fire, shown: false }
        - { name: to_knife, shown: false }
        - { name: main_fire, shown: false }
        """);

    [Fact]
    public void The_picture_lock_lights_the_fireplace_turns_the_camera_and_loses_its_last_button()
    {
        // These presses are right at 0, 1, 2 and 3, which leaves the counter at 4, one short of
        // opening.
        var rig = Pictures().PressEach("/a", "/b", "/a", "/b");
        Assert.False(rig.Showing("/panel0"));

        // Press moves no time, so the highlight can be seen here before the lock opens; the wait
        // below lets the press be judged.
        rig.Press("/c");
        Assert.True(rig.Showing("/lit_c"));
        rig.Wait(0.1);

        Assert.Equal("open", rig.Sounds[^1]);
        Assert.Equal(new Vector3(-20, 0, -10), rig["/camera"].Transform.Position);
        Assert.All(new[] { "/panel0", "/fire", "/to_knife", "/main_fire" }, p => Assert.True(rig.Showing(p)));
        // The button that made the last press is gone from the scene, while /a must remain because
        // it holds the counter, now 5.
        Assert.Null(rig.Runtime.Find("/c"));
        Assert.NotNull(rig.Runtime.Find("/a"));
        Assert.Equal(5, rig.Script<Panel_pict_P>("/a").number);
    }

    [Fact]
    public void A_wrong_picture_starts_the_sequence_over()
    {
        // The second press on b comes at counter 2, but b is right only at 1 and 3, so the counter
        // returns to 0.
        var rig = Pictures().PressEach("/a", "/b", "/b");
        Assert.Equal(0, rig.Script<Panel_pict_P>("/a").number);
        // c is wrong at 0 and leaves the counter there; a is right at 0 and moves it to 1.
        rig.PressEach("/c", "/a");
        Assert.Equal(1, rig.Script<Panel_pict_P>("/a").number);
        Assert.DoesNotContain("open", rig.Sounds);
    }

    [Fact]
    public void The_player_opens_on_the_fifth_right_press_and_shows_its_own_view()
    {
        // Here a is right at 0 and 3, b at 1 and 2, and c at 4, so the sequence is a b b a c. Each
        // button's own sprite serves as its highlight and therefore starts disabled.
        var rig = new LockRig("""
            - name: a
              position: [-2, 0]
              collider: { size: [1, 1] }
              sprite: { enabled: false }
              scripts:
                Panel_player_W: { oknumber1: 0, oknumber2: 3, Number: /a, sprite: /a, mv_tvboard_playerpanel: /to_panel, mv_tvboard_playeropen: /to_open, maincamera: /camera, se1: press, se2: open }
            - name: b
              position: [2, 0]
              collider: { size: [1, 1] }
              sprite: { enabled: false }
              scripts:
                Panel_player_W: { oknumber1: 1, oknumber2: 2, Number: /a, sprite: /b, mv_tvboard_playerpanel: /to_panel, mv_tvboard_playeropen: /to_open, maincamera: /camera, se1: press, se2: open }
            - name: c
              position: [5, 0]
              collider: { size: [1, 1] }
              sprite: { enabled: false }
              scripts:
                Panel_player_W: { oknumber1: 4, oknumber2: 99, Number: /a, sprite: /c, mv_tvboard_playerpanel: /to_panel, mv_tvboard_playeropen: /to_open, maincamera: /camera, se1: press, se2: open }
            - { name: to_panel }
            - { name: to_open, shown: false }
            """);
        rig.Press("/a");
        Assert.True(rig.Lit("/a"));
        // The wait finishes the press on a before the next three are made. They bring the counter
        // to 4, and the camera has not moved from where the rig put it.
        rig.Wait(0.2).PressEach("/b", "/b", "/a");
        Assert.Equal(new Vector3(0, 0, -10), rig["/camera"].Transform.Position);

        Assert.False(rig.Showing("/to_open"));
        rig.PressEach("/c");
        Assert.Equal(["press", "press", "press", "press", "press", "open"], rig.Sounds);
        Assert.False(rig.Showing("/to_panel"));
        Assert.True(rig.Showing("/to_open"));
        // Opening moves the camera sideways and up but keeps its depth of -10.
        Assert.Equal(new Vector3(40, 20, -10), rig["/camera"].Transform.Position);
    }

    [Fact]
    public void The_shelf_opens_after_its_five_buttons_in_turn_and_a_wrong_first_button_restarts_at_one()
    {
        // Button s0 is right at counter 0, s1 at 1 and so on up to s4, and all five refer to s0
        // for the counter. They stand three units apart, from x = -6 to x = 6, so their colliders
        // of width 1 do not overlap.
        var buttons = string.Join("\n", Enumerable.Range(0, 5).Select(i => $$"""
            - name: s{{i}}
              position: [{{-6 + i * 3}}, 0]
              collider: { size: [1, 1] }
              sprite: { enabled: false }
              scripts:
                Panel_shelf_P: { oknumber: {{i}}, Number: /s0, sprite: /s{{i}}, mv_shelfb_panel: /to_shelf, mv_shelfb_open: /to_open, mv_shelfbpanel_open: /shelf_open, se1: press, se2: open }
            """));
        // The joined buttons do not end in a line break, so the literal begins with a blank line
        // to put the next list entry on a line of its own.
        var rig = new LockRig(buttons + """

            - { name: to_shelf }
            - { name: to_open, shown: false }
            - { name: shelf_open, shown: false }
            """);

        rig.Press("/s0");
        Assert.True(rig.Lit("/s0"));
        Assert.Equal(0, rig.Script<Panel_shelf_P>("/s0").number);
        // One frame of 0.1 s ends the wait, which puts the highlight out and counts the press in
        // the same step.
        rig.Step(0.1);
        Assert.False(rig.Lit("/s0"));
        Assert.Equal(1, rig.Script<Panel_shelf_P>("/s0").number);

        // s1 raises the counter to 2. s0 is then wrong, but as the first button of the sequence it
        // begins a new attempt and leaves 1 instead of 0.
        rig.PressEach("/s1", "/s0");
        Assert.Equal(1, rig.Script<Panel_shelf_P>("/s0").number);
        // The count goes on from that restart, so s1, s2 and s3 take it from 1 to 4 without
        // another press on s0.
        rig.PressEach("/s1", "/s2", "/s3");
        Assert.False(rig.Showing("/to_open"));
        rig.PressEach("/s4");

        Assert.Equal("open", rig.Sounds[^1]);
        Assert.False(rig.Showing("/to_shelf"));
        Assert.True(rig.Showing("/to_open"));
        Assert.True(rig.Showing("/shelf_open"));
    }
}
