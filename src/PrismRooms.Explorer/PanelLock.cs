namespace PrismRooms.Explorer;

using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Exploring;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// A lock of tiles or symbols whose buttons change only their own pictures until the lock opens. The
/// explorer learns it once, where a player first stands before it: every arrangement its buttons can
/// reach, which press leads where, and which arrangements open it. From then on its pictures are stood
/// for by one fact, whether it stands at an opening arrangement, and "set it to an opening arrangement"
/// is one more action (the real presses of the shortest way there).
/// </summary>
internal sealed class PanelLock
{
    /// <summary>Larger locks are walked press by press.</summary>
    public const int MaxArrangements = 20_000;

    private readonly List<(object Target, Func<object, object?> Read, string Field)> _parts = new();
    private readonly Dictionary<string, List<(int Button, string Next)>> _moves = new(StringComparer.Ordinal);
    private readonly HashSet<string> _opening = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string From, int Button)> _openedBy = new(StringComparer.Ordinal);

    public PanelLock(string name, List<Script> buttons)
    {
        Name = name;
        Buttons = buttons;
    }

    public string Name { get; }
    public List<Script> Buttons { get; }
    public bool Learned { get; private set; }
    public int Arrangements => _moves.Count;

    public bool AtAnswer => _opening.Contains(Arrangement());

    /// <summary>Null (or why not) when the lock's buttons and the parts its presses change are private to it
    /// (see <see cref="WheelLock.Private"/>); known once the lock is learned.</summary>
    public string? KeepsToItself(IEnumerable<Script> scripts, IReadOnlySet<Script> unseen, IEnumerable<Follower> followers) =>
        Learned ? WheelLock.Private(Buttons, _parts.Select(p => p.Target), scripts, unseen, followers) : "it is not learned yet";

    /// <summary>The lock families that are neither wheel locks nor already known.</summary>
    public static List<PanelLock> Candidates(IEnumerable<Script> scripts, IEnumerable<WheelLock> wheels)
    {
        var taken = wheels.SelectMany(w => w.Buttons).ToHashSet();
        return scripts.Where(s => s is PrismRooms.Game.Locks.LockButton && !taken.Contains(s))
            .GroupBy(s => s.GetType().Name)
            .Where(g => g.Count() > 1)
            .Select(g => new PanelLock(g.Key, g.ToList())).ToList();
    }

    /// <summary>What the lock's presses change away from its opening: every field that some button's first
    /// press from where the player stands changes (the lock is not yet open there).</summary>
    private string? FindParts(StateDigest digest, Func<Script, bool> press, Func<RuntimeSnapshot> capture)
    {
        var start = capture();
        var seen = new HashSet<(object, string)>();
        foreach (var b in Buttons)
        {
            start.Restore();
            if (!press(b)) return $"{b.Owner.Path} cannot be pressed";
            foreach (var (target, field) in capture().ChangedSince(start))
            {
                // Sounds and the labels' redraw counters are no part of what a player or a script sees.
                if (target is AudioSource || field == "<Version>k__BackingField") continue;
                // A picture that one press shows or hides belongs to a set of pictures under one parent,
                // of which later presses show the others.
                var group = target is SceneObject { Parent: { } parent } && field == "_shown" ? parent.Children.Cast<object>() : [target];
                foreach (var member in group)
                {
                    if (!seen.Add((member, field))) continue;
                    var table = FieldTable.Of(member.GetType());
                    int i = Array.FindIndex(table.Fields, f => f.Name == field);
                    _parts.Add((member, table.Getters[i], field));
                    digest.Omit(member, field);
                }
            }
        }
        start.Restore();
        return _parts.Count == 0 ? "its presses change nothing" : null;
    }

    public string Arrangement()
    {
        var b = new System.Text.StringBuilder();
        foreach (var (target, read, _) in _parts) b.Append(Convert.ToString(read(target), System.Globalization.CultureInfo.InvariantCulture)).Append('|');
        return b.ToString();
    }

    /// <summary>
    /// Learns the lock from the state the runtime is in (and leaves the runtime anywhere: the caller puts
    /// it back). <paramref name="press"/> presses one button as a player would and lets time run out;
    /// <paramref name="digest"/> is the digest of the whole game. Returns why the lock cannot be stood for
    /// this way, or null when it is learned.
    /// </summary>
    public string? Learn(GameRuntime runtime, StateDigest digest, Func<Script, bool> press, Func<RuntimeSnapshot> capture)
    {
        var why = FindParts(digest, press, capture) ?? Walk(runtime, digest, press, capture);
        if (why != null)
        {
            foreach (var (target, _, field) in _parts) digest.Keep(target, field);
            _moves.Clear();
            _opening.Clear();
        }
        return why;
    }

    private string? Walk(GameRuntime runtime, StateDigest digest, Func<Script, bool> press, Func<RuntimeSnapshot> capture)
    {
        var start = capture();
        var closed = digest.Of(runtime);
        UInt128? opened = null;
        var snapshots = new Dictionary<string, RuntimeSnapshot>(StringComparer.Ordinal) { [Arrangement()] = start };
        var opens = new List<(string, int)>();
        var queue = new Queue<string>();
        queue.Enqueue(Arrangement());
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            var moves = _moves[from] = new List<(int, string)>();
            for (int b = 0; b < Buttons.Count; b++)
            {
                snapshots[from].Restore();
                if (!press(Buttons[b])) return $"{Buttons[b].Owner.Path} cannot be pressed in every arrangement";
                var to = Arrangement();
                var after = digest.Of(runtime);
                if (after != closed)
                {
                    if (opened != null && opened != after) return "its presses change more than its own pictures";
                    opened = after;
                    _opening.Add(to);
                    _openedBy.TryAdd(to, (from, b));
                    opens.Add((from, b));
                }
                moves.Add((b, to));
                // Only the lock's own arrangements are walked from: an arrangement reached by opening it is
                // walked from when it is also reached without opening (every press from an opened lock would
                // otherwise count as an opening).
                if (after != closed) continue;
                if (!snapshots.ContainsKey(to))
                {
                    if (snapshots.Count >= MaxArrangements) return $"more than {MaxArrangements} arrangements";
                    snapshots[to] = capture();
                    queue.Enqueue(to);
                }
            }
        }
        if (_opening.Count == 0) return "no arrangement opens it";
        // Learned once this is known (until then the digest holds nothing of the lock's own).
        Leaving = LearnLeaving(runtime, digest, press, capture, snapshots, opens[0]);
        Learned = true;
        return null;
    }

    /// <summary>What the opening writes beside the lock's own parts (with the values it writes), when every
    /// press from every opening arrangement, once open, changes only the lock's own parts and leaves it at an
    /// arrangement that does not open it; else null. Then the lock open at an opening arrangement and open at
    /// another are one state while those writes hold (see docs/room-explorer.md).</summary>
    public List<(object Target, string Field, Func<object, object?> Read, object? Value)>? Opening { get; private set; }

    public bool OpenNow => WheelLock.Hold(Opening);

    private string? LearnLeaving(GameRuntime runtime, StateDigest digest, Func<Script, bool> press, Func<RuntimeSnapshot> capture,
        Dictionary<string, RuntimeSnapshot> snapshots, (string From, int Button) first)
    {
        snapshots[first.From].Restore();
        if (!press(Buttons[first.Button])) return "it cannot be opened again";
        var open = capture();
        var writes = WheelLock.Writes(snapshots[first.From], open, digest);
        foreach (var at in _opening)
        {
            // An opening arrangement of the lock, open: reached by its first opening press.
            var (from, button) = _openedBy[at];
            snapshots[from].Restore();
            if (!press(Buttons[button])) return "it cannot be opened again";
            var there = capture();
            var opened = digest.Of(runtime);
            for (int b = 0; b < Buttons.Count; b++)
            {
                there.Restore();
                if (!press(Buttons[b])) return $"{Buttons[b].Owner.Path} cannot be pressed once it is open";
                if (_opening.Contains(Arrangement()) || !_moves.ContainsKey(Arrangement())) return $"{Buttons[b].Owner.Path} pressed once it is open leaves it at {Arrangement()}";
                if (digest.Of(runtime) != opened) return $"{Buttons[b].Owner.Path} pressed once it is open changes more than its own parts";
            }
        }
        Opening = writes;
        return null;
    }

    /// <summary>Why the lock, open, is not one state with its twins (null when it is), once learned.</summary>
    public string? Leaving { get; private set; }

    /// <summary>The buttons to press, in order, from the arrangement now to the nearest opening one; null
    /// when the arrangement now was never seen while learning.</summary>
    public List<Script>? WayToAnswer()
    {
        var from = Arrangement();
        if (!_moves.ContainsKey(from)) return null;
        var back = new Dictionary<string, (string From, int Button)>(StringComparer.Ordinal) { [from] = ("", -1) };
        var queue = new Queue<string>([from]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (_opening.Contains(at) && at != from)
            {
                var way = new List<Script>();
                for (var n = at; back[n].Button >= 0; n = back[n].From) way.Add(Buttons[back[n].Button]);
                way.Reverse();
                return way;
            }
            foreach (var (button, next) in _moves[at])
            {
                if (back.ContainsKey(next)) continue;
                back[next] = (at, button);
                queue.Enqueue(next);
            }
        }
        return null;
    }
}
