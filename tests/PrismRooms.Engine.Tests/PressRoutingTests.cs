/*
 * Checks which object a press at a screen pixel reaches: canvas images come first, by their order,
 * then world colliders as the camera sees them. Tests load a small scene, run one frame, press,
 * and compare the returned object's path with what the Probe scripts logged, since an object can
 * take a press without having a script to answer it. Two further tests cover what lies over the
 * show-spots corner and the press position that a LockOpened listener reads, with OpensLock
 * raising that event from inside its press hook.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Tests.Support;

public class PressRoutingTests
{
    // A world prop under a canvas cover; the cover's switches and the prop's collider are changed per case.
    private const string Scene = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: prop
            collider: { size: [4, 4] }
            scripts: { Probe: { tag: prop } }
          - name: front
            position: [0, 0]
            sprite: { size: [2, 2], order: 5 }
            collider: { size: [2, 2] }
            scripts: { Probe: { tag: front } }
          - name: canvas
            children:
              - name: panel
                image: { rect: [760, 340, 400, 400], order: 1 }
                scripts: { Probe: { tag: panel } }
              - name: cover
                image: { rect: [0, 0, 1920, 1080], order: 0 }
        """;

    /// <summary>
    /// The one frame lets the start hooks run, and clearing the log afterwards leaves nothing in it
    /// but what the test's own presses cause. The caller owns the game and must dispose it.
    /// </summary>
    private static TestGame Ready()
    {
        var game = new TestGame();
        game.Load(Scene);
        game.Runtime.Step();
        game.Log.Clear();
        return game;
    }

    [Fact]
    public void The_topmost_canvas_image_takes_the_press_before_any_world_collider()
    {
        using var game = Ready();
        // The panel spans 760 to 1160 across and 340 to 740 down, so the centre pixel is inside
        // it. The cover is there too, but its order 0 puts it below the panel's 1.
        Assert.Equal("/canvas/panel", game.Runtime.Press(960, 540)?.Path);
        Assert.Equal(new[] { "press panel" }, game.Log);
    }

    [Fact]
    public void A_cover_with_no_script_still_takes_the_press()
    {
        using var game = Ready();
        // At x 100 the press is left of the panel, so the cover is the image hit. The returned
        // path shows that it took the press, and the empty log shows that nothing under it was
        // told.
        Assert.Equal("/canvas/cover", game.Runtime.Press(100, 540)?.Path);
        Assert.Empty(game.Log);
    }

    [Theory]
    [InlineData("cover and panel hidden", "/front")]
    [InlineData("cover and panel not hit-tested", "/front")]
    [InlineData("front collider off", "/prop")]
    [InlineData("front hidden", "/prop")]
    [InlineData("everything off", null)]
    public void Presses_pass_through_what_is_hidden_or_switched_off(string change, string? expected)
    {
        using var game = Ready();
        var cover = game.Find("/canvas/cover");
        var panel = game.Find("/canvas/panel");
        switch (change)
        {
            case "cover and panel hidden":
                game.Find("/canvas").Hide();
                break;
            // Both images stay showing here; HitTest alone lets the press through, unlike the case
            // above, which hides their parent.
            case "cover and panel not hit-tested":
                cover.Require<Components.UIImage>().HitTest = false;
                panel.Require<Components.UIImage>().HitTest = false;
                break;
            // The front object is still drawn with its collider off, so this case shows that the
            // collider, not the sprite, decides a world hit.
            case "front collider off":
                game.Find("/canvas").Hide();
                game.Find("/front").Require<Components.BoxCollider2D>().Enabled = false;
                break;
            case "front hidden":
                game.Find("/canvas").Hide();
                game.Find("/front").Hide();
                break;
            case "everything off":
                game.Find("/canvas").Hide();
                game.Find("/front").Hide();
                game.Find("/prop").Hide();
                break;
        }
        Assert.Equal(expected, game.Runtime.Press(960, 540)?.Path);
        // The slice drops the leading slash to get the Probe's tag: "/front" gives "press front".
        // When null is expected, the log must be empty as well.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { "press " + expected[1..] }, game.Log);
    }

    [Fact]
    public void World_colliders_follow_the_camera()
    {
        using var game = Ready();
        game.Find("/canvas").Hide();
        // The screen centre now looks at world x 20, while the prop's collider still spans -2 to
        // 2, so the press finds nothing until the prop is moved there as well.
        game.Find("/camera").Transform.Translate(20, 0, 0);
        Assert.Null(game.Runtime.Press(960, 540));
        game.Find("/prop").Transform.LocalPosition = new System.Numerics.Vector3(20, 0, 0);
        Assert.Equal("/prop", game.Runtime.Press(960, 540)?.Path);
    }

    [Fact]
    public void A_destroyed_object_takes_no_further_presses_and_its_handler_finishes()
    {
        using var game = new TestGame();
        game.Load("""
            objects:
              - name: camera
                position: [0, 0, -10]
                camera: {}
              - name: under
                collider: { size: [4, 4] }
                scripts: { Probe: { tag: under } }
              - name: once
                sprite: { size: [2, 2], order: 1 }
                collider: { size: [2, 2] }
                scripts:
                  SelfDestroyer: {}
                  Probe: { tag: once, frames: true }
            """);
        game.Runtime.Step();
        game.Log.Clear();

        var once = game.Find("/once");
        Assert.Equal("/once", game.Runtime.Press(960, 540)?.Path);
        // The object's own Probe comes after SelfDestroyer and logs no "press once": the
        // destruction takes effect between the two scripts, although the handler that asked for it
        // runs to its end.
        Assert.Equal(new[] { "destroy asked, handler goes on" }, game.Log);
        // No Step has run since the destruction, so this shows that the object stops taking
        // presses at once, not at the next frame.
        Assert.Equal("/under", game.Runtime.Press(960, 540)?.Path);
        Assert.True(once.IsDestroyed);

        // The object's Probe has frames on, so a missing "frame once" shows that its frame hook
        // has stopped too. By the end of this Step it has also left the scene's roots.
        game.Runtime.Step();
        Assert.Equal(new[] { "destroy asked, handler goes on", "press under" }, game.Log);
        Assert.DoesNotContain(once, game.Runtime.ActiveScene!.Roots);
    }

    // A room's canvas: a close-up's backdrop under the item bar, a card's backdrop over it, a panel beside the corner.
    private const string CornerScene = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: canvas
            children:
              - name: closeup
                shown: false
                image: { rect: [0, 0, 1920, 1080], tint: [0, 0, 0, 0.6], order: 10 }
              - name: card
                shown: false
                image: { rect: [0, 0, 1920, 1080], tint: [0, 0, 0, 0.55], order: 90 }
              - name: beside
                image: { rect: [300, 935, 140, 140], order: 95 }
              - name: glass
                shown: false
                image: { rect: [0, 900, 400, 180], hit_test: false, order: 96 }
        """;

    /// <summary>
    /// The closeup's order 10 is under the item bar and the card's 90 is over it. The glass has the
    /// highest order but is not hit-tested, and the panel named beside starts at x 300, clear of
    /// the corner, so neither counts as a cover.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("closeup", null)]
    [InlineData("glass", null)]
    [InlineData("card", "/canvas/card")]
    [InlineData("closeup,card,glass", "/canvas/card")]
    public void The_show_spots_corner_is_covered_only_by_what_lies_over_the_item_bar_and_takes_presses(string shown, string? cover)
    {
        using var game = new TestGame();
        game.Load(CornerScene);
        // Removing empty entries makes the first case's "" show nothing, instead of looking up a
        // nameless object.
        foreach (var name in shown.Split(',', StringSplitOptions.RemoveEmptyEntries)) game.Find("/canvas/" + name).Show();
        game.Runtime.Step();

        Assert.Equal(cover, Input.PressSpots.CornerCover(game.Runtime)?.Owner.Path);
    }

    [Fact]
    public void A_lock_that_opens_inside_its_press_is_told_where_that_press_was()
    {
        using var game = new TestGame();
        game.Load("""
            objects:
              - name: camera
                position: [0, 0, -10]
                camera: {}
              - name: left
                position: [-4, 0]
                collider: { size: [2, 2] }
              - name: dial
                position: [4, 0]
                collider: { size: [2, 2] }
                scripts: { OpensLock: {} }
            """);
        game.Runtime.Step();
        var told = new List<(float, float)>();
        // The position is read inside the event, while the press is still being handled. If it
        // were stored after the handlers ran, this would record the earlier press at 480.
        game.Runtime.LockOpened += () => told.Add(game.Runtime.LastPressAt);
        game.Runtime.Press(480, 540);                     // a press elsewhere first
        // World x 4 lies at 960 + 4 * 120 = 1440 pixels, and x -4 at 480.
        game.Runtime.Press(1440, 540);                    // the lock's last dial: it opens inside this press
        Assert.Equal(new[] { (1440f, 540f) }, told);
    }
}

/// <summary>Opens "its lock" inside the press, as a lock whose last turn is its answer does.</summary>
public sealed class OpensLock : Scripting.Script
{
    protected override void OnPress(Scripting.PressEvent press) => Game.NoteLockOpened();
}
