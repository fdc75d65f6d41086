namespace PrismRooms.Engine.Exploring;

using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Everything of a running game that its scripts can change: every object of the scene and of the survivors
/// with its components and their fields, the timed sequences in flight (their routines copied), the clock
/// and the scene changer. <see cref="Restore"/> puts the same runtime back to that moment, so a tool can try
/// one press, look, and try another from the same place. Preferences and audio are not part of it.
/// </summary>
public sealed class RuntimeSnapshot
{
    private static readonly Func<object, object> CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private readonly GameRuntime _runtime;
    private readonly List<(object Target, FieldTable Table, object?[] Values)> _objects = new();
    private readonly List<(object Target, FieldTable Table, int[] Fields, object?[] Values)> _changes = new();
    private readonly RuntimeSnapshot? _baseline;
    private readonly Dictionary<object, int>? _baselineIndex;
    private readonly (Sequence Run, double Due, bool Done, IEnumerator<Wait> Routine)[] _runs;
    private readonly SceneObject[] _persistent;
    private readonly Script[] _scripts;
    private readonly SceneObject[] _toRemove;
    private readonly SceneObject[]? _roots;
    private readonly Scene? _scene;
    private readonly string? _pendingLoad;
    private readonly double _now;
    private readonly long _frame;
    private readonly long _nextOrder;
    private readonly (int, string, double, double) _changer;

