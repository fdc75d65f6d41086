namespace PrismRooms.Engine;

using System.Collections.Concurrent;
using System.Numerics;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;

/// <summary>The services a runtime is given: real ones on the desktop, plain ones in tests.</summary>
public sealed record RuntimeServices(
    IPreferences Prefs,
    IAudioOutput Audio,
    IPlatform Platform,
    IAdvertising? Advertising = null);

/// <summary>
/// Runs the game headless: the scenes and their objects, the clock, the hooks, the presses, the timed
/// sequences and the scene changer. One frame is one <see cref="Step"/>; the order inside a frame is:
/// clock, scene changer and scene loads, scene-start hooks, per-frame steps, followers, timed sequences,
/// removal of destroyed objects, followers again. Presses arrive between frames through <see cref="Press"/>,
/// and followers are brought in line after each, so nothing is drawn or pressed with a follower out of step.
/// </summary>
public sealed class GameRuntime
{
    /// <summary>The runtime whose hooks are running now; class-wide accessors of scripts look here.</summary>
    [ThreadStatic] private static GameRuntime? _current;

    private readonly List<SceneObject> _persistent = new();
    private readonly List<Script> _scripts = new();
    private readonly List<Framed> _framed = new();
    private readonly List<Script> _waitingStart = new();
    private bool _scriptsChanged = true;
    private bool _startDue = true;
    private ChangeStamp? _settled;
    private ChangeStamp? _followersAgree;
    private int _survivorChanges;
    private readonly List<SceneObject> _toRemove = new();
    private readonly List<IDrawable> _drawables = new();
    private readonly List<BoxCollider2D> _colliders = new();
    private SoundBank? _sounds;
    private bool _structureDirty = true;
    private int _structureChanges;
    private string? _pendingLoad;
    private (string Name, Task<Scene?> Read)? _readAhead;

    public GameRuntime(RuntimeServices services, ScriptCatalog catalog, ContentLocator content)
    {
        Services = services;
        Catalog = catalog;
        Content = content;
        Sequences = new SequenceScheduler(this);
        Changer = new SceneChanger(this);
        _current = this;
    }

    /// <summary>The runtime that last ran a step on this thread (scripts reach the store through it).</summary>
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("no game is running");

    public RuntimeServices Services { get; }
    public IPreferences Prefs => Services.Prefs;
    public IAudioOutput Audio => Services.Audio;
    public IPlatform Platform => Services.Platform;
    public ScriptCatalog Catalog { get; }
    public ContentLocator Content { get; }
    public SequenceScheduler Sequences { get; }
    public SceneChanger Changer { get; }

    /// <summary>The sound recipes of the content folder, read on first use (or taken from <see cref="ReadSoundsAhead"/>);
    /// a faulty bank throws its faults at every use.</summary>
    public SoundBank Sounds => _sounds ??= _soundsAhead?.GetAwaiter().GetResult() ?? ReadSounds(Content);

    /// <summary>Reads a content folder's sound recipes, as <see cref="Sounds"/> does.</summary>
    public static SoundBank ReadSounds(ContentLocator content) => SoundBank.Load(content.SoundsFolder, "content/sounds");

    private Task<SoundBank>? _soundsAhead;

    /// <summary>Takes the sound bank as it is being read elsewhere (at start-up, before the runtime is made):
    /// <see cref="Sounds"/> waits for it.</summary>
    public void ReadSoundsAhead(Task<SoundBank> reading) => _soundsAhead = reading;

    /// <summary>Seconds since the runtime began, advanced only by <see cref="Step"/>.</summary>
    public double Now { get; private set; }

