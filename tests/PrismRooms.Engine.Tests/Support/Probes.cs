namespace PrismRooms.Engine.Tests.Support;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;

/// <summary>Writes every hook it receives to the game's log as "hook tag".</summary>
public sealed class Probe : Script
{
    public string tag = "";
    public bool frames;

    protected override void OnCreate() => TestGame.Of(Game).Add("create " + tag);
    protected override void OnStart() => TestGame.Of(Game).Add("start " + tag);
    protected override void OnFrame()
    {
        if (frames) TestGame.Of(Game).Add("frame " + tag);
    }
    protected override void OnPress(PressEvent press) => TestGame.Of(Game).Add("press " + tag);
}

/// <summary>Each press starts a run that logs, waits, logs again, waits and logs its end.</summary>
public sealed class Waiter : Script
{
    public string tag = "";
    public float first = 0.5f;
    public float second = 0.25f;
    private int _runs;

    protected override void OnPress(PressEvent press) => StartSequence(Run(++_runs));

    private IEnumerator<Wait> Run(int run)
    {
        var log = TestGame.Of(Game);
        log.Add($"{tag}{run} a {Game.Now:0.###}");
        yield return Wait.For(first);
        log.Add($"{tag}{run} b {Game.Now:0.###}");
        yield return Wait.For(second);
        log.Add($"{tag}{run} c {Game.Now:0.###}");
    }
}

/// <summary>Destroys its own object on a press, then goes on writing.</summary>
public sealed class SelfDestroyer : Script
{
    protected override void OnPress(PressEvent press)
    {
        Destroy(Owner);
        TestGame.Of(Game).Add("destroy asked, handler goes on");
    }
}

/// <summary>Shows, on a press, the object it refers to.</summary>
public sealed class Shower : Script
{
    public SceneObject target = null!;
    [Optional] public SceneObject? other;

    protected override void OnPress(PressEvent press) => target.Show();
}

/// <summary>Starts a scene change when pressed.</summary>
public sealed class Changer : Script
{
    public string scene = "";
    public float seconds = 0.5f;

    protected override void OnPress(PressEvent press) => Game.Changer.LoadLevel(scene, seconds);
}

/// <summary>Keeps its object through scene loads from its creation hook.</summary>
public sealed class Keeper : Script
{
    protected override void OnCreate() => SurviveLoads();
}

/// <summary>Field kinds the loader binds, for its fault messages.</summary>
public sealed class Kinds : Script
{
    public int number;
    public float angle;
    public bool flag;
    public string text = "";
    [ItemNumber] public int item;
    public SceneObject target = null!;
    public Components.UIImage image = null!;
    public PrismRooms.Engine.Audio.SoundClip se = null!;
}

/// <summary>Works on the sprite of its own object.</summary>
[NeedsOnObject(typeof(Components.Sprite))]
public sealed class Tinter : Script
{
    protected override void OnPress(PressEvent press) => Owner.Require<Components.Sprite>().Color = Objects.Rgba.White;
}

/// <summary>Flips the shown flag of the object it refers to on a press, at once or after a wait.</summary>
public sealed class Toggler : Script
{
    public SceneObject target = null!;
    public float after;

    protected override void OnPress(PressEvent press)
    {
        if (after <= 0) target.SetShown(!target.IsShownSelf);
        else StartSequence(Later());
    }

    private IEnumerator<Wait> Later()
    {
        yield return Wait.For(after);
        target.SetShown(!target.IsShownSelf);
    }
}

/// <summary>Counts frames in threes into its own label (a step that runs every frame and changes its label on every third).</summary>
public sealed class FrameCounter : Script
{
    protected override void OnFrame() => Owner.Require<Components.TextLabel>().Text = (Game.Frame / 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Copies another label's text into its own, logging each step it takes.</summary>
[StepsOnChanges]
public sealed class TextCopier : Script
{
    public SceneObject source = null!;
    public string tag = "";

    protected override void OnFrame()
    {
        TestGame.Of(Game).Add("copy " + tag);
        Owner.Require<Components.TextLabel>().Text = source.Require<Components.TextLabel>().Text;
    }
}

/// <summary>Holds a number in a field of its own, which the engine does not count as a change; a step
/// watches it, so <see cref="Set"/> tells the runtime of a new one.</summary>
public sealed class NumberHolder : Script
{
    public int value;

    public void Set(int number)
    {
        value = number;
        Game.WatchedInputsTouched();
    }
}

/// <summary>Writes another script's number into its own label, saying that it reads it.</summary>
[StepsOnChanges]
public sealed class NumberCopier : Script
{
    public SceneObject source = null!;

    protected override long UncountedInputs() => source.Require<NumberHolder>().value;

    protected override void OnFrame() =>
        Owner.Require<Components.TextLabel>().Text = source.Require<NumberHolder>().value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
