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
    private string? _pendingShot;

    public ReplayRunner(GameRuntime runtime, ReplayScript script)
    {
        _runtime = runtime;
        _script = script;
    }

    public ReplayStatus Status { get; private set; } = ReplayStatus.Running;

    /// <summary>Why the replay failed, with file and line; empty while it has not.</summary>
    public string Failure { get; private set; } = "";

    /// <summary>Sets the system language for the run; headless runs set it on a <see cref="Services.FakePlatform"/>.</summary>
    public Action<string>? LanguageChanged { get; set; }

    /// <summary>Sets the window's size in pixels; headless runs set the screen size of a <see cref="Services.FakePlatform"/>.</summary>
    public Action<int, int>? WindowSizeChanged { get; set; }

    /// <summary>Where the selection store's slots are read from; the game sets it (the engine does not know the store).</summary>
    public static Func<GameRuntime, bool[]?>? SelectionSlots { get; set; }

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
        }
        Status = ReplayStatus.Passed;
    }

    /// <summary>Takes the screenshot the script is waiting on, if any; the host passes its capture.</summary>
    public void AfterDraw(Action<string>? capture)
    {
        if (_pendingShot == null) return;
        capture?.Invoke(_pendingShot);
        Shots.Add(_pendingShot);
        _pendingShot = null;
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
                    _pendingShot = c.Text;
                    return true;
                case ReplayOp.ExpectScene:
                    return _runtime.ActiveSceneName == c.Text ||
                        Fail(c, $"expected scene {c.Text}, but {(_runtime.ActiveSceneName.Length == 0 ? "no scene" : _runtime.ActiveSceneName)} is running");
                case ReplayOp.ExpectPref:
                    var v = _runtime.Prefs.GetInt(c.Text);
                    return v == c.Number || Fail(c, $"expected preference {c.Text} = {c.Number}, but it is {v}");
                case ReplayOp.ExpectShowing:
                    var o = _runtime.Find(c.Text);
                    bool showing = o != null && o.IsShowing;
                    return showing == c.Flag ||
                        Fail(c, $"expected {c.Text} {(c.Flag ? "to be showing" : "not to be showing")}{(o == null ? " (there is no such object)" : "")}");
                case ReplayOp.ExpectText:
                    var parts = c.Text.Split('\n', 2);
                    var label = _runtime.Find(parts[0])?.Get<TextLabel>();
                    if (label == null) return Fail(c, $"{parts[0]} is not a text label");
                    return label.Text == parts[1] || Fail(c, $"expected {parts[0]} to read '{parts[1]}', but it reads '{label.Text}'");
            }
        }
        catch (Exception e) when (e is InvalidOperationException or SceneLoadException)
        {
            return Fail(c, e.Message);
        }
        return true;
    }

    private bool Fail(ReplayCommand c, string why)
    {
        Status = ReplayStatus.Failed;
        Failure = $"{_script.File}:{c.Line}: {why}";
        return false;
    }
}
