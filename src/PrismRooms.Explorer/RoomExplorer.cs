namespace PrismRooms.Explorer;

using System.Reflection;
using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Exploring;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;
using System.Numerics;
using PrismRooms.Engine.Testing;
using PrismRooms.Game;
using PrismRooms.Game.Core;
using PrismRooms.Game.Doors;
using PrismRooms.Game.Locks;

/// <summary>How the explorer walks a room.</summary>
public sealed record ExplorerOptions
{
    /// <summary>Wheel locks are stood for by "at the answer or not" (see docs/room-explorer.md).</summary>
    public bool ReduceWheels { get; init; } = true;

    /// <summary>How many presses a player may make while sequences run before time has to pass.</summary>
    public int PressesInFlight { get; init; } = 1;

    /// <summary>A room with more states than this is reported as too large rather than walked on.</summary>
    public int MaxStates { get; init; } = 400_000;

    /// <summary>A quiet state is filed by its room state and the views its arrows reach, not by its camera
    /// (see docs/room-explorer.md).</summary>
    public bool ReduceViews { get; init; } = true;

    /// <summary>Presses on the canvas that do not look at the camera are made in one view only, and a state
    /// where the canvas covers the whole screen is filed once for all the views it was reached in.</summary>
    public bool ReduceCanvas { get; init; } = true;

    /// <summary>Presses elsewhere during the flash of a wheel lock that keeps its parts to itself are not
    /// walked (they lead where the same press before the wheel's does).</summary>
    public bool ReduceFlashes { get; init; } = true;

    /// <summary>Objects under these paths are never pressed (the hint card is not part of the room).</summary>
    public IReadOnlyList<string> Ignored { get; init; } = ["/canvas/hint"];
}

/// <summary>
/// Walks every state a player can reach in a room from entering it, on the real runtime with the real
/// scripts and scene file: in each state it tries every press a player could make (every target that a
/// press on screen would reach, in the view, the item bar and the close-up) and letting time run to the
/// next step of the sequences in flight. States are told apart by <see cref="StateDigest"/>; the runtime is
/// put back to each state by <see cref="RuntimeSnapshot"/>.
/// </summary>
public sealed class RoomExplorer
{
    private const double Frame = 1.0 / 60;

    private readonly string _room;
    private readonly ExplorerOptions _options;
    private readonly WatchedPreferences _prefs = new();
    private readonly StateDigest _digest = new();
    private readonly List<Node> _nodes = new();
    private readonly Dictionary<(UInt128, int), int> _index = new();
    private readonly Dictionary<string, int> _pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _picked = new(StringComparer.Ordinal);
    private readonly HashSet<string> _spent = new(StringComparer.Ordinal);
    private GameRuntime _runtime = null!;
    private List<WheelLock> _locks = new();
    private List<PanelLock> _panels = new();
    private readonly HashSet<PanelLock> _unlearnable = new();
    private List<string> _notes = new();
    private List<SceneObject> _targets = new();
    private List<(SceneObject Picture, UIImage Image)> _items = new();
    private string? _clearKey;
    private List<Milestone> _milestones = new();
    private Hint? _hint;
    private RuntimeSnapshot? _baseline;
    private Transform? _camera;
    private List<(SceneObject Arrow, Move Move)> _arrows = new();
    private HashSet<SceneObject> _arrowSet = new();
    private readonly List<ViewGraph> _graphs = new();
    private readonly Dictionary<string, int> _graphIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<(UInt128, Vector3), int> _viewsOf = new();
    private List<UIImage> _images = new();
    private string? _cameraReadBy;

    /// <summary>Told the number of states now and then while a large room is walked.</summary>
    public Action<int, int>? Progress { get; set; }

    /// <summary>When set, told (after the walk) how often each field differs from entering among the states not yet walked.</summary>
    public Action<string>? DumpDifferences { get; set; }

    public RoomExplorer(string room, ExplorerOptions? options = null)
    {
        _room = room;
        _options = options ?? new ExplorerOptions();
    }

    /// <summary>Explores a room scene of content/scenes.</summary>
    public static ExplorerReport Explore(string room, ExplorerOptions? options = null) => new RoomExplorer(room, options).Run(null);

    /// <summary>Explores a room scene of content/scenes, telling progress on the way.</summary>
    public ExplorerReport Run() => Run(null);

    /// <summary>Explores a room given as scene text (a fixture).</summary>
    public static ExplorerReport ExploreText(string name, string yaml, ExplorerOptions? options = null) =>
        new RoomExplorer(name, options).Run(yaml);

    /// <summary>
    /// Plays a stored escape (the report's <see cref="ExplorerReport.ShortestEscape"/>) from entering the room
    /// and writes the chart it gives; <paramref name="escaped"/> tells whether it still leads out, every press
    /// reaching its target. Cheap: no walk is made, so tests can check a stored chart is current.
    /// </summary>
    public static string ChartOf(string room, IReadOnlyList<string> escape, out bool escaped)
    {
        var explorer = new RoomExplorer(room, null);
        explorer.Setup(null);
        explorer.RunToQuiet();
        explorer._baseline = RuntimeSnapshot.Capture(explorer._runtime);
        var chart = explorer.Chart(escape.ToList());
        Transform.Watch(null);
        escaped = explorer._chartMisses == 0 && explorer._runtime.Changer.Target == Escape.RoomSelect;
        return chart;
    }

