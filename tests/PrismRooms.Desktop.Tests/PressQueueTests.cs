/*
 * Feeds button changes into a PressQueue and checks which presses a headless game takes from it.
 * Each test queues presses and releases with Add, then calls Frame, which delivers them to the
 * runtime and steps it once. The nested Game logs the target name and x of what PressTaken
 * reports, and counts releases separately.
 */
namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop.Host;
using PrismRooms.Engine;
using PrismRooms.Game;

/// <summary>The window's button events reach the game once each, in order, whatever the frames do.</summary>
public class PressQueueTests
{
    // Two buttons side by side; the left one leaves for another scene with a fade.
    private const string Scene = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: canvas
            children:
              - name: leave
                image: { rect: [0, 0, 960, 1080] }
                scripts:
                  RoomSelect: { scenename: Demo }
              - name: stay
                image: { rect: [960, 0, 960, 1080] }
                scripts:
                  Open_option: { canvas_option: /canvas/stay }
        """;

    private sealed class Game
    {
        public readonly GameRuntime Runtime = GameSetup.Headless();
        public readonly PressQueue Queue = new();
        public readonly List<string> Taken = new();
        public int Releases;

        public Game()
        {
            // The scene is loaded and stepped once before the subscription, so Taken records only
            // what happens after set-up.
            Runtime.LoadSceneFromText("Fixture", Scene);
            Runtime.Step();
            Runtime.PressTaken += (target, x, y) => Taken.Add($"{target?.Name ?? "nothing"} {x}");
        }

        /// <summary>One frame as the window plays it: the changes since the last, then the step.</summary>
        public void Frame()
        {
            // Delivery comes before the step, so a press queued since the last frame reaches the
            // runtime ahead of this frame's update.
            Queue.Deliver((x, y) => Runtime.Press(x, y), () => Releases++);
            Runtime.Step();
        }
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_in_one_frame_presses_once()
    {
        var game = new Game();
        game.Queue.Add(true, 1500, 500);
        game.Queue.Add(false, 1500, 500);
        game.Frame();
        // A second frame with nothing new queued shows that a delivered press is not repeated.
        game.Frame();

        Assert.Equal(new[] { "stay 1500" }, game.Taken);
        Assert.Equal(1, game.Releases);
        Assert.False(game.Queue.Held);
    }

    [Fact]
    public void Two_clicks_in_one_frame_press_twice_in_order_each_where_it_began()
    {
        var game = new Game();
        game.Queue.Add(true, 1500, 500);
        game.Queue.Add(false, 1510, 500);
        game.Queue.Add(true, 1600, 500);   // the pointer moved before the second click
        game.Queue.Add(false, 1700, 500);
        game.Frame();

        // Both x values lie in the right button, which spans 960 to 1920; the release positions
        // 1510 and 1700 must not appear.
        Assert.Equal(new[] { "stay 1500", "stay 1600" }, game.Taken);
    }

    [Fact]
    public void A_press_during_a_fade_is_not_taken_then_or_later()
    {
        var game = new Game();
        game.Queue.Add(true, 100, 500);
        game.Frame();
        Assert.True(game.Runtime.Changer.IsFading);
        game.Queue.Add(true, 1500, 500);
        game.Queue.Add(false, 1500, 500);
        game.Frame();
        // Advancing by 1.2 carries the runtime through the fade into Demo, so the next frame would
        // reveal a press that had been kept back.
        game.Runtime.Advance(1.2);
        game.Frame();

        Assert.Equal(new[] { "leave 100" }, game.Taken);
        Assert.Equal("Demo", game.Runtime.ActiveSceneName);
    }

    [Fact]
    public void A_press_held_across_a_scene_change_presses_nothing_in_the_next_scene()
    {
        var game = new Game();
        game.Queue.Add(true, 100, 500);
        game.Frame();
        Assert.True(game.Queue.Held);
        game.Runtime.Advance(1.2);
        // Only the release is queued after the change, and it must clear Held without adding to
        // Taken.
        game.Queue.Add(false, 400, 500);
        game.Frame();

        Assert.Equal("Demo", game.Runtime.ActiveSceneName);
        Assert.Equal(new[] { "leave 100" }, game.Taken);
        Assert.False(game.Queue.Held);
    }
}
