/*
 * Checks when a script's creation, start and frame hooks run, by comparing the order of the
 * entries that Probe scripts write to the game's log. Each test loads the same scene into a fresh
 * TestGame, advances it with Step and reads the log. Where the earlier hooks are not the point,
 * the log is cleared after the first frame.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Tests.Support;

public class HookOrderTests
{
    private const string Scene = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: a
            scripts: { Probe: { tag: a, frames: true } }
          - name: group
            children:
              - name: b
                scripts: { Probe: { tag: b, frames: true } }
              - name: hidden
                shown: false
                scripts: { Probe: { tag: hidden, frames: true } }
          - name: button
            collider: { size: [2, 2] }
            scripts: { Shower: { target: /group/hidden } }
        """;

    [Fact]
    public void Creation_hooks_run_at_load_in_file_order_and_start_hooks_wait_for_the_first_frame()
    {
        using var game = new TestGame();
        game.Load(Scene);
        Assert.Equal(new[] { "create a", "create b" }, game.Log);

        game.Runtime.Step();
        Assert.Equal(new[] { "create a", "create b", "start a", "start b", "frame a", "frame b" }, game.Log);
    }

    [Fact]
    public void An_object_that_starts_hidden_is_created_when_first_shown_and_started_on_the_next_frame()
    {
        using var game = new TestGame();
        game.Load(Scene);
        game.Runtime.Step();
        game.Log.Clear();

        // Pixel (960, 540) is the screen centre, where the camera at x 0 sees the button. Its
        // Shower shows /group/hidden inside the press, so the creation hook is logged before any
        // further Step.
        game.Runtime.Press(960, 540);
        Assert.Equal(new[] { "create hidden" }, game.Log);

        game.Runtime.Step();
        Assert.Equal(new[] { "create hidden", "start hidden", "frame a", "frame b", "frame hidden" }, game.Log);
    }

    [Fact]
    public void Hooks_run_once_and_frames_stop_while_hidden()
    {
        using var game = new TestGame();
        game.Load(Scene);
        game.Runtime.Step();
        game.Find("/group").Hide();
        game.Log.Clear();

        game.Runtime.Step();
        Assert.Equal(new[] { "frame a" }, game.Log);

        // Showing the group brings back b without a second create or start entry. Its child hidden
        // stays silent because its own shown: false still holds.
        game.Find("/group").Show();
        game.Runtime.Step();
        Assert.Equal(new[] { "frame a", "frame a", "frame b" }, game.Log);
    }

    [Fact]
    public void A_script_added_while_the_scene_runs_gets_its_creation_hook_at_once()
    {
        using var game = new TestGame();
        game.Load(Scene);
        game.Runtime.Step();
        game.Log.Clear();

        var made = game.Runtime.CreateObject("made");
        made.Add(new Probe { tag = "made", frames = true });
        Assert.Equal(new[] { "create made" }, game.Log);
        game.Runtime.Step();
        Assert.Contains("start made", game.Log);
        // The new root comes last in the frame order, after a and b.
        Assert.Equal("frame made", game.Log[^1]);
    }
}