    private RuntimeSnapshot(GameRuntime runtime, RuntimeSnapshot? baseline)
    {
        _runtime = runtime;
        _baseline = baseline;
        if (baseline != null)
        {
            baseline._ownIndex ??= BuildIndex(baseline._objects);
            _baselineIndex = baseline._ownIndex;
        }
        _now = runtime.Now;
        _frame = runtime.Frame;
        _scene = runtime.ActiveScene;
        _roots = _scene == null ? null : Share(_scene.Roots, baseline?._roots);
        _persistent = Share(runtime.PersistentList, baseline?._persistent);
        _scripts = Share(runtime.ScriptList, baseline?._scripts);
        _toRemove = runtime.RemovalList.ToArray();
        _pendingLoad = runtime.PendingLoad;
        _changer = runtime.Changer.Save();
        _nextOrder = runtime.Sequences.NextOrder;
        var running = runtime.Sequences.Running;
        _runs = new (Sequence, double, bool, IEnumerator<Wait>)[running.Count];
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            _runs[i] = (s, s.Due, s.IsDone, (IEnumerator<Wait>)CloneRoutine(s.Routine)!);
        }
        if (baseline != null) _seen = new bool[baseline._objects.Count];
        foreach (var root in _persistent) Take(root);
        if (_roots != null) foreach (var root in _roots) Take(root);
        // Objects taken out of the scene since the full snapshot (destroyed, removed) are out of the tree but
        // scripts may still hold them (and ask whether they show): their fields are kept as well, or putting
        // the game back would bring them back as they were in the full snapshot.
        if (_seen != null)
        {
            var all = _baseline!._objects;
            for (int i = 0; i < all.Count; i++) if (!_seen[i]) Keep(all[i].Target);
            _seen = null;
        }
    }

    private bool[]? _seen;

    private Dictionary<object, int>? _ownIndex;

    /// <summary>The game as it is now.</summary>
    public static RuntimeSnapshot Capture(GameRuntime runtime) => new(runtime, null);

    /// <summary>The game as it is now, kept as its differences from an earlier full snapshot of the same
    /// runtime, so that many snapshots take little memory.</summary>
    public static RuntimeSnapshot Capture(GameRuntime runtime, RuntimeSnapshot baseline) =>
        new(runtime, baseline._baseline ?? baseline);

    /// <summary>Puts the runtime back to the moment of the capture. Objects made since are gone again.</summary>
    public void Restore()
    {
        bool shaped = _runtime.ActiveScene != _scene;
        _runtime.RestoreClock(_now, _frame, _scene);
        if (_scene != null && _roots != null) shaped |= Refill(_scene.Roots, _roots);
        shaped |= Refill(_runtime.PersistentList, _persistent);
        bool scripts = Refill(_runtime.ScriptList, _scripts);
        Refill(_runtime.RemovalList, _toRemove);
        _runtime.PendingLoad = _pendingLoad;
        _runtime.Changer.Load(_changer);
        _runtime.Sequences.NextOrder = _nextOrder;
        var running = _runtime.Sequences.Running;
        running.Clear();
        foreach (var (run, due, done, routine) in _runs)
        {
            run.Due = due;
            run.IsDone = done;
            run.Routine = (IEnumerator<Wait>)CloneRoutine(routine)!;
            running.Add(run);
        }
        // Only the fields that differ are written; an object or engine component written to counts as a
        // change of its object (see SceneObject.Edits), as its setters would have told.
        int written = 0;
        if (_baseline != null)
        {
            foreach (var (target, table, values) in _baseline._objects) written |= Put(target, table.Write(target, values));
            foreach (var (target, table, fields, values) in _changes) written |= Put(target, table.Write(target, fields, values));
        }
        foreach (var (target, table, values) in _objects) written |= Put(target, table.Write(target, values));
        _runtime.Restored(written != 0 || scripts, shaped || (written & FieldTable.Shaping) != 0, scripts);
    }

    private static int Put(object target, int written)
    {
        if (written == 0) return 0;
        if (target is SceneObject o) o.Edits++;
        else if (target is Component { OwnerOrNull: { } owner }) owner.Edits++;
        return written;
    }

    /// <summary>The fields whose values differ between this snapshot and another kept against the same full one.</summary>
    public List<(object Target, string Field)> ChangedSince(RuntimeSnapshot other)
    {
        var mine = Flatten(this);
        var theirs = Flatten(other);
        var changed = new List<(object, string)>();
        foreach (var key in mine.Keys.Union(theirs.Keys))
        {
            bool inMine = mine.TryGetValue(key, out var a), inTheirs = theirs.TryGetValue(key, out var b);
            if (inMine && inTheirs && FieldTable.Same(a.Value, b.Value)) continue;
            var table = (inMine ? a : b).Table;
            changed.Add((key.Target, table.Fields[key.Field].Name));
        }
        return changed;
    }

    private static Dictionary<(object Target, int Field), (FieldTable Table, object? Value)> Flatten(RuntimeSnapshot s)
    {
        var d = new Dictionary<(object, int), (FieldTable, object?)>(new TargetFieldComparer());
        foreach (var (target, table, fields, values) in s._changes)
        {
            for (int k = 0; k < fields.Length; k++) d[(target, fields[k])] = (table, values[k]);
        }
        return d;
    }

    private sealed class TargetFieldComparer : IEqualityComparer<(object, int)>
    {
        public bool Equals((object, int) x, (object, int) y) => ReferenceEquals(x.Item1, y.Item1) && x.Item2 == y.Item2;
        public int GetHashCode((object, int) k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Item1), k.Item2);
    }

    /// <summary>What differs from the full snapshot this one was kept against, one "object Type.field = value" a line.</summary>
    public IEnumerable<string> Differences()
    {
        foreach (var (target, table, fields, values) in _changes)
        {
            var owner = target is Component c ? c.Owner.Path + " " + c.GetType().Name : target is SceneObject o ? o.Path : target.GetType().Name;
            for (int k = 0; k < fields.Length; k++) yield return $"{owner}.{table.Fields[fields[k]].Name} = {Show(values[k])}";
        }
        foreach (var run in _runs) yield return $"running: {run.Run.Owner.Owner.Path} {run.Run.Owner.GetType().Name} due in {run.Due - _now:0.###} s";
    }

    private static string Show(object? v) => v switch
    {
        null => "null",
        Array a => "[" + string.Join(",", a.Cast<object?>().Select(Show)) + "]",
        FieldTable.FrozenList l => "[" + l.Items.Length + " items]",
        _ => v.ToString() ?? "",
    };

    private void Take(SceneObject o)
    {
        Keep(o);
        Keep(o.Transform);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) Keep(components[i]);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Take(children[i]);
    }

    private void Keep(object target)
    {
        var table = FieldTable.Of(target.GetType());
        if (_baselineIndex == null || !_baselineIndex.TryGetValue(target, out var at))
        {
            _objects.Add((target, table, table.Read(target)));
            return;
        }
        if (_seen != null)
        {
            if (_seen[at]) return;
            _seen[at] = true;
        }
        var before = _baseline!._objects[at].Values;
        if (table.Differing(target, before) is { } mask)
        {
            if (mask == 0) return;
            int n = System.Numerics.BitOperations.PopCount(mask);
            var changed = new int[n];
            var now = new object?[n];
            for (int i = 0, k = 0; i < table.Fields.Length; i++)
            {
                if ((mask & (1UL << i)) == 0) continue;
                changed[k] = i;
                now[k++] = table.ReadOne(target, i);
            }
            _changes.Add((target, table, changed, now));
            return;
        }
        var values = table.Read(target);
        List<int>? fields = null;
        for (int i = 0; i < values.Length; i++)
        {
            if (FieldTable.Same(values[i], before[i])) continue;
            (fields ??= new List<int>()).Add(i);
        }
        if (fields != null) _changes.Add((target, table, fields.ToArray(), fields.Select(i => values[i]).ToArray()));
    }

    private static Dictionary<object, int> BuildIndex(List<(object Target, FieldTable Table, object?[] Values)> objects)
    {
        var index = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < objects.Count; i++) index[objects[i].Target] = i;
        return index;
    }

    private static T[] Share<T>(List<T> list, T[]? earlier) where T : class
    {
        if (earlier != null && earlier.Length == list.Count)
        {
            bool same = true;
            for (int i = 0; i < earlier.Length && same; i++) same = ReferenceEquals(earlier[i], list[i]);
            if (same) return earlier;
        }
        return list.ToArray();
    }

    /// <summary>Puts a list's items back; true when they differed.</summary>
    private static bool Refill<T>(List<T> list, T[] items) where T : class
    {
        if (list.Count == items.Length)
        {
            bool same = true;
            for (int i = 0; i < items.Length && same; i++) same = ReferenceEquals(list[i], items[i]);
            if (same) return false;
        }
        list.Clear();
        list.AddRange(items);
        return true;
    }

    /// <summary>True for the objects a routine keeps its place in: the compiler's iterator and closure
    /// classes and enumerators of collections. Scripts and scene objects are shared, never copied.</summary>
    internal static bool IsRoutineState(Type t) =>
        !typeof(Component).IsAssignableFrom(t) && t != typeof(SceneObject) && !t.IsValueType &&
        (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<') || typeof(IEnumerator).IsAssignableFrom(t));

    /// <summary>A copy of a routine deep enough that running one never moves the other.</summary>
    internal static object? CloneRoutine(object? o)
    {
        if (o == null || !IsRoutineState(o.GetType())) return o;
        var copy = CloneMethod(o);
        var table = FieldTable.Of(copy.GetType());
        for (int i = 0; i < table.Fields.Length; i++)
        {
            var value = table.Getters[i](copy);
            if (value == null || !IsRoutineState(value.GetType())) continue;
            var cloned = CloneRoutine(value);
            if (table.Setters[i] != null) table.Setters[i]!(copy, cloned);
            else table.Fields[i].SetValue(copy, cloned);
        }
        return copy;
    }
}
