/*
 * Runs the same tests over four digit locks described by the rows of Locks. Lock builds a scene
 * from a row, with one wheel per digit and a small item bar, and OneShort picks start digits that
 * a single press completes. Rows with flash set light the wheel and change the digit a tenth of a
 * second after the press, while the others change it at once, so the tests step the clock only for
 * flash rows.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Text;
using PrismRooms.Engine.Objects;

/// <summary>The four digit-wheel locks, row by row: answer, flash, opening, and the items whose use ends there.</summary>
public sealed class WheelLockTableTests
{
    /// <summary>
    /// Each row gives the script class, the answer, whether a press flashes first, the YAML wiring
    /// of the views and items the opening touches, and the numbers of the items it uses up. The
    /// wiring text goes into the script's fields unchanged, so its names must match the class's
    /// fields.
    /// </summary>
    public static TheoryData<string, string, bool, string, int[]> Locks => new()
    {
        { "Panel_kinko_B", "803", false, "move_kinkopanel_open: /open1, move_cupboard_kinkopanel: /closed, move_cupboard_kinkoopen: /open2", [] },
        { "Panel_safe_P", "0487", true, "mv_pillar_safepanel: /closed, mv_pillar_safeopen: /open1, mv_safepanel_open: /open2", [] },
        { "Panel_box_R", "8737", true, "m_table_panel: /closed, m_table_open: /open1, m_table_panel_open: /open2, flashlight: /bar/i8, coin: /bar/i4", [8, 4] },
        { "Panel_shelf_d_Y", "352", true, "move_cd_d_panel: /closed, move_cd_d_open: /open1, move_d_panel_open: /open2, memo: /bar/i1", [1] },
    };

    /// <summary>A lock whose wheels start at the given digits; item 4 is not in the bar yet (not picked up).</summary>
    private static LockRig Lock(string cls, int[] start, bool flash, string opening)
    {
        var refs = string.Join(", ", Enumerable.Range(1, start.Length).Select(j => $"Number{j}: /w{j}"));
        var yaml = new StringBuilder();
        for (int i = 1; i <= start.Length; i++)
        {
            // The sprite field is wired for flash locks only; the other lock is loaded without it.
            var sprite = flash ? "sprite: /w" + i + ", " : "";
            // The start digit goes into both the label and the script's number field, so the two
            // begin in step.
            yaml.Append($$"""
                - name: w{{i}}
                  position: [{{-7 + i * 3}}, 0]
                  collider: { size: [1, 1] }
                  sprite: { enabled: false, size: [1, 1] }
                  text: { text: "{{start[i - 1]}}" }
                  scripts:
                    {{cls}}: { number: {{start[i - 1]}}, number_text: /w{{i}}, {{sprite}}{{refs}}, {{opening}}, se1: press, se2: open }

                """);
        }
        // Item 4 starts hidden, so the tests can check that an opening spends an item that is not
        // showing in the bar.
        yaml.Append("""
            - { name: closed }
            - { name: open1, shown: false }
            - { name: open2, shown: false }
            - name: bar
              children:
                - { name: i1, image: { rect: [300, 935, 140, 140] }, scripts: { Item: { itemnumber: 1 } } }
                - { name: i4, shown: false, image: { rect: [450, 935, 140, 140] }, scripts: { Item: { itemnumber: 4 } } }
                - { name: i8, image: { rect: [600, 935, 140, 140] }, scripts: { Item: { itemnumber: 8 } } }
            """);
        return new LockRig(yaml.ToString());
    }

    private static int[] Digits(string answer) => answer.Select(c => c - '0').ToArray();

    /// <summary>
    /// Sets one wheel a step before its answer digit. Adding 9 modulo 10 steps back without going
    /// negative: for "0487" and wheel 0 it gives 9, and the press then has to wrap from 9 to 0.
    /// </summary>
    private static int[] OneShort(string answer, int wheel)
    {
        var start = Digits(answer);
        start[wheel] = (start[wheel] + 9) % 10;
        return start;
    }

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_press_that_completes_the_answer_opens_the_lock_after_its_flash(
        string cls, string answer, bool flash, string opening, int[] spent)
    {
        // Item 1 is selected first so that the end of the test can tell whether the opening
        // cleared the selection.
        var rig = Lock(cls, OneShort(answer, 0), flash, opening).Press("/bar/i1");
        rig.Press("/w1");
        Assert.Equal(flash, rig.Lit("/w1"));
        if (flash)
        {
            Assert.Equal(["press"], rig.Sounds);
            Assert.Equal(0, rig.Openings);
            // During the flash the label still shows the old digit, 9 for the answer "0487".
            Assert.Equal(((answer[0] - '0' + 9) % 10).ToString(), rig.Text("/w1"));
            // One millisecond short of the tenth of a second the lock must still be shut; the next
            // step brings it to exactly 0.1.
            rig.Step(0.099);
            Assert.False(rig.Showing("/open1"));
            rig.Step(0.001);
        }

        Assert.False(rig.Lit("/w1"));
        Assert.Equal(answer[0].ToString(), rig.Text("/w1"));
        Assert.Equal(["press", "open"], rig.Sounds);
        Assert.Equal(1, rig.Openings);
        Assert.False(rig.Showing("/closed"));
        Assert.True(rig.Showing("/open1"));
        Assert.True(rig.Showing("/open2"));
        foreach (var item in new[] { 1, 4, 8 })
        {
            // Spent items stop taking presses and fade to 0.3 alpha, item 4 included although it
            // is hidden. Items outside the row's list must stay untouched.
            var picture = rig.Picture($"/bar/i{item}");
            Assert.Equal(!spent.Contains(item), picture.HitTest);
            Assert.Equal(spent.Contains(item) ? 0.3f : 1f, picture.Tint.A);
        }
        // The memo was selected; a lock that ends its use leaves nothing selected.
        Assert.Equal(!spent.Contains(1), rig.Selected(1));
    }

    [Theory]
    [MemberData(nameof(Locks))]
    public void Quick_presses_on_several_wheels_open_the_lock_in_the_run_that_completes_it(
        string cls, string answer, bool flash, string opening, int[] spent)
    {
        // The theory passes every column of Locks to the method, so the unused one has to be
        // accepted and is discarded here.
        _ = spent;
        var start = OneShort(answer, 0);
        start[1] = (start[1] + 9) % 10;
        // Two wheels are one short: "803" starts at 7 9 3. A flash lock turns wheel 1 at 0.1
        // seconds and wheel 2 at 0.15, so the opening belongs to the second change.
        var rig = Lock(cls, start, flash, opening).Press("/w1").Step(0.05).Press("/w2");
        if (flash)
        {
            rig.Step(0.05);
            Assert.Equal(answer[0].ToString(), rig.Text("/w1"));
            Assert.Equal(start[1].ToString(), rig.Text("/w2"));
            Assert.False(rig.Showing("/open1"));
            rig.Step(0.05);
        }

        Assert.Equal(answer[1].ToString(), rig.Text("/w2"));
        Assert.Equal(["press", "press", "open"], rig.Sounds);
        Assert.True(rig.Showing("/open1"));
    }

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_opening_runs_again_each_time_a_press_leaves_the_answer(
        string cls, string answer, bool flash, string opening, int[] spent)
    {
        _ = spent;
        // The first press reaches the answer and the ten after it make a full turn, so the
        // eleventh reaches it again. For "803" the second wheel goes from 9 to 0, then round to 0.
        var rig = Lock(cls, OneShort(answer, 1), flash, opening).PressTimes("/w2", 11);
        Assert.Equal(2, rig.Sounds.Count(s => s == "open"));
        Assert.Equal(answer[1].ToString(), rig.Text("/w2"));
        Assert.True(rig.Showing("/open2"));
    }

    [Fact]
    public void A_flash_wheel_that_is_pressed_twice_quickly_steps_twice_and_goes_dark_at_the_first_step()
    {
        var rig = Lock("Panel_safe_P", [5, 5, 5, 5], true, "mv_pillar_safepanel: /closed, mv_pillar_safeopen: /open1, mv_safepanel_open: /open2");
        // The presses fall at 0 and 0.06 seconds, so the digit changes at 0.1 and 0.16. The first
        // change already darkens the wheel, though the second press is still pending.
        rig.Press("/w3").Step(0.06).Press("/w3").Step(0.04);
        Assert.False(rig.Lit("/w3"));
        Assert.Equal("6", rig.Text("/w3"));
        rig.Step(0.06);
        Assert.Equal("7", rig.Text("/w3"));
        Assert.False(rig.Lit("/w3"));
    }
}
