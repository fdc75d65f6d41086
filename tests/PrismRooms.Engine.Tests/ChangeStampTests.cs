/*
 * Checks when the runtime's Changes stamp moves, and what relies on it: scripts that rest while
 * nothing changes, and the lookup of the main camera. Theories run through the settable properties
 * of the drawn components and through a table of actions, comparing the stamp before and after.
 * Other tests step frames by hand and read the game's log to see which scripts ran. Scripts step
 * in scene order, so a follower listed after its source can catch up within the same frame.
 */
namespace PrismRooms.Engine.Tests;

using System.Numerics;
using System.Reflection;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Exploring;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Tests.Support;

/// <summary>
/// The change stamp lets a renderer draw its last frame again and a pointer keep its last hit test: a
/// change it misses would leave a stale picture on the screen, so every way of changing what is drawn or
/// pressed must move it, and setting what already stands must not.
/// </summary>
public class ChangeStampTests
{
    /// <summary>
    /// Holder, the Changes table and the tests find these objects by path, so a rename must be made
    /// there too. The order matters as well: counter stands before copy, so that copy can follow it
    /// within one frame.
    /// </summary>
    internal const string Scene = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: thing
            position: [1, 2]
            sprite: { size: [2, 2] }
            collider: { size: [2, 2] }
          - name: card
            image: { rect: [10, 10, 100, 100] }
          - name: label
            text: { text: "hello", rect: [0, 0, 200, 50] }
          - name: counter
            text: { text: "" }
            scripts: { FrameCounter: {} }
          - name: copy
            text: { text: "" }
            scripts: { TextCopier: { source: /counter, tag: counter } }
          - name: still
            text: { text: "" }
            scripts: { TextCopier: { source: /label, tag: label } }
          - name: number
            scripts: { NumberHolder: { value: 1 } }
          - name: number_shown
            text: { text: "" }
            scripts: { NumberCopier: { source: /number } }
        """;

    /// <summary>
    /// A type added here needs an object in Scene that carries it and, unless that is the camera,
    /// its own arm in Holder.
    /// </summary>
    internal static readonly Type[] Drawn = [typeof(Sprite), typeof(UIImage), typeof(TextLabel), typeof(Camera), typeof(BoxCollider2D), typeof(Transform)];

    /// <summary>Every property of a drawn or pressed component that a script can set.</summary>
    public static TheoryData<string, string> Properties()
    {
        // The cases carry names instead of reflection objects; the theory looks the type up again
        // in Drawn, where the names must therefore be unique.
        var data = new TheoryData<string, string>();
        foreach (var type in Drawn)
        {
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // Properties without a public setter are left out. A new settable property becomes
                // a case by itself, and fails if Other has no second value for its type.
                if (p.SetMethod is { IsPublic: true }) data.Add(type.Name, p.Name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Properties))]
    public void Setting_a_new_value_moves_the_stamp_and_setting_the_same_one_does_not(string component, string property)
    {
        using var game = new TestGame();
        game.Load(Scene);
        var type = Drawn.Single(t => t.Name == component);
        var holder = Holder(game, type);
        // The transform is reached through its own property; the other components are matched by
        // exact type, and Single demands just one of them on the object.
        Component target = type == typeof(Transform) ? holder.Transform : holder.Components.Single(c => c.GetType() == type);
        var p = type.GetProperty(property)!;
        // One frame runs before the stamp is read, so that the scripts' first copies are not mixed
        // up with the change under test.
        game.Runtime.Step();

        var before = game.Runtime.Changes;
        // Writing back the value just read must leave the stamp alone; otherwise a script that
        // sets the same value each frame would force a redraw each time.
        p.SetValue(target, p.GetValue(target));
        Assert.Equal(before, game.Runtime.Changes);
        // The declared type goes along because a null value carries none: an unset RectRef? can
        // only be given a rectangle by looking at the type.
        p.SetValue(target, Other(p.GetValue(target), p.PropertyType));
        Assert.NotEqual(before, game.Runtime.Changes);
    }

    /// <summary>
    /// Only the keys are handed over as cases; the test fetches the action from the table again by
    /// its name.
    /// </summary>
    public static TheoryData<string> Actions() => new(Changes.Keys);

    /// <summary>
    /// Each action runs alone on a freshly loaded Scene that has stepped once, so entries cannot
    /// affect each other. It must move the stamp by itself, as no frame is stepped after it.
    /// </summary>
    private static readonly Dictionary<string, Action<TestGame>> Changes = new()
    {
        ["hide"] = g => g.Find("/thing").Hide(),
        ["turn"] = g => g.Find("/thing").Transform.SetEulerAngles(0, 0, 30),
        ["move by"] = g => g.Find("/thing").Transform.Translate(1, 0, 0),
        ["destroy"] = g => g.Runtime.Destroy(g.Find("/card")),
        ["create"] = g => g.Runtime.CreateObject("new"),
        ["keep through loads"] = g => g.Runtime.MarkSurvivesLoads(g.Find("/card")),
        ["take a component off"] = g => g.Find("/card").Remove(g.Find("/card").Require<UIImage>()),
        ["move the camera"] = g => g.Find("/camera").Transform.Position = new Vector3(20, 0, -10),
        ["put a snapshot back"] = g =>
        {
            // Restoring must give a stamp that differs from the one after the edit, checked here,
            // and from the one before the edit, checked by the calling test. Putting the old
            // number back with the old state would therefore fail.
            var snapshot = RuntimeSnapshot.Capture(g.Runtime);
            g.Find("/label").Require<TextLabel>().Text = "changed";
            var changed = g.Runtime.Changes;
            snapshot.Restore();
            Assert.NotEqual(changed, g.Runtime.Changes);
        },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Objects_coming_going_and_moving_move_the_stamp(string action)
    {
        using var game = new TestGame();
        game.Load(Scene);
        game.Runtime.Step();
        var before = game.Runtime.Changes;
        // The stamp is read straight after the action, without a step between, so a change may not
        // wait for the next frame to be counted.
        Changes[action](game);
        Assert.NotEqual(before, game.Runtime.Changes);
    }

    [Fact]
    public async Task A_scene_read_ahead_leaves_the_running_scene_unchanged()
    {
        using var game = new TestGame();
        game.AddSceneFile("Next", Scene);
        game.Load(Scene);
        game.Runtime.Step();
        var before = game.Runtime.Changes;
        // The awaited result is checked for null first, so the unchanged stamp cannot merely mean
        // that nothing was read.
        Assert.NotNull(await game.Runtime.ReadAhead("Next"));
        Assert.Equal(before, game.Runtime.Changes);
    }

    [Fact]
    public void A_step_that_follows_changes_rests_while_nothing_changes_and_keeps_up_within_the_frame()
    {
        using var game = new TestGame();
        game.Load(Scene);
        for (int i = 0; i < 12; i++)
        {
            game.Runtime.Step();
            // The counter, stepped before it, changes its label now and then, on a frame that began with
            // nothing changed: the copy follows in the same frame.
            Assert.Equal(game.Find("/counter").Require<TextLabel>().Text, game.Find("/copy").Require<TextLabel>().Text);
        }
        // Twelve frames ran. At least 4 copies show that the copier followed the counter, and at
        // most 11 that it rested in at least one frame.
        Assert.InRange(game.Log.Count(l => l == "copy counter"), 4, 11);
        // With nothing left that changes, the copies rest once they agree.
        game.Find("/counter").Remove(game.Find("/counter").Require<FrameCounter>());
        // Two frames let the copies take over what is left and come to rest before the log is
        // cleared.
        game.Runtime.Step();
        game.Runtime.Step();
        game.Log.Clear();
        for (int i = 0; i < 10; i++) game.Runtime.Step();
        Assert.Empty(game.Log);

        game.Find("/label").Require<TextLabel>().Text = "bye";
        game.Runtime.Step();
        // The stamp covers the whole runtime and not one source, so a change to the label also
        // wakes the copier of the counter. The log lists them in scene order.
        Assert.Equal(new[] { "copy counter", "copy label" }, game.Log);
        Assert.Equal("bye", game.Find("/still").Require<TextLabel>().Text);

        // A step that says what else it reads follows that too, though the engine saw no change.
        Assert.Equal("1", game.Find("/number_shown").Require<TextLabel>().Text);
        game.Find("/number").Require<NumberHolder>().Set(7);
        game.Runtime.Step();
        Assert.Equal("7", game.Find("/number_shown").Require<TextLabel>().Text);
    }

    [Fact]
    public void A_watching_step_that_steps_after_quiet_frames_is_followed_within_the_frame_by_the_steps_after_it()
    {
        // This is a chain: number feeds number_shown, whose label feeds copy. Setting the number
        // does not move the stamp by itself, so copy can only learn of it from the label changed
        // earlier in the same frame.
        using var game = new TestGame();
        game.Load("""
            objects:
              - name: number
                scripts: { NumberHolder: { value: 1 } }
              - name: number_shown
                text: { text: "" }
                scripts: { NumberCopier: { source: /number } }
              - name: copy
                text: { text: "" }
                scripts: { TextCopier: { source: /number_shown, tag: shown } }
            """);
        for (int i = 0; i < 5; i++) game.Runtime.Step();
        game.Log.Clear();
        game.Runtime.Step();
        // An empty log shows that copy is really resting; without that, the next part would pass
        // even if it ran in each frame.
        Assert.Empty(game.Log);

        game.Find("/number").Require<NumberHolder>().Set(5);
        game.Runtime.Step();
        Assert.Equal("5", game.Find("/number_shown").Require<TextLabel>().Text);
        Assert.Equal("5", game.Find("/copy").Require<TextLabel>().Text);
    }

    [Fact]
    public void Frames_that_rest_still_hear_on_their_own_frame_a_wait_ending_a_watched_input_and_a_change()
    {
        using var game = new TestGame();
        game.Load("""
            objects:
              - name: camera
                position: [0, 0, -10]
                camera: {}
              - name: waiter
                collider: { size: [2, 2] }
                scripts: { Waiter: { tag: w, first: 0.5, second: 0.25 } }
              - name: number
                scripts: { NumberHolder: { value: 1 } }
              - name: number_shown
                text: { text: "" }
                scripts: { NumberCopier: { source: /number } }
              - name: label
                text: { text: "hello", rect: [0, 0, 200, 50] }
              - name: copy
                text: { text: "" }
                scripts: { TextCopier: { source: /label, tag: label } }
            """);
        // Five frames of 0.125 s put the clock at 0.625, the time in the first log entry. Eighths
        // of a second are exact in binary, so the waits end on an exact frame with no rounding.
        for (int i = 0; i < 5; i++) game.Runtime.Step(0.125);
        game.Log.Clear();

        // A run started between frames wakes on the first frame its wait reaches, among resting ones.
        game.Runtime.Press(960, 540);
        // Three frames reach 1.0, still short of 0.625 + 0.5 = 1.125, so the log must hold the
        // first entry alone. The fourth frame reaches it, and two more cover the second wait of
        // 0.25, up to 1.375.
        for (int i = 0; i < 3; i++) game.Runtime.Step(0.125);
        Assert.Equal(new[] { "w1 a 0.625" }, game.Log);
        game.Runtime.Step(0.125);
        Assert.Equal("w1 b 1.125", game.Log[^1]);
        game.Runtime.Step(0.125);
        game.Runtime.Step(0.125);
        Assert.Equal("w1 c 1.375", game.Log[^1]);

        // A watched input is followed on the frame after the word that it changed, a change on the frame after it.
        for (int i = 0; i < 5; i++) game.Runtime.Step(0.125);
        game.Find("/number").Require<NumberHolder>().Set(3);
        game.Runtime.Step(0.125);
        Assert.Equal("3", game.Find("/number_shown").Require<TextLabel>().Text);
        // This extra frame lets copy react to the change of number_shown, so that the log cleared
        // next is free of it.
        game.Runtime.Step(0.125);
        game.Log.Clear();
        game.Find("/label").Require<TextLabel>().Text = "bye";
        game.Runtime.Step(0.125);
        Assert.Equal(new[] { "copy label" }, game.Log);
        Assert.Equal("bye", game.Find("/copy").Require<TextLabel>().Text);
    }

    [Fact]
    public void The_camera_that_shows_is_found_again_whenever_what_shows_changes()
    {
        using var game = new TestGame();
        game.Load("""
            objects:
              - name: first
                children:
                  - name: camera
                    position: [0, 0, -10]
                    camera: {}
              - name: second
                position: [20, 0, -10]
                camera: {}
            """);
        var first = game.Find("/first/camera").Require<Camera>();
        var second = game.Find("/second").Require<Camera>();
        // Of two showing cameras, the first in the scene wins. No frame is stepped in this test,
        // so each answer below must be right straight after the change.
        Assert.Same(first, game.Runtime.MainCamera);
        // Hiding the parent is enough: the camera's own object is not touched, but it no longer
        // shows.
        game.Find("/first").SetShown(false);
        Assert.Same(second, game.Runtime.MainCamera);
        game.Find("/first").SetShown(true);
        game.Find("/second").SetShown(false);
        Assert.Same(first, game.Runtime.MainCamera);
        game.Find("/second").SetShown(true);
        // Here the object stays and shows, and only its camera component goes.
        game.Find("/first/camera").Remove(first);
        Assert.Same(second, game.Runtime.MainCamera);
        game.Runtime.Destroy(game.Find("/second"));
        // With no camera left the answer is null, already before the destroyed object's next
        // frame.
        Assert.Null(game.Runtime.MainCamera);
    }

    /// <summary>
    /// Gives the object in Scene that carries a component of this type. A type without an arm falls
    /// through to the camera, where the caller's Single fails if the component is missing.
    /// </summary>
    internal static SceneObject Holder(TestGame game, Type type) => type.Name switch
    {
        nameof(Sprite) or nameof(BoxCollider2D) or nameof(Transform) => game.Find("/thing"),
        nameof(UIImage) => game.Find("/card"),
        nameof(TextLabel) => game.Find("/label"),
        _ => game.Find("/camera"),
    };

    /// <summary>A value of the property's type that differs from the one it has.</summary>
    internal static object? Other(object? value, Type type) => value switch
    {
        string s => s + "x",
        null when type == typeof(string) => "x",
        null when type == typeof(RectRef?) => new RectRef(1, 2, 3, 4),
        bool b => !b,
        int i => i + 1,
        float f => f + 1,
        Vector2 v => v + Vector2.One,
        Vector3 v => v + Vector3.One,
        Rgba c => c with { R = 1 - c.R },
        RectRef r => r with { X = r.X + 1 },
        Viewport v => v with { W = v.W / 2 },
        Enum e => Enum.GetValues(type).Cast<object>().First(x => !x.Equals(e)),
        _ => throw new NotSupportedException($"no other value of {type.Name} (add one here for a new kind of property)"),
    };
}
