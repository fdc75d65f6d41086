/*
 * Tests two locks with different timing. Shelf builds boxes that take the ring selected in the
 * item bar, where a press acts at once; Slots builds reels that light up on a press and change
 * symbol a tenth of a second later, so those tests move the clock with Step. In both scenes each
 * box or reel carries a script wired to the complete answer, and the sound list keeps growing over
 * a rig's life, so its order tells when the opening ran.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Text;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>Room P's ring boxes (a in 4, b in 2, c in 6) and room R's slot reels (1, 3, 6).</summary>
public sealed class TokenLockTests
{
    private static readonly int[] Boxes = [1, 2, 4, 6];

    private static LockRig Shelf()
    {
        var yaml = new StringBuilder();
        foreach (var b in Boxes)
        {
            // boxa, boxb and boxc are the ring pictures inside this box, while boxa4, boxb2 and
            // boxc6 point at the answer's pictures in boxes 4, 2 and 6 and are the same for every
            // box. The ring pictures start disabled, so all boxes begin empty.
            yaml.Append($$"""
                - name: box{{b}}
                  position: [{{-8 + b * 2}}, 0]
                  collider: { size: [1, 1] }
                  scripts:
                    Panel_box_P: { ring_a: /bar/a, ring_b: /bar/b, ring_c: /bar/c, boxa: /box{{b}}/a, boxb: /box{{b}}/b, boxc: /box{{b}}/c, boxa4: /box4/a, boxb2: /box2/b, boxc6: /box6/c, mv_shelfa_box: /closed, mv_shelfa_boxopen: /open1, mv_box_open: /open2, se1: press, se2: open }
                  children:
                    - { name: a, sprite: { enabled: false } }
                    - { name: b, sprite: { enabled: false } }
                    - { name: c, sprite: { enabled: false } }

                """);
        }
        yaml.Append("""
            - { name: closed }
            - { name: open1, shown: false }
            - { name: open2, shown: false }
            - name: bar
              children:
                - { name: a, image: { rect: [300, 935, 140, 140] }, scripts: { Item: { itemnumber: 1 } } }
                - { name: b, image: { rect: [450, 935, 140, 140] }, scripts: { Item: { itemnumber: 2 } } }
                - { name: c, image: { rect: [600, 935, 140, 140] }, scripts: { Item: { itemnumber: 3 } } }
            """);
        return new LockRig(yaml.ToString());
    }

    [Theory]
    [InlineData("a", RoomItems.P.ring_a)]
    [InlineData("b", RoomItems.P.ring_b)]
    [InlineData("c", RoomItems.P.ring_c)]
    public void A_ring_put_into_the_wrong_box_comes_back_with_one_press_unselected(string ring, int item)
    {
        // Pressing the ring selects it and pressing the box puts it in. The bar picture then stops
        // taking presses and fades to 0.3 alpha until the ring comes back.
        var rig = Shelf().Press($"/bar/{ring}", "/box1");
        Assert.True(rig.Lit($"/box1/{ring}"));
        Assert.False(rig.Picture($"/bar/{ring}").HitTest);
        Assert.Equal(new Rgba(1, 1, 1, 0.3f), rig.Picture($"/bar/{ring}").Tint);
        Assert.False(rig.Selected(item));

        rig.Press("/box1");
        Assert.False(rig.Lit($"/box1/{ring}"));
        Assert.True(rig.Picture($"/bar/{ring}").HitTest);
        Assert.Equal(Rgba.White, rig.Picture($"/bar/{ring}").Tint);
        // The ring returns to the bar without becoming selected, so a further press on the box
        // would not put it straight back.
        Assert.False(rig.Selected(item));
        Assert.Equal(["press", "press"], rig.Sounds);
    }

    [Fact]
    public void A_box_holds_one_ring_and_an_empty_box_with_nothing_selected_is_silent()
    {
        var rig = Shelf().Press("/box2");
        Assert.Empty(rig.Sounds);

        rig.Press("/bar/a", "/box2", "/bar/b", "/box2");
        // The second press took ring a back out; ring b is still selected and not put in.
        Assert.False(rig.Lit("/box2/a"));
        // A press on a full box takes its ring out and does not swap in the selected one; putting
        // ring b in would need another press.
        Assert.False(rig.Lit("/box2/b"));
        Assert.True(rig.Selected(RoomItems.P.ring_b));
    }

    [Fact]
    public void The_rings_in_boxes_4_2_and_6_open_the_shelf_and_taking_one_out_never_plays_the_opening()
    {
        // Rings a and b are in their right boxes here, but the shelf needs all three.
        var rig = Shelf().Press("/bar/a", "/box4", "/bar/b", "/box2");
        Assert.False(rig.Showing("/open1"));
        rig.Press("/bar/c", "/box6");
        // Three box presses and one opening: picking a ring in the bar adds no sound of its own.
        Assert.Equal(["press", "press", "press", "open"], rig.Sounds);
        Assert.False(rig.Showing("/closed"));
        Assert.True(rig.Showing("/open1"));
        Assert.True(rig.Showing("/open2"));

        // An empty box with nothing selected runs the test again and the opening repeats.
        rig.Press("/box1");
        Assert.Equal("open", rig.Sounds[^1]);

        // Removing ring c breaks the answer, yet the shelf stays open. The last sound is the
        // press, so taking a ring out does not run the opening.
        rig.Press("/box6");
        Assert.Equal("press", rig.Sounds[^1]);
        Assert.True(rig.Showing("/open1"));
        Assert.True(rig.Picture("/bar/c").HitTest);
    }

    /// <summary>
    /// The arguments are the 1-based symbols the reels start on, and 0 matches no s, which gives a
    /// blank reel. The scripts refer to /c/s6 and Symbol reads s1 to s6, so both count on the
    /// default length of 6.
    /// </summary>
    private static LockRig Slots(int a, int b, int c, int length = 6)
    {
        int[] start = [a, b, c];
        var yaml = new StringBuilder();
        for (int r = 0; r < 3; r++)
        {
            var name = "abc"[r];
            var symbols = string.Join(", ", Enumerable.Range(1, length).Select(s => $"/{name}/s{s}"));
            yaml.Append($$"""
                - name: {{name}}
                  position: [{{-3 + r * 3}}, 0]
                  collider: { size: [1, 1] }
                  sprite: { enabled: false }
                  scripts:
                    Panel_slot_R: { slot: [{{symbols}}], slot_a1: /a/s1, slot_b3: /b/s3, slot_c6: /c/s6, m_carslot_slot: /closed, m_carslot_coin: /open1, m_slot_coin: /open2, sprite: /{{name}}, se1: press, se2: open }
                  children:

                """);
            for (int s = 1; s <= length; s++) yaml.Append($"    - {{ name: s{s}, shown: {(s == start[r] ? "true" : "false")} }}\n");
        }
        yaml.Append("""
            - { name: closed }
            - { name: open1, shown: false }
            - { name: open2, shown: false }
            """);
        return new LockRig(yaml.ToString());
    }

    /// <summary>
    /// Gives 0 for a blank reel. Single throws if two symbols show at once, so each reading also
    /// checks that a step hid the old symbol.
    /// </summary>
    private static int Symbol(LockRig rig, string reel) =>
        Enumerable.Range(1, 6).Where(s => rig.Showing($"/{reel}/s{s}")).DefaultIfEmpty(0).Single();

    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 6)]
    [InlineData(6, 1)]
    [InlineData(0, 0)]    // a reel showing no symbol stays blank
    public void A_reel_steps_to_its_next_symbol_a_tenth_of_a_second_after_the_press(int start, int after)
    {
        // Reels b and c rest on 1, so the answer cannot come up. Until the clock moves, the press
        // has lit the reel but left its symbol alone.
        var rig = Slots(start, 1, 1).Press("/a");
        Assert.True(rig.Lit("/a"));
        Assert.Equal(start, Symbol(rig, "a"));

        rig.Step(0.1);
        Assert.False(rig.Lit("/a"));
        Assert.Equal(after, Symbol(rig, "a"));
        Assert.Equal(1, Symbol(rig, "b"));
        Assert.Equal(["press"], rig.Sounds);
    }

    [Fact]
    public void The_reels_pay_out_at_1_3_6_in_the_run_whose_step_completes_them()
    {
        // Reel c is pressed at 0 and again at 0.05 seconds, reel b at 0.05. At 0.1 the first press
        // takes c from 4 to 5 and darkens it, although its second press is still waiting.
        var rig = Slots(1, 2, 4).Press("/c").Step(0.05).Press("/b", "/c").Step(0.05);
        Assert.Equal(5, Symbol(rig, "c"));
        Assert.False(rig.Lit("/c"));
        Assert.DoesNotContain("open", rig.Sounds);

        // At 0.15 seconds b goes from 2 to 3 and c from 5 to 6. Both land in the same step, but
        // the opening must sound once.
        rig.Step(0.05);
        Assert.Equal(3, Symbol(rig, "b"));
        Assert.Equal(6, Symbol(rig, "c"));
        Assert.Equal(["press", "press", "press", "open"], rig.Sounds);
        Assert.False(rig.Showing("/closed"));
        Assert.True(rig.Showing("/open1"));
        Assert.True(rig.Showing("/open2"));

        // Reel a moves on to 2, which breaks the answer, and the opened view stays.
        rig.PressEach("/a");
        Assert.Equal(2, Symbol(rig, "a"));
        Assert.True(rig.Showing("/open1"));
    }
}