    public long Frame { get; private set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene name that is running, or "" before the first load.</summary>
    public string ActiveSceneName => ActiveScene?.Name ?? "";

    /// <summary>The last scene load that failed, with its message; null after a good load.</summary>
    public string? LastLoadError { get; private set; }

    public event Action<string>? SceneLoadFailed;
    public event Action<Scene>? SceneLoaded;

    /// <summary>A press was taken (not during a fade), after its target's scripts had it: the target
    /// (null when it hit nothing) and the point.</summary>
    public event Action<SceneObject?, float, float>? PressTaken;

    /// <summary>The scene changer accepted a change to the named scene; the running scene is still the old one.</summary>
    public event Action<string>? SceneChangeAsked;

    internal void OnSceneChangeAsked(string scene) => SceneChangeAsked?.Invoke(scene);

    /// <summary>A lock opened, for the window to show a passing glow where the player pressed. Like a sound it
    /// is no part of the room's state: nothing a script can see changes.</summary>
    public event Action? LockOpened;

    /// <summary>Where the last press that reached a target was made, set before its scripts run, so that a lock
    /// opening inside that press (or in a flash after it) knows where the player pressed. No part of the state.</summary>
    public (float X, float Y) LastPressAt { get; private set; }

    /// <summary>Tells the window that a lock has just opened.</summary>
    public void NoteLockOpened() => LockOpened?.Invoke();

    public IReadOnlyList<SceneObject> PersistentObjects => _persistent;

    /// <summary>Makes this runtime the current one for class-wide accessors.</summary>
    public void MakeCurrent() => _current = this;

    // ---- scenes ----------------------------------------------------------------------------------

    /// <summary>Loads a scene now, replacing the running one. A faulty scene throws and changes nothing.
    /// A scene read ahead (<see cref="ReadAhead"/>) is taken as it was read, waiting for it if need be.</summary>
    public Scene LoadScene(string name)
    {
        MakeCurrent();
        var scene = TakeReadAhead(name) ?? new SceneLoader(this).Load(name);
        Commit(scene);
        return scene;
    }

    /// <summary>
    /// Reads a scene on a worker thread, ahead of its load (while a fade runs out), so that the frame that
    /// loads it only starts it. Reading touches nothing of the running scene; objects of a scene read ahead
    /// run no hook until it is loaded. A faulty scene gives null here and is read again by the load, which
    /// reports it. Main thread; the last scene asked for is the one kept. <paramref name="then"/> runs on
    /// the worker with the scene read, before the load can take it (to look through what it will show).
    /// </summary>
    public Task<Scene?> ReadAhead(string name, Action<Scene>? then = null)
    {
        var read = Task.Run(() =>
        {
            try
            {
                var scene = new SceneLoader(this).Load(name);
                then?.Invoke(scene);
                return (Scene?)scene;
            }
            catch (Exception e) when (e is SceneLoadException or IOException or InvalidDataException)
            {
                return null;
            }
        });
        _readAhead = (name, read);
        return read;
    }

    private Scene? TakeReadAhead(string name)
    {
        if (_readAhead is not { } pending) return null;
        _readAhead = null;
        return pending.Name == name ? pending.Read.GetAwaiter().GetResult() : null;
    }

    /// <summary>Loads a scene built by a test or a tool from YAML text, as if it came from a file.</summary>
    public Scene LoadSceneFromText(string name, string yaml, string file = "test.yaml")
    {
        MakeCurrent();
        var scene = new SceneLoader(this).LoadText(name, yaml, file);
        Commit(scene);
        return scene;
    }

    /// <summary>Asks for a scene to be loaded at the start of the next frame, with no fade.</summary>
    public void RequestLoad(string name) => _pendingLoad = name;

    internal void LoadSceneReporting(string name)
    {
        try
        {
            LoadScene(name);
            LastLoadError = null;
        }
        catch (Exception e) when (e is SceneLoadException or IOException or InvalidDataException)
        {
            LastLoadError = e.Message;
            SceneLoadFailed?.Invoke(e.Message);
        }
    }

    private void Commit(Scene scene)
    {
        if (ActiveScene != null)
        {
            foreach (var root in ActiveScene.Roots) MarkDestroyed(root);
        }
        _scripts.RemoveAll(s => s.Owner.IsDestroyed);
        Sequences.EndOrphans();
        ActiveScene = scene;
        foreach (var root in scene.Roots) CollectScripts(root, _scripts);
        StructureChanged();
        _scriptsChanged = true;
        // Creation hooks of every showing script, in the order of the file. A hook may keep its object
        // through loads or create objects, both of which change the list of roots, so walk a copy.
        foreach (var root in scene.Roots.ToArray()) RunCreateHooks(root);
        scene.ApplyFollowers();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Makes a new root object in the running scene (or among the survivors when none runs).</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(this, name, null, true);
        if (ActiveScene != null)
        {
            obj.Scene = ActiveScene;
            ActiveScene.Roots.Add(obj);
        }
        else
        {
            obj.SurvivesLoads = true;
            _persistent.Add(obj);
        }
        StructureChanged();
        return obj;
    }

    /// <summary>Keeps an object alive through scene loads; it becomes a root object if it was not.</summary>
    public void MarkSurvivesLoads(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.SurvivesLoads) return;
        var root = obj;
        obj.DetachFromParent();
        obj.Scene?.Roots.Remove(root);
        SetScene(root, null);
        root.SurvivesLoads = true;
        _persistent.Add(root);
        StructureChanged();
    }

