namespace PrismRooms.Engine;

/// <summary>
/// Fades the screen out over t seconds, loads a scene, and fades back in over t. The call returns at
/// once; the runtime takes no presses while the old scene fades out or the new one waits dark for its
/// pictures, and takes them again as soon as the new scene shows through the fade-in (a player who sees the
/// new scene and presses is answered). A request made while a change fades out or waits is ignored (the
/// first change wins), so a scene is never loaded twice by one change; one made during the fade-in starts a
/// new change from there.
/// </summary>
public sealed class SceneChanger
{
    private enum Phase { Idle, Out, In }

    private readonly GameRuntime _runtime;
    private Phase _phase;
    private string _target = "";
    private double _duration;
    private double _phaseStart;

    internal SceneChanger(GameRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Asked each frame of a fade-in while it may still wait: true while the new scene's pictures are not all
    /// drawn yet, so the screen stays dark rather than fading in on a half-drawn view (a window sets it; without
    /// one nothing waits).
    /// </summary>
    public Func<bool>? HoldFadeIn { get; set; }

    /// <summary>The longest a fade-in waits for <see cref="HoldFadeIn"/>.</summary>
    public const double MaxHoldSeconds = 1.5;

    private double _loadedAt;

    public bool IsFading => _phase != Phase.Idle;

    /// <summary>True while presses are taken: no change under way, or the new scene showing through its
    /// fade-in (past any wait for its pictures).</summary>
    public bool TakesPresses => _phase == Phase.Idle || (_phase == Phase.In && Showing);

    // The fade-in has begun to show: the step that loads the scene and every step that holds it dark set the
    // phase's start to now, so it shows once a step has gone by without either.
    private bool Showing => _runtime.Now > _phaseStart;

    /// <summary>The scene being faded to, or null.</summary>
    public string? Target => _phase == Phase.Idle ? null : _target;

    /// <summary>How dark the fade is now: 0 is clear, 1 is fully covered.</summary>
    public float Alpha
    {
        get
        {
            if (_phase == Phase.Idle || _duration <= 0) return _phase == Phase.Out ? 1 : 0;
            double f = Math.Clamp((_runtime.Now - _phaseStart) / _duration, 0, 1);
            return (float)(_phase == Phase.Out ? f : 1 - f);
        }
    }

    /// <summary>Seconds left before the scene is loaded while fading out; 0 otherwise.</summary>
    public double SecondsToLoad => _phase == Phase.Out ? Math.Max(0, _phaseStart + _duration - _runtime.Now) : 0;

    public void LoadLevel(string scene, double seconds)
    {
        // The change under way wins while it fades out or waits in the dark. Once its scene shows through the
        // fade-in, presses are taken again, so a button there may start a new change: it fades out from how
        // dark the screen is now (ignoring it would leave a button that turned its own press area off dead).
        if (_phase == Phase.Out || (_phase == Phase.In && !Showing)) return;
        double dark = _phase == Phase.In ? Alpha : 0;
        _target = scene;
        _duration = Math.Max(0, seconds);
        _phase = Phase.Out;
        _phaseStart = _runtime.Now - dark * _duration;
        _runtime.OnSceneChangeAsked(scene);
    }

    internal void Update()
    {
        const double tolerance = 1e-9;
        if (_phase == Phase.Out && _runtime.Now + tolerance >= _phaseStart + _duration)
        {
            _runtime.LoadSceneReporting(_target);
            _phase = Phase.In;
            _phaseStart = _loadedAt = _runtime.Now;
        }
        else if (_phase == Phase.In && HoldFadeIn != null && _runtime.Now - _loadedAt < MaxHoldSeconds && HoldFadeIn())
        {
            // Asked after the new scene's first frame has been drawn: the load happens in a step, the draw follows it.
            _phaseStart = _runtime.Now;
        }
        else if (_phase == Phase.In && _runtime.Now + tolerance >= _phaseStart + _duration)
        {
            _phase = Phase.Idle;
        }
    }

    internal void Cancel() => _phase = Phase.Idle;

    /// <summary>The changer's whole state, for snapshots of the game.</summary>
    internal (int Phase, string Target, double Duration, double PhaseStart) Save() => ((int)_phase, _target, _duration, _phaseStart);

    internal void Load((int Phase, string Target, double Duration, double PhaseStart) state)
    {
        _phase = (Phase)state.Phase;
        _target = state.Target;
        _duration = state.Duration;
        _phaseStart = state.PhaseStart;
    }
}