    private ExplorerReport Run(string? yaml)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var notes = Setup(yaml);
        RunToQuiet();
        var root = Classify(null, "entering").To;
        var report = new ExplorerReport(_room) { Notes = notes };
        for (int i = 0; i < _nodes.Count; i++)
        {
            if (_nodes.Count > _options.MaxStates)
            {
                report.Complete = false;
                break;
            }
            if (_nodes[i].Kind == NodeKind.Open) Expand(i);
            if (i % 2000 == 0) Progress?.Invoke(i, _nodes.Count);
        }
        if (DumpDifferences != null)
        {
            var counts = new Dictionary<string, int>();
            foreach (var n in _nodes)
            {
                if (n.Snapshot == null) continue;
                foreach (var d in n.Snapshot.Differences().Select(x => x.Split(" = ")[0]).Distinct()) counts[d] = counts.GetValueOrDefault(d) + 1;
            }
            foreach (var (k, v) in counts.OrderByDescending(p => p.Value).Take(80)) DumpDifferences($"{v,7} {k}");
        }
        Transform.Watch(null);
        Summarise(report, root, watch.Elapsed);
        if (report.Complete && report.ShortestEscape.Count > 0) report.Chart = Chart(report.ShortestEscape);
        return report;
    }

    private List<string> Setup(string? yaml)
    {
        _runtime = GameSetup.Headless(prefs: _prefs, audio: new SilentAudio());
        if (yaml == null) _runtime.LoadScene(_room);
        else _runtime.LoadSceneFromText(_room, yaml, _room + ".yaml");
        _ = FlagManager.Instance;
        _runtime.Step(Frame);
        var letter = _room.Length > 0 ? _room[^1] : '?';
        _clearKey = letter is 'B' or 'G' or 'Y' or 'R' or 'P' ? "room_" + letter : null;

        var notes = new List<string>();
        var scripts = AllObjects().SelectMany(o => o.Components.OfType<Script>()).ToList();
        _notes = notes;
        if (_options.ReduceWheels)
        {
            _locks = WheelLock.Find(scripts, _digest, notes);
            _unseenCopies = WheelLock.LeaveOutCopies(scripts, _digest);
            if (_unseenCopies.Count > 0) notes.Add($"{_unseenCopies.Count} far-view copies of locks are left out of the state (no script reads them, no press reaches them)");
            _panels = PanelLock.Candidates(scripts, _locks);
        }
        _digest.Extra = w =>
        {
            _prefs.WriteTo(w);
            foreach (var l in _locks) w.Write(l.AtAnswer);
            foreach (var p in _panels) if (p.Learned) w.Write(p.AtAnswer);
        };
        _hint = scripts.OfType<Hint>().FirstOrDefault();
        if (_hint != null) _milestones = _hint.milestones.Children.Select(c => c.Get<Milestone>()).OfType<Milestone>().ToList();
        _targets = AllObjects().Where(o => o.Components.OfType<Script>().Any(HandlesPresses) && !IsIgnored(o)).ToList();
        _items = AllObjects().Where(o => o.Get<Item>() != null && o.Get<UIImage>() != null).Select(o => (o, o.Get<UIImage>()!)).ToList();
        if (_options.ReduceViews && _runtime.MainCamera is { } main)
        {
            // An arrow is a target whose only press handler moves the main camera.
            _camera = main.Owner.Transform;
            _arrows = _targets.Where(t => t.Components.OfType<Script>().Where(HandlesPresses).ToList() is [Move m] && m.maincamera == main.Owner)
                .Select(t => (t, t.Get<Move>()!)).ToList();
            _arrowSet = _arrows.Select(a => a.Arrow).ToHashSet();
            _images = AllObjects().Select(o => o.Get<UIImage>()).OfType<UIImage>().ToList();
            Transform.Watch(_camera);
        }
        return notes;
    }

    // ---- the walk ----------------------------------------------------------------------------------------

    private enum NodeKind { Open, Escape, Left, Fault }

    private sealed class Node
    {
        public RuntimeSnapshot? Snapshot;
        public Dictionary<string, int> Prefs = new();
        public bool InFlight;
        public int Overlap;
        public NodeKind Kind;
        public string? Fault;
        public List<Edge> Next = new();
        public int Id;

        /// <summary>The quiet state whose press first led here, and the press (for states with sequences running).</summary>
        public int Creator = -1;
        public string? CreatedBy;

        /// <summary>The views of a state filed without its camera (an index into the graphs), or -1.</summary>
        public int Graph = -1;

        /// <summary>Where the camera stands in the snapshot: an index into the graph's views.</summary>
        public int Home;
        public ulong Met;
        public int Hint = -1;
    }

    /// <summary>One action out of a state: where it leads, what it was, its presses, the view it is made
    /// from and the view it leaves the camera in (indices into the states' view graphs; 0 for others).</summary>
    private readonly record struct Edge(int To, string Action, int Presses, int From, int Arrive);

    private readonly record struct Act(string Label, Func<int> Run, int From, bool Canvas = false);

    private void Expand(int id)
    {
        var node = _nodes[id];
        var snapshot = node.Snapshot!;
        snapshot.Restore();
        _prefs.Reset(node.Prefs);
        if (_hint != null) node.Hint = Hint.Next(_hint.milestones)?.Index ?? -1;
        long te = System.Diagnostics.Stopwatch.GetTimestamp();
        var actions = new List<Act>();
        var readers = new List<(SceneObject Target, int View)>();
        var graph = node.Graph >= 0 ? _graphs[node.Graph] : null;
        bool canonical = !node.InFlight && Array.IndexOf(FlagManager.Instance.flags, true) < 0;
        var pictures = canonical ? _items.Where(i => i.Image.HitTest && Reach.TryPoint(_runtime, i.Picture, out _, out _)).Select(i => i.Picture).ToList() : [];
        // A state filed without its camera is walked from every view its arrows reach: the camera is set
        // there (what the arrows would do) and every target but the arrows is pressed.
        int views = graph?.Views.Length ?? 1;
        if (graph != null) foreach (var (_, arrow, _) in graph.Arrows) _pressed[arrow.Path] = _pressed.GetValueOrDefault(arrow.Path) + 1;
        for (int w = 0; w < views; w++)
        {
            int view = w;
            if (graph != null) _camera!.LocalPosition = graph.Views[w];
            if ((!node.InFlight || node.Overlap < _options.PressesInFlight) && !(w == 0 && FlashChangesNothing(node, snapshot)))
            {
                // A lock button's press waits out its flash and is then applied; presses on the same lock
                // during the flash are applied one by one as their flashes end, which is what pressing them one
                // after another does, so they are not walked again here.
                var flashing = node.InFlight ? _runtime.Sequences.RunningOwners().OfType<LockButton>().Select(Family).ToHashSet() : null;
                foreach (var t in _targets)
                {
                    if (graph != null && _arrowSet.Contains(t)) continue;
                    if (flashing != null && t.Components.OfType<LockButton>().Any(b => flashing.Contains(Family(b)))) continue;
                    if (!Reach.TryPoint(_runtime, t, out var x, out var y)) continue;
                    _pressed[t.Path] = _pressed.GetValueOrDefault(t.Path) + 1;
                    // With nothing selected, pressing an item-bar picture selects it, and that state is filed as this
                    // one again (see Classify); the presses made with it selected are walked below.
                    if (canonical && pictures.Contains(t)) continue;
                    bool canvas = graph != null && _options.ReduceCanvas && IsCanvas(t);
                    if (canvas && view != node.Home) continue;
                    var target = t;
                    // The last press allowed while sequences run leaves only waiting: it is walked on until
                    // everything has run out, each state on the way checked as it passes.
                    bool last = node.InFlight && node.Overlap + 1 >= _options.PressesInFlight;
                    actions.Add(new Act("press " + t.Path + (last ? ", wait out" : ""), () =>
                    {
                        long uses = FlagManager.Uses;
                        int runs = _runtime.Sequences.Count;
                        var hit = _runtime.Press(x, y);
                        if (hit != target) throw new InvalidOperationException($"the press meant for {target.Path} went to {hit?.Path ?? "nothing"}");
                        if (FlagManager.Uses != uses || _runtime.Sequences.Count != runs) readers.Add((target, view));
                        StepWatched("press " + target.Path);
                        if (last) WaitOut();
                        return 1;
                    }, view, canvas));
                }
            }
            if (!node.InFlight)
            {
                foreach (var p in _panels)
                {
                    if (p.Learned || _unlearnable.Contains(p) || !p.Buttons.All(b => Reach.TryPoint(_runtime, b.Owner, out _, out _))) continue;
                    var why = p.Learn(_runtime, _digest, PressQuietly, () => RuntimeSnapshot.Capture(_runtime, _baseline!));
                    if (why != null)
                    {
                        _unlearnable.Add(p);
                        _notes.Add($"{p.Name}: {why}, so it is walked press by press");
                    }
                    else _notes.Add($"{p.Name}: {p.Arrangements} arrangements learned; stood for by whether it opens");
                    snapshot.Restore();
                    _prefs.Reset(node.Prefs);
                    SetView(graph, view);
                }
                foreach (var p in _panels)
                {
                    if (!p.Learned || p.AtAnswer || !p.Buttons.All(b => Reach.TryPoint(_runtime, b.Owner, out _, out _))) continue;
                    var panel = p;
                    actions.Add(new Act($"set {p.Name} to its answer", () =>
                    {
                        var way = panel.WayToAnswer() ?? throw new InvalidOperationException($"{panel.Name} stands in an arrangement never seen while learning it");
                        foreach (var b in way) if (!PressQuietly(b)) throw new InvalidOperationException($"{b.Owner.Path} cannot be pressed on the way to the answer");
                        return way.Count;
                    }, view));
                }
                foreach (var l in _locks)
                {
                    if (l.AtAnswer || !l.Wheels.All(w => Reach.TryPoint(_runtime, w.Forward.Owner, out _, out _))) continue;
                    var wheelLock = l;
                    actions.Add(new Act($"turn {l.Name} to its answer", () =>
                    {
                        return TurnToAnswer(wheelLock);
                    }, view));
                }
            }
            // A view whose arrows reach fewer views than the state's is a state of its own (one-way arrows):
            // going there is an action of no press of its own (the arrow presses are counted on the way).
            if (graph != null && !graph.Covered && graph.Reach[w] != views) actions.Add(new Act("", () => 0, view));
        }
        if (graph != null) _camera!.LocalPosition = graph.Views[node.Home];
        if (node.InFlight && !_waitWalked) actions.Add(new Act("wait", WaitForNextStep, 0));
        _waitWalked = false;
        NoteItems();
        Timing[5] += System.Diagnostics.Stopwatch.GetTimestamp() - te;

        Walk(node, snapshot, actions);
        // In a state with nothing selected, a press that never looked at the selection does the same with any
        // item selected; only the presses that did are tried again with each item selected first.
        if (canonical && readers.Count > 0)
        {
            var compounds = new List<Act>();
            foreach (var picture in pictures)
            {
                foreach (var (reader, view) in readers.Distinct())
                {
                    if (reader == picture) continue;
                    bool canvas = graph != null && _options.ReduceCanvas && IsCanvas(reader);
                    var (item, target) = (picture, reader);
                    compounds.Add(new Act($"press {item.Path}, press {target.Path}", () =>
                    {
                        Reach.Press(_runtime, item);
                        _runtime.Step(Frame);
                        if (!Reach.TryPoint(_runtime, target, out var x, out var y)) throw new InvalidOperationException($"{target.Path} cannot be pressed once {item.Path} is selected");
                        var hit = _runtime.Press(x, y);
                        if (hit != target) throw new InvalidOperationException($"the press meant for {target.Path} went to {hit?.Path ?? "nothing"}");
                        StepWatched($"press {item.Path}, press {target.Path}");
                        return 2;
                    }, view, canvas));
                }
            }
            Walk(node, snapshot, compounds);
        }
        // Only open states are returned to; let the rest go.
        node.Snapshot = null;
        node.Prefs = null!;
    }

    private readonly Dictionary<string, string> _labels = new(StringComparer.Ordinal);
    private UInt128? _reuseRoom;
    private UInt128 _lastRoom;

    /// <summary>One string for each label: millions of edges share a few thousand.</summary>
    private string Label(string label)
    {
        if (_labels.TryGetValue(label, out var known)) return known;
        return _labels[label] = label;
    }

    private readonly Dictionary<string, bool> _private = new(StringComparer.Ordinal);

    /// <summary>
    /// True for a state whose only sequence is the flash of one wheel lock's button, pressed in a quiet state,
    /// when waiting it out leads back to that very state (the press turned a wheel and did not open the lock),
    /// and the lock keeps its parts to itself. A press elsewhere during the flash then does what it does
    /// before the button's press (nothing it can see differs), followed by a wheel turn no one else sees: it
    /// leads where the same press from the quiet state leads, so only waiting is walked from here. The wait
    /// is walked first to see where it goes.
    /// </summary>
    private bool FlashChangesNothing(Node node, RuntimeSnapshot snapshot)
    {
        if (!_options.ReduceFlashes || !node.InFlight || node.Creator < 0 || _nodes[node.Creator].Kind != NodeKind.Open) return false;
        var owners = _runtime.Sequences.RunningOwners().ToList();
        if (owners.Count != 1 || owners[0] is not LockButton button) return false;
        var wheelLock = _locks.FirstOrDefault(l => l.Buttons.Contains(button));
        if (wheelLock == null || node.CreatedBy != "press " + button.Owner.Path) return false;
        if (!_private.TryGetValue(wheelLock.Name, out var keeps))
        {
            var why = wheelLock.KeepsToItself(AllObjects().SelectMany(o => o.Components.OfType<Script>()), _unseenCopies);
            _private[wheelLock.Name] = keeps = why == null;
            _notes.Add(keeps ? $"{wheelLock.Name}: keeps its wheels to itself, so presses elsewhere during a wheel's flash are walked before it instead"
                : $"{wheelLock.Name}: presses elsewhere during its flashes are walked ({why})");
        }
        if (!keeps) return false;
        Walk(node, snapshot, [new Act("wait", WaitForNextStep, 0)]);
        var after = node.Next[^1].To;
        snapshot.Restore();
        _prefs.Reset(node.Prefs);
        if (after != node.Creator) return false;
        _flashesSkipped++;
        _waitWalked = true;
        return true;
    }

    private int _flashesSkipped;
    private HashSet<Script> _unseenCopies = new();
    private bool _waitWalked;

    private void SetView(ViewGraph? graph, int view)
    {
        if (graph != null) _camera!.LocalPosition = graph.Views[view];
    }

    /// <summary>The frame after a press; when nothing is running, no script may look at the camera in it,
    /// or a state could not be filed without its camera.</summary>
    private void StepWatched(string label)
    {
        bool quiet = _camera != null && _runtime.Sequences.Count == 0;
        if (quiet) Transform.Watch(_camera);
        long before = Transform.WatchedReads;
        _runtime.Step(Frame);
        if (!quiet) return;
        Transform.Watch(null);
        if (Transform.WatchedReads != before) _cameraReadBy ??= label;
    }

    private static bool IsCanvas(SceneObject o) => o.Get<UIImage>() is { HitTest: true };

    /// <summary>True when a showing image takes presses over the whole screen: no press reaches the world,
    /// whatever the camera.</summary>
    private bool Covered()
    {
        foreach (var img in _images)
        {
            if (!img.HitTest || !img.Owner.IsShowing) continue;
            var r = img.Rect;
            if (r.X <= 0 && r.Y <= 0 && r.X + r.W >= 1920 && r.Y + r.H >= 1080) return true;
        }
        return false;
    }

    private void Walk(Node node, RuntimeSnapshot snapshot, List<Act> actions)
    {
        var graph = node.Graph >= 0 ? _graphs[node.Graph] : null;
        var again = new List<Act>();
        foreach (var act in actions)
        {
            var (label, run, from, canvas) = act;
            _passed.Clear();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            snapshot.Restore();
            _prefs.Reset(node.Prefs);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            Timing[0] += t1 - t0;
            int to, arrive = 0, presses = 0;
            try
            {
                _putDown = "";
                if (graph != null) _camera!.LocalPosition = graph.Views[from];
                long reads = Transform.WatchedReads;
                presses = run();
                long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
                Timing[1] += t2 - t1;
                // A press on the canvas that never looked at the camera and left it where it was does the same
                // in every view of the state: it is made in one, and its outcome filed for each.
                if (canvas && (Transform.WatchedReads != reads || _camera!.LocalPosition != graph!.Views[from]))
                {
                    canvas = false;
                    for (int w = 0; w < graph!.Views.Length; w++) if (w != from) again.Add(act with { From = w, Canvas = false });
                }
                if (canvas)
                {
                    foreach (var (t, v, a) in FileForEveryView(node, graph!, label, from))
                    {
                        node.Next.Add(new Edge(t, Label(label + _putDown), presses, v, a));
                    }
                    Timing[2] += System.Diagnostics.Stopwatch.GetTimestamp() - t2;
                    continue;
                }
                int before = _nodes.Count;
                (to, arrive) = Classify(node, label);
                if (to >= before && !node.InFlight) (_nodes[to].Creator, _nodes[to].CreatedBy) = (node.Id, label);
                Timing[2] += System.Diagnostics.Stopwatch.GetTimestamp() - t2;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                var why = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                to = Add(default, _nodes.Count + 1_000_000, false, 0, NodeKind.Fault, $"{label} threw {why.GetType().Name}: {why.Message}");
            }
            node.Next.Add(new Edge(to, Label(label + _putDown), presses, from, arrive));
            foreach (var (h, met) in _passed) _passedBy.Add((node.Id, node.Next.Count - 1, h, met));
        }
        if (again.Count > 0) Walk(node, snapshot, again);
    }

    /// <summary>
    /// Files the outcome of a press made in one view that does the same in all the state's views. A way out
    /// is one state for all; a state the canvas covers whole is filed once, standing for each view (edge
    /// from any view, kept in the view it was made in); any other is filed for each view with the camera set
    /// there.
    /// </summary>
    private List<(int To, int From, int Arrive)> FileForEveryView(Node node, ViewGraph graph, string label, int made)
    {
        var outcome = new List<(int, int, int)>();
        bool quiet = _runtime.Sequences.Count == 0 && _runtime.Changer.Target == null;
        var first = Classify(node, label, graph.Views.Length > 1 && quiet ? graph.Views : null);
        var kind = _nodes[first.To].Kind;
        if (kind != NodeKind.Open || (_nodes[first.To].Graph >= 0 && _graphs[_nodes[first.To].Graph].Covered && graph.Views.Length > 1))
        {
            outcome.Add((first.To, -1, first.Arrive));
            return outcome;
        }
        outcome.Add((first.To, made, first.Arrive));
        // Only the camera differs between these, so the digest of the rest is the one just made.
        if (_nodes[first.To].Graph >= 0) _reuseRoom = _lastRoom;
        try
        {
            for (int w = 0; w < graph.Views.Length; w++)
            {
                if (w == made) continue;
                _camera!.LocalPosition = graph.Views[w];
                var (to, arrive) = Classify(node, label);
                outcome.Add((to, w, arrive));
            }
        }
        finally { _reuseRoom = null; }
        return outcome;
    }

    /// <summary>Set by <see cref="Classify"/> when it put the selected item down to file the state.</summary>
    private string _putDown = "";

    /// <summary>Files the state the last action left and returns its number, with the view it stands in.</summary>
    private (int To, int Arrive) Classify(Node? from, string label, Vector3[]? carried = null)
    {
        var flags = FlagManager.Instance.flags;
        int selected = 0;
        foreach (var f in flags) if (f) selected++;
        if (selected > 1) return (Add(default, _nodes.Count + 1_000_000, false, 0, NodeKind.Fault, $"after {label}, {selected} items are selected at once"), 0);

        var target = _runtime.Changer.Target;
        if (target != null)
        {
            if (target != Escape.RoomSelect) return (Add(Digest(9), 9, false, 0, NodeKind.Left, null), 0);
            // Run the fade out to just before the load, so a second write during it is seen too.
            while (_runtime.Changer.SecondsToLoad > Frame + 1e-6) _runtime.Step(Frame);
            var writes = _prefs.Writes.Count(k => k == _clearKey);
            string? fault = null;
            if (_clearKey != null && writes != 1) fault = $"the escape after {label} wrote {_clearKey} {writes} times";
            else if (_prefs.Writes.FirstOrDefault(k => k != _clearKey && IsClearKey(k)) is { } other) fault = $"the escape after {label} wrote {other}, another room's key";
            else if (Array.IndexOf(FlagManager.Instance.flags, true) >= 0) fault = $"the escape after {label} leaves an item selected";
            else if (_milestones.FirstOrDefault(m => !m.IsMet) is { } missed) fault = $"the escape after {label} is made without the step {missed.Owner.Name}";
            return (Add(Digest(8), 8, false, 0, fault == null ? NodeKind.Escape : NodeKind.Fault, fault), 0);
        }
        // Only the escape may record a room as escaped (other preferences, such as play records, are free).
        if (_prefs.Writes.FirstOrDefault(IsClearKey) is { } written)
            return (Add(default, _nodes.Count + 1_000_000, false, 0, NodeKind.Fault, $"{label} wrote {written} without leaving the room"), 0);
        _prefs.Writes.Clear();

        bool inFlight = _runtime.Sequences.Count > 0;
        // A state with one item selected whose picture can be pressed is filed as the state with it put down:
        // one press on the picture leads from either to the other, and every press a player could make with
        // the item selected is walked from there (see Expand).
        if (!inFlight && selected == 1)
        {
            var held = _items.FirstOrDefault(i => flags[i.Picture.Get<Item>()!.itemnumber] && i.Image.HitTest && Reach.TryPoint(_runtime, i.Picture, out _, out _));
            if (held.Picture != null)
            {
                Reach.Press(_runtime, held.Picture);
                _runtime.Step(Frame);
                if (Array.IndexOf(FlagManager.Instance.flags, true) >= 0 || _runtime.Sequences.Count > 0)
                    return (Add(default, _nodes.Count + 1_000_000, false, 0, NodeKind.Fault, $"after {label}, pressing the selected {held.Picture.Path} does not put it down"), 0);
                _putDown = "; put down " + held.Picture.Path;
            }
        }
        // A quiet state with nothing selected is filed by its room state without the camera and the views
        // its arrows reach from where the camera stands.
        if (!inFlight && _camera != null && Array.IndexOf(FlagManager.Instance.flags, true) < 0)
        {
            UInt128 room;
            if (_reuseRoom is { } same) room = same;
            else
            {
                _digest.Omit(_camera, "_localPosition");
                try { room = Digest(0); }
                finally { _digest.Keep(_camera, "_localPosition"); }
            }
            _lastRoom = room;
            // Which views the arrows reach is a function of the room state and where the camera stands, so
            // it is found once for each.
            var here = _camera.LocalPosition;
            if (carried != null && Covered())
            {
                // Reached by a press that did the same in each of these views: the state stands for all of them.
                int c = CoveredGraph(carried);
                int at = Array.IndexOf(carried, here);
                return (Add(room, 1000 + c, false, 0, NodeKind.Open, null, c, at), at);
            }
            if (!_viewsOf.TryGetValue((room, here), out var g))
            {
                long tv = System.Diagnostics.Stopwatch.GetTimestamp();
                g = Views() ?? -1;
                _viewsOf[(room, here)] = g;
                Timing[6] += System.Diagnostics.Stopwatch.GetTimestamp() - tv;
            }
            if (g >= 0)
            {
                // Two states of one room state whose arrows reach the same views share a graph (it is a function
                // of the room state and the views), so the graph's number stands for the views.
                int home = Array.IndexOf(_graphs[g].Views, here);
                return (Add(room, 1000 + g, false, 0, NodeKind.Open, null, g, home), home);
            }
        }
        int overlap = !inFlight || from == null ? 0 : from.InFlight && label != "wait" ? from.Overlap + 1 : from.InFlight ? from.Overlap : 0;
        return (Add(Digest(overlap), overlap, inFlight, overlap, NodeKind.Open, null), 0);
    }

    /// <summary>The views of a room, as far as its arrows go, and which arrow leads where.</summary>
    private sealed class ViewGraph
    {
        public ViewGraph(Vector3[] views, List<(int From, SceneObject Arrow, int To)> arrows, bool covered = false)
        {
            Covered = covered;
            Views = views;
            Arrows = arrows;
            int n = views.Length;
            Dist = new int[n, n];
            Via = new int[n, n];
            Reach = new int[n];
            for (int a = 0; a < n; a++)
            {
                for (int b = 0; b < n; b++) { Dist[a, b] = int.MaxValue; Via[a, b] = -1; }
                Dist[a, a] = 0;
                var queue = new Queue<int>([a]);
                while (queue.Count > 0)
                {
                    int u = queue.Dequeue();
                    Reach[a]++;
                    for (int e = 0; e < arrows.Count; e++)
                    {
                        var (f, _, t) = arrows[e];
                        if (f != u || Dist[a, t] != int.MaxValue) continue;
                        Dist[a, t] = Dist[a, u] + 1;
                        Via[a, t] = e;
                        queue.Enqueue(t);
                    }
                }
            }
        }

        public Vector3[] Views { get; }
        public List<(int From, SceneObject Arrow, int To)> Arrows { get; }

        /// <summary>The canvas covers every view: the state stands for one state in each of its views, which
        /// are not reached from each other.</summary>
        public bool Covered { get; }

        /// <summary>Arrow presses from one view to another (int.MaxValue where there is no way).</summary>
        public int[,] Dist { get; }

        /// <summary>The last arrow of a shortest way from one view to another.</summary>
        public int[,] Via { get; }

        /// <summary>How many views each view's arrows reach (itself counted).</summary>
        public int[] Reach { get; }

        /// <summary>The arrows pressed on a shortest way from one view to another.</summary>
        public List<SceneObject> Way(int from, int to)
        {
            var way = new List<SceneObject>();
            for (int v = to; v != from; v = Arrows[Via[from, v]].From) way.Add(Arrows[Via[from, v]].Arrow);
            way.Reverse();
            return way;
        }
    }

    private const int MaxViews = 64;

    private int CoveredGraph(Vector3[] views)
    {
        var b = new System.Text.StringBuilder("covered:");
        foreach (var v in views) b.Append(v.X).Append(',').Append(v.Y).Append(',').Append(v.Z).Append(';');
        var text = b.ToString();
        if (_graphIndex.TryGetValue(text, out var known)) return known;
        _graphs.Add(new ViewGraph(views, [], covered: true));
        return _graphIndex[text] = _graphs.Count - 1;
    }

    /// <summary>
    /// The views the arrows reach from where the camera stands, found by hit tests alone: the camera is set
    /// to each view and every arrow a press there would reach is followed. Null when there are too many.
    /// </summary>
    private int? Views()
    {
        var cam = _camera!;
        var start = cam.LocalPosition;
        var found = new List<Vector3> { start };
        var edges = new List<(int, SceneObject, int)>();
        for (int i = 0; i < found.Count; i++)
        {
            foreach (var (arrow, move) in _arrows)
            {
                cam.LocalPosition = found[i];
                if (!Reach.TryPoint(_runtime, arrow, out _, out _)) continue;
                cam.Translate(move.x, move.y, 0);
                var to = cam.LocalPosition;
                int j = found.IndexOf(to);
                if (j < 0)
                {
                    if (found.Count == MaxViews) { cam.LocalPosition = start; return null; }
                    found.Add(to);
                    j = found.Count - 1;
                }
                edges.Add((i, arrow, j));
            }
        }
        cam.LocalPosition = start;
        // The same views in a fixed order, whatever view the walk started from.
        var order = Enumerable.Range(0, found.Count).OrderBy(i => found[i].X).ThenBy(i => found[i].Y).ThenBy(i => found[i].Z).ToArray();
        var rank = new int[order.Length];
        for (int r = 0; r < order.Length; r++) rank[order[r]] = r;
        var views = order.Select(i => found[i]).ToArray();
        var arrows = edges.Select(e => (rank[e.Item1], e.Item2, rank[e.Item3])).OrderBy(e => e.Item1).ThenBy(e => e.Item2.Path, StringComparer.Ordinal).ToList();
        var b = new System.Text.StringBuilder();
        foreach (var v in views) b.Append(v.X).Append(',').Append(v.Y).Append(',').Append(v.Z).Append(';');
        foreach (var (f, a, t) in arrows) b.Append(f).Append(a.Path).Append(t).Append(';');
        var text = b.ToString();
        if (_graphIndex.TryGetValue(text, out var known)) return known;
        _graphs.Add(new ViewGraph(views, arrows));
        return _graphIndex[text] = _graphs.Count - 1;
    }

    private static bool IsClearKey(string key) => key.StartsWith("room_", StringComparison.Ordinal) || key == "*";

    private long _digests;

    private UInt128 Digest(int salt)
    {
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        var d = _digest.Of(_runtime);
        // The digest keeps its fold of engine components while their objects tell no change: now and then
        // it is made afresh as well, and a walk where the two differ fails.
        if (++_digests % 1024 == 0)
        {
            _digest.TrackChanges = false;
            var fresh = _digest.Of(_runtime);
            _digest.TrackChanges = true;
            if (fresh != d) throw new InvalidOperationException("the digest kept a fold of a component that had changed");
        }
        Timing[3] += System.Diagnostics.Stopwatch.GetTimestamp() - t;
        return d ^ (UInt128)(ulong)salt;
    }

    /// <summary>Ticks spent restoring, acting, filing (of which digests), capturing, listing targets and finding views.</summary>
    public static readonly long[] Timing = new long[7];

    private int Add(UInt128 digest, int salt, bool inFlight, int overlap, NodeKind kind, string? fault, int graph = -1, int home = 0)
    {
        var key = (digest, salt);
        if (kind != NodeKind.Fault && _index.TryGetValue(key, out var known)) return known;
        var node = new Node { InFlight = inFlight, Overlap = overlap, Kind = kind, Fault = fault, Graph = graph, Home = home };
        if (kind == NodeKind.Open)
        {
            long tc = System.Diagnostics.Stopwatch.GetTimestamp();
            node.Snapshot = _baseline == null ? (_baseline = RuntimeSnapshot.Capture(_runtime)) : RuntimeSnapshot.Capture(_runtime, _baseline);
            node.Prefs = _prefs.Copy();
            Timing[4] += System.Diagnostics.Stopwatch.GetTimestamp() - tc;
        }
        node.Met = MetNow();
        node.Id = _nodes.Count;
        _nodes.Add(node);
        if (kind != NodeKind.Fault) _index[key] = _nodes.Count - 1;
        return _nodes.Count - 1;
    }

    private ulong MetNow()
    {
        ulong met = 0;
        for (int i = 0; i < _milestones.Count && i < 64; i++) if (_milestones[i].IsMet) met |= 1UL << i;
        return met;
    }

    /// <summary>Every state walked must hint at a step it has not met and from which that step can still be met.</summary>
    private void CheckHints(ExplorerReport report, Func<int, string> pathTo, Pairs pairs)
    {
        if (_hint == null) return;
        report.Notes.Add($"hints: {_milestones.Count} steps");
        for (int m = 0; m < _milestones.Count && m < 64; m++)
        {
            int step = m;
            var can = CanReach(pairs, Enumerable.Range(0, _nodes.Count).Where(i => (_nodes[i].Met & (1UL << step)) != 0));
            var wrong = Enumerable.Range(0, _nodes.Count).FirstOrDefault(i => _nodes[i].Kind == NodeKind.Open && _nodes[i].Hint == step && pairs.Of(i).Any(k => pairs.Reached[k] && !can[k]), -1);
            if (wrong >= 0) report.Faults.Add($"the hint names the step {_milestones[m].Owner.Name}, which can no longer be met (after: {pathTo(wrong)})");
            // States passed while waiting out an action lead only to where it ends.
            foreach (var (from, e, h, _) in _passedBy)
            {
                if (h != step) continue;
                var to = _nodes[from].Next[e].To;
                if (pairs.Of(to).Any(k => can[k])) continue;
                report.Faults.Add($"the hint names the step {_milestones[m].Owner.Name}, which can no longer be met (while sequences run after: {pathTo(from)}, {_nodes[from].Next[e].Action})");
                break;
            }
        }
        foreach (var (from, e, h, met) in _passedBy)
        {
            if (h >= 0 || met == (1UL << _milestones.Count) - 1) continue;
            report.Faults.Add($"the hint names no step although not all are met (while sequences run after: {pathTo(from)}, {_nodes[from].Next[e].Action})");
            break;
        }
        var none = Enumerable.Range(0, _nodes.Count).FirstOrDefault(i => _nodes[i].Kind == NodeKind.Open && _nodes[i].Hint < 0 && _nodes[i].Next.Count > 0 && _nodes[i].Met != (1UL << _milestones.Count) - 1, -1);
        if (none >= 0) report.Faults.Add($"the hint names no step although not all are met (after: {pathTo(none)})");
    }

    private void NoteItems()
    {
        foreach (var (picture, image) in _items)
        {
            if (!picture.IsShowing) continue;
            _picked.Add(picture.Path);
            if (!image.HitTest) _spent.Add(picture.Path);
        }
    }

    /// <summary>Lets every sequence run out, checking each state on the way as a state of the walk would be:
    /// never two items selected, and the step the hint names (kept for <see cref="CheckHints"/>).</summary>
    private void WaitOut()
    {
        while (_runtime.Sequences.Count > 0 && _runtime.Changer.Target == null)
        {
            int selected = FlagManager.Instance.flags.Count(f => f);
            if (selected > 1) throw new InvalidOperationException($"{selected} items are selected at once while sequences run");
            if (_hint != null) _passed.Add((Hint.Next(_hint.milestones)?.Index ?? -1, MetNow()));
            WaitForNextStep();
        }
    }

    /// <summary>The hints and steps met of the states passed while waiting out the last action.</summary>
    private readonly List<(int Hint, ulong Met)> _passed = new();

    /// <summary>Those of every action: the state it came from, the action, the hint named and steps met on the way.</summary>
    private readonly List<(int Node, int Edge, int Hint, ulong Met)> _passedBy = new();

    /// <summary>Lets time pass until the earliest sequence in flight has taken its next step.</summary>
    private int WaitForNextStep()
    {
        var due = _runtime.Sequences.NextDue ?? _runtime.Now;
        do _runtime.Step(Frame);
        while (_runtime.Now < due - 1e-9);
        return 0;
    }

    private static string Family(Script s) => s.GetType().Name.Replace("_az_", "_").Replace("_za_", "_");

    private bool PressQuietly(Script button)
    {
        if (!Reach.TryPoint(_runtime, button.Owner, out var x, out var y)) return false;
        _runtime.Press(x, y);
        _runtime.Step(Frame);
        RunToQuiet();
        return true;
    }

    private void RunToQuiet()
    {
        for (int i = 0; i < 60 * 60 && _runtime.Sequences.Count > 0 && _runtime.Changer.Target == null; i++) _runtime.Step(Frame);
    }

    /// <summary>Turns each wheel on, press by press, until the lock reads its answer.</summary>
    private int TurnToAnswer(WheelLock l)
    {
        int presses = 0;
        foreach (var w in l.Wheels)
        {
            for (int n = 0; w.Reading() != w.Target; n++)
            {
                if (n > w.Positions) throw new InvalidOperationException($"{w.Forward.Owner.Path} never reads {w.Target}");
                Reach.Press(_runtime, w.Forward.Owner);
                presses++;
                _runtime.Step(Frame);
                RunToQuiet();
                if (_runtime.Changer.Target != null) return presses;
            }
        }
        return presses;
    }

    private static bool HandlesPresses(Script s)
    {
        var m = s.GetType().GetMethod("OnPress", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(PressEvent)]);
        return m != null && m.DeclaringType != typeof(Script);
    }

    private bool IsIgnored(SceneObject o) => _options.Ignored.Any(p => o.Path == p || o.Path.StartsWith(p + "/", StringComparison.Ordinal));

    private IEnumerable<SceneObject> AllObjects()
    {
        IEnumerable<SceneObject> Walk(SceneObject o) => o.Children.SelectMany(Walk).Prepend(o);
        return _runtime.ActiveScene!.RootObjects.SelectMany(Walk);
    }

    // ---- the chart ---------------------------------------------------------------------------------------

    /// <summary>
    /// Plays the shortest escape again from entering and writes what each step needs and gives: a step is a
    /// press (with the item selected at the time) that takes an item, spends one, or shows a press target
    /// for the first time; it depends on the step that gave its item or first showed its target.
    /// </summary>
    private string Chart(List<string> escape)
    {
        _baseline!.Restore();
        _prefs.Reset(new Dictionary<string, int>());
        var firstShown = new Dictionary<SceneObject, int>();
        var gained = new Dictionary<string, int>(StringComparer.Ordinal);
        var spent = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in _targets) if (t.IsShowing) firstShown[t] = 0;
        var steps = new List<(int Id, string Label, List<(int From, string Why)> Needs)>();
        string Name(SceneObject o) => o.Name;
        foreach (var action in escape.SelectMany(a => a.Replace("; put down ", ", press ", StringComparison.Ordinal).Split(", ")))
        {
            var selected = SelectedItem();
            SceneObject? pressed = null;
            if (action.StartsWith("press ", StringComparison.Ordinal))
            {
                pressed = _runtime.Find(action[6..]);
                if (pressed != null && Reach.TryPoint(_runtime, pressed, out var x, out var y) && _runtime.Press(x, y) == pressed) { }
                else _chartMisses++;
                _runtime.Step(Frame);
            }
            else if (action == "wait") WaitForNextStep();
            else if (action == "wait out") RunToQuiet();
            else if (action.StartsWith("turn ", StringComparison.Ordinal)) TurnToAnswer(_locks.First(l => action == $"turn {l.Name} to its answer"));
            else if (action.StartsWith("set ", StringComparison.Ordinal))
            {
                var p = _panels.First(l => action == $"set {l.Name} to its answer");
                if (!p.Learned)
                {
                    // A replay learns the lock where the escape first uses it, as the walk did.
                    var here = RuntimeSnapshot.Capture(_runtime, _baseline!);
                    var prefs = _prefs.Copy();
                    if (p.Learn(_runtime, _digest, PressQuietly, () => RuntimeSnapshot.Capture(_runtime, _baseline!)) != null) _chartMisses++;
                    here.Restore();
                    _prefs.Reset(prefs);
                }
                foreach (var button in p.WayToAnswer() ?? []) PressQuietly(button);
            }
            if (pressed?.Get<Item>() != null) continue;
            var gives = new List<string>();
            foreach (var (picture, image) in _items)
            {
                if (picture.IsShowing && !gained.ContainsKey(picture.Name)) { gained[picture.Name] = steps.Count + 1; gives.Add("takes " + picture.Name); }
                if (picture.IsShowing && !image.HitTest && spent.Add(picture.Name)) gives.Add("spends " + picture.Name);
            }
            var shown = _targets.Where(t => t.IsShowing && !firstShown.ContainsKey(t) && t.Get<Move>() == null && t.Get<Item>() == null).ToList();
            var opens = _targets.Where(t => t.IsShowing && !firstShown.ContainsKey(t) && t.Get<Move>() != null).ToList();
            if (gives.Count == 0 && shown.Count == 0 && opens.Count == 0) continue;
            int id = steps.Count + 1;
            foreach (var t in shown.Concat(opens)) firstShown[t] = id;
            var what = action.StartsWith("press ", StringComparison.Ordinal) ? Name(pressed!) : action;
            var label = (selected != null ? $"{selected} on {what}" : what) + (gives.Count > 0 ? ": " + string.Join(", ", gives) : "") +
                (opens.Count + shown.Count > 0 ? (gives.Count > 0 ? "; " : ": ") + "shows " + string.Join(", ", shown.Concat(opens).Select(Name).Order(StringComparer.Ordinal)) : "");
            var needs = new List<(int, string)>();
            if (selected != null && gained.TryGetValue(selected, out var from) && from != id) needs.Add((from, selected));
            if (pressed != null && firstShown.TryGetValue(pressed, out var before) && before > 0 && before != id) needs.Add((before, "opens the way"));
            steps.Add((id, label, needs));
        }
        var b = new System.Text.StringBuilder();
        b.Append("%% Generated by the room explorer from the shortest escape of ").Append(_room).Append("; do not edit.\n");
        b.Append("flowchart TD\n");
        b.Append("  s0([enter ").Append(_room).Append("])\n");
        foreach (var (id, label, _) in steps) b.Append("  s").Append(id).Append("[\"").Append(label.Replace("\"", "'")).Append("\"]\n");
        b.Append("  s").Append(steps.Count + 1).Append("([escape])\n");
        foreach (var (id, _, needs) in steps)
        {
            if (needs.Count == 0) b.Append("  s0 --> s").Append(id).Append('\n');
            foreach (var (from, why) in needs.Distinct()) b.Append("  s").Append(from).Append(" -- ").Append(why).Append(" --> s").Append(id).Append('\n');
        }
        if (steps.Count > 0) b.Append("  s").Append(steps.Count).Append(" --> s").Append(steps.Count + 1).Append('\n');
        return b.ToString();
    }

    private int _chartMisses;

    private string? SelectedItem()
    {
        var flags = FlagManager.Instance.flags;
        foreach (var (picture, _) in _items)
        {
            var n = picture.Get<Item>()!.itemnumber;
            if (flags[n] && picture.IsShowing) return picture.Name;
        }
        return null;
    }

    private ExplorerReport Summarise(ExplorerReport report, int root, TimeSpan elapsed)
    {
        report.States = _nodes.Count(n => n.Kind == NodeKind.Open);
        report.Transitions = _nodes.Sum(n => n.Next.Count);
        report.Seconds = elapsed.TotalSeconds;
        report.Views = _graphs.Count == 0 ? 0 : _graphs.Max(g => g.Views.Length);
        var open = _nodes.Where(n => n.Kind == NodeKind.Open).ToList();
        report.Notes.Add($"states: {open.Count(n => n.Graph >= 0 && !_graphs[n.Graph].Covered)} filed by the views their arrows reach, " +
            $"{open.Count(n => n.Graph >= 0 && _graphs[n.Graph].Covered)} covered by the canvas, {open.Count(n => n.InFlight)} with sequences running, " +
            $"{open.Count(n => n.Graph < 0 && !n.InFlight)} others; {_flashesSkipped} wheel flashes walked by waiting only");
        if (_cameraReadBy != null) report.Faults.Add($"a frame with nothing running read the camera (after {_cameraReadBy}), so states cannot be filed without it; walk with every view");
        // Shortest ways from the entrance, counted in presses (waiting is free).
        var ways = Shortest(root, _ => true);
        var dist = ways.Dist;
        string PathTo(int i) => ways.Path(i) is { Count: > 0 } steps ? string.Join(", ", steps) : "entering";
        foreach (var (i, n) in _nodes.Select((n, i) => (i, n)))
        {
            if (n.Kind == NodeKind.Fault) report.Faults.Add($"{n.Fault} (after: {PathTo(i)})");
        }
        var pairs = PairGraph(root);
        if (report.Complete) CheckHints(report, PathTo, pairs);
        var escapes = Enumerable.Range(0, _nodes.Count).Where(i => _nodes[i].Kind == NodeKind.Escape && dist[i] < int.MaxValue).ToList();
        // A walk stopped early proves only what it saw: no fault in the states it walked.
        if (!report.Complete) return report;
        if (escapes.Count == 0) report.Faults.Add("the escape cannot be reached from the entrance");
        else
        {
            var best = escapes.MinBy(i => dist[i]);
            report.ShortestEscape = ways.Path(best);
            report.ShortestEscapePresses = dist[best];
        }
        // Dead ends: open states from which no escape can be reached.
        var canEscape = CanReach(pairs, escapes);
        var dead = Enumerable.Range(0, _nodes.Count).Where(i => _nodes[i].Kind == NodeKind.Open && pairs.Of(i).Any(k => pairs.Reached[k] && !canEscape[k])).ToList();
        report.DeadEnds = dead.Count;
        // A state the canvas covers is dead in the views whose pair is; the way shown goes into one of those.
        long Into(int node)
        {
            if (!IsCovered(node)) return ways.Best[node];
            var keys = pairs.Of(node).Where(k => pairs.Reached[k] && !canEscape[k]).Select(k => (long)node * MaxViews + (k - pairs.Base[node])).Where(ways.Seen.ContainsKey);
            return keys.DefaultIfEmpty(ways.Best[node]).MinBy(k => ways.Seen.GetValueOrDefault(k, int.MaxValue));
        }
        foreach (var (d, key) in dead.Select(d => (d, Into(d))).OrderBy(x => ways.Seen.GetValueOrDefault(x.Item2, int.MaxValue)).Take(3)) report.DeadEndPaths.Add(ways.PathTo(key));
        report.DeadContent = _targets.Select(t => t.Path).Where(p => !_pressed.ContainsKey(p)).ToList();
        foreach (var picture in _picked.Order(StringComparer.Ordinal))
        {
            // An item is needed when no escape can be made without ever pressing its picture.
            var without = Reachable(root, a => !a.Replace("; put down ", ", press ", StringComparison.Ordinal).Split(", ").Contains("press " + picture));
            if (escapes.Any(e => without[e])) report.UnneededItems.Add(picture + (_spent.Contains(picture) ? "" : " (never spent)"));
        }
        return report;
    }

    /// <summary>The shortest ways from one state, in presses: a state filed without its camera is entered at
    /// one of its views, and an action from another view costs the arrow presses to get there first, so the
    /// walk is over (state, view entered at) pairs.</summary>
    private sealed class Ways
    {
        public required int[] Dist;
        public required long[] Best;
        public required Dictionary<long, (long From, int Edge)> Parent;
        public required Dictionary<long, int> Seen;
        public required Func<long, int, long, List<string>> Steps;

        public List<string> Path(int node) => Dist[node] == int.MaxValue ? [] : PathTo(Best[node]);

        /// <summary>The presses into one state entered at one view (a key node * MaxViews + view).</summary>
        public List<string> PathTo(long key)
        {
            var steps = new List<List<string>>();
            for (long k = key; Parent.TryGetValue(k, out var p); k = p.From) steps.Add(Steps(p.From, p.Edge, k));
            steps.Reverse();
            return steps.SelectMany(x => x).ToList();
        }
    }

    private Ways Shortest(int root, Func<string, bool> allowed)
    {
        int n = _nodes.Count;
        var dist = Enumerable.Repeat(int.MaxValue, n).ToArray();
        var best = new long[n];
        var seen = new Dictionary<long, int>();
        var parent = new Dictionary<long, (long, int)>();
        var buckets = new List<List<long>>();
        void Push(long key, int d)
        {
            while (buckets.Count <= d) buckets.Add(new List<long>());
            buckets[d].Add(key);
        }
        long start = (long)root * MaxViews + _nodes[root].Home;
        seen[start] = 0;
        Push(start, 0);
        for (int d = 0; d < buckets.Count; d++)
        {
            for (int q = 0; q < buckets[d].Count; q++)
            {
                long key = buckets[d][q];
                if (seen[key] != d) continue;
                int u = (int)(key / MaxViews), at = (int)(key % MaxViews);
                if (d < dist[u]) { dist[u] = d; best[u] = key; }
                var graph = _nodes[u].Graph >= 0 ? _graphs[_nodes[u].Graph] : null;
                var next = _nodes[u].Next;
                for (int e = 0; e < next.Count; e++)
                {
                    var edge = next[e];
                    if (!allowed(edge.Action)) continue;
                    // An edge made in one view for all: into a covered state it keeps the view it is made in,
                    // which from a state of arrows may be any of its views, walked to first.
                    bool any = edge.From < 0 && IsCovered(edge.To);
                    int lo = any && graph is { Covered: false } ? 0 : -1, hi = lo < 0 ? -1 : graph!.Views.Length - 1;
                    for (int v = lo; v <= hi; v++)
                    {
                        int walk = v >= 0 ? graph!.Dist[at, v] : graph == null || edge.From < 0 ? 0 : graph.Dist[at, edge.From];
                        if (walk == int.MaxValue) continue;
                        int nd = d + walk + edge.Presses;
                        long to = (long)edge.To * MaxViews + (v >= 0 ? v : any ? at : edge.Arrive);
                        if (seen.TryGetValue(to, out var old) && old <= nd) continue;
                        seen[to] = nd;
                        parent[to] = (key, e);
                        Push(to, nd);
                    }
                }
            }
            buckets[d] = [];
        }
        return new Ways { Dist = dist, Best = best, Parent = parent, Seen = seen, Steps = StepsOf };
    }

    /// <summary>An action as a player makes it from the view the state was entered at: the arrows first.</summary>
    private List<string> StepsOf(long from, int e, long to)
    {
        int u = (int)(from / MaxViews), at = (int)(from % MaxViews);
        var edge = _nodes[u].Next[e];
        var steps = new List<string>();
        // Made in one view for all, into a covered state: the view it lands in is the view it was made in.
        int made = edge.From >= 0 ? edge.From : IsCovered(edge.To) && !IsCovered(u) ? (int)(to % MaxViews) : -1;
        if (_nodes[u].Graph >= 0 && made >= 0) steps.AddRange(_graphs[_nodes[u].Graph].Way(at, made).Select(a => "press " + a.Path));
        if (edge.Action.Length > 0) steps.Add(edge.Action);
        return steps;
    }

    private bool[] Reachable(int root, Func<string, bool> allowed)
    {
        var ok = new bool[_nodes.Count];
        var stack = new Stack<int>([root]);
        ok[root] = true;
        while (stack.Count > 0)
        {
            foreach (var edge in _nodes[stack.Pop()].Next)
            {
                if (ok[edge.To] || !allowed(edge.Action)) continue;
                ok[edge.To] = true;
                stack.Push(edge.To);
            }
        }
        return ok;
    }

    private bool IsCovered(int node) => _nodes[node].Graph >= 0 && _graphs[_nodes[node].Graph].Covered;

    /// <summary>
    /// The walk's graph over (state, view) pairs: a state the canvas covers stands for one state in each of
    /// its views, which may go different ways when the cover is taken away; every other state is one pair.
    /// </summary>
    private sealed class Pairs
    {
        public required int[] Base;
        public required int[] Node;
        public required List<int>[] Back;
        public required bool[] Reached;

        public IEnumerable<int> Of(int node) => Enumerable.Range(Base[node], Base[node + 1] - Base[node]);
    }

    private Pairs? _pairs;

    private Pairs PairGraph(int root)
    {
        if (_pairs != null) return _pairs;
        int n = _nodes.Count;
        var first = new int[n + 1];
        for (int u = 0; u < n; u++) first[u + 1] = first[u] + (IsCovered(u) ? _graphs[_nodes[u].Graph].Views.Length : 1);
        int total = first[n];
        var owner = new int[total];
        for (int u = 0; u < n; u++) for (int k = first[u]; k < first[u + 1]; k++) owner[k] = u;
        var forward = new List<int>[total];
        var back = new List<int>[total];
        for (int k = 0; k < total; k++) { forward[k] = new List<int>(); back[k] = new List<int>(); }
        void Link(int a, int b) { forward[a].Add(b); back[b].Add(a); }
        for (int u = 0; u < n; u++)
        {
            bool covered = IsCovered(u);
            foreach (var e in _nodes[u].Next)
            {
                bool into = IsCovered(e.To);
                if (e.From < 0)
                {
                    if (covered) for (int m = 0; m < first[u + 1] - first[u]; m++) Link(first[u] + m, first[e.To] + (into ? m : 0));
                    else if (into) for (int k = first[e.To]; k < first[e.To + 1]; k++) Link(first[u], k);
                    else Link(first[u], first[e.To]);
                }
                else Link(first[u] + (covered ? e.From : 0), first[e.To] + (into ? e.Arrive : 0));
            }
        }
        var reached = new bool[total];
        var stack = new Stack<int>();
        int start = first[root] + (IsCovered(root) ? _nodes[root].Home : 0);
        reached[start] = true;
        stack.Push(start);
        while (stack.Count > 0) foreach (var q in forward[stack.Pop()]) if (!reached[q]) { reached[q] = true; stack.Push(q); }
        return _pairs = new Pairs { Base = first, Node = owner, Back = back, Reached = reached };
    }

    /// <summary>Which (state, view) pairs can reach one of the given states.</summary>
    private bool[] CanReach(Pairs pairs, IEnumerable<int> goals)
    {
        var ok = new bool[pairs.Node.Length];
        var stack = new Stack<int>();
        foreach (var g in goals) foreach (var k in pairs.Of(g)) { ok[k] = true; stack.Push(k); }
        while (stack.Count > 0)
        {
            foreach (var p in pairs.Back[stack.Pop()])
            {
                if (ok[p]) continue;
                ok[p] = true;
                stack.Push(p);
            }
        }
        return ok;
    }
}
