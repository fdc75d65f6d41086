namespace PrismRooms.Engine.Scripting;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Services;

/// <summary>
/// A piece of game behaviour hung on a scene object. The engine calls four hooks, never the scripts
/// themselves, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, as soon as the object exists with its fields bound; for an object
/// that starts hidden, when it is first showing. Other objects of the scene may not have run theirs yet.</item>
/// <item><see cref="OnStart"/>: once, just before the first frame in which the object is showing, after
/// every object of the scene exists and has had its creation hook (if showing).</item>
/// <item><see cref="OnFrame"/>: once per frame while showing, after the start hook.</item>
/// <item><see cref="OnPress"/>: when the player's press goes down on the object.</item>
/// </list>
/// Rules for script authors: no script calls another script's hook; reach the selection store and the
/// sound players through their class-wide accessors at every use, never through a kept reference; wait
/// only through <see cref="StartSequence"/>, never with a thread or the wall clock.
/// </summary>
public abstract class Script : Component
{
    internal HookState State;

    /// <summary>The runtime that runs this script.</summary>
    protected GameRuntime Game => Owner.Runtime;

    protected IPreferences Prefs => Owner.Runtime.Prefs;

    protected virtual void OnCreate() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPress(PressEvent press) { }

    internal void RunCreate() => OnCreate();
    internal void RunStart() => OnStart();
    internal void RunFrame() => OnFrame();

    /// <summary>
    /// For a class marked <see cref="StepsOnChangesAttribute"/> whose step also reads what the engine does
    /// not count (another script's fields): a value that differs whenever the step would come out
    /// differently, such as the step's outcome in bits. The step is passed over only while this and the
    /// engine's changes stand. Whatever writes those fields tells the runtime
    /// (<see cref="GameRuntime.WatchedInputsTouched"/>): frames in which nothing changed and nothing told
    /// ask no watching step.
    /// </summary>
    protected virtual long UncountedInputs() => 0;

    internal long RunUncountedInputs() => UncountedInputs();

    /// <summary>Whether scripts of this class say what their step reads beyond the engine's changes.</summary>
    internal static bool HasUncountedInputs(Type type) =>
        type.GetMethod(nameof(UncountedInputs), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.DeclaringType != typeof(Script);

    /// <summary>Whether scripts of this class have a per-frame step of their own.</summary>
    internal static bool HasFrameStep(Type type) =>
        type.GetMethod(nameof(OnFrame), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.DeclaringType != typeof(Script);
    internal void RunPress(PressEvent press) => OnPress(press);

    /// <summary>
    /// Starts a timed sequence: its first step runs now, inside this call; each later step runs on the
    /// first frame whose clock has reached the end of the wait before it.
    /// </summary>
    protected Sequence StartSequence(IEnumerator<Wait> routine) => Owner.Runtime.Sequences.Start(this, routine);

    /// <summary>Destroys an object: it stops taking presses and frames now and leaves at the end of the step.</summary>
    protected void Destroy(SceneObject target) => Owner.Runtime.Destroy(target);

    /// <summary>Keeps this script's object (and its children) alive through scene loads.</summary>
    protected void SurviveLoads() => Owner.Runtime.MarkSurvivesLoads(Owner);
}

internal enum HookState : byte { New, Created, Started }

/// <summary>A press as the engine delivers it, at a point of the 1920x1080 reference frame.</summary>
public readonly record struct PressEvent(float X, float Y);
