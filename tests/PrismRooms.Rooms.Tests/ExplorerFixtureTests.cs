namespace PrismRooms.Rooms.Tests;

using PrismRooms.Explorer;

/// <summary>The explorer on small rooms whose answer is known: one with a trap, one without, and a safe
/// whose wheels are walked both in full and stood for by their answer.</summary>
public class ExplorerFixtureTests
{
    /// <summary>A one-view room: the camera, no arrows, a door in the main view that the bar's key opens,
    /// the given objects beside it and the given further items in the bar.</summary>
    private static string OneView(string main, string bar = "") => $$"""
        scene: Fixture_B
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: { viewport: [0, 0, 1, 1] }
          - name: arrows
          - name: views
            children:
              - name: main
                children:
                  - name: door
                    position: [-6, 0]
                    collider: { size: [3, 5] }
                    scripts:
                      Open_door_B: { maincamera: /camera, move: /arrows, move2: /arrows, key: /canvas/bar/key, main: /views/main, main_door: /views/below/door_ajar, door_open: /views/below/door_open, se1: demo_use, se2: demo_open }
        {{main}}
              - name: below
                position: [0, -10]
                children:
                  - name: door_ajar
                    shown: false
                  - name: door_open
                    shown: false
          - name: canvas
            children:
              - name: bar
                children:
                  - name: key
                    shown: false
                    image: { rect: [310, 945, 120, 120], order: 1 }
                    scripts:
                      Item: { itemnumber: 11 }
        {{bar}}
        """;

    /// <summary>A one-view room: a key on the floor, a door it opens, and optionally a grate the key can be
    /// dropped into, which leaves the room with no way out; optionally a three-wheel safe holds the key.</summary>
    private static string Room(bool grate, bool safe) => OneView($$"""
                  - name: key
                    shown: {{(safe ? "false" : "true")}}
                    position: [5, -2]
                    collider: { size: [1, 1] }
                    scripts:
                      Get_item: { back: /views/main/key_gone, item: /canvas/bar/key, itemget: demo_pickup }
                  - name: key_gone
                    shown: false
        {{(grate ? Grate : "")}}
        {{(safe ? Safe : "")}}
        """);

    private const string Grate = """
                  - name: grate
                    position: [0, -3]
                    collider: { size: [2, 1] }
                    scripts:
                      Use_item: { back1: /views/main/grate_full, back2: /views/main/grate_full, back3: /views/main/grate_full, back4: /views/main/grate_full, item: /canvas/bar/key, itemuse: demo_use, flag: 11 }
                  - name: grate_full
                    shown: false
        """;

    /// <summary>The safe: three digit wheels from 0, opening at 8 0 3, which shows the key.</summary>
    private static readonly string Safe = """
                  - name: safe_shut
                  - name: safe_open
                    shown: false

        """ + string.Concat(Enumerable.Range(1, 3).Select(n => $$"""
                  - name: wheel{{n}}
                    position: [{{2 * (n - 1)}}, 2]
                    collider: { size: [1, 1] }
                    text: { text: "0", size: 40 }
                    scripts:
                      Panel_kinko_B: { number: 0, number_text: /views/main/wheel{{n}}, Number1: /views/main/wheel1, Number2: /views/main/wheel2, Number3: /views/main/wheel3, move_kinkopanel_open: /views/main/key, move_cupboard_kinkopanel: /views/main/safe_shut, move_cupboard_kinkoopen: /views/main/safe_open, se1: demo_click, se2: demo_open }

        """));

    [Fact]
    public void A_key_dropped_down_the_grate_is_a_dead_end_found_with_the_press_that_makes_it()
    {
        var report = RoomExplorer.ExploreText("Fixture_B", Room(grate: true, safe: false));

        Assert.False(report.Proved);
        Assert.True(report.DeadEnds > 0);
        Assert.Equal(["press /views/main/key", "press /canvas/bar/key, press /views/main/grate"], report.DeadEndPaths[0]);
        Assert.Empty(report.Faults);
        // The escape itself is still there for a player who does not drop the key.
        Assert.Equal(3, report.ShortestEscapePresses);
    }

