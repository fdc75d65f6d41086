/*
 * Drives Waiter scripts through TestGame to pin down when a waiting run resumes, in what order,
 * and what ends it. Each press on a collider starts a run that logs its steps with the game time,
 * and the tests move the clock by hand and read the log.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Tests.Support;

public class SequenceTests
{
    // Two waiters side by side: x at the left of the view, y at the right.
    private const string Scene = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: x
            position: [-4, 0]
            collider: { size: [2, 2] }
            scripts: { Waiter: { tag: x, first: 0.5, second: 0.25 } }
          - name: y
            position: [4, 0]
            collider: { size: [2, 2] }
            scripts: { Waiter: { tag: y, first: 0.3, second: 0.3 } }
        """;

    /// <summary>
    /// Screen pixels at 108 per world unit from the centre at 960, so X is 528 and Y is 1392, the
    /// middles of the two colliders.
    /// </summary>
    private const float X = 960 - 4 * 108, Y = 960 + 4 * 108;

    [Fact]
    public void The_first_step_runs_inside_the_press_and_later_steps_on_the_first_frame_past_their_wait()
    {
        using var game = new TestGame();
        game.Load(Scene);
        game.Runtime.Step(0.1);
        game.Runtime.Press(X, 540);
        Assert.Equal(new[] { "x1 a 0.1" }, game.Log);

        game.Runtime.Step(0.3);   // 0.4: not yet
        game.Runtime.Step(0.15);  // 0.55: past 0.6? no
        Assert.Single(game.Log);
        game.Runtime.Step(0.05);  // 0.6: due exactly
        Assert.Equal("x1 b 0.6", game.Log[^1]);
        // The wait of 0.25 is over by 0.85, but the log shows the time of the frame that resumes
        // the run.
        game.Runtime.Step(0.5);   // one long frame covers the second wait
        Assert.Equal("x1 c 1.1", game.Log[^1]);
        Assert.Equal(0, game.Runtime.Sequences.Count);
    }

    [Fact]
    public void Every_press_starts_its_own_run_and_runs_due_together_resume_in_start_order()
    {
        using var game = new TestGame();
        game.Load(Scene);
        game.Runtime.Step(0.1);
        game.Runtime.Press(X, 540);        // x1 due 0.6
        game.Runtime.Step(0.2);
        game.Runtime.Press(Y, 540);        // y1 due 0.6
        game.Runtime.Press(X, 540);        // x2 due 0.8
        // A run takes one step in this frame, however late it is, so the c entries need another
        // Step.
        game.Runtime.Step(1.0);            // everything due in one frame

        Assert.Equal(new[] { "x1 a 0.1", "y1 a 0.3", "x2 a 0.3", "x1 b 1.3", "y1 b 1.3", "x2 b 1.3" }, game.Log);
        game.Runtime.Step(1.0);
        Assert.Equal(new[] { "x1 c 2.3", "y1 c 2.3", "x2 c 2.3" }, game.Log.Skip(6));
    }

    [Fact]
    public void A_run_ends_with_its_owner_or_its_scene()
    {
        using var game = new TestGame();
        game.Load(Scene);
        game.Runtime.Step();
        game.Runtime.Press(X, 540);
        game.Runtime.Press(Y, 540);
        game.Runtime.Destroy(game.Find("/x"));
        game.Runtime.Advance(1);
        // The slice keeps tag, run number and step letter, dropping the time.
        Assert.Equal(new[] { "x1 a", "y1 a", "y1 b", "y1 c" }, game.Log.Select(l => l[..4]));

        game.Log.Clear();
        game.Runtime.Press(Y, 540);
        game.Load("objects: []", "Other");
        game.Runtime.Advance(1);
        // The one entry is y2's first step, logged before the load ended its run.
        Assert.Single(game.Log);
        Assert.Equal(0, game.Runtime.Sequences.Count);
    }
}
