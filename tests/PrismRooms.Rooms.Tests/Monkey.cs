namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game;
using PrismRooms.Game.Core;

/// <summary>
/// A player who presses at random, fast and slow, wherever the game lets it: mostly on something a player
/// can reach in the current view, sometimes anywhere on the screen, with a random pause of play between
/// presses (none at all, to a second). After every press, and again after the pause, at most one item may
/// be selected. A target whose press left the scene is learnt and pressed again only now and then, and once
/// another scene has come in the monkey goes back to its own, so the presses stay where it was set to play.
/// The same seed plays the same presses, so a fault it finds is replayed by its seed.
/// </summary>
public sealed class Monkey
{
    private readonly Random _random;
    private readonly List<SceneObject> _targets = new();
    private readonly HashSet<string> _exits = new(StringComparer.Ordinal);
    private int _targetsVersion = -1;

    public Monkey(string scene, int seed)
    {
        Scene = scene;
        Seed = seed;
        _random = new Random(seed);
        Runtime = GameSetup.Headless(prefs: new MemoryPreferences());
        Runtime.LoadScene(scene);
        Runtime.Step();
    }

    public string Scene { get; }
    public int Seed { get; }
    public GameRuntime Runtime { get; }
    public long Presses { get; private set; }

    /// <summary>Presses made while an item was selected (the ones the selection check is about).</summary>
    public long PressesWithASelection { get; private set; }

    /// <summary>How many times a press took the monkey out of its scene.</summary>
    public long Exits { get; private set; }

    /// <summary>Every scene the monkey stood in, with the presses made there.</summary>
    public Dictionary<string, long> PressesByScene { get; } = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="presses"/> presses; throws naming the seed and the press on any fault.</summary>
    public void Run(long presses)
    {
        for (long i = 0; i < presses; i++)
        {
            try
            {
                PressOnce();
            }
            catch (Exception e)
            {
                throw new InvalidOperationException(
                    $"{Scene} seed {Seed}, press {Presses} (in {Runtime.ActiveSceneName}): {e.GetType().Name}: {e.Message}", e);
            }
        }
    }

    private void PressOnce()
    {
        var scene = Runtime.ActiveSceneName;
        PressesByScene[scene] = PressesByScene.GetValueOrDefault(scene) + 1;
        Presses++;
        var (x, y) = _random.Next(4) == 0 ? (_random.NextSingle() * 1920, _random.NextSingle() * 1080) : PointOnSomething();
        var hit = Runtime.Press(x, y);
        CheckOneSelection("the press");
        if (hit != null && Runtime.Changer.Target is { } next && next != scene) _exits.Add(hit.Path);
        // Most pauses are short, some let a fade or a timed use run to its end.
        int frames = _random.Next(10) switch { 0 => 0, < 7 => _random.Next(1, 12), _ => _random.Next(12, 60) };
        for (int f = 0; f < frames; f++) Runtime.Step(1.0 / 60);
        CheckOneSelection($"{frames} frames after the press");
        if (Runtime.ActiveSceneName != Scene && !Runtime.Changer.IsFading)
        {
            Exits++;
            Runtime.LoadScene(Scene);
            Runtime.Step(1.0 / 60);
        }
    }

    /// <summary>A point where a press reaches a showing target of the view, or a random point if none is found.</summary>
    private (float X, float Y) PointOnSomething()
    {
        if (_targetsVersion != Runtime.StructureVersion)
        {
            _targets.Clear();
            foreach (var root in Roots()) Collect(root);
            _targetsVersion = Runtime.StructureVersion;
        }
        for (int tries = 0; tries < 8 && _targets.Count > 0; tries++)
        {
            var target = _targets[_random.Next(_targets.Count)];
            if (_exits.Contains(target.Path) && _random.Next(50) != 0) continue;
            if (target.IsShowing && !target.IsDestroyed && Reach.TryPoint(Runtime, target, out var x, out var y)) return (x, y);
        }
        return (_random.NextSingle() * 1920, _random.NextSingle() * 1080);
    }

    private IEnumerable<SceneObject> Roots()
    {
        foreach (var o in Runtime.PersistentObjects) yield return o;
        if (Runtime.ActiveScene != null)
        {
            foreach (var o in Runtime.ActiveScene.RootObjects) yield return o;
        }
    }

    private void Collect(SceneObject obj)
    {
        if (obj.Get<BoxCollider2D>() != null || obj.Get<UIImage>() is { HitTest: true }) _targets.Add(obj);
        foreach (var child in obj.Children) Collect(child);
    }

    private void CheckOneSelection(string when)
    {
        // Looked up, never made: a scene without a selection store must not be given one by the check.
        var store = Runtime.FindScript<FlagManager>();
        if (store == null) return;
        int selected = 0;
        foreach (var flag in store.flags)
        {
            if (flag) selected++;
        }
        if (selected > 1)
        {
            var items = string.Join(", ", Enumerable.Range(0, store.flags.Length).Where(i => store.flags[i]));
            throw new InvalidOperationException($"{selected} items selected ({items}) {when}");
        }
        if (selected == 1 && when == "the press") PressesWithASelection++;
    }
}
