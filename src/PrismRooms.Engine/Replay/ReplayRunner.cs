namespace PrismRooms.Engine.Replay;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Testing;

/// <summary>Where a replay stands after a frame.</summary>
public enum ReplayStatus { Running, Passed, Failed }

/// <summary>
/// Plays a replay on a runtime, one frame at a time, so a window host can draw between frames. Each frame
/// the host calls <see cref="BeforeFrame"/>, steps the runtime by <see cref="FrameSeconds"/> unless the
/// replay has ended, draws, and then calls <see cref="AfterDraw"/>, which takes any screenshot the script
/// asked for.
/// </summary>
public sealed class ReplayRunner
{
    /// <summary>Replays run on fixed frames so that a replay plays the same everywhere.</summary>
    public const double FrameSeconds = 1.0 / 60;

    private readonly GameRuntime _runtime;
    private readonly ReplayScript _script;
    private int _next;
    private int _waitFrames;
    private ReplayCommand? _pendingShot;
    private readonly List<ReplayCommand> _shotCommands = new();
    private ReplayCommand? _within;
    private int _withinFrames;

    public ReplayRunner(GameRuntime runtime, ReplayScript script)
    {
        _runtime = runtime;
        _script = script;
        runtime.PressTaken += (_, _, _) => Presses++;
    }

    /// <summary>Presses the runtime has taken since the replay began.</summary>
    public int Presses { get; private set; }

    /// <summary>Wall-clock seconds the host is asked to hold the next frame back (taken once).</summary>
    public double TakeStall()
    {
        double s = _stall;
        _stall = 0;
        return s;
    }

    private double _stall;

    public ReplayStatus Status { get; private set; } = ReplayStatus.Running;

    /// <summary>Why the replay failed, with file and line; empty while it has not.</summary>
    public string Failure { get; private set; } = "";

    /// <summary>Sets the system language for the run; headless runs set it on a <see cref="Services.FakePlatform"/>.</summary>
    public Action<string>? LanguageChanged { get; set; }

    /// <summary>Sets the window's size in pixels; headless runs set the screen size of a <see cref="Services.FakePlatform"/>.</summary>
    public Action<int, int>? WindowSizeChanged { get; set; }

    /// <summary>Where the selection store's slots are read from; the game sets it (the engine does not know the store).</summary>
    public static Func<GameRuntime, bool[]?>? SelectionSlots { get; set; }

    /// <summary>Where the replay rests the pointer (reference frame), or null.</summary>
    public System.Numerics.Vector2? Hover { get; private set; }

    /// <summary>True while the replay holds the key that outlines what can be pressed.</summary>
    public bool Reveal { get; private set; }

    /// <summary>True once the replay asked for the window's own clicks (<c>mouse on</c>).</summary>
    public bool TakesMouse { get; private set; }

    /// <summary>Screenshots taken so far, by name.</summary>
    public List<string> Shots { get; } = new();

    /// <summary>Runs every command that takes no time, up to the next wait or screenshot.</summary>
    public void BeforeFrame()
    {
        if (Status != ReplayStatus.Running || _pendingShot != null) return;
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (_within != null)
        {
            if (!Holds(_within.Inner!, out var why))
            {
                if (_withinFrames-- > 0) return;
                Fail(_within, why + $" (after {_within.Seconds} s)");
                return;
            }
            _within = null;
        }
        while (_next < _script.Commands.Count)
        {
            var c = _script.Commands[_next++];
            if (!Execute(c)) return;
            if (c.Op == ReplayOp.WaitFrames)
            {
                _waitFrames = Math.Max(0, c.Number - 1);
                if (c.Number > 0) return;
            }
            if (c.Op == ReplayOp.Wait)
            {
                // A wait of s seconds is the number of whole frames that covers it; this frame is the first.
                _waitFrames = Math.Max(0, (int)Math.Ceiling(c.Seconds / FrameSeconds - 1e-6) - 1);
                if (c.Seconds > 0) return;
            }
            if (c.Op == ReplayOp.Shot) return;
            if (c.Op == ReplayOp.Within && _within != null) return;
            if (c.Op == ReplayOp.Stall) return;
        }
        Status = ReplayStatus.Passed;
    }

    /// <summary>Takes the screenshot the script is waiting on, if any; the host passes its capture.</summary>
    public void AfterDraw(Action<string>? capture)
    {
        if (_pendingShot == null) return;
        capture?.Invoke(_pendingShot.Text);
        Shots.Add(_pendingShot.Text);
        _shotCommands.Add(_pendingShot);
        _pendingShot = null;
    }

    /// <summary>
    /// Fails the replay at the line of the <paramref name="index"/>th screenshot taken (in the order of
    /// <see cref="Shots"/>), whose file could not be written; an earlier failure is kept.
    /// </summary>
    public void ShotFailed(int index, string why)
    {
        if (Status == ReplayStatus.Failed) return;
        var c = _shotCommands[index];
        Fail(c, $"the screenshot {c.Text}.png could not be written: {why}");
    }

    /// <summary>Plays the whole replay with no window; screenshots are named but not taken.</summary>
    public static ReplayRunner RunHeadless(GameRuntime runtime, ReplayScript script, int maxFrames = 10_000_000, Action<ReplayRunner>? setup = null)
    {
        var runner = new ReplayRunner(runtime, script);
        setup?.Invoke(runner);
        for (int i = 0; i < maxFrames && runner.Status == ReplayStatus.Running; i++)
        {
            runner.BeforeFrame();
            if (runner.Status != ReplayStatus.Running) break;
            runtime.Step(FrameSeconds);
            runner.AfterDraw(null);
        }
        return runner;
    }

