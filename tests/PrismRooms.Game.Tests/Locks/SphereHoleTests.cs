/*
 * Moves spheres between an item bar and four holes and checks when the box opens. Box builds the
 * room, where each hole has a child object shown while the hole is filled and each sphere is an
 * item to be selected in the bar. Pressing an empty hole puts in the selected sphere; pressing a
 * filled one returns a sphere to the bar. A hole does not remember which sphere it holds, so the
 * return follows a fixed order and the opening depends only on which holes are filled. Presses act
 * at once, so no test moves the clock.
 */
namespace PrismRooms.Game.Tests.Locks;

using System.Text;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>Room G's sphere box: the three spheres go into holes and come out again; 2, 5 and 7 filled open it.</summary>
public sealed class SphereHoleTests
{
    /// <summary>
    /// The scripts refer to the spheres in holes 2, 5 and 7 for the opening test; hole 1 accepts a
    /// sphere but does not count towards it.
    /// </summary>
    private static readonly int[] Holes = [1, 2, 5, 7];

    /// <summary>
    /// filledAtStart is a hole number. The default 0 matches no hole, so all of them start empty.
    /// </summary>
    private static LockRig Box(int filledAtStart = 0)
    {
        var yaml = new StringBuilder();
        foreach (var h in Holes)
        {
            yaml.Append($$"""
                - name: h{{h}}
                  position: [{{-6 + h * 1.5}}, 0]
                  collider: { size: [1, 1] }
                  scripts:
                    Panel_boxc_G: { sphere_a: /bar/a, sphere_b: /bar/b, sphere_c: /bar/c, sphere: /h{{h}}/sphere, sphere2: /h2/sphere, sphere5: /h5/sphere, sphere7: /h7/sphere, move_table_c: /to_box, move_table_c_open: /to_open, move_c_open: /box_open, se1: press, se2: open }
                  children:
                    - { name: sphere, shown: {{(h == filledAtStart ? "true" : "false")}} }

                """);
        }
        yaml.Append("""
            - { name: to_box }
            - { name: to_open, shown: false }
            - { name: box_open, shown: false }
            - name: bar
              children:
                - name: a
                  image: { rect: [300, 935, 140, 140] }
                  scripts: { Item: { itemnumber: 5 } }
                - name: b
                  image: { rect: [450, 935, 140, 140] }
                  scripts: { Item: { itemnumber: 6 } }
                - name: c
                  image: { rect: [600, 935, 140, 140] }
                  scripts: { Item: { itemnumber: 7 } }
            """);
        return new LockRig(yaml.ToString());
    }

    [Theory]
    [InlineData("a", RoomItems.G.sphere_a)]
    [InlineData("b", RoomItems.G.sphere_b)]
    [InlineData("c", RoomItems.G.sphere_c)]
    public void The_selected_sphere_goes_into_an_empty_hole_and_is_spent(string sphere, int item)
    {
        // The press on the bar selects the sphere without a sound, so the single sound checked
        // below comes from the hole.
        var rig = Box().Press($"/bar/{sphere}", "/h1");

        Assert.Equal(["press"], rig.Sounds);
        Assert.True(rig.Showing("/h1/sphere"));
        Assert.False(rig.Picture($"/bar/{sphere}").HitTest);
        Assert.Equal(new Rgba(1, 1, 1, 0.3f), rig.Picture($"/bar/{sphere}").Tint);
        Assert.False(rig.Selected(item));
    }

    [Fact]
    public void An_empty_hole_with_no_sphere_selected_stays_silent()
    {
        var rig = Box().Press("/h2");
        Assert.Empty(rig.Sounds);
        Assert.False(rig.Showing("/h2/sphere"));
    }

    [Fact]
    public void Taking_a_sphere_out_gives_back_the_first_one_in_a_hole_in_the_order_a_b_c()
    {
        var rig = Box().Press("/bar/c", "/h5", "/bar/b", "/h2");

        // Hole 5 holds c, but b comes first in the order a, b, c.
        rig.Press("/h5");
        // The pressed hole empties, but the sphere given back is b. a was never put in, so b is
        // the first spent one in the order. It returns at full opacity and can be pressed, but is
        // not selected.
        Assert.False(rig.Showing("/h5/sphere"));
        Assert.True(rig.Picture("/bar/b").HitTest);
        Assert.Equal(Rgba.White, rig.Picture("/bar/b").Tint);
        Assert.False(rig.Selected(RoomItems.G.sphere_b));
        Assert.False(rig.Picture("/bar/c").HitTest);

        // Only c is still spent, so emptying hole 2 returns it although b was the sphere put in
        // there.
        rig.Press("/h2");
        Assert.False(rig.Showing("/h2/sphere"));
        Assert.True(rig.Picture("/bar/c").HitTest);
        Assert.Equal(["press", "press", "press", "press"], rig.Sounds);
    }

    [Fact]
    public void A_hole_keeps_its_sphere_when_no_sphere_in_the_bar_was_put_in()
    {
        // The hole is shown filled while all three bar items are still unspent. With nothing to
        // give back, the press sounds but the hole stays filled.
        var rig = Box(filledAtStart: 1).Press("/h1");
        Assert.Equal(["press"], rig.Sounds);
        Assert.True(rig.Showing("/h1/sphere"));
    }

    [Fact]
    public void Any_three_spheres_in_holes_2_5_and_7_open_the_box()
    {
        // Three holes are filled, but one of them is hole 1 and hole 7 is empty, so the box stays
        // shut.
        var rig = Box().Press("/bar/a", "/h1", "/bar/b", "/h2", "/bar/c", "/h5");
        Assert.False(rig.Showing("/to_open"));

        // Sphere a moves from the wrong hole to hole 7.
        rig.Press("/h1", "/bar/a", "/h7");
        Assert.Equal("open", rig.Sounds[^1]);
        Assert.False(rig.Showing("/to_box"));
        Assert.True(rig.Showing("/to_open"));
        Assert.True(rig.Showing("/box_open"));

        // Once open, a silent press on an empty hole still runs the test and the opening again.
        int opens = rig.Sounds.Count(s => s == "open");
        rig.Press("/h1");
        Assert.Equal(["open"], rig.Sounds[^1..]);
        Assert.Equal(opens + 1, rig.Sounds.Count(s => s == "open"));

        // Taking a sphere back out of the open box leaves it open.
        rig.Press("/h7");
        // All three spheres were in holes, so a comes first in the order and is the one returned.
        Assert.True(rig.Picture("/bar/a").HitTest);
        Assert.True(rig.Showing("/to_open"));
    }
}
