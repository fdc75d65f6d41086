namespace PrismRooms.Engine.Exploring;

using System.Collections;
using System.Linq.Expressions;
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

    private static int s_lastId;

    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, HashSet<string>> _omitted = new(ReferenceEqualityComparer.Instance);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Plan> Plans = new();

    private readonly HashSet<object> _walking = new(ReferenceEqualityComparer.Instance);
    private Hasher _out = new();
    private Hasher _part = new();
    private readonly MemoryStream _extraBuffer = new();
    private readonly BinaryWriter _extra;
    private Type? _lastType;
    private Plan? _lastPlan;

    public StateDigest() => _extra = new BinaryWriter(_extraBuffer);

    /// <summary>Leaves a field of one object out of the digest: the caller stands for it in its own way
    /// (through <see cref="Extra"/>), such as the wheels of a lock that only its own test reads.</summary>
    public void Omit(object target, string field)
    {
        if (!_omitted.TryGetValue(target, out var set)) _omitted[target] = set = new HashSet<string>();
        set.Add(field);
        if (target is SceneObject o) o.OmittedBy = this;
        else if (target is Component c) c.OmittedBy = this;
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
            var bytes = _extraBuffer.GetBuffer().AsSpan(0, (int)_extraBuffer.Length);
            _out.Write((ulong)(uint)bytes.Length | 0x7_0000_0000UL);
            foreach (var word in System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes)) _out.Write(word);
            ulong rest = 0;
            for (int i = bytes.Length & ~7; i < bytes.Length; i++) rest = (rest << 8) | bytes[i];
            if ((bytes.Length & 7) != 0) _out.Write(rest);
        }
        return _out.Result;
    }

    private void Object(SceneObject o)
    {
        _out.Write(IdOf(o));
        var components = o.Components;
        if (o.OmittedBy == null && o.Transform.OmittedBy == null && NoEngineOmissions(components))
        {
            // Its own flags, its list of components and its engine components change only with its count of
            // changes: they are one fold, kept while the count stands. Scripts' fields are folded after it.
            if (o.HashedAt != o.Edits || !TrackChanges)
            {
                (_out, _part) = (_part, _out);
                _out.Reset();
                AddBool(o.IsShownSelf);
                AddBool(o.IsDestroyed);
                PlanOf(typeof(Transform)).All(o.Transform, this);
                for (int i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c is AudioSource) continue;
                    _out.Write(IdOf(c));
                    if (PlanOf(c.GetType()) is { Told: true } plan) plan.All(c, this);
                }
                (o.HashedHigh, o.HashedLow) = _out.Halves;
                (_out, _part) = (_part, _out);
                o.HashedAt = o.Edits;
            }
            _out.Write(o.HashedHigh);
            _out.Write(o.HashedLow);
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is AudioSource || PlanOf(c.GetType()).Told) continue;
                _out.Write(IdOf(c));
                Hash(c);
            }
        }
        else
        {
            HashSet<string>? omitted = null;
            if (!(o.OmittedBy != null && _omitted.TryGetValue(o, out omitted) && omitted.Contains("_shown"))) AddBool(o.IsShownSelf);
            AddBool(o.IsDestroyed);
            Hash(o.Transform);
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is AudioSource) continue;
                _out.Write(IdOf(c));
                Hash(c);
            }
        }
        var children = o.Children;
        AddInt(children.Count);
        for (int i = 0; i < children.Count; i++) Object(children[i]);
    }

    private bool NoEngineOmissions(IReadOnlyList<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].OmittedBy != null && PlanOf(components[i].GetType()).Told) return false;
        }
        return true;
    }

    /// <summary>When set (the default), an engine component that tells its changes is folded again only when
    /// its owner changed since its last fold (or a snapshot put something of it back); otherwise its last fold
    /// is written. Off, it is folded afresh every time (the same digest, found the slow way).</summary>
    public bool TrackChanges { get; set; } = true;

    private void Hash(Component c)
    {
        var plan = PlanOf(c.GetType());
        if (c.OmittedBy != null && _omitted.TryGetValue(c, out var omitted) && omitted.Count > 0)
        {
            plan.Some(c, this, omitted);
            return;
        }
        if (!plan.Told || c.OwnerOrNull is not { } owner)
        {
            plan.All(c, this);
            return;
        }
        if (c.HashedAt != owner.Edits || !TrackChanges)
        {
            // Folded on its own, so the fold can be written again as it stands while nothing changes.
            (_out, _part) = (_part, _out);
            _out.Reset();
            plan.All(c, this);
            (c.HashedHigh, c.HashedLow) = _out.Halves;
            (_out, _part) = (_part, _out);
            c.HashedAt = owner.Edits;
        }
        _out.Write(c.HashedHigh);
        _out.Write(c.HashedLow);
    }

    private Plan PlanOf(Type type)
    {
        if (type == _lastType) return _lastPlan!;
        var plan = Plans.GetOrAdd(type, t => new Plan(t));
        (_lastType, _lastPlan) = (type, plan);
        return plan;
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
        var plan = PlanOf(type);
        if (_omitted.Count > 0 && _omitted.TryGetValue(target, out var omitted) && omitted.Count > 0) plan.Some(target, this, omitted);
        else plan.All(target, this);
    }

    /// <summary>The fields of a type that count, each folded by a compiled step that reads it without boxing
    /// where it can, and all of them in one compiled method.</summary>
    private sealed class Plan
    {
        public Plan(Type type)
        {
            Told = type.IsDefined(typeof(ToldChangesAttribute), false);
            var table = FieldTable.Of(type);
            var kept = new List<FieldInfo>();
            var getters = new List<Func<object, object?>>();
            for (int i = 0; i < table.Fields.Length; i++)
            {
                var f = table.Fields[i];
                if (Structural.Contains(f.Name)) continue;
                // Which hooks a script has had tells nothing when its class has no creation or start hook of its
                // own: a showing object's scripts have always had theirs, and a hidden one's cannot be seen.
                if (f.DeclaringType == typeof(Scripting.Script) && f.Name == "State" && !HasOwnHooks(type)) continue;
                if (f.FieldType == typeof(GameRuntime) || f.FieldType == typeof(SoundClip) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                kept.Add(f);
                getters.Add(table.Getters[i]);
            }
            Names = kept.Select(f => f.Name).ToArray();
            var o = Expression.Parameter(typeof(object));
            var d = Expression.Parameter(typeof(StateDigest));
            Steps = kept.Select((f, i) => Expression.Lambda<Action<object, StateDigest>>(Step(f, getters[i], o, d), o, d).Compile()).ToArray();
            All = kept.Count == 0 ? (_, _) => { }
                : Expression.Lambda<Action<object, StateDigest>>(Expression.Block(kept.Select((f, i) => Step(f, getters[i], o, d))), o, d).Compile();
        }

        /// <summary>The type tells every change of its fields (<see cref="ToldChangesAttribute"/>).</summary>
        public bool Told { get; }

        public string[] Names { get; }
        public Action<object, StateDigest>[] Steps { get; }
        public Action<object, StateDigest> All { get; }

        public void Some(object target, StateDigest digest, HashSet<string> omitted)
        {
            for (int i = 0; i < Steps.Length; i++)
            {
                if (!omitted.Contains(Names[i])) Steps[i](target, digest);
            }
        }
    }

    private static bool HasOwnHooks(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        return type.GetMethod("OnCreate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Scripting.Script) ||
            type.GetMethod("OnStart", flags, Type.EmptyTypes)?.DeclaringType != typeof(Scripting.Script);
    }

    private static Expression Step(FieldInfo f, Func<object, object?> boxed, ParameterExpression o, ParameterExpression d)
    {
        if (f.DeclaringType!.IsValueType) return Expression.Call(d, Method(nameof(Value)), Expression.Invoke(Expression.Constant(boxed), o));
        return Fold(Expression.Field(Expression.Convert(o, f.DeclaringType!), f), d, 0);
    }

    /// <summary>Folds a value of the expression's type: numbers, strings, vectors and colours directly, other
    /// structures field by field, references to objects and components by their number, the rest boxed.</summary>
    private static Expression Fold(Expression read, ParameterExpression d, int depth)
    {
        var t = read.Type;
        string? method = t == typeof(bool) ? nameof(AddBool) : t == typeof(int) ? nameof(AddInt) : t == typeof(float) ? nameof(AddFloat)
            : t == typeof(double) ? nameof(AddDouble) : t == typeof(string) ? nameof(AddString) : t == typeof(System.Numerics.Vector3) ? nameof(AddVector3)
            : t == typeof(System.Numerics.Vector2) ? nameof(AddVector2) : t == typeof(Rgba) ? nameof(AddRgba) : t == typeof(long) ? nameof(AddLong) : null;
        if (method != null) return Expression.Call(d, Method(method), read);
        if (t.IsEnum) return Expression.Call(d, Method(nameof(AddLong)), Expression.Convert(Expression.Convert(read, Enum.GetUnderlyingType(t)), typeof(long)));
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return Expression.Call(d, Method(nameof(AddRef)), Expression.Convert(read, typeof(object)));
        if (t.IsValueType && !t.IsPrimitive && !t.IsGenericType && depth < 4)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (fields.Length == 0) return Expression.Empty();
            var local = Expression.Variable(t);
            var steps = new List<Expression> { Expression.Assign(local, read) };
            steps.AddRange(fields.Select(f => Fold(Expression.Field(local, f), d, depth + 1)));
            return Expression.Block(typeof(void), [local], steps);
        }
        return Expression.Call(d, Method(nameof(Value)), Expression.Convert(read, typeof(object)));
    }

    private static MethodInfo Method(string name) => typeof(StateDigest).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!;

    private void AddBool(bool v) => _out.Write(v ? 1UL : 2UL);
    private void AddInt(int v) => _out.Write((ulong)(uint)v | 0x1_0000_0000UL);
    private void AddLong(long v) => _out.Write((ulong)v);
    private void AddFloat(float v) => _out.Write(BitConverter.SingleToUInt32Bits(v) | 0x2_0000_0000UL);
    private void AddDouble(double v) => _out.Write(BitConverter.DoubleToUInt64Bits(v));
    private void AddString(string? v) => _out.Write(v);
    private void AddVector2(System.Numerics.Vector2 v) { AddFloat(v.X); AddFloat(v.Y); }
    private void AddVector3(System.Numerics.Vector3 v) { AddFloat(v.X); AddFloat(v.Y); AddFloat(v.Z); }
    private void AddRgba(Rgba v) { AddFloat(v.R); AddFloat(v.G); AddFloat(v.B); AddFloat(v.A); }

    private void AddRef(object? v)
    {
        switch (v)
        {
            case null: _out.Write(0UL); return;
            case SceneObject o: _out.Write(IdOf(o)); return;
            case Component c: _out.Write(IdOf(c)); return;
            default: _out.Write((ulong)(uint)Id(v) | 0x3_0000_0000UL); return;
        }
    }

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
            case SceneObject or Components.Component: AddRef(v); return;
            case SoundClip: return;
            case IList list:
                _out.Write((ulong)(uint)list.Count | 0x4_0000_0000UL);
                for (int i = 0; i < list.Count; i++) Value(list[i]);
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

    /// <summary>Scene objects and components carry their number (given once, for the life of the process);
    /// other objects are numbered by this writer the first time it sees them.</summary>
    private static ulong IdOf(SceneObject o) => (ulong)(uint)(o.DigestId != 0 ? o.DigestId : o.DigestId = Interlocked.Increment(ref s_lastId)) | 0x6_0000_0000UL;

    private static ulong IdOf(Component c) => (ulong)(uint)(c.DigestId != 0 ? c.DigestId : c.DigestId = Interlocked.Increment(ref s_lastId)) | 0x6_0000_0000UL;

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
        var chars = s.AsSpan();
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<char, ulong>(chars);
        foreach (var w in words) Write(w);
        ulong rest = 0;
        for (int i = words.Length * 4; i < chars.Length; i++) rest = (rest << 16) | chars[i];
        if (words.Length * 4 < chars.Length) Write(rest);
    }

    public UInt128 Result
    {
        get
        {
            var (a, b) = Halves;
            return new UInt128(a, b);
        }
    }

    /// <summary>The result's upper and lower halves.</summary>
    public (ulong High, ulong Low) Halves => (Mix(_a ^ _n), Mix(_b + _a));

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
