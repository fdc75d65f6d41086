namespace PrismRooms.Engine.Exploring;

using System.Collections;
using System.Reflection;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>
/// A canonical fingerprint of everything scripts can observe in a running game: every object's shown and
/// destroyed flags, its transform, every field of every component and script, the timed sequences in
/// flight (where each routine stands and how long until it resumes) and the scene changer. Two moments
/// with the same digest behave the same from then on. Sounds and counters kept for the renderer are left
/// out. One writer serves one runtime: objects are numbered the first time it sees them.
/// </summary>
public sealed class StateDigest
{
    private static readonly HashSet<string> Structural =
    [
        "_owner", "_children", "_components", "<Parent>k__BackingField", "<Scene>k__BackingField",
        "<Runtime>k__BackingField", "<Name>k__BackingField", "<Transform>k__BackingField",
        "<Version>k__BackingField",
    ];

    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, HashSet<string>> _omitted = new(ReferenceEqualityComparer.Instance);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<object, StateDigest>[]> Plans = new();

    private readonly HashSet<object> _walking = new(ReferenceEqualityComparer.Instance);
    private readonly Hasher _out = new();
    private readonly MemoryStream _extraBuffer = new();
    private readonly BinaryWriter _extra;

    public StateDigest() => _extra = new BinaryWriter(_extraBuffer);

    /// <summary>Leaves a field of one object out of the digest: the caller stands for it in its own way
    /// (through <see cref="Extra"/>), such as the wheels of a lock that only its own test reads.</summary>
    public void Omit(object target, string field)
    {
        if (!_omitted.TryGetValue(target, out var set)) _omitted[target] = set = new HashSet<string>();
        set.Add(field);
    }

    /// <summary>Takes a field left out by <see cref="Omit"/> back into the digest.</summary>
    public void Keep(object target, string field)
    {
        if (_omitted.TryGetValue(target, out var set)) set.Remove(field);
    }

    /// <summary>True when a field of one object is left out by <see cref="Omit"/>.</summary>
    public bool Omits(object target, string field) => _omitted.TryGetValue(target, out var set) && set.Contains(field);

    /// <summary>Written into every digest after the game's own state.</summary>
    public Action<BinaryWriter>? Extra { get; set; }

    /// <summary>The digest of the runtime as it is now.</summary>
    public UInt128 Of(GameRuntime runtime)
    {
        _out.Reset();
        foreach (var root in runtime.PersistentList) Object(root);
        if (runtime.ActiveScene != null)
        {
            AddString(runtime.ActiveScene.Name);
            foreach (var root in runtime.ActiveScene.Roots) Object(root);
        }
        AddInt(-1);
        foreach (var run in runtime.Sequences.Running)
        {
            if (run.IsDone) continue;
            AddRef(run.Owner);
            AddDouble(Math.Round(run.Due - runtime.Now, 6));
            Value(run.Routine);
        }
        var (phase, target, duration, start) = runtime.Changer.Save();
        AddInt(phase);
        if (phase != 0)
        {
            AddString(target);
            AddDouble(Math.Round(start + duration - runtime.Now, 6));
        }
        if (Extra != null)
        {
            _extraBuffer.SetLength(0);
            Extra(_extra);
            _extra.Flush();
            foreach (var b in _extraBuffer.GetBuffer().AsSpan(0, (int)_extraBuffer.Length)) _out.Write(b);
        }
        return _out.Result;
    }

    private void Object(SceneObject o)
    {
        AddRef(o);
        if (!(_omitted.TryGetValue(o, out var omitted) && omitted.Contains("_shown"))) AddBool(o.IsShownSelf);
        AddBool(o.IsDestroyed);
        Fields(o.Transform);
        foreach (var c in o.Components)
        {
            if (c is AudioSource) continue;
            AddRef(c);
            Fields(c);
        }
        AddInt(o.Children.Count);
        foreach (var child in o.Children) Object(child);
    }

