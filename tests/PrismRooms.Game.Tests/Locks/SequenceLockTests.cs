/*
 * Checks the counter rule by calling it directly, then checks two locks whose buttons apply it
 * after a delay. The direct tests fix the result of right, wrong and completing presses. The room
 * tests add what the delay brings: a press is judged against the counter as it stands when its 0.1
 * s wait ends, so overlapping presses and resets can change the result. Table builds the room for
 * most of these tests, with button a holding the counter that the other buttons and the reset
 * refer to.
 */
namespace PrismRooms.Game.Tests.Locks;

using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;
using PrismRooms.Game.Locks;

/// <summary>The button-sequence rule, and room B's dolphin table and room G's tool-box lock built on it.</summary>
public sealed class SequenceLockTests
{
    /// <summary>
    /// A press is right when the counter equals one of the button's values, in whichever field.
    /// After a wrong press only the first field decides between 1 and 0, which is why { 0, 5, 9 }
    /// restarts at 1 while { 7, 0, 8 } falls to 0.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 9, 9 }, 3)]     // right: one on
    [InlineData(4, new[] { 1, 4, 9 }, 5)]     // right at a later position too
    [InlineData(3, new[] { 0, 5, 9 }, 1)]     // wrong on the sequence's first button: a new attempt
    [InlineData(3, new[] { 2, 5, 9 }, 0)]     // wrong on any other button: back to the start
    [InlineData(0, new[] { 7, 0, 8 }, 1)]     // 0 held in a later field is still right at 0
    [InlineData(2, new[] { 7, 0, 8 }, 0)]     // ... but a wrong press on it falls back to 0, not 1
    [InlineData(5, new[] { 0 }, 1)]           // a single right value
    public void A_press_moves_the_counter_on_or_starts_over(int counter, int[] oknumbers, int after)
    {
        SequenceRule.Press(ref counter, 6, oknumbers);
        Assert.Equal(after, counter);
    }

    /// <summary>
    /// The second call shows that a finished counter is not reset by the completion itself. It
    /// stays at 6, where 5 is no longer right, and that press brings it to 0.
    /// </summary>
    [Fact]
    public void The_press_that_reaches_the_completion_count_completes()
    {
        int counter = 5;
        Assert.True(SequenceRule.Press(ref counter, 6, 5, 9, 9));
        Assert.False(SequenceRule.Press(ref counter, 6, 5, 9, 9));
        Assert.Equal(0, counter);
    }

    // Buttons a, b and c are right at 0 and 3, 1 and 4, 2 and 5: the sequence is a b c a b c.
    // Button z holds its 0 in its second field only. Button a holds the counter.
    private static LockRig Table(int start = 0) => new($$"""
        {{TableButton("a", -4, $"number: {start}, oknumber1: 0, oknumber2: 3, oknumber3: 99")}}
        {{TableButton("b", -2, "oknumber1: 1, oknumber2: 4, oknumber3: 99")}}
        {{TableButton("c", 0, "oknumber1: 2, oknumber2: 5, oknumber3: 99")}}
        {{TableButton("z", 2, "oknumber1: 77, oknumber2: 0, oknumber3: 88")}}
        - name: reset
          position: [4, 0]
          collider: { size: [1, 1] }
          scripts:
            Reset_panel_table_B: { Number: /a }
        - { name: lit_a, shown: false }
        - { name: lit_b, shown: false }
        - { name: lit_c, shown: false }
        - { name: lit_z, shown: false }
        - { name: table_open, shown: false }
        - { name: cabinet_open, shown: false }
        - { name: cabinet_closed }
        - name: memo2
          image: { rect: [300, 935, 140, 140] }
          scripts:
            Item: { itemnumber: 3 }
        """);

    /// <summary>
    /// The last string is not interpolated, so its closing braces stand for themselves; they end
    /// the script's fields, the scripts map and the object. The earlier strings are interpolated
    /// and need doubled braces. The name also selects the highlight, so each button needs a
    /// matching lit_ object in Table.
    /// </summary>
    private static string TableButton(string name, int x, string counterFields) =>
        $"- {{ name: {name}, position: [{x}, 0], collider: {{ size: [1, 1] }}, scripts: {{ Panel_table_B: {{ {counterFields}, " +
        $"Number: /a, table_dolphin: /lit_{name}, memo2: /memo2, move_table_open: /table_open, " +
        "move_cabinet_table_open: /cabinet_open, move_cabinet_table: /cabinet_closed, se1: press, se2: open } } }";

