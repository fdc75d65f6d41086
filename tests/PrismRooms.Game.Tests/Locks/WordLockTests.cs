/*
 * Tests two letter locks that share one scene builder. Word lays out, for each letter, a label, a
 * highlight and a forward and a backward button, and Trunk and Television supply the script
 * classes, the wiring and the resting state of the highlight. A press switches the highlight at
 * once and changes the letter a tenth of a second later, so tests either step the clock by hand or
 * use PressEach and read the finished result.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Text;
using PrismRooms.Game.Core;

/// <summary>Room R's trunk (capitals, LKY, spends the memo) and room Y's television (small letters, "ellow", inverted flash).</summary>
public sealed class WordLockTests
{
    /// <summary>
    /// {0} in the wiring is replaced by the letter's position in Word, so each button gets its own
    /// highlight while the views and the memo are shared.
    /// </summary>
    private static LockRig Trunk(string start) => Word(start, "Panel_trunk_az_R", "Panel_trunk_za_R", litAtRest: false,
        "sprite: /lit{0}, memo2: /memo2, m_trunk_panel: /closed, m_trunk_open: /open1, m_trunk_panel_open: /open2");

    private static LockRig Television(string start) => Word(start, "Panel_tv_az_Y", "Panel_tv_za_Y", litAtRest: true,
        "sprite: /lit{0}, move_tv_b_panel: /closed, move_tv_b_open: /open1, move_b_panel_open: /open2");

    /// <summary>
    /// The number of letters follows from start, so callers must pass the full width: three for the
    /// trunk, five for the television.
    /// </summary>
    private static LockRig Word(string start, string forward, string backward, bool litAtRest, string rest)
    {
        var labels = string.Join(", ", Enumerable.Range(1, start.Length).Select(j => $"text{j}: /l{j}"));
        var yaml = new StringBuilder();
        for (int i = 1; i <= start.Length; i++)
        {
            // rest goes through string.Format, so a literal brace in it would have to be doubled.
            var fields = $"{labels}, {string.Format(rest, i)}, se1: press, se2: open";
            // The forward script holds the current letter as a character code in alp, starting at
            // the label's letter. The backward script has no alp of its own and refers to the
            // forward button through Alp, so both buttons work on one letter.
            yaml.Append($$"""
                - name: l{{i}}
                  position: [{{-9 + i * 3}}, 0]
                  text: { text: "{{start[i - 1]}}" }
                - { name: lit{{i}}, position: [{{-9 + i * 3}}, 3], sprite: { enabled: {{(litAtRest ? "true" : "false")}} } }
                - name: f{{i}}
                  position: [{{-9 + i * 3}}, 1.5]
                  collider: { size: [1, 1] }
                  scripts:
                    {{forward}}: { alp: {{(int)start[i - 1]}}, alp_text: /l{{i}}, {{fields}} }
                - name: b{{i}}
                  position: [{{-9 + i * 3}}, -1.5]
                  collider: { size: [1, 1] }
                  scripts:
                    {{backward}}: { Alp: /f{{i}}, alp_text: /l{{i}}, {{fields}} }

                """);
        }
        // memo2 stands in both scenes, but the trunk's wiring alone refers to it. On the
        // television it serves to show that nothing is spent.
        yaml.Append("""
            - { name: closed }
            - { name: open1, shown: false }
            - { name: open2, shown: false }
            - { name: memo2, image: { rect: [300, 935, 140, 140] }, scripts: { Item: { itemnumber: 7 } } }
            """);
        return new LockRig(yaml.ToString());
    }

    [Theory]
    [InlineData("trunk", "/f1", "Z", "A")]
    [InlineData("trunk", "/b1", "A", "Z")]
    [InlineData("trunk", "/f1", "K", "L")]
    [InlineData("tv", "/f1", "z", "a")]
    [InlineData("tv", "/b1", "a", "z")]
    [InlineData("tv", "/b1", "m", "l")]
    public void Each_lock_wraps_round_its_own_alphabet(string lockName, string button, string start, string after)
    {
        // The padding gives each lock its full width with letters that keep it from opening.
        var rig = lockName == "trunk" ? Trunk(start + "AA") : Television(start + "aaaa");
        rig.Press(button).Wait(0.1);
        Assert.Equal(after, rig.Text("/l1"));
    }

    [Theory]
    [InlineData("/f2", "B", "b")]
    [InlineData("/b2", "Z", "z")]
    public void The_trunk_highlight_lights_while_pressed_and_the_television_goes_dark_while_pressed(
        string button, string trunkAfter, string tvAfter)
    {
        var trunk = Trunk("AAA").Press(button);
        var tv = Television("aaaaa").Press(button);
        Assert.True(trunk.Lit("/lit2"));
        Assert.False(tv.Lit("/lit2"));
        // The letter must not change before the delay has passed, even though the highlight has
        // already switched.
        Assert.Equal("A", trunk.Text("/l2"));
        Assert.Equal("a", tv.Text("/l2"));

        trunk.Step(0.1);
        tv.Step(0.1);
        Assert.False(trunk.Lit("/lit2"));
        Assert.True(tv.Lit("/lit2"));
        Assert.Equal(trunkAfter, trunk.Text("/l2"));
        Assert.Equal(tvAfter, tv.Text("/l2"));
    }

    [Fact]
    public void The_trunk_opens_at_LKY_and_spends_the_memo_whether_or_not_it_is_selected()
    {
        // One forward step turns X into Y and completes the word.
        var rig = Trunk("LKX").PressEach("/f3");
        Assert.Equal(["press", "open"], rig.Sounds);
        Assert.False(rig.Picture("/memo2").HitTest);
        Assert.Equal(0.3f, rig.Picture("/memo2").Tint.A);
        Assert.False(rig.Showing("/closed"));
        Assert.True(rig.Showing("/open1"));
        Assert.True(rig.Showing("/open2"));

        // A second trunk repeats the opening with the memo selected, to check that spending it
        // also clears the selection.
        var selected = Trunk("LKX").Press("/memo2");
        Assert.True(selected.Selected(RoomItems.R.memo2));
        selected.PressEach("/f3");
        Assert.False(selected.Selected(RoomItems.R.memo2));
    }

    [Theory]
    [InlineData("trunk", "LKZ", "/b3")]
    [InlineData("tv", "ellox", "/b5")]
    public void A_backward_press_that_completes_the_word_opens_the_lock_too(string lockName, string start, string button)
    {
        var rig = lockName == "trunk" ? Trunk(start) : Television(start);
        // Going back, Z becomes Y on the trunk and x becomes w on the television, so both words
        // are completed from the letter after.
        rig.PressEach(button);

        Assert.Equal(["press", "open"], rig.Sounds);
        Assert.False(rig.Showing("/closed"));
        Assert.True(rig.Showing("/open1"));
        Assert.True(rig.Showing("/open2"));
        // The trunk spends the memo and the television leaves it pressable.
        Assert.Equal(lockName != "trunk", rig.Picture("/memo2").HitTest);
    }

    [Fact]
    public void The_television_answer_is_small_letters_only()
    {
        var rig = Television("ellov").PressEach("/f5");
        Assert.Equal(["press", "open"], rig.Sounds);
        Assert.True(rig.Showing("/open1"));

        // Capitals on the labels never match; after a press the wheel itself shows a small letter.
        var capitals = Television("ELLOv").PressEach("/f5");
        Assert.Equal("w", capitals.Text("/l5"));
        Assert.DoesNotContain("open", capitals.Sounds);
    }

    [Fact]
    public void After_opening_a_forward_and_a_backward_press_on_one_wheel_open_it_again()
    {
        // The third wheel goes from X to Y and opens, on to Z, then back to Y and opens again.
        // This works because the backward button steps the letter that the forward button has
        // moved.
        var rig = Trunk("LKX").PressEach("/f3", "/f3", "/b3");
        Assert.Equal(["press", "open", "press", "press", "open"], rig.Sounds);
        Assert.True(rig.Showing("/open1"));
    }
}
