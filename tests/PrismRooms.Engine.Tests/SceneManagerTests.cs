/*
 * Checks what happens when one scene replaces another: which objects survive, how a scene read
 * ahead is used or dropped, and how the changer fades between scenes. The tests share two scenes
 * that lead to each other through a collider at the screen centre, so a press at (960, 540) starts
 * a change in either. Fades are followed by advancing game time in known amounts and comparing the
 * changer's alpha, from 0 for clear to 1 for dark, with the active scene's name.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Tests.Support;

public class SceneManagerTests
{
    /// <summary>
    /// The Keeper is what carries /players through a load. The Probe beside it, with frames on,
    /// lets a test see that the kept object goes on running.
    /// </summary>
    private const string First = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: players
            scripts:
              Keeper: {}
              Probe: { tag: kept, frames: true }
          - name: door
            collider: { size: [2, 2] }
            scripts: { Changer: { scene: Second, seconds: 0.5 } }
        """;

    private const string Second = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: label
            scripts: { Probe: { tag: second } }
          - name: button
            collider: { size: [2, 2] }
            scripts: { Changer: { scene: First, seconds: 0.5 } }
        """;

    /// <summary>
    /// Returns with First loaded and started. The log still holds the entries from that, so tests
    /// that compare it clear it first. The caller disposes the game.
    /// </summary>
    private static TestGame TwoScenes()
    {
        var game = new TestGame();
        game.AddSceneFile("First", First);
        game.AddSceneFile("Second", Second);
        game.Runtime.LoadScene("First");
        game.Runtime.Step();
        return game;
    }

    [Fact]
    public void Objects_kept_through_loads_stay_findable_by_path_and_by_class()
    {
        using var game = TwoScenes();
        game.Runtime.LoadScene("Second");
        Assert.Equal("Second", game.Runtime.ActiveSceneName);
        Assert.Null(game.Runtime.Find("/door"));
        Assert.NotNull(game.Runtime.Find("/players"));
        Assert.NotNull(game.Runtime.FindScript<Keeper>());
        // One Probe is the kept one from First and the other belongs to the label in Second.
        Assert.Equal(2, game.Runtime.FindScripts<Probe>().Count());

        game.Log.Clear();
        game.Runtime.Step();
        Assert.Contains("frame kept", game.Log);
    }

    [Fact]
    public async Task A_scene_read_ahead_is_the_one_loaded_and_runs_no_hook_before_its_load()
    {
        using var game = TwoScenes();
        var read = await game.Runtime.ReadAhead("Second");
        Assert.NotNull(read);
        Assert.DoesNotContain("create second", game.Log);
        // Another scene's load drops what was read ahead; the next load of it reads it again.
        game.Runtime.LoadScene("First");
        // Second was read ahead, but loading First in between dropped that copy, so this load
        // builds a different instance.
        Assert.NotSame(read, game.Runtime.LoadScene("Second"));

        var again = await game.Runtime.ReadAhead("Second");
        game.Log.Clear();
        // With no other load in between, the very scene read ahead is used, and its creation hooks
        // run now rather than while it was being read.
        Assert.Same(again, game.Runtime.LoadScene("Second"));
        Assert.Contains("create second", game.Log);
    }

    [Fact]
    public async Task A_faulty_scene_read_ahead_is_reported_by_its_load()
    {
        using var game = TwoScenes();
        game.AddSceneFile("Broken", "objects:\n  - name: x\n    scripts: { Nowhere: {} }\n");
        // A read ahead gives null for a faulty scene and does not throw; the fault comes out when
        // the scene is loaded, and First keeps running.
        Assert.Null(await game.Runtime.ReadAhead("Broken"));
        var fault = Assert.Throws<PrismRooms.Engine.Scenes.SceneLoadException>(() => game.Runtime.LoadScene("Broken"));
        Assert.Contains("Nowhere", fault.Message);
        Assert.Equal("First", game.Runtime.ActiveSceneName);
    }

    [Fact]
    public void An_object_created_by_name_with_a_script_belongs_to_the_running_scene()
    {
        using var game = TwoScenes();
        var made = game.Runtime.CreateObject("made");
        made.Add(new Probe { tag = "made" });
        Assert.Same(made, game.Runtime.Find("/made"));
        // The created object has no Keeper, so it goes when its scene does.
        game.Runtime.LoadScene("Second");
        Assert.Null(game.Runtime.Find("/made"));
    }

    [Fact]
    public void The_changer_fades_out_loads_and_fades_in_taking_presses_again_once_the_new_scene_shows()
    {
        using var game = TwoScenes();
        var changer = game.Runtime.Changer;
        Assert.NotNull(game.Runtime.Press(960, 540));
        Assert.True(changer.IsFading);
        Assert.Equal("First", game.Runtime.ActiveSceneName);   // the call returned at once

        game.Runtime.Advance(0.25);
        Assert.Equal(0.5f, changer.Alpha, 3);
        Assert.Null(game.Runtime.Press(960, 540));
        changer.LoadLevel("First", 0.1);                       // a second request during the change is ignored

        // This completes the 0.5 s fade-out: the scene is swapped at full dark, and the fade-in
        // begins from there.
        game.Runtime.Advance(0.25);
        Assert.Equal("Second", game.Runtime.ActiveSceneName);
        Assert.Equal(1f, changer.Alpha, 3);
        game.Runtime.Advance(0.25);
        Assert.Equal(0.5f, changer.Alpha, 3);
        // The player sees the new scene and presses its button: answered, and its change starts from here,
        // fading out from half dark.
        Assert.Equal("button", game.Runtime.Press(960, 540)?.Name);
        Assert.Equal("First", changer.Target);
        // At 0.5 s for a full fade, 0.125 s adds a quarter to the alpha of 0.5 where the press
        // caught it.
        game.Runtime.Advance(0.125);
        Assert.Equal(0.75f, changer.Alpha, 1);
        Assert.Null(game.Runtime.Press(960, 540));                       // fading out: no press
        // The second 0.125 s reaches full dark, so this change loads after 0.25 s instead of 0.5.
        game.Runtime.Advance(0.125);
        Assert.Equal("First", game.Runtime.ActiveSceneName);
        game.Runtime.Advance(0.5);
        Assert.False(changer.IsFading);
        Assert.Equal(0f, changer.Alpha);
    }

    [Theory]
    [InlineData(0.4, 0.4)]     // the pictures come in 0.4 s: the fade-in starts then
    [InlineData(9.0, 1.5)]     // they never come: it waits no longer than its limit
    public void A_fade_in_waits_dark_for_the_new_scene_to_be_drawn_but_not_for_ever(double readyAfter, double waited)
    {
        using var game = TwoScenes();
        var changer = game.Runtime.Changer;
        double loadedAt = -1;
        // Holds the fade-in while this returns true. The time runs from the latest load, so the
        // second change is held as well. The small tolerance keeps rounding in the summed frame
        // times from costing an extra frame.
        changer.HoldFadeIn = () => game.Runtime.Now - loadedAt < readyAfter - 1e-9;
        game.Runtime.SceneLoaded += _ => loadedAt = game.Runtime.Now;
        game.Runtime.Press(960, 540);
        game.Runtime.Advance(0.5);
        Assert.Equal("Second", game.Runtime.ActiveSceneName);

        // Stops 0.05 s short of the expected end of the wait. With 9.0 the hold still says yes at
        // 1.5 s, so there it is the changer's own limit that ends it.
        game.Runtime.Advance(waited - 0.05);
        Assert.Equal(1f, changer.Alpha, 3);
        Assert.Null(game.Runtime.Press(960, 540));                      // still dark: nothing to press
        // The first 0.05 s finishes the wait, and 0.25 s is half of the fade-in, hence an alpha
        // near 0.5.
        game.Runtime.Advance(0.05 + 0.25);
        Assert.Equal(0.5f, changer.Alpha, 1);
        Assert.NotNull(game.Runtime.Press(960, 540));                   // showing: taken, and its change begins
        Assert.Equal("First", changer.Target);
        // 0.3 s covers the 0.25 s left of fading out from half dark, then comes the same wait
        // again, and 0.6 s covers the fade-in of 0.5 s.
        game.Runtime.Advance(0.3 + waited + 0.6);
        Assert.Equal("First", game.Runtime.ActiveSceneName);
        Assert.False(changer.IsFading);
    }

    [Theory]
    [InlineData("Nowhere", "", "content/scenes/Nowhere.yaml: no such scene file")]
    [InlineData("Bomb", "a: &a [x, x, x, x, x, x, x, x]\nb: &b [*a, *a, *a, *a, *a, *a, *a, *a]\nc: &c [*b, *b, *b, *b, *b, *b, *b, *b]\nobjects: *c\n",
        "content/scenes/Bomb.yaml:2: aliases")]
    [InlineData("Deep", "objects:\n  - name: o\n    children: [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]\n",
        "content/scenes/Deep.yaml:3: lists and mappings nest")]
    public void A_change_to_a_scene_that_cannot_load_reports_it_and_keeps_playing(string scene, string yaml, string fault)
    {
        using var game = TwoScenes();
        // The first case has no text, so no file is written and the scene is truly missing.
        if (yaml.Length > 0) game.AddSceneFile(scene, yaml);
        string? reported = null;
        game.Runtime.SceneLoadFailed += m => reported = m;
        game.Runtime.Changer.LoadLevel(scene, 0.5);
        // LoadLevel does not throw; the fault arrives through SceneLoadFailed during the change.
        // 1.2 s outlasts both halves of the fade, so the screen must be clear again and the door
        // able to take a press.
        game.Runtime.Advance(1.2);
        Assert.Contains(fault, reported);
        Assert.Equal("First", game.Runtime.ActiveSceneName);
        Assert.False(game.Runtime.Changer.IsFading);
        Assert.NotNull(game.Runtime.Press(960, 540));
    }
}