    /// <summary>
    /// Reads the counter from a because each table button's Number points there; the other buttons'
    /// own number fields are not the shared count.
    /// </summary>
    private static int Counter(LockRig rig) => rig.Script<Panel_table_B>("/a").number;

    [Fact]
    public void A_press_flashes_its_dolphin_for_a_tenth_of_a_second_and_only_then_counts()
    {
        var rig = Table().Press("/a");
        Assert.Equal(["press"], rig.Sounds);
        Assert.True(rig.Showing("/lit_a"));
        Assert.Equal(0, Counter(rig));

        // The two frames add up to 0.1 s. The first stops a thousandth short, to show that neither
        // the highlight nor the counter changes early.
        rig.Step(0.099);
        Assert.True(rig.Showing("/lit_a"));
        Assert.Equal(0, Counter(rig));

        rig.Step(0.001);
        Assert.False(rig.Showing("/lit_a"));
        Assert.Equal(1, Counter(rig));
    }

    [Fact]
    public void The_sixth_right_press_spends_the_memo_and_opens_the_table()
    {
        // Selects the memo first, so that its deselection on opening can be seen.
        var rig = Table().Press("/memo2");
        Assert.True(rig.Selected(RoomItems.B.memo2));

        // The counter reaches 5, and the table must still be shut one press before the end.
        rig.PressEach("/a", "/b", "/c", "/a", "/b");
        Assert.Equal(5, Counter(rig));
        Assert.False(rig.Showing("/table_open"));

        // Waiting just 0.1 s is enough for the last press to be judged and for the opening to
        // follow within the same wait.
        rig.Press("/c").Wait(0.1);
        Assert.Equal(6, Counter(rig));
        Assert.Equal([.. Enumerable.Repeat("press", 6), "open"], rig.Sounds);
        // A spent item stays in the bar but no longer takes presses, is drawn at 0.3 opacity and
        // loses its selection.
        Assert.False(rig.Picture("/memo2").HitTest);
        Assert.Equal(new Rgba(1, 1, 1, 0.3f), rig.Picture("/memo2").Tint);
        Assert.False(rig.Selected(RoomItems.B.memo2));
        Assert.True(rig.Showing("/table_open"));
        Assert.True(rig.Showing("/cabinet_open"));
        Assert.False(rig.Showing("/cabinet_closed"));
    }

    [Fact]
    public void After_opening_one_more_press_starts_over_and_a_second_opening_needs_the_whole_sequence()
    {
        var rig = Table().PressEach("/a", "/b", "/c", "/a", "/b", "/c");
        // The counter still stands at 6 after opening. There a is wrong, but its first field is 0,
        // so the press counts as the start of a new attempt.
        rig.PressEach("/a");
        Assert.Equal(1, Counter(rig));

        // These four take the counter from 1 to 5, and there is still only one opening sound; the
        // press on c below completes the second round.
        rig.PressEach("/b", "/c", "/a", "/b");
        Assert.Single(rig.Sounds, "open");
        rig.PressEach("/c");
        Assert.Equal(2, rig.Sounds.Count(s => s == "open"));
    }

    [Fact]
    public void A_wrong_press_on_a_button_whose_zero_is_in_a_later_field_falls_back_to_zero()
    {
        // z is wrong at 3. Its 0 is in the second field, so the counter falls to 0 and not to 1;
        // the next press on z is then right at 0.
        var rig = Table(start: 3).PressEach("/z");
        Assert.Equal(0, Counter(rig));
        rig.PressEach("/z");
        Assert.Equal(1, Counter(rig));
    }

    [Fact]
    public void Quick_presses_are_applied_in_the_order_their_waits_end()
    {
        // b is pressed first, so it is judged first, against 0, and is wrong; a then starts the sequence.
        var rig = Table().Press("/b").Step(0.05).Press("/a");
        // At 0.10 s only b's wait has ended. Judged in the opposite order, a and then b would both
        // be right and leave the counter at 2.
        rig.Step(0.05);
        Assert.Equal(0, Counter(rig));
        Assert.True(rig.Showing("/lit_a"));
        rig.Step(0.05);
        Assert.Equal(1, Counter(rig));
        Assert.Equal(["press", "press"], rig.Sounds);
    }

