/*
 * Checks three scripts that derive what one view shows from the state of objects elsewhere:
 * PlacedLooks works out which item sits in which hole, ShownWhileSpent follows a dimmed bar
 * picture, and Mirror copies a label's text or a sprite's enabled flag. Each test starts the same
 * Room scene, changes only the source objects, runs a frame with Step and then reads the copies.
 * The frame is essential, as the scripts are given no direct call here.
 */
namespace PrismRooms.Game.Tests.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Game.Core;

/// <summary>The small scripts that let a far view copy what is not a shown flag.</summary>
[Collection(Stage.Serial)]
public class ViewCopyTests
{
    // Two spheres in the bar, a box of two holes that only knows whether a hole is filled, and a wall
    // that copies a wheel's digit and a tile's light.
    private const string Room = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: bar
            children:
              - name: a
                image: { rect: [300, 945, 120, 120] }
              - name: b
                image: { rect: [450, 945, 120, 120] }
          - name: box
            scripts:
              PlacedLooks:
                holes: [/box/h1, /box/h2]
                items: [/bar/a, /bar/b]
                looks: [/box/h1/a, /box/h1/b, /box/h2/a, /box/h2/b]
              ShownWhileSpent: { item: /bar/a, target: /box/a_used }
            children:
              - name: h1
                shown: false
                children:
                  - { name: a, shown: false }
                  - { name: b, shown: false }
              - name: h2
                shown: false
                children:
                  - { name: a, shown: false }
                  - { name: b, shown: false }
              - { name: a_used, shown: false }
          - name: lock
            children:
              - name: wheel
                text: { text: "0" }
              - name: tile
                sprite: { size: [1, 1], enabled: false }
          - name: wall
            children:
              - name: wheel
                text: { text: "0" }
                scripts: { Mirror: { source: /lock/wheel } }
              - name: tile
                sprite: { size: [0.2, 0.2], enabled: false }
                scripts: { Mirror: { source: /lock/tile } }
        """;

    /// <summary>
    /// Lists the looks now showing in a fixed order, h1 before h2 and a before b, so the result
    /// does not depend on which hole was filled first and can be compared with one string.
    /// </summary>
    private static string Looks(Stage stage) => string.Join(" ",
        new[] { "h1/a", "h1/b", "h2/a", "h2/b" }.Where(p => stage.Find("/box/" + p).IsShowing));

    /// <summary>
    /// Imitates a placement by its two visible effects, a spent picture and a filled hole. Both
    /// happen before the single frame, so PlacedLooks meets one new item and one new hole together
    /// and can pair them.
    /// </summary>
    private static void Place(Stage stage, string item, string hole)
    {
        ItemBar.SpendPicture(stage.Image("/bar/" + item));
        stage.Find("/box/" + hole).Show();
        stage.Step();
    }

    [Fact]
    public void Each_filled_hole_shows_the_item_placed_in_it_and_a_hole_emptied_hands_its_look_on()
    {
        // The first placement uses the second item and the second hole, so a script that paired
        // the lists simply by position from the start would show h1/a or h2/a and fail.
        var stage = Stage.Start(Room);
        Place(stage, "b", "h2");
        Assert.Equal("h2/b", Looks(stage));
        Place(stage, "a", "h1");
        Assert.Equal("h1/a h2/b", Looks(stage));

        // Emptying h2 gives back the first placed item, a, whatever h2 was seen holding: h1 now holds b.
        ItemBar.Return(stage.Image("/bar/a"));
        // Both changes come before the next frame. Then b is the only spent item and h1 the only
        // filled hole, so the looks go from "h1/a h2/b" to "h1/b" although b was put into h2.
        stage.Find("/box/h2").Hide();
        stage.Step();
        Assert.Equal("h1/b", Looks(stage));
    }

    /// <summary>
    /// No hole is filled in this test, so a_used can only be following the bar picture. It is
    /// checked in both directions, on after SpendPicture and off after Return, each time one frame
    /// later.
    /// </summary>
    [Fact]
    public void A_spent_item_keeps_its_mark_shown_only_while_it_is_in_the_bar_and_spent()
    {
        var stage = Stage.Start(Room);
        Assert.False(stage.Showing("/box/a_used"));
        ItemBar.SpendPicture(stage.Image("/bar/a"));
        stage.Step();
        Assert.True(stage.Showing("/box/a_used"));
        ItemBar.Return(stage.Image("/bar/a"));
        stage.Step();
        Assert.False(stage.Showing("/box/a_used"));
    }

    /// <summary>
    /// Both wall copies are authored as "0" and disabled, the same as their sources. The sources
    /// are changed only after the first frame, so the copies can pass only by being updated.
    /// </summary>
    [Fact]
    public void A_mirror_reads_the_digit_and_the_light_of_its_source()
    {
        var stage = Stage.Start(Room);
        stage.Find("/lock/wheel").Require<TextLabel>().Text = "8";
        stage.Find("/lock/tile").Require<Sprite>().Enabled = true;
        stage.Step();
        Assert.Equal("8", stage.Find("/wall/wheel").Require<TextLabel>().Text);
        Assert.True(stage.Find("/wall/tile").Require<Sprite>().Enabled);
    }
}