    [Fact]
    public void The_same_room_without_the_grate_is_proved_with_its_shortest_escape()
    {
        var report = RoomExplorer.ExploreText("Fixture_B", Room(grate: false, safe: false));

        Assert.True(report.Proved, report.ToString());
        Assert.Equal(["press /views/main/key", "press /canvas/bar/key, press /views/main/door", "wait", "wait"], report.ShortestEscape);
        Assert.Equal(3, report.ShortestEscapePresses);
        Assert.Empty(report.DeadContent);
        Assert.Empty(report.UnneededItems);
        Assert.Contains("s1[\"key: takes key\"]", report.Chart);
        Assert.Contains("s2[\"key on door: spends key\"]", report.Chart);
        Assert.Contains("s1 -- key --> s2", report.Chart);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Standing_for_a_safe_by_its_answer_finds_what_walking_every_position_finds(bool grate)
    {
        var full = RoomExplorer.ExploreText("Fixture_B", Room(grate, safe: true), new ExplorerOptions { ReduceWheels = false });
        var reduced = RoomExplorer.ExploreText("Fixture_B", Room(grate, safe: true));

        Assert.Equal(grate, full.DeadEnds > 0);
        // 8 + 0 + 3 turns, the key, its selection and the door.
        Assert.Equal(14, full.ShortestEscapePresses);
        FindTheSame(full, reduced);
        Assert.True(reduced.States * 50 < full.States, $"{reduced.States} states against {full.States}");
        // Its wheels still turn once it is open: opened and back at the answer, it is its twin off the answer.
        Assert.Contains(reduced.Notes, n => n.StartsWith("Panel_kinko_B: its opening writes /views/main/key._shown", StringComparison.Ordinal));
        // The safe's opening shows the key, which the chart draws as the way the key is reached.
        Assert.Contains("turn Panel_kinko_B to its answer: shows key", reduced.Chart);
        Assert.Contains("s1 -- opens the way --> s2", reduced.Chart);
    }

    /// <summary>A two-view room: the door in the main view, the key in the side view, optionally a grate there
    /// it can be dropped into, arrows between the views (or, one way, none back from the side, which makes the
    /// side a pit, and the key in the main view) and a canvas button in every view that opens a note covering
    /// the whole screen.</summary>
    private static string TwoViews(bool grate, bool oneWay) => $$"""
        scene: Fixture_B
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: { viewport: [0, 0, 1, 1] }
          - name: arrows
            children:
              - name: main_right
                position: [8.2, 0]
                collider: { size: [1, 1] }
                scripts:
                  Move: { maincamera: /camera, x: 20, y: 0 }
              - name: side_left
                shown: {{(oneWay ? "false" : "true")}}
                position: [11.8, 0]
                collider: { size: [1, 1] }
                scripts:
                  Move: { maincamera: /camera, x: -20, y: 0 }
          - name: views
            children:
              - name: main
                children:
                  - name: door
                    position: [-6, 0]
                    collider: { size: [3, 5] }
                    scripts:
                      Open_door_B: { maincamera: /camera, move: /arrows, move2: /arrows, key: /canvas/bar/key, main: /views/main, main_door: /views/below/door_ajar, door_open: /views/below/door_open, se1: demo_use, se2: demo_open }
              - name: shelf
                position: [{{(oneWay ? 0 : 20)}}, 0]
                children:
                  - name: key
                    position: [5, -2]
                    collider: { size: [1, 1] }
                    scripts:
                      Get_item: { back: /views/shelf/key_gone, item: /canvas/bar/key, itemget: demo_pickup }
                  - name: key_gone
                    shown: false
              - name: side
                position: [20, 0]
                children:
                  - name: grate
                    shown: {{(grate ? "true" : "false")}}
                    position: [0, -3]
                    collider: { size: [2, 1] }
                    scripts:
                      Use_item: { back1: /views/side/grate_full, back2: /views/side/grate_full, back3: /views/side/grate_full, back4: /views/side/grate_full, item: /canvas/bar/key, itemuse: demo_use, flag: 11 }
                  - name: grate_full
                    shown: false
              - name: below
                position: [0, -10]
                children:
                  - name: door_ajar
                    shown: false
                  - name: door_open
                    shown: false
          - name: canvas
            children:
              - name: bar
                children:
                  - name: key
                    shown: false
                    image: { rect: [310, 945, 120, 120], order: 1 }
                    scripts:
                      Item: { itemnumber: 11 }
              - name: look
                image: { rect: [1700, 945, 120, 120], order: 1 }
                scripts:
                  Set_active: { obje: /canvas/note, state: true }
              - name: note
                shown: false
                children:
                  - name: dim
                    image: { rect: [0, 0, 1920, 1080], order: 10 }
                  - name: close
                    image: { rect: [1600, 100, 120, 120], order: 11 }
                    scripts:
                      Set_active: { obje: /canvas/note, state: false }
        """;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Filing_states_by_the_views_their_arrows_reach_finds_what_walking_every_view_finds(bool grate, bool oneWay)
    {
        var every = RoomExplorer.ExploreText("Fixture_B", TwoViews(grate, oneWay), new ExplorerOptions { ReduceViews = false, ReduceCanvas = false });
        var arrows = RoomExplorer.ExploreText("Fixture_B", TwoViews(grate, oneWay), new ExplorerOptions { ReduceCanvas = false });
        var reduced = RoomExplorer.ExploreText("Fixture_B", TwoViews(grate, oneWay));

        Assert.Equal(grate || oneWay, every.DeadEnds > 0);
        Assert.Empty(every.Faults);
        foreach (var r in new[] { arrows, reduced })
        {
            FindTheSame(every, r);
            // A pit's views do not reach each other, so there they stay states of their own.
            Assert.True(oneWay ? r.States <= every.States : r.States < every.States, $"{r.States} states against {every.States}");
        }
        Assert.True(oneWay ? reduced.States <= arrows.States : reduced.States < arrows.States, $"{reduced.States} states against {arrows.States}");
        // Over, the key, back, the key on the door: the arrow presses are counted and written out.
        Assert.Equal(oneWay ? 3 : 5, reduced.ShortestEscapePresses);
        Assert.Equal(oneWay ? ["press /views/shelf/key", "press /canvas/bar/key, press /views/main/door", "wait", "wait"]
            : ["press /arrows/main_right", "press /views/shelf/key", "press /arrows/side_left", "press /canvas/bar/key, press /views/main/door", "wait", "wait"],
            reduced.ShortestEscape);
        if (oneWay) Assert.Equal(["press /arrows/main_right"], reduced.DeadEndPaths[0]);
    }

    /// <summary>The key on the floor, hidden until a lock shows it.</summary>
    private const string HiddenKey = """

                  - name: key
                    shown: false
                    position: [5, -2]
                    collider: { size: [1, 1] }
                    scripts:
                      Get_item: { back: /views/main/key_gone, item: /canvas/bar/key, itemget: demo_pickup }
                  - name: key_gone
                    shown: false

        """;

    /// <summary>A one-view room whose key lies in a box of four flashing digit wheels (8 7 3 7), with a copy
    /// of the first wheel's digit across the room, as far views have.</summary>
    private static string Box(bool grate) => OneView("""
                  - name: box_shut
                  - name: box_open
                    shown: false
        """ + HiddenKey + """
                  - name: far_digit
                    position: [-3, 3]
                    text: { text: "0", size: 40 }
                    scripts:
                      Mirror: { source: /views/main/wheel1 }

        """ + (grate ? Grate + "\n" : "") + string.Concat(Enumerable.Range(1, 4).Select(n => $$"""
                  - name: wheel{{n}}
                    position: [{{2 * (n - 1)}}, 2]
                    collider: { size: [1, 1] }
                    text: { text: "0", size: 40 }
                    scripts:
                      Panel_box_R: { number: 0, number_text: /views/main/wheel{{n}}, sprite: /views/main/wheel{{n}}/lit, Number1: /views/main/wheel1, Number2: /views/main/wheel2, Number3: /views/main/wheel3, Number4: /views/main/wheel4, m_table_panel: /views/main/box_shut, m_table_open: /views/main/key, m_table_panel_open: /views/main/box_open, flashlight: /canvas/bar/light, coin: /canvas/bar/coin, se1: demo_click, se2: demo_open }
                    children:
                      - name: lit
                        sprite: { picture: ui/arrow_left.svg, size: [1, 1], enabled: false }

        """)), bar: """
                  - name: light
                    shown: false
                    image: { rect: [450, 945, 120, 120], order: 1 }
                  - name: coin
                    shown: false
                    image: { rect: [590, 945, 120, 120], order: 1 }
        """);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Presses_during_a_private_wheels_flash_and_far_copies_of_it_change_no_verdict(bool grate)
    {
        var every = RoomExplorer.ExploreText("Fixture_B", Box(grate), new ExplorerOptions { ReduceFlashes = false });
        var reduced = RoomExplorer.ExploreText("Fixture_B", Box(grate));

        Assert.Equal(grate, every.DeadEnds > 0);
        // 8 + 7 + 3 + 7 turns, the key, its selection and the door.
        Assert.Equal(28, every.ShortestEscapePresses);
        FindTheSame(every, reduced);
        Assert.True(reduced.Transitions < every.Transitions, $"{reduced.Transitions} transitions against {every.Transitions}");
        // The far digit is no part of the state: the wheels stay stood for by their answer.
        Assert.True(every.States < 100, every.ToString());
        Assert.Contains(reduced.Notes, n => n.StartsWith("Panel_box_R: keeps its parts to itself", StringComparison.Ordinal));
    }

    /// <summary>A one-view room whose key lies in a chest that opens to three flashing buttons pressed
    /// A B C A B C, and a switch that opens a cellar; optionally a trapdoor in the cellar that shows only while
    /// button A is lit (it follows the lit look) and hides the door for good when pressed: a trap that only a
    /// press during A's flash can spring, and only once the lock is known (after the switch). The buttons go
    /// with the chest's lid, or stay on a plate beside it once it is open.</summary>
    private static string Chest(bool trap, bool lid = true)
    {
        var plate = lid ? "chest_shut" : "plate";
        return OneView("""
                  - name: chest_open
                    shown: false
        """ + HiddenKey + """

                  - name: switch
                    position: [-3, -3]
                    collider: { size: [1, 1] }
                    scripts:
                      Set_active: { obje: /views/main/cellar, state: true }
                  - name: cellar
                    shown: false

        """ + (trap ? $$"""
                    children:
                      - name: trapdoor
                        position: [0, -3]
                        collider: { size: [2, 1] }
                        follows: /views/main/{{plate}}/b1/lit
                        scripts:
                          Set_active: { obje: /views/main/door, state: false }

        """ : "") + (lid ? "" : """
                  - name: chest_shut

        """) + $$"""
                  - name: {{plate}}
                    children:

        """ + string.Concat(new[] { (1, 0, 3), (2, 1, 4), (3, 2, 5) }.Select(b => $$"""
                      - name: b{{b.Item1}}
                        position: [{{2 * (b.Item1 - 1)}}, 2]
                        collider: { size: [1, 1] }
                        scripts:
                          Panel_lock_G: { number: 0, oknumber1: {{b.Item2}}, oknumber2: {{b.Item3}}, Number: /views/main/{{plate}}/b1, tbox_lock: /views/main/{{plate}}/b{{b.Item1}}/lit, wood: /canvas/bar/plank, move_shelf_tbox: /views/main/chest_shut, move_shelf_tbox_open: /views/main/key, move_tbox_lock_open: /views/main/chest_open, shelf2: /views/main/chest_open, main_tbox: /views/main/chest_open, se1: demo_click, se2: demo_open }
                        children:
                          - name: lit
                            shown: false

        """)), bar: """
                  - name: plank
                    shown: false
                    image: { rect: [450, 945, 120, 120], order: 1 }
        """);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Presses_during_a_private_locks_flash_are_walked_after_it_and_a_trap_during_one_is_still_found(bool trap)
    {
        var every = RoomExplorer.ExploreText("Fixture_B", Chest(trap), new ExplorerOptions { ReduceFlashes = false });
        var reduced = RoomExplorer.ExploreText("Fixture_B", Chest(trap));

        Assert.Equal(trap, every.DeadEnds > 0);
        FindTheSame(every, reduced);
        // The trap springs only from a press while A is lit: the lock's look is seen, so its flashes are walked.
        if (trap) Assert.Equal(["press /views/main/switch", "press /views/main/chest_shut/b1", "press /views/main/cellar/trapdoor, wait out"], reduced.DeadEndPaths[0]);
        // Six buttons, the key, its selection and the door.
        Assert.Equal(9, every.ShortestEscapePresses);
        Assert.Contains(reduced.Notes, n => n.StartsWith(trap ? "Panel_lock_G: presses elsewhere during its flashes are walked (/views/main/cellar/trapdoor follows it)"
            : "Panel_lock_G: keeps its parts to itself", StringComparison.Ordinal));
        if (!trap) Assert.True(reduced.States < every.States && reduced.Transitions < every.Transitions, $"{reduced.States} states, {reduced.Transitions} transitions against {every.States}, {every.Transitions}");
    }

    /// <summary>The chest's buttons still take presses once it is open: opened and pressed back to an opening
    /// count, it is one state with the open chest off its count, and the walk finds what the walk of every
    /// count finds.</summary>
    [Fact]
    public void A_learned_lock_open_and_back_at_its_answer_is_one_state_with_its_twin()
    {
        var every = RoomExplorer.ExploreText("Fixture_B", Chest(trap: false, lid: false), new ExplorerOptions { ReduceWheels = false });
        var reduced = RoomExplorer.ExploreText("Fixture_B", Chest(trap: false, lid: false));

        Assert.True(every.Proved, every.ToString());
        FindTheSame(every, reduced);
        Assert.Contains(reduced.Notes, n => n.StartsWith("Panel_lock_G: 6 arrangements learned", StringComparison.Ordinal) && n.Contains("one state with its twin", StringComparison.Ordinal));
        Assert.True(reduced.States < every.States, $"{reduced.States} states against {every.States}");
    }

    /// <summary>A reduced walk finds what the walk without the reduction finds: the verdict, dead ends or
    /// none, no fault, the shortest escape, dead content and the items never needed.</summary>
    private static void FindTheSame(ExplorerReport every, ExplorerReport reduced)
    {
        Assert.Empty(every.Faults);
        Assert.Empty(reduced.Faults);
        Assert.Equal(every.Proved, reduced.Proved);
        Assert.Equal(every.DeadEnds > 0, reduced.DeadEnds > 0);
        Assert.Equal(every.ShortestEscapePresses, reduced.ShortestEscapePresses);
        Assert.Equal(every.DeadContent, reduced.DeadContent);
        Assert.Equal(every.UnneededItems, reduced.UnneededItems);
    }
}
