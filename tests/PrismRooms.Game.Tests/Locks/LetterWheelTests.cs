/*
 * Presses wheel buttons in a generated room and checks the letters, sounds and shown objects that
 * follow. Cabinet writes the YAML for a starting word, and the tests then press buttons through
 * the rig and move its clock. The clock matters because a press sounds at once but turns its wheel
 * only 0.1 s later: Step runs a single frame and can stop inside that wait, while PressEach lets
 * 0.2 s pass after each press and so ends beyond it.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Text;
using PrismRooms.Game.Locks;

/// <summary>Room G's cabinet: four capital-letter wheels, each with a forward and a backward button; answer MIOE.</summary>
public sealed class LetterWheelTests
{
    /// <summary>
    /// Reads start[i - 1] for i from 1 to 4, so start needs at least four characters. The forward
    /// button receives its letter as a character code ('A' becomes 65); the backward button
    /// receives only a reference to the forward one.
    /// </summary>
    private static LockRig Cabinet(string start)
    {
        var yaml = new StringBuilder();
        const string Rest = "panel: /lit, text1: /l1, text2: /l2, text3: /l3, text4: /l4, move_cabinet_box_panel: /to_panel, move_cabinet_box_open: /to_open, move_box_panel_open: /panel_open, se1: press, se2: open";
        for (int i = 1; i <= 4; i++)
        {
            // The blank line that ends this literal supplies the line break after each wheel;
            // without it the next list entry would join the last line of this one.
            yaml.Append($$"""
                - name: l{{i}}
                  position: [{{-8 + i * 3}}, 0]
                  text: { text: "{{start[i - 1]}}" }
                - name: f{{i}}
                  position: [{{-8 + i * 3}}, 1.5]
                  collider: { size: [1, 1] }
                  scripts:
                    Panel_cabinet_az_G: { alp: {{(int)start[i - 1]}}, alp_text: /l{{i}}, {{Rest}} }
                - name: b{{i}}
                  position: [{{-8 + i * 3}}, -1.5]
                  collider: { size: [1, 1] }
                  scripts:
                    Panel_cabinet_za_G: { Alp: /f{{i}}, alp_text: /l{{i}}, {{Rest}} }

                """);
        }
        yaml.Append("""
            - { name: lit, shown: false }
            - { name: to_panel }
            - { name: to_open, shown: false }
            - { name: panel_open, shown: false }
            """);
        return new LockRig(yaml.ToString());
    }

    [Theory]
    [InlineData("/f1", 'A', "B")]
    [InlineData("/f1", 'Z', "A")]
    [InlineData("/b1", 'B', "A")]
    [InlineData("/b1", 'A', "Z")]
    public void A_wheel_steps_one_letter_and_wraps_round_the_capitals(string button, char start, string after)
    {
        var rig = Cabinet(start + "AAA").Press(button);
        Assert.Equal(start.ToString(), rig.Text("/l1"));
        Assert.True(rig.Showing("/lit"));

        // A single frame of 0.1 s just reaches the end of the wait, so the letter has turned
        // exactly once and the highlight is off.
        rig.Step(0.1);
        Assert.False(rig.Showing("/lit"));
        Assert.Equal(after, rig.Text("/l1"));
        Assert.Equal(after[0], rig.Script<Panel_cabinet_az_G>("/f1").alp);
        Assert.Equal("A", rig.Text("/l2"));
    }

    [Fact]
    public void Both_buttons_of_a_wheel_step_the_one_letter_the_forward_button_holds()
    {
        // The wheel goes M, L, K and back to L. If each button kept a letter of its own, the
        // forward press would start from M and give N.
        var rig = Cabinet("MAAA").PressEach("/b1", "/b1", "/f1");
        Assert.Equal("L", rig.Text("/l1"));
        Assert.Equal('L', rig.Script<Panel_cabinet_az_G>("/f1").alp);
    }

    [Fact]
    public void Quick_presses_each_step_the_wheel_when_their_own_wait_ends()
    {
        // The first press is due at 0.10 s, the other two at 0.15 s. This stops at 0.10 s, where
        // the shared highlight is already off although two presses are still waiting.
        var rig = Cabinet("AAAA").Press("/f2").Step(0.05).Press("/f2", "/b3").Step(0.05);
        Assert.Equal("B", rig.Text("/l2"));
        Assert.False(rig.Showing("/lit"));

        rig.Step(0.05);
        Assert.Equal("C", rig.Text("/l2"));
        Assert.Equal("Z", rig.Text("/l3"));
        Assert.Equal(["press", "press", "press"], rig.Sounds);
    }

    [Fact]
    public void The_cabinet_opens_at_MIOE_and_again_when_a_press_restores_it()
    {
        // Only the last wheel is wrong, and one step from D to E completes the word.
        var rig = Cabinet("MIOD").PressEach("/f4");
        Assert.Equal(["press", "open"], rig.Sounds);
        Assert.False(rig.Showing("/to_panel"));
        Assert.True(rig.Showing("/to_open"));
        Assert.True(rig.Showing("/panel_open"));

        // The last wheel goes to F and back to E. Leaving the answer makes no sound of its own,
        // and reaching it again repeats the opening.
        rig.PressEach("/f4", "/b4");
        Assert.Equal(["press", "open", "press", "press", "open"], rig.Sounds);
        Assert.True(rig.Showing("/to_open"));
    }

    [Fact]
    public void Small_letters_never_match_the_capital_answer()
    {
        // The last wheel reaches E as in the opening test, so the small o on the untouched third
        // wheel is all that keeps the cabinet shut.
        var rig = Cabinet("MIoD").PressEach("/f4");
        Assert.Equal("E", rig.Text("/l4"));
        Assert.DoesNotContain("open", rig.Sounds);
    }
}
