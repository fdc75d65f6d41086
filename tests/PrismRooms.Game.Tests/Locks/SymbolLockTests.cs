/*
 * Tests two locks by writing small scenes as YAML text, loading them into a LockRig and pressing
 * objects by path. Cupboard and NumeralBox give each position its own copy of the lock script,
 * wired both to that position's symbols or label and to the objects that make up the whole answer.
 * That is why a press on one position can open the lock. The tests then read back symbols, label
 * text, the running list of sounds and the closed and open views.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Text;

/// <summary>Room B's symbol cupboard (c d s t, answer c t s d) and room G's numeral box (Ⅰ to Ⅸ, answer Ⅲ Ⅴ Ⅸ).</summary>
public sealed class SymbolLockTests
{
    private static readonly string[] Symbols = ["c", "d", "s", "t"];

    /// <summary>Four positions, each showing the symbol given (or none for "-").</summary>
    private static LockRig Cupboard(string start)
    {
        // start needs at least four characters, since start[p - 1] is read for p = 1 to 4. The
        // positions land at x = -4, -2, 0 and 2 with colliders one unit wide, so they do not
        // overlap.
        var yaml = new StringBuilder();
        for (int p = 1; p <= 4; p++)
        {
            yaml.Append($$"""
                - name: p{{p}}
                  position: [{{-6 + p * 2}}, 0]
                  collider: { size: [1, 1] }
                  scripts:
                    Panel_cupboard_B: { c: /p{{p}}/c, d: /p{{p}}/d, s: /p{{p}}/s, t: /p{{p}}/t, c1: /p1/c, t2: /p2/t, s3: /p3/s, d4: /p4/d, move_cupboard_panel: /to_panel, move_cupboard_open: /to_open, move_cupboard_panel_open: /panel_open, se1: press, se2: open }
                  children:

                """);
            // A character that is none of the four symbols, such as "-", matches no s and leaves
            // all four children hidden. The four leading spaces nest these lines under the
            // children key appended just before.
            foreach (var s in Symbols)
                yaml.Append($"    - {{ name: {s}, shown: {(start[p - 1].ToString() == s ? "true" : "false")} }}\n");
        }
        yaml.Append("""
            - { name: to_panel }
            - { name: to_open, shown: false }
            - { name: panel_open, shown: false }
            """);
        return new LockRig(yaml.ToString());
    }

    /// <summary>
    /// SingleOrDefault throws when two symbols show at one position, so reading a position also
    /// checks that the old symbol was hidden.
    /// </summary>
    private static string Shown(LockRig rig, int position) =>
        Symbols.SingleOrDefault(s => rig.Showing($"/p{position}/{s}")) ?? "-";

    [Theory]
    [InlineData("c", "d")]
    [InlineData("d", "s")]
    [InlineData("s", "t")]
    [InlineData("t", "c")]
    [InlineData("-", "-")]     // a position showing none of its symbols stays empty
    public void A_press_turns_a_position_to_its_next_symbol(string start, string after)
    {
        // Positions 2 and 3 stay at d where the answer needs t and s, so no start value can open
        // the lock and a single press sound is expected.
        var rig = Cupboard(start + "ddd").Press("/p1");

        Assert.Equal(after, Shown(rig, 1));
        Assert.Equal("d", Shown(rig, 2));
        Assert.Equal(["press"], rig.Sounds);
    }

    [Fact]
    public void The_cupboard_opens_at_c_t_s_d_and_again_on_each_return_to_it()
    {
        // Position 4 goes from s to t to c, one step short of the d that completes the answer.
        var rig = Cupboard("ctss").Press("/p4", "/p4");
        Assert.False(rig.Showing("/to_open"));

        rig.Press("/p4");
        Assert.Equal(["press", "press", "press", "open"], rig.Sounds);
        Assert.False(rig.Showing("/to_panel"));
        Assert.True(rig.Showing("/to_open"));
        Assert.True(rig.Showing("/panel_open"));

        // Four presses take position 4 through s, t and c back to d. The sound list still holds
        // the first opening, hence a count of 2.
        rig.Press("/p4", "/p4", "/p4", "/p4");
        Assert.Equal(2, rig.Sounds.Count(s => s == "open"));
        Assert.True(rig.Showing("/to_open"));
    }

    private static LockRig NumeralBox(string first, string second, string third)
    {
        var labels = new[] { first, second, third };
        var yaml = new StringBuilder();
        for (int i = 1; i <= 3; i++)
        {
            // The quotes round the label matter for the empty start: without them YAML would read
            // a null instead of an empty string.
            yaml.Append($$"""
                - name: n{{i}}
                  position: [{{-4 + i * 2}}, 0]
                  collider: { size: [1, 1] }
                  text: { text: "{{labels[i - 1]}}" }
                  scripts:
                    Panel_boxa_G: { panel_text: /n{{i}}, text1: /n1, text2: /n2, text3: /n3, move_table_a: /to_box, move_table_a_open: /to_open, move_a_open: /box_open, se1: press, se2: open }

                """);
        }
        yaml.Append("""
            - { name: to_box }
            - { name: to_open, shown: false }
            - { name: box_open, shown: false }
            """);
        return new LockRig(yaml.ToString());
    }

    [Theory]
    [InlineData("Ⅰ", "Ⅱ")]
    [InlineData("Ⅷ", "Ⅸ")]
    [InlineData("Ⅸ", "Ⅰ")]
    [InlineData("III", "III")]   // Latin letters are not a numeral and stay as they are
    [InlineData("", "")]
    public void A_press_turns_a_label_to_the_next_numeral(string start, string after)
    {
        // With Ⅰ on the other two labels the box cannot open, whatever the first label becomes.
        var rig = NumeralBox(start, "Ⅰ", "Ⅰ").Press("/n1");

        Assert.Equal(after, rig.Text("/n1"));
        Assert.Equal("Ⅰ", rig.Text("/n2"));
        Assert.Equal(["press"], rig.Sounds);
    }

    [Fact]
    public void Nine_presses_bring_a_numeral_round_to_itself()
    {
        var rig = NumeralBox("Ⅳ", "Ⅰ", "Ⅰ");
        // The cycle has nine numerals, so Ⅳ climbs to Ⅸ in five presses, wraps to Ⅰ on the sixth
        // and is back at Ⅳ on the ninth.
        for (int i = 0; i < 9; i++) rig.Press("/n1");
        Assert.Equal("Ⅳ", rig.Text("/n1"));
    }

    [Fact]
    public void The_box_opens_at_three_five_nine_written_as_numerals_only()
    {
        // The first label is three Latin letters and not the single character Ⅲ. The press
        // completes the other two labels, so that spelling alone keeps the box shut.
        var latin = NumeralBox("III", "Ⅳ", "Ⅸ").Press("/n2");
        Assert.Equal("Ⅴ", latin.Text("/n2"));
        Assert.False(latin.Showing("/to_open"));

        var rig = NumeralBox("Ⅲ", "Ⅳ", "Ⅸ").Press("/n2");
        Assert.Equal(["press", "open"], rig.Sounds);
        Assert.False(rig.Showing("/to_box"));
        Assert.True(rig.Showing("/to_open"));
        Assert.True(rig.Showing("/box_open"));
    }
}
