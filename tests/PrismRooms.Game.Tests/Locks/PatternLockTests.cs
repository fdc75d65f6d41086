/*
 * Switches lamps by pressing their buttons and follows the counter that records how many patterns
 * have been matched. Case builds the four buttons with chosen lamps and a chosen counter, so a
 * test can begin in the middle of the sequence. All four scripts refer to the first button for the
 * counter and to the same four lamps. No test moves the clock, since a press switches its lamp and
 * is judged at once.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Text;
using PrismRooms.Game.Locks;

/// <summary>Room W's case: four lamp buttons, switched at once; five lamp patterns in turn open it.</summary>
public sealed class PatternLockTests
{
    /// <summary>
    /// In lamps, character i - 1 is '1' when lamp i starts lit, so "0011" lights lamps 3 and 4. The
    /// string needs four characters.
    /// </summary>
    private static LockRig Case(string lamps = "0000", int counter = 0)
    {
        var yaml = new StringBuilder();
        for (int i = 1; i <= 4; i++)
        {
            // Only the first button is given the starting counter, because Number points every
            // button at /l1; the zeros on the others are not what the tests read.
            yaml.Append($$"""
                - name: l{{i}}
                  position: [{{-7.5 + i * 3}}, 0]
                  collider: { size: [1, 1] }
                  sprite: { enabled: {{(lamps[i - 1] == '1' ? "true" : "false")}} }
                  scripts:
                    Panel_case_W: { number: {{(i == 1 ? counter : 0)}}, Number: /l1, sprite: /l{{i}}, case_panel1: /l1, case_panel2: /l2, case_panel3: /l3, case_panel4: /l4, dvd1: /dvd1, mv_case_panel: /to_case, mv_case_open: /to_open, mv_casepanel_open: /case_open, se1: press, se2: open }

                """);
        }
        yaml.Append("""
            - { name: to_case }
            - { name: to_open, shown: false }
            - { name: case_open, shown: false }
            - { name: dvd1, image: { rect: [300, 935, 140, 140] }, scripts: { Item: { itemnumber: 2 } } }
            """);
        return new LockRig(yaml.ToString());
    }

    private static int Counter(LockRig rig) => rig.Script<Panel_case_W>("/l1").number;

    [Fact]
    public void From_all_lamps_off_the_presses_2_4_2_1_1_open_the_case()
    {
        // Pressing the item first selects it, so the later check that it is no longer selected has
        // something to prove.
        var rig = Case().Press("/dvd1");
        var counters = new List<int>();
        // The lamps read 0100, 0101, 0001 and 1001 after these four presses, each matching the
        // next pattern and adding one to the counter.
        foreach (var lamp in new[] { 2, 4, 2, 1 }) counters.Add(Counter(rig.Press($"/l{lamp}")));
        Assert.Equal([1, 2, 3, 4], counters);
        Assert.False(rig.Showing("/to_open"));

        // Switching lamp 1 off gives 0001 again. That was the third pattern, and at counter 4 it
        // is the one that opens the case.
        rig.Press("/l1");
        Assert.Equal(4, Counter(rig));
        Assert.Equal([.. Enumerable.Repeat("press", 5), "open"], rig.Sounds);
        Assert.False(rig.Picture("/dvd1").HitTest);
        Assert.Equal(0.3f, rig.Picture("/dvd1").Tint.A);
        Assert.False(rig.Selected(2));
        Assert.False(rig.Showing("/to_case"));
        Assert.True(rig.Showing("/to_open"));
        Assert.True(rig.Showing("/case_open"));

        // The counter stays at 4; the next press changes a lamp and starts over.
        rig.Press("/l3");
        Assert.Equal(0, Counter(rig));
        Assert.True(rig.Showing("/to_open"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(2)]
    public void Any_other_fifth_press_leaves_the_case_shut_and_the_counter_at_zero(int lamp)
    {
        // Four right presses leave 1001. A fifth on lamp 3, 4 or 2 gives 1011, 1000 or 1101, none
        // of which is the 0001 needed at counter 4.
        var rig = Case().Press("/l2", "/l4", "/l2", "/l1", $"/l{lamp}");
        Assert.Equal(0, Counter(rig));
        Assert.DoesNotContain("open", rig.Sounds);
    }

    // From lamps 3 and 4 on, a press on lamp 3 leaves lamp 4 alone, whatever the counter.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(4, -1)]
    [InlineData(7, 0)]
    public void Lamp_4_alone_counts_only_as_the_third_pattern_or_the_opening(int counter, int after)
    {
        // The press turns 0011 into 0001. An expected value of -1 marks the row that opens, where
        // the counter stays at 4 instead of moving on or falling to 0.
        var rig = Case("0011", counter).Press("/l3");
        if (after < 0)
        {
            Assert.Equal("open", rig.Sounds[^1]);
            Assert.Equal(4, Counter(rig));
        }
        else
        {
            Assert.Equal(after, Counter(rig));
            Assert.DoesNotContain("open", rig.Sounds);
        }
    }

    [Fact]
    public void Only_the_lamps_count_not_which_button_was_pressed()
    {
        // Lamp 2 is on from the start; switching lamp 3 on and off again shows lamp 2 alone at counter 0.
        var rig = Case("0100").Press("/l3");
        Assert.Equal(0, Counter(rig));
        // The lamps went from 0100 to 0110 and back to 0100, so the first pattern is matched by a
        // press on button 3.
        rig.Press("/l3");
        Assert.Equal(1, Counter(rig));
    }
}