    private void Fields(object target)
    {
        var type = target.GetType();
        if (type.IsValueType)
        {
            var table = FieldTable.Of(type);
            for (int i = 0; i < table.Fields.Length; i++) Value(table.Getters[i](target));
            return;
        }
        var plan = Plans.GetOrAdd(type, t => MakePlan(t, out _));
        if (_omitted.TryGetValue(target, out var omitted) && omitted.Count > 0)
        {
            var names = PlanNames[type];
            for (int i = 0; i < plan.Length; i++)
            {
                if (!omitted.Contains(names[i])) plan[i](target, this);
            }
            return;
        }
        for (int i = 0; i < plan.Length; i++) plan[i](target, this);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string[]> PlanNames = new();

    /// <summary>One compiled step per field that counts: each reads its field without boxing where it can.</summary>
    private static Action<object, StateDigest>[] MakePlan(Type type, out string[] names)
    {
        var table = FieldTable.Of(type);
        var steps = new List<Action<object, StateDigest>>();
        var kept = new List<string>();
        for (int i = 0; i < table.Fields.Length; i++)
        {
            var f = table.Fields[i];
            if (Structural.Contains(f.Name)) continue;
            // Which hooks a script has had tells nothing when its class has no creation or start hook of its
            // own: a showing object's scripts have always had theirs, and a hidden one's cannot be seen.
            if (f.DeclaringType == typeof(Scripting.Script) && f.Name == "State" && !HasOwnHooks(type)) continue;
            if (f.FieldType == typeof(GameRuntime) || f.FieldType == typeof(SoundClip) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            steps.Add(Step(f, table.Getters[i]));
            kept.Add(f.Name);
        }
        names = kept.ToArray();
        PlanNames[type] = names;
        return steps.ToArray();
    }

    private static bool HasOwnHooks(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        return type.GetMethod("OnCreate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Scripting.Script) ||
            type.GetMethod("OnStart", flags, Type.EmptyTypes)?.DeclaringType != typeof(Scripting.Script);
    }

    private static Action<object, StateDigest> Step(FieldInfo f, Func<object, object?> boxed)
    {
        var o = System.Linq.Expressions.Expression.Parameter(typeof(object));
        var d = System.Linq.Expressions.Expression.Parameter(typeof(StateDigest));
        var read = System.Linq.Expressions.Expression.Field(System.Linq.Expressions.Expression.Convert(o, f.DeclaringType!), f);
        var t = f.FieldType;
        string? method = t == typeof(bool) ? nameof(AddBool) : t == typeof(int) ? nameof(AddInt) : t == typeof(float) ? nameof(AddFloat)
            : t == typeof(double) ? nameof(AddDouble) : t == typeof(string) ? nameof(AddString) : t == typeof(System.Numerics.Vector3) ? nameof(AddVector3)
            : t == typeof(Rgba) ? nameof(AddRgba) : null;
        if (method != null)
        {
            var call = System.Linq.Expressions.Expression.Call(d, typeof(StateDigest).GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic)!, read);
            return System.Linq.Expressions.Expression.Lambda<Action<object, StateDigest>>(call, o, d).Compile();
        }
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t))
        {
            var call = System.Linq.Expressions.Expression.Call(d, typeof(StateDigest).GetMethod(nameof(AddRef), BindingFlags.Instance | BindingFlags.NonPublic)!, System.Linq.Expressions.Expression.Convert(read, typeof(object)));
            return System.Linq.Expressions.Expression.Lambda<Action<object, StateDigest>>(call, o, d).Compile();
        }
        return (target, digest) => digest.Value(boxed(target));
    }

    private void AddBool(bool v) => _out.Write(v ? 1UL : 2UL);
    private void AddInt(int v) => _out.Write((ulong)(uint)v | 0x1_0000_0000UL);
    private void AddFloat(float v) => _out.Write(BitConverter.SingleToUInt32Bits(v) | 0x2_0000_0000UL);
    private void AddDouble(double v) => _out.Write(BitConverter.DoubleToUInt64Bits(v));
    private void AddString(string? v) => _out.Write(v);
    private void AddVector3(System.Numerics.Vector3 v) { AddFloat(v.X); AddFloat(v.Y); AddFloat(v.Z); }
    private void AddRgba(Rgba v) { AddFloat(v.R); AddFloat(v.G); AddFloat(v.B); AddFloat(v.A); }
    private void AddRef(object? v) => _out.Write(v == null ? 0UL : (ulong)(uint)Id(v) | 0x3_0000_0000UL);

    private void Value(object? v)
    {
        switch (v)
        {
            case null: _out.Write(0UL); return;
            case bool b: AddBool(b); return;
            case int n: AddInt(n); return;
            case long l: _out.Write((ulong)l); return;
            case float f: AddFloat(f); return;
            case double d: AddDouble(d); return;
            case string s: AddString(s); return;
            case Enum e: _out.Write((ulong)Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            case SceneObject or Component: AddRef(v); return;
            case SoundClip: return;
            case IList list:
                _out.Write((ulong)(uint)list.Count | 0x4_0000_0000UL);
                foreach (var item in list) Value(item);
                return;
        }
        var t = v.GetType();
        if (t.IsPrimitive) { AddString(v.ToString()); return; }
        if (t.IsValueType || RuntimeSnapshot.IsRoutineState(t))
        {
            if (!t.IsValueType && !_walking.Add(v)) { AddRef(v); return; }
            Fields(v);
            if (!t.IsValueType) _walking.Remove(v);
            return;
        }
        AddRef(v);
    }

    private int Id(object o)
    {
        if (!_ids.TryGetValue(o, out var id)) _ids[o] = id = _ids.Count + 1;
        return id;
    }
}

/// <summary>A streaming 128-bit hash of 64-bit words (two independent multiply-rotate lanes); not for secrets,
/// only to tell game states apart.</summary>
internal sealed class Hasher
{
    private const ulong P1 = 0x9E3779B185EBCA87UL, P2 = 0xC2B2AE3D27D4EB4FUL, P3 = 0x165667B19E3779F9UL, P4 = 0x85EBCA77C2B2AE63UL;
    private ulong _a, _b, _n;

    public void Reset()
    {
        _a = 0x243F6A8885A308D3UL;
        _b = 0x13198A2E03707344UL;
        _n = 0;
    }

    public void Write(ulong v)
    {
        _n++;
        _a = System.Numerics.BitOperations.RotateLeft(_a ^ (v * P2), 31) * P1;
        _b = System.Numerics.BitOperations.RotateLeft(_b + (v ^ P4) * P3, 27) * P2 + _a;
    }

    public void Write(string? s)
    {
        if (s == null) { Write(0xFFFF_FFFF_FFFFUL); return; }
        Write((ulong)(uint)s.Length | 0x5_0000_0000UL);
        foreach (var c in s) Write(c);
    }

    public UInt128 Result
    {
        get
        {
            ulong a = Mix(_a ^ _n), b = Mix(_b + _a);
            return new UInt128(a, b);
        }
    }

    private static ulong Mix(ulong h)
    {
        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        h *= P3;
        h ^= h >> 32;
        return h;
    }
}