    private bool Execute(ReplayCommand c)
    {
        try
        {
            switch (c.Op)
            {
                case ReplayOp.Scene:
                    _runtime.LoadScene(c.Text);
                    return true;
                case ReplayOp.SetPref:
                    _runtime.Prefs.SetInt(c.Text, c.Number);
                    return true;
                case ReplayOp.Wait or ReplayOp.WaitFrames:
                    return true;
                case ReplayOp.Language:
                    if (LanguageChanged != null) LanguageChanged(c.Text);
                    else if (_runtime.Platform is Services.FakePlatform fake) fake.SystemLanguage = c.Text;
                    return true;
                case ReplayOp.WindowSize:
                    if (WindowSizeChanged != null) WindowSizeChanged((int)c.X, (int)c.Y);
                    else if (_runtime.Platform is Services.FakePlatform screen) (screen.ScreenWidth, screen.ScreenHeight) = ((int)c.X, (int)c.Y);
                    return true;
                case ReplayOp.ExpectSelected:
                    var slots = SelectionSlots?.Invoke(_runtime);
                    if (slots == null) return Fail(c, "there is no selection store");
                    var set = Enumerable.Range(0, slots.Length).Where(i => slots[i]).ToList();
                    bool ok = c.Number == 0 ? set.Count == 0 : set.Count == 1 && set[0] == c.Number;
                    return ok || Fail(c, $"expected {(c.Number == 0 ? "nothing" : "item " + c.Number)} to be selected, but {(set.Count == 0 ? "nothing is" : "item " + string.Join(" and ", set) + (set.Count == 1 ? " is" : " are"))}");
                case ReplayOp.ExpectPressable:
                    var thing = _runtime.Find(c.Text);
                    bool pressable = thing != null && Reach.TryPoint(_runtime, thing, out _, out _);
                    return pressable == c.Flag ||
                        Fail(c, $"expected {c.Text} {(c.Flag ? "to be pressable" : "not to be pressable")}{(thing == null ? " (there is no such object)" : "")}");
                case ReplayOp.PressPoint:
                    _runtime.Press(c.X, c.Y);
                    return true;
                case ReplayOp.PressObject:
                    var target = _runtime.Find(c.Text);
                    if (target == null) return Fail(c, $"there is no object {c.Text}");
                    Reach.Press(_runtime, target);
                    return true;
                case ReplayOp.Shot:
                    _pendingShot = c;
                    return true;
                case ReplayOp.HoverPoint:
                    Hover = new System.Numerics.Vector2(c.X, c.Y);
                    return true;
                case ReplayOp.HoverObject:
                    var over = _runtime.Find(c.Text);
                    if (over == null) return Fail(c, $"there is no object {c.Text}");
                    if (!Reach.TryPoint(_runtime, over, out var hx, out var hy)) return Fail(c, $"{c.Text} cannot be pointed at on screen");
                    Hover = new System.Numerics.Vector2(hx, hy);
                    return true;
                case ReplayOp.HoverOff:
                    Hover = null;
                    return true;
                case ReplayOp.Reveal:
                    Reveal = c.Flag;
                    return true;
                case ReplayOp.Stall:
                    _stall = c.Seconds;
                    return true;
                case ReplayOp.Mouse:
                    TakesMouse = true;
                    Console.WriteLine("mouse on");
                    return true;
                case ReplayOp.Within:
                    if (Holds(c.Inner!, out _)) return true;
                    _within = c;
                    _withinFrames = (int)Math.Ceiling(c.Seconds / FrameSeconds);
                    return true;
                case ReplayOp.ExpectScene or ReplayOp.ExpectPresses or ReplayOp.ExpectPref or ReplayOp.ExpectShowing or ReplayOp.ExpectText:
                    return Holds(c, out var why) || Fail(c, why);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or SceneLoadException)
        {
            return Fail(c, e.Message);
        }
        return true;
    }

    /// <summary>Whether an expectation holds now, and if not, why.</summary>
    private bool Holds(ReplayCommand c, out string why)
    {
        why = "";
        switch (c.Op)
        {
            case ReplayOp.ExpectScene:
                if (_runtime.ActiveSceneName == c.Text) return true;
                why = $"expected scene {c.Text}, but {(_runtime.ActiveSceneName.Length == 0 ? "no scene" : _runtime.ActiveSceneName)} is running";
                return false;
            case ReplayOp.ExpectPresses:
                if (Presses == c.Number) return true;
                why = $"expected {c.Number} presses, but {Presses} were taken";
                return false;
            case ReplayOp.ExpectPref:
                var v = _runtime.Prefs.GetInt(c.Text);
                if (v == c.Number) return true;
                why = $"expected preference {c.Text} = {c.Number}, but it is {v}";
                return false;
            case ReplayOp.ExpectShowing:
                var o = _runtime.Find(c.Text);
                if ((o != null && o.IsShowing) == c.Flag) return true;
                why = $"expected {c.Text} {(c.Flag ? "to be showing" : "not to be showing")}{(o == null ? " (there is no such object)" : "")}";
                return false;
            case ReplayOp.ExpectText:
                var parts = c.Text.Split('\n', 2);
                var label = _runtime.Find(parts[0])?.Get<TextLabel>();
                if (label == null)
                {
                    why = $"{parts[0]} is not a text label";
                    return false;
                }
                if (label.Text == parts[1]) return true;
                why = $"expected {parts[0]} to read '{parts[1]}', but it reads '{label.Text}'";
                return false;
            default:
                return true;
        }
    }

    private bool Fail(ReplayCommand c, string why)
    {
        Status = ReplayStatus.Failed;
        Failure = $"{_script.File}:{c.Line}: {why}";
        return false;
    }
}
