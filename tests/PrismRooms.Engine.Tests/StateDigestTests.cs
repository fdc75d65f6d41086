namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Exploring;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Tests.Support;

/// <summary>
/// The explorer tells states apart by their digest and goes back to them by snapshots: a change the digest
/// misses merges two states, and a field a restore misses walks a state that is not the one filed. The digest
/// keeps its fold of an engine component while the component's object tells no change, so every kind of
/// change must move it with that on exactly as with every field read afresh, and a restore must give back
/// the very digest of the moment it was taken.
/// </summary>
public class StateDigestTests
{
    private const string Scene = ChangeStampTests.Scene + "\n" + """
          - name: store
            scripts: { Slots: {} }
          - name: runner
            scripts: { Runner: {} }
        """;

    private static readonly Dictionary<string, Action<TestGame>> Changes = new()
    {
        ["hide"] = g => g.Find("/thing").Hide(),
        ["destroy"] = g => g.Runtime.Destroy(g.Find("/card")),
        ["move"] = g => g.Find("/thing").Transform.Translate(1, 0, 0),
        ["turn"] = g => g.Find("/thing").Transform.SetEulerAngles(0, 0, 30),
        ["set a script field"] = g => g.Find("/number").Require<NumberHolder>().value = 2,
        ["select an item"] = g => g.Find("/store").Require<Slots>().flags[1] = true,
        ["start a sequence"] = g => g.Find("/runner").Require<Runner>().Go(),
        ["let a sequence move on"] = g =>
        {
            g.Find("/runner").Require<Runner>().Go();
            g.Runtime.Step(0.3);
            g.Runtime.Step(0.3);
        },
        ["start a scene change"] = g => g.Runtime.Changer.LoadLevel("Next", 0.5),
        ["set a text"] = g => g.Find("/label").Require<TextLabel>().Text = "changed",
        ["take a component off"] = g => g.Find("/card").Remove(g.Find("/card").Require<UIImage>()),
        ["hang a component on"] = g => g.Find("/card").Add(new Sprite()),
        ["create an object"] = g => g.Runtime.CreateObject("new"),
    };

    public static TheoryData<string> Kinds() => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_change_of_any_kind_moves_the_digest_and_a_restore_gives_it_back(string kind) =>
        Check(game => Changes[kind](game));

    /// <summary>Every property of an engine component that a script can set.</summary>
    [Theory]
    [MemberData(nameof(ChangeStampTests.Properties), MemberType = typeof(ChangeStampTests))]
    public void Setting_a_component_property_moves_the_digest_and_a_restore_gives_it_back(string component, string property) =>
        Check(game =>
        {
            var type = ChangeStampTests.Drawn.Single(t => t.Name == component);
            var holder = ChangeStampTests.Holder(game, type);
            Component target = type == typeof(Transform) ? holder.Transform : holder.Components.Single(c => c.GetType() == type);
            var p = type.GetProperty(property)!;
            p.SetValue(target, ChangeStampTests.Other(p.GetValue(target), p.PropertyType));
        });

    /// <summary>The digest moves with the change, is the same with its kept folds as with every field read
    /// afresh, and snapshots taken before and after put back each moment's digest, back and forth.</summary>
    private static void Check(Action<TestGame> change)
    {
        using var game = new TestGame();
        game.Load(Scene);
        var runtime = game.Runtime;
        runtime.Step();
        var digest = new StateDigest();
        UInt128 Of()
        {
            var kept = digest.Of(runtime);
            digest.TrackChanges = false;
            var fresh = digest.Of(runtime);
            digest.TrackChanges = true;
            Assert.Equal(fresh, kept);
            return kept;
        }

        var full = RuntimeSnapshot.Capture(runtime);
        var first = Of();
        var before = RuntimeSnapshot.Capture(runtime, full);
        change(game);
        var changed = Of();
        Assert.NotEqual(first, changed);
        var after = RuntimeSnapshot.Capture(runtime, full);

        before.Restore();
        Assert.Equal(first, Of());
        after.Restore();
        Assert.Equal(changed, Of());
        full.Restore();
        Assert.Equal(first, Of());
        after.Restore();
        Assert.Equal(changed, Of());
    }
}

/// <summary>A selection store: a slot per item, set in place.</summary>
public sealed class Slots : Script
{
    [NotAuthored] public bool[] flags = new bool[4];
}

/// <summary>Starts a run that waits twice.</summary>
public sealed class Runner : Script
{
    [NotAuthored] public int steps;

    public void Go() => StartSequence(Run());

    private IEnumerator<Wait> Run()
    {
        steps++;
        yield return Wait.For(0.5);
        steps++;
        yield return Wait.For(0.5);
        steps++;
    }
}