    /// <summary>Asks for an object to be destroyed: it takes no presses or frames from now on and is removed
    /// at the end of the step. The code that asked goes on to its end.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        _toRemove.Add(obj);
        StructureChanged();
    }

    /// <summary>Every live script of the given class, in the running scene and among the survivors.</summary>
    public T? FindScript<T>() where T : Script
    {
        foreach (var s in _scripts)
        {
            if (s is T t && !s.Detached && !s.Owner.IsDestroyed) return t;
        }
        return null;
    }

    public IEnumerable<T> FindScripts<T>() where T : class
    {
        foreach (var s in _scripts)
        {
            if (s is T t && !s.Detached && !s.Owner.IsDestroyed) yield return t;
        }
    }

    /// <summary>The object at a path in the running scene or among the survivors.</summary>
    public SceneObject? Find(string path)
    {
        var found = ActiveScene?.Find(path);
        if (found != null) return found;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var root in _persistent)
        {
            if (parts.Length > 0 && root.Name == parts[0] && !root.IsDestroyed)
            {
                var cur = root;
                for (int i = 1; cur != null && i < parts.Length; i++)
                    cur = cur.Children.FirstOrDefault(c => c.Name == parts[i] && !c.IsDestroyed);
                if (cur != null) return cur;
            }
        }
        return null;
    }

    // ---- snapshots (the room explorer puts the game back to earlier states) ----------------------

    internal List<SceneObject> PersistentList => _persistent;
    internal List<Script> ScriptList => _scripts;
    internal List<SceneObject> RemovalList => _toRemove;

    internal string? PendingLoad
    {
        get => _pendingLoad;
        set => _pendingLoad = value;
    }

    internal void RestoreClock(double now, long frame, Scene? scene)
    {
        Now = now;
        Frame = frame;
        ActiveScene = scene;
    }

    /// <summary>A snapshot was put back: <paramref name="written"/> when anything differed from what stood,
    /// <paramref name="shaped"/> when the tree, a destroyed flag or a drawing order did (the lists of what is
    /// drawn and pressed are made again), <paramref name="scripts"/> when the list of scripts did. What is
    /// drawn may have changed whenever anything was written, so the change stamp moves then.</summary>
    internal void Restored(bool written, bool shaped, bool scripts)
    {
        // The camera found last is looked for again (the scene's count of changes came back with the rest).
        _cameraFor = null;
        _quietAt = null;
        if (shaped)
        {
            StructureChanged();
            _mainCamera = null;
        }
        else if (written) NoteChange(ActiveScene);
        if (scripts) _scriptsChanged = true;
        if (written) _startDue = true;
    }

    // ---- frames ----------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="seconds"/> length.</summary>
    public void Step(double seconds = 1.0 / 60)
    {
        MakeCurrent();
        Now += seconds;
        Frame++;
        if (IsQuiet()) return;
        _quietAt = null;
        Changer.Update();
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            LoadSceneReporting(name);
        }
        bool started = StartScripts();
        if (_scriptsChanged) FindFramed();
        var before = Changes;
        long touched = _watchedTouches;
        // Steps that only follow changes are passed over while nothing changed since they all last found nothing to do.
        var settled = started ? null : _settled;
        int from = 0;
        if (settled != null && Changes == settled)
        {
            // Nothing changed since the steps last found nothing to do: only those that step every frame or
            // watch inputs of their own are looked at, and the first of them that steps goes on as below.
            from = _framed.Count;
            foreach (int i in _mayStep)
            {
                var f = _framed[i];
                if (f.Hook.OnChanges && f.Script.RunUncountedInputs() == f.Inputs) continue;
                from = i;
                break;
            }
        }
        for (int i = from; i < _framed.Count; i++)
        {
            var f = _framed[i];
            var s = f.Script;
            if (settled != null && f.Hook.OnChanges && Changes == settled &&
                (!f.Hook.Watch || s.RunUncountedInputs() == f.Inputs)) continue;
            if (s.State != HookState.Started || !Runs(s)) continue;
            if (f.Hook.Watch) _framed[i] = f with { Inputs = s.RunUncountedInputs() };
            s.RunFrame();
        }
        var after = Changes;
        _settled = before == after ? after : null;
        ApplyFollowers();
        Sequences.ResumeDue(Now);
        FlushDestroyed();
        ApplyFollowers();
        NoteIfQuiet(started, touched);
    }

    // ---- quiet frames ----------------------------------------------------------------------------

    /// <summary>Where the game stood after the last step that found nothing to do, or null.</summary>
    private ChangeStamp? _quietAt;
    private long _quietTouches;
    private long _quietStarts;
    /// <summary>When the first timed sequence falls due, as of the quiet step.</summary>
    private double _quietUntil;
    /// <summary>Counts the word that something a watching step reads beyond the changes may have changed.</summary>
    private long _watchedTouches;
    /// <summary>Some script class with a frame step steps on every frame, whatever changed.</summary>
    private bool _someStepEveryFrame;

    /// <summary>
    /// Tells the runtime that something a watching step reads beyond the engine's changes may have changed
    /// (see <see cref="Script.UncountedInputs"/>): the selection store says so at every use. While it has
    /// not been told, a frame in which nothing changed need not ask the watching steps again.
    /// </summary>
    public void WatchedInputsTouched() => _watchedTouches++;

    /// <summary>
    /// Nothing changed since a step that found nothing to do: no change, no word from a watched input, no
    /// sequence started or falling due, no fade, no load waiting. Such a step would find nothing to do
    /// again (its frame steps only follow changes), so a steady frame only moves the clock.
    /// </summary>
    private bool IsQuiet() =>
        _quietAt is { } quiet && quiet == Changes && _watchedTouches == _quietTouches && Sequences.NextOrder == _quietStarts &&
        Now + SequenceScheduler.Tolerance < _quietUntil && _pendingLoad == null && !Changer.IsFading;

    /// <summary>After a whole step: whether it found nothing to do, and so where the next steps may rest.</summary>
    private void NoteIfQuiet(bool started, long touchedBeforeSteps)
    {
        var now = Changes;
        if (started || _someStepEveryFrame || _startDue || _scriptsChanged || _pendingLoad != null || Changer.IsFading ||
            _settled != now || _followersAgree != now || _watchedTouches != touchedBeforeSteps || _toRemove.Count > 0) return;
        _quietAt = now;
        _quietTouches = _watchedTouches;
        _quietStarts = Sequences.NextOrder;
        _quietUntil = Sequences.NextDue ?? double.PositiveInfinity;
    }

    /// <summary>
    /// Scene-start hooks, in the order the scripts came into being; a hook may add scripts. Only when
    /// scripts were created since the last look are all of them looked at; otherwise only those created
    /// while hidden, which wait to show. True when a hook ran.
    /// </summary>
    private bool StartScripts()
    {
        bool started = false;
        if (!_startDue)
        {
            for (int i = 0; i < _waitingStart.Count; i++)
            {
                var s = _waitingStart[i];
                bool gone = s.State != HookState.Created || s.Detached || s.Owner.IsDestroyed;
                if (!gone && !s.Owner.IsShowing) continue;
                _waitingStart.RemoveAt(i--);
                if (gone) continue;
                s.State = HookState.Started;
                s.RunStart();
                started = true;
            }
            if (!_startDue) return started;
        }
        _startDue = false;
        _waitingStart.Clear();
        for (int i = 0; i < _scripts.Count; i++)
        {
            var s = _scripts[i];
            if (s.State != HookState.Created) continue;
            if (!Runs(s))
            {
                _waitingStart.Add(s);
                continue;
            }
            s.State = HookState.Started;
            s.RunStart();
            started = true;
        }
        return started;
    }

    /// <summary>Brings the followers in line, unless nothing changed since they last agreed.</summary>
    private void ApplyFollowers()
    {
        if (ActiveScene is not { } scene) return;
        var before = Changes;
        if (before == _followersAgree) return;
        scene.ApplyFollowers();
        var after = Changes;
        _followersAgree = before == after ? after : null;
    }

    /// <summary>Steps frames of the given length until the clock has advanced by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds, double frame = 1.0 / 60)
    {
        double end = Now + seconds - 1e-9;
        while (Now < end) Step(Math.Min(frame, Math.Max(end + 1e-9 - Now, 1e-6)));
    }

    private static bool Runs(Script s) => !s.Detached && s.Owner.IsShowing;

    /// <summary>What a script class's per-frame step is: whether it has one, whether it only follows changes,
    /// and whether it also says what it reads beyond them. Looked up once per class.</summary>
    private readonly record struct FrameHook(bool Steps, bool OnChanges, bool Watch)
    {
        public static FrameHook Of(Type type)
        {
            bool onChanges = type.IsDefined(typeof(StepsOnChangesAttribute), inherit: true);
            return new(Script.HasFrameStep(type), onChanges, onChanges && Script.HasUncountedInputs(type));
        }
    }

    /// <summary>A script with a per-frame step, and what its uncounted inputs were when it last stepped.</summary>
    private readonly record struct Framed(Script Script, FrameHook Hook, long Inputs);

    /// <summary>Each class's hook, boxed: a table of references runs on the framework's own precompiled
    /// code, where one of a struct of ours would be compiled on the main thread in the first frame's step.</summary>
    private static readonly ConcurrentDictionary<Type, object> FrameHooks = new();

    private static readonly Func<Type, object> BoxedHookOf = type => FrameHook.Of(type);

    /// <summary>The scripts whose class has a per-frame step, in the order of all scripts: most scripts only
    /// answer presses, and a frame asks none of them whether it shows.</summary>
    private void FindFramed()
    {
        _scriptsChanged = false;
        _framed.Clear();
        _someStepEveryFrame = false;
        var mayStep = new List<int>();
        foreach (var s in _scripts)
        {
            var hook = (FrameHook)FrameHooks.GetOrAdd(s.GetType(), BoxedHookOf);
            if (!hook.Steps) continue;
            _someStepEveryFrame |= !hook.OnChanges;
            if (!hook.OnChanges || hook.Watch) mayStep.Add(_framed.Count);
            _framed.Add(new Framed(s, hook, 0));
        }
        _mayStep = mayStep.ToArray();
    }

    /// <summary>Where in <see cref="_framed"/> the steps stand that may step while nothing changed: those
    /// that step every frame and those that watch inputs the changes do not count.</summary>
    private int[] _mayStep = [];

    // ---- presses ---------------------------------------------------------------------------------

    /// <summary>
    /// A press at a point of the reference frame. It goes to the single topmost target: canvas images
    /// with hit-testing on first, then enabled world colliders. Every script on the target receives it,
    /// even none. Returns the target, or null when the press hit nothing or a scene change takes no presses (see
    /// <see cref="SceneChanger.TakesPresses"/>).
    /// </summary>
    public SceneObject? Press(float x, float y)
    {
        MakeCurrent();
        if (!Changer.TakesPresses) return null;
        var target = HitTest(x, y);
        if (target == null)
        {
            PressTaken?.Invoke(null, x, y);
            return null;
        }
        LastPressAt = (x, y);
        var press = new PressEvent(x, y);
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (target.IsDestroyed) break;
            if (comps[i] is Script s && !s.Detached)
            {
                if (s.State == HookState.New) continue;
                s.RunPress(press);
            }
        }
        ApplyFollowers();
        PressTaken?.Invoke(target, x, y);
        return target;
    }

    /// <summary>The object a press at this point would go to, or null.</summary>
    public SceneObject? HitTest(float x, float y)
    {
        RebuildIfDirty();
        for (int i = _drawables.Count - 1; i >= 0; i--)
        {
            if (_drawables[i] is UIImage img && img.HitTest && img.Owner.IsShowing && img.Rect.Contains(x, y))
                return img.Owner;
        }
        var cam = MainCamera;
        if (cam == null) return null;
        var world = ReferenceToWorld(cam, x, y);
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (!c.Enabled || !c.Owner.IsShowing) continue;
            var p = c.Owner.Transform.Position;
            float cx = p.X + c.Offset.X, cy = p.Y + c.Offset.Y;
            if (Math.Abs(world.X - cx) <= c.Size.X / 2 && Math.Abs(world.Y - cy) <= c.Size.Y / 2) return c.Owner;
        }
        return null;
    }

    /// <summary>The camera that shows the running scene: the first showing one.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Which camera shows only changes with what shows: while nothing changed, it is the one found last.
            var changes = Changes;
            if (_cameraFor == changes) return _cameraFound;
            RebuildIfDirty();
            _cameraFound = _mainCamera != null && _mainCamera.Owner.IsShowing && !_mainCamera.Detached ? _mainCamera : FindCamera();
            _cameraFor = changes;
            return _cameraFound;
        }
    }

    private Camera? _mainCamera;
    private Camera? _cameraFound;
    private ChangeStamp? _cameraFor;

    private Camera? FindCamera()
    {
        foreach (var root in AllRoots())
        {
            var c = FindCameraIn(root);
            if (c != null) return _mainCamera = c;
        }
        return null;
    }

    private static Camera? FindCameraIn(SceneObject o)
    {
        if (!o.IsShowing) return null;
        var c = o.Get<Camera>();
        if (c != null) return c;
        foreach (var ch in o.Children)
        {
            var f = FindCameraIn(ch);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Where a reference-frame point lies in the world under the given camera.</summary>
    public static Vector2 ReferenceToWorld(Camera cam, float x, float y)
    {
        var p = cam.Owner.Transform.Position;
        return new Vector2(p.X + (x - 960f) / Camera.PixelsPerUnit, p.Y - (y - 540f) / Camera.PixelsPerUnit);
    }

    /// <summary>Where a world point shows in the reference frame under the given camera.</summary>
    public static Vector2 WorldToReference(Camera cam, Vector3 world)
    {
        var p = cam.Owner.Transform.Position;
        return new Vector2(960f + (world.X - p.X) * Camera.PixelsPerUnit, 540f - (world.Y - p.Y) * Camera.PixelsPerUnit);
    }

    // ---- drawing order ---------------------------------------------------------------------------

    /// <summary>Everything drawable, in drawing order: world things by order, then the canvas by order;
    /// ties keep the order of the scene tree. Callers check <c>Owner.IsShowing</c> themselves.</summary>
    public IReadOnlyList<IDrawable> Drawables
    {
        get
        {
            RebuildIfDirty();
            return _drawables;
        }
    }

    /// <summary>Every box collider, in the order presses try them (lowest first); callers check enabled and showing.</summary>
    public IReadOnlyList<BoxCollider2D> Colliders
    {
        get
        {
            RebuildIfDirty();
            return _colliders;
        }
    }

    /// <summary>Bumped whenever objects or components are added or removed.</summary>
    public int StructureVersion { get; private set; }

    /// <summary>Where the running scene and the survivors stand in their changes to what is drawn and pressed:
    /// an equal stamp means the same picture and the same press targets as before.</summary>
    public ChangeStamp Changes => new(_structureChanges, _survivorChanges, ActiveScene, ActiveScene?.Changes ?? 0);

    /// <summary>Objects or components came or went: the drawing order is sorted again when next asked for.</summary>
    private void StructureChanged()
    {
        _structureDirty = true;
        _structureChanges++;
    }

    internal void NoteChange(Scene? scene)
    {
        if (scene != null) scene.Changes++;
        else _survivorChanges++;
    }

    private void RebuildIfDirty()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        StructureVersion++;
        _drawables.Clear();
        _colliders.Clear();
        _drawKeys.Clear();
        _colliderKeys.Clear();
        _mainCamera = null;
        int index = 0;
        foreach (var root in AllRoots()) Collect(root, ref index);
        // Each key holds the order and the place in the tree, so sorting by it is sorting by order and then by
        // place (world pictures before the canvas; the colliders by their sprite's order).
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_drawKeys).Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_drawables));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colliderKeys).Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colliders));
    }

    private readonly List<ulong> _drawKeys = new();
    private readonly List<ulong> _colliderKeys = new();

    private static ulong SortKey(bool ui, int order, int place) =>
        (ui ? 1UL << 63 : 0) | (ulong)(uint)(order ^ int.MinValue) << 31 | (uint)place;

    private static int ColliderOrder(BoxCollider2D c) => c.Owner.Get<Sprite>()?.Order ?? 0;

    private void Collect(SceneObject o, ref int index)
    {
        if (o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            int place = index++;
            if (c is IDrawable d)
            {
                _drawables.Add(d);
                _drawKeys.Add(SortKey(d.IsUi, d.Order, place));
            }
            if (c is BoxCollider2D b)
            {
                _colliders.Add(b);
                _colliderKeys.Add(SortKey(false, ColliderOrder(b), place));
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], ref index);
    }

    private IEnumerable<SceneObject> AllRoots()
    {
        foreach (var p in _persistent) yield return p;
        if (ActiveScene != null)
        {
            foreach (var r in ActiveScene.Roots) yield return r;
        }
    }

    // ---- hooks -----------------------------------------------------------------------------------

    internal void OnShownChanged(SceneObject obj)
    {
        if (obj.IsShowing && (obj.Scene == ActiveScene || obj.SurvivesLoads)) RunCreateHooks(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        StructureChanged();
        if (c is Script s)
        {
            _scripts.Add(s);
            _scriptsChanged = true;
            if (s.Owner.IsShowing)
            {
                MakeCurrent();
                s.State = HookState.Created;
                _startDue = true;
                s.RunCreate();
            }
        }
    }

    internal void OnComponentRemoved(Component c)
    {
        StructureChanged();
        if (c is Script s && _scripts.Remove(s)) _scriptsChanged = true;
    }

    private void RunCreateHooks(SceneObject o)
    {
        if (!o.IsShowing) return;
        // Copy: a creation hook may add or remove components.
        var comps = o.Components.ToArray();
        foreach (var c in comps)
        {
            if (c is Script s && s.State == HookState.New && !s.Detached && !o.IsDestroyed)
            {
                s.State = HookState.Created;
                _startDue = true;
                s.RunCreate();
            }
        }
        var children = o.Children.ToArray();
        foreach (var ch in children) RunCreateHooks(ch);
    }

    private static void CollectScripts(SceneObject o, List<Script> into)
    {
        foreach (var c in o.Components)
        {
            if (c is Script s) into.Add(s);
        }
        foreach (var ch in o.Children) CollectScripts(ch, into);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var ch in o.Children) MarkDestroyed(ch);
    }

    private static void SetScene(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        foreach (var ch in o.Children) SetScene(ch, scene);
    }

    private void FlushDestroyed()
    {
        if (_toRemove.Count == 0) return;
        foreach (var o in _toRemove)
        {
            if (o.Parent != null) o.Parent.RemoveChild(o);
            else if (o.SurvivesLoads) _persistent.Remove(o);
            else o.Scene?.Roots.Remove(o);
        }
        _toRemove.Clear();
        _scripts.RemoveAll(s => s.Owner.IsDestroyed);
        StructureChanged();
        _scriptsChanged = true;
    }
}