    [Fact]
    public void Two_quick_presses_on_one_button_count_twice_and_the_highlight_goes_off_at_the_first()
    {
        // The first press ends its wait at 0.10 s and puts out the highlight, though the second
        // press, made at 0.05 s, has another 0.05 s to run.
        var rig = Table().Press("/a").Step(0.05).Press("/a").Step(0.05);
        Assert.False(rig.Showing("/lit_a"));
        Assert.Equal(1, Counter(rig));

        rig.Step(0.05);
        // The second press is wrong at 1; a starts the sequence, so it counts as a new first press.
        Assert.Equal(1, Counter(rig));
    }

    [Fact]
    public void A_reset_during_a_wait_is_applied_first_and_the_press_is_judged_against_zero()
    {
        var rig = Table().PressEach("/a", "/b");
        Assert.Equal(2, Counter(rig));
        int sounds = rig.Sounds.Count;

        // c would be right at 2 and give 3 if it were judged when pressed. The reset sets the
        // counter to 0 at once, and c is wrong there when its wait ends.
        rig.Press("/c").Step(0.05).Press("/reset");
        Assert.Equal(0, Counter(rig));
        rig.Step(0.05);
        Assert.Equal(0, Counter(rig));
        // The one added sound is the press on c; the reset is silent.
        Assert.Equal(sounds + 1, rig.Sounds.Count);
    }

    [Fact]
    public void The_tool_box_opens_on_its_sixth_right_press_and_spends_the_wood()
    {
        // Button a is right at 0 and 2, b at 1 and 4, and c at 3 and 5, so the sequence is a b a c
        // b c. All three share one highlight, /lit, and keep the counter on a.
        var rig = new LockRig("""
            - name: a
              position: [-2, 0]
              collider: { size: [1, 1] }
              scripts:
                Panel_lock_G: { oknumber1: 0, oknumber2: 2, Number: /a, tbox_lock: /lit, wood: /wood, move_shelf_tbox: /to_lock, move_shelf_tbox_open: /to_open, move_tbox_lock_open: /lock_open, shelf2: /shelf2, main_tbox: /main_tbox, se1: press, se2: open }
            - name: b
              position: [0, 0]
              collider: { size: [1, 1] }
              scripts:
                Panel_lock_G: { oknumber1: 1, oknumber2: 4, Number: /a, tbox_lock: /lit, wood: /wood, move_shelf_tbox: /to_lock, move_shelf_tbox_open: /to_open, move_tbox_lock_open: /lock_open, shelf2: /shelf2, main_tbox: /main_tbox, se1: press, se2: open }
            - name: c
              position: [2, 0]
              collider: { size: [1, 1] }
              scripts:
                Panel_lock_G: { oknumber1: 3, oknumber2: 5, Number: /a, tbox_lock: /lit, wood: /wood, move_shelf_tbox: /to_lock, move_shelf_tbox_open: /to_open, move_tbox_lock_open: /lock_open, shelf2: /shelf2, main_tbox: /main_tbox, se1: press, se2: open }
            - { name: lit, shown: false }
            - { name: to_lock }
            - { name: to_open, shown: false }
            - { name: lock_open, shown: false }
            - { name: shelf2, shown: false }
            - { name: main_tbox, shown: false }
            - name: wood
              image: { rect: [300, 935, 140, 140] }
              scripts:
                Item: { itemnumber: 3 }
            """);

        rig.Press("/a");
        Assert.True(rig.Showing("/lit"));
        // The wait completes the first press, and the next four bring the counter from 1 to 5.
        rig.Wait(0.2).PressEach("/b", "/a", "/c", "/b");
        Assert.False(rig.Showing("/to_open"));
        rig.PressEach("/c");

        Assert.Equal(6, rig.Script<Panel_lock_G>("/a").number);
        Assert.Equal("open", rig.Sounds[^1]);
        // The wood is spent by the opening even though this test never selects it.
        Assert.False(rig.Picture("/wood").HitTest);
        Assert.Equal(0.3f, rig.Picture("/wood").Tint.A);
        Assert.False(rig.Showing("/to_lock"));
        Assert.All(new[] { "/to_open", "/lock_open", "/shelf2", "/main_tbox" }, p => Assert.True(rig.Showing(p)));
    }
}
