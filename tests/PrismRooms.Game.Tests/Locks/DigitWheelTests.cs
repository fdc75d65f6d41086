/*
 * Builds a safe with three digit wheels and checks how they step, wrap and open it. Safe writes
 * each wheel with its own number and label and with references to all three wheels, followed by
 * three objects whose visibility tells whether the safe is open. The tests read the result
 * straight after a press, with no waiting in between.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Text;
using PrismRooms.Game.Locks;

/// <summary>Room B's safe: three wheels that turn at once inside the press, no highlight, answer 8 0 3.</summary>
public sealed class DigitWheelTests
{
    /// <summary>
    /// Needs three start digits. Each goes into both the label and the script's number, so the two
    /// agree before the first press.
    /// </summary>
    private static LockRig Safe(params int[] start)
    {
        var yaml = new StringBuilder();
        for (int i = 1; i <= 3; i++)
        {
            yaml.Append($$"""
                - name: w{{i}}
                  position: [{{-6 + i * 3}}, 0]
                  collider: { size: [1, 1] }
                  text: { text: "{{start[i - 1]}}" }
                  scripts:
                    Panel_kinko_B: { number: {{start[i - 1]}}, number_text: /w{{i}}, Number1: /w1, Number2: /w2, Number3: /w3, move_kinkopanel_open: /panel_open, move_cupboard_kinkopanel: /to_panel, move_cupboard_kinkoopen: /to_open, se1: press, se2: open }

                """);
        }
        // Opening the safe shows panel_open and to_open and hides to_panel.
        yaml.Append("""
            - { name: panel_open, shown: false }
            - { name: to_panel }
            - { name: to_open, shown: false }
            """);
        return new LockRig(yaml.ToString());
    }

    /// <summary>
    /// Any number of nine or more goes to 0, so 12 does not become 13 or 3. Negative numbers just
    /// count up, so -3 becomes -2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 9)]
    [InlineData(9, 0)]
    [InlineData(12, 0)]
    [InlineData(-3, -2)]
    public void A_press_steps_the_wheel_by_one_and_wraps_after_nine(int start, int after)
    {
        // The fives keep the safe shut and show that the neighbouring wheel does not turn along.
        var rig = Safe(start, 5, 5).Press("/w1");

        Assert.Equal(after, rig.Script<Panel_kinko_B>("/w1").number);
        Assert.Equal(after.ToString(), rig.Text("/w1"));
        Assert.Equal("5", rig.Text("/w2"));
    }

    [Fact]
    public void A_negative_start_counts_up_through_zero_before_it_wraps()
    {
        var rig = Safe(-2, 0, 0);
        var seen = new List<string>();
        // Twelve presses cover it all: two up to 0, nine more up to 9 and one to wrap.
        for (int i = 0; i < 12; i++) seen.Add(rig.Press("/w1").Text("/w1"));

        Assert.Equal(["-1", "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "0"], seen);
    }

    [Fact]
    public void Wheels_authored_at_the_answer_open_only_on_a_press_that_leaves_them_there()
    {
        // The wheels already read 8 0 3, but the answer is checked on a press and not when the
        // scene starts.
        var rig = Safe(8, 0, 3);
        Assert.False(rig.Showing("/panel_open"));

        // Nine presses take the wheel from 0 to 9, passing no other match on the way.
        rig.PressTimes("/w2", 9);
        Assert.False(rig.Showing("/panel_open"));
        Assert.Equal(Enumerable.Repeat("press", 9), rig.Sounds);

        // The tenth press brings the wheel round to 0; the safe opens inside that very press.
        rig.Press("/w2");
        Assert.Equal(["press", "open"], rig.Sounds[^2..]);
        Assert.True(rig.Showing("/panel_open"));
        Assert.True(rig.Showing("/to_open"));
        Assert.False(rig.Showing("/to_panel"));
    }

    [Fact]
    public void The_answer_is_read_wheel_by_wheel_in_order()
    {
        // 3 0 8 holds the right digits in the wrong places.
        var rig = Safe(2, 0, 8).Press("/w1");

        Assert.DoesNotContain("open", rig.Sounds);
        Assert.False(rig.Showing("/panel_open"));
    }
}
