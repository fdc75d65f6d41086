/*
 * Builds small lock scenes as YAML text, presses their parts through LockRig and checks movement,
 * sounds and opening. Safe and Amp share the Dials builder for three turning parts, while Robot
 * writes four sliders. Both builders append Opening, whose three objects tell whether the lock has
 * opened. Angles and heights are compared without tolerance, so start values have to reach the
 * scripts unrounded.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Globalization;
using System.Text;
using PrismRooms.Game.Locks;

/// <summary>Room R's safe dials, room W's amplifier knobs and room Y's robot sliders, in exact single precision.</summary>
public sealed class DialLockTests
{
    /// <summary>
    /// The round-trip format keeps the exact float, and the invariant culture keeps the decimal
    /// point; a decimal comma would split the value inside the YAML braces.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Dials fills {0} with each dial's own name, so trans differs from dial to dial while the
    /// other fields are the same for all three. The start angles are given in the order spade,
    /// heart, clover.
    /// </summary>
    private static LockRig Safe(params float[] start) => Dials(start, "Panel_safe_R", ["spade", "heart", "clover"],
        "trans: /{0}, spade_angle: /spade, heart_angle: /heart, clover_angle: /clover, m_safe_panel: /closed, m_safe_open: /open1, m_safe_panel_open: /open2");

    private static LockRig Amp(params float[] start) => Dials(start, "Panel_amp_W", ["circle", "triangle", "diamond"],
        "knob: /{0}, circle: /circle, triangle: /triangle, diamond: /diamond, amp_panel: /closed, amp_arrow: /open1, tvboard_arrow: /open2");

    /// <summary>
    /// Needs three start angles, one for each name. The parts stand at x -3, 0 and 3, so their
    /// unit-wide colliders do not overlap and a press reaches just one.
    /// </summary>
    private static LockRig Dials(float[] start, string cls, string[] names, string fields)
    {
        var yaml = new StringBuilder();
        for (int i = 0; i < 3; i++)
        {
            yaml.Append($$"""
                - name: {{names[i]}}
                  position: [{{-3 + i * 3}}, 0]
                  collider: { size: [1, 1] }
                  scripts:
                    {{cls}}: { angle: {{F(start[i])}}, {{string.Format(fields, names[i])}}, se1: press, se2: open }

                """);
        }
        // Both texts begin their list items at the first column, so joining them gives a single
        // list.
        return new LockRig(yaml + Opening);
    }

    /// <summary>
    /// Closed shows at the start and the other two are hidden; opening the lock turns all three
    /// round.
    /// </summary>
    private const string Opening = """
        - { name: closed }
        - { name: open1, shown: false }
        - { name: open2, shown: false }
        """;

    [Theory]
    [InlineData(0f, -45f)]
    [InlineData(-270f, -315f)]
    [InlineData(-315f, 0f)]       // round to 0, not on to -360
    [InlineData(-10f, -55f)]      // off the grid it keeps its offset ...
    [InlineData(-280f, 0f)]       // ... until the next step would pass -315
    [InlineData(30f, -15f)]
    public void A_dial_turns_45_degrees_clockwise_and_comes_round_to_0(float start, float after)
    {
        // With the other two dials at 0 the lock cannot open, so the press sound must be the only
        // one.
        var rig = Safe(start, 0, 0).Press("/spade");
        Assert.Equal(after, rig.Script<Panel_safe_R>("/spade").angle);
        Assert.Equal(after, rig["/spade"].Transform.LocalEulerAngles.Z);
        Assert.Equal(0f, rig["/spade"].Transform.LocalEulerAngles.X);
        Assert.Equal(["press"], rig.Sounds);
    }

    /// <summary>
    /// The knob has twelve places, from 0 to -330. One more step from -330 would make -360, which
    /// is replaced by 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -30f)]
    [InlineData(-300f, -330f)]
    [InlineData(-330f, 0f)]
    [InlineData(-5f, -35f)]
    public void A_knob_turns_30_degrees_and_comes_round_to_0(float start, float after)
    {
        var rig = Amp(start, 0, 0).Press("/circle");
        Assert.Equal(after, rig.Script<Panel_amp_W>("/circle").angle);
        Assert.Equal(after, rig["/circle"].Transform.LocalEulerAngles.Z);
    }

    /// <summary>
    /// The answer is spade -45, heart -180 and clover -270, which is 1, 4 and 6 steps of 45. The
    /// heart is turned before the spade, so the dials may be set in any order.
    /// </summary>
    [Fact]
    public void From_0_the_safe_opens_after_1_4_and_6_presses()
    {
        var rig = Safe(0, 0, 0);
        for (int i = 0; i < 4; i++) rig.Press("/heart");
        rig.Press("/spade");
        for (int i = 0; i < 5; i++) rig.Press("/clover");
        Assert.DoesNotContain("open", rig.Sounds);

        rig.Press("/clover");
        Assert.Equal(-270f, rig.Script<Panel_safe_R>("/clover").angle);
        // The opening sound follows the press sound of the same press that completes the answer.
        Assert.Equal(["press", "open"], rig.Sounds[^2..]);
        Assert.False(rig.Showing("/closed"));
        Assert.True(rig.Showing("/open1"));
        Assert.True(rig.Showing("/open2"));

        // Eight more presses bring the clover round again, and the safe opens again.
        for (int i = 0; i < 8; i++) rig.Press("/clover");
        Assert.Equal(2, rig.Sounds.Count(s => s == "open"));
    }

    /// <summary>
    /// In steps of 30 the answer is circle -60, triangle -270 and diamond -210. Six presses leave
    /// the diamond at -180, one step short.
    /// </summary>
    [Fact]
    public void From_0_the_amplifier_opens_after_2_9_and_7_presses()
    {
        var rig = Amp(0, 0, 0);
        for (int i = 0; i < 2; i++) rig.Press("/circle");
        for (int i = 0; i < 9; i++) rig.Press("/triangle");
        for (int i = 0; i < 6; i++) rig.Press("/diamond");
        Assert.DoesNotContain("open", rig.Sounds);

        rig.Press("/diamond");
        Assert.Equal(["press", "open"], rig.Sounds[^2..]);
        Assert.True(rig.Showing("/open1"));
        Assert.True(rig.Showing("/open2"));
        Assert.False(rig.Showing("/closed"));
    }

    [Fact]
    public void A_dial_authored_off_the_grid_can_open_only_after_it_has_come_round_to_0()
    {
        // Heart and clover already stand at the answer, so only the spade's angle keeps the safe
        // shut.
        var rig = Safe(-5, -180, -270);
        rig.Press("/spade");
        // -50 is near the answer of -45 but does not count, as there is no tolerance.
        Assert.Equal(-50f, rig.Script<Panel_safe_R>("/spade").angle);
        // Six more steps run -95, -140, -185, -230, -275 and then 0, because -320 would pass -315.
        // That clears the offset, and the next press lands on -45 exactly.
        for (int i = 0; i < 6; i++) rig.Press("/spade");
        Assert.Equal(0f, rig.Script<Panel_safe_R>("/spade").angle);
        Assert.DoesNotContain("open", rig.Sounds);
        rig.Press("/spade");
        Assert.Equal("open", rig.Sounds[^1]);
    }

    /// <summary>
    /// Needs four start heights. Each slider has two child parts, main and second, that move with
    /// it, and its own sprite starts switched off to serve as the highlight. Every script also
    /// refers to all four sliders, from which the answer is read.
    /// </summary>
    private static LockRig Robot(params float[] start)
    {
        var yaml = new StringBuilder();
        for (int i = 1; i <= 4; i++)
        {
            yaml.Append($$"""
                - name: s{{i}}
                  position: [{{-7.5 + i * 3}}, -2]
                  collider: { size: [1, 1] }
                  sprite: { enabled: false }
                  scripts:
                    Panel_robo_Y: { panel_y: {{F(start[i - 1])}}, spanel_y: 0.2, panel: /s{{i}}/main, spanel: /s{{i}}/second, sprite: /s{{i}}, panel1_y: /s1, panel2_y: /s2, panel3_y: /s3, panel4_y: /s4, move_robo_panel: /closed, move_robo_open: /open1, move_robo_panel_open: /open2, se1: press, se2: open }
                  children:
                    - { name: main, position: [0.25, 0, 1] }
                    - { name: second, position: [-0.25, 0.2] }

                """);
        }
        return new LockRig(yaml + Opening);
    }

    [Fact]
    public void A_slider_climbs_0_09_18_exactly_and_drops_back_to_0_on_the_next_press()
    {
        var rig = Robot(0, 0, 0, 0);
        var slider = rig.Script<Panel_robo_Y>("/s2");
        var heights = new List<(float Main, float Second)>();
        for (int i = 0; i < 4; i++)
        {
            rig.Press("/s2");
            Assert.True(rig.Lit("/s2"));
            // Right after the press the slider is lit but still at its previous height, which is 0
            // the first time; the move comes with the end of the highlight 0.1 s later.
            Assert.Equal(heights.Count == 0 ? 0f : heights[^1].Main, slider.panel_y);
            rig.Wait(0.1);
            Assert.False(rig.Lit("/s2"));
            heights.Add((slider.panel_y, slider.spanel_y));
        }

        // Each move adds 0.9 to the main part and 0.19 to the second: 0.2, 0.39, 0.58. The press
        // after 1.8 returns them to 0 and 0.2.
        Assert.Equal([(0.9f, 0.39f), (1.8f, 0.58f), (0f, 0.2f), (0.9f, 0.39f)], heights);
        // Only the height changes; the sideways and depth offsets stay as authored.
        Assert.Equal(new System.Numerics.Vector3(0.25f, 0.9f, 1), rig["/s2/main"].Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(-0.25f, 0.39f, 0), rig["/s2/second"].Transform.LocalPosition);
    }

    /// <summary>
    /// The answer is heights 1.8, 0, 0.9 and 0, so the second and fourth sliders need no press.
    /// </summary>
    [Fact]
    public void From_0_the_robot_opens_after_2_0_1_and_0_presses()
    {
        var rig = Robot(0, 0, 0, 0).PressEach("/s1", "/s1");
        Assert.DoesNotContain("open", rig.Sounds);
        // The last press is stepped by hand: nothing opens after 0.099 s, and the final 0.001 s
        // completes the delay of 0.1 s.
        rig.Press("/s3").Step(0.099);
        Assert.DoesNotContain("open", rig.Sounds);
        rig.Step(0.001);
        Assert.Equal(["press", "press", "press", "open"], rig.Sounds);
        Assert.False(rig.Showing("/closed"));
        Assert.True(rig.Showing("/open1"));
        Assert.True(rig.Showing("/open2"));
    }

    [Fact]
    public void Two_quick_presses_move_a_slider_two_places()
    {
        // The second press on s1 comes while the first is still waiting out its 0.1 s. Neither is
        // lost: the slider goes from 0 to 0.9 and on to 1.8, which completes the answer with s3 at
        // 0.9.
        var rig = Robot(0, 0, 0, 0).Press("/s1").Step(0.05).Press("/s3").Step(0.02).Press("/s1").Wait(0.2);
        Assert.Equal(1.8f, rig.Script<Panel_robo_Y>("/s1").panel_y);
        Assert.Equal("open", rig.Sounds[^1]);
    }

    [Fact]
    public void A_slider_authored_between_heights_meets_the_answer_only_after_its_first_return_to_0()
    {
        // 0.5 + 0.9 gives 1.4, and the next step would reach 2.3, past the top height of 1.8, so
        // the slider drops to 0. From there two presses give exactly 1.8, and s3 already stands at
        // 0.9.
        var rig = Robot(0.5f, 0, 0.9f, 0).PressEach("/s1");
        Assert.Equal(1.4f, rig.Script<Panel_robo_Y>("/s1").panel_y);
        rig.PressEach("/s1");
        Assert.Equal(0f, rig.Script<Panel_robo_Y>("/s1").panel_y);
        Assert.Equal(0.2f, rig.Script<Panel_robo_Y>("/s1").spanel_y);
        rig.PressEach("/s1", "/s1");
        Assert.Equal("open", rig.Sounds[^1]);
    }
}
