namespace PrismRooms.Engine.Exploring;

using System.Collections;
using System.Reflection;
using System.Security.Cryptography;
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
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _out;
    private readonly HashSet<object> _walking = new(ReferenceEqualityComparer.Instance);

    public StateDigest() => _out = new BinaryWriter(_buffer);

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

    /// <summary>Written into every digest after the game's own state.</summary>
    public Action<BinaryWriter>? Extra { get; set; }

    /// <summary>The digest of the runtime as it is now.</summary>
    public UInt128 Of(GameRuntime runtime)
    {
        _buffer.SetLength(0);
        foreach (var root in runtime.PersistentList) Object(root);
        if (runtime.ActiveScene != null)
        {
            _out.Write(runtime.ActiveScene.Name);
            foreach (var root in runtime.ActiveScene.Roots) Object(root);
        }
        _out.Write(-1);
        foreach (var run in runtime.Sequences.Running)
        {
            if (run.IsDone) continue;
            _out.Write(Id(run.Owner));
            _out.Write(Math.Round(run.Due - runtime.Now, 6));
            Value(run.Routine);
        }
        var (phase, target, duration, start) = runtime.Changer.Save();
        _out.Write(phase);
        if (phase != 0)
        {
            _out.Write(target);
            _out.Write(Math.Round(start + duration - runtime.Now, 6));
        }
        Extra?.Invoke(_out);
        _out.Flush();
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(_buffer.GetBuffer().AsSpan(0, (int)_buffer.Length), hash);
        return new UInt128(BitConverter.ToUInt64(hash[..8]), BitConverter.ToUInt64(hash[8..16]));
    }

    private void Object(SceneObject o)
    {
        _out.Write(Id(o));
        if (!(_omitted.TryGetValue(o, out var omitted) && omitted.Contains("_shown"))) _out.Write(o.IsShownSelf);
        _out.Write(o.IsDestroyed);
        Fields(o.Transform);
        foreach (var c in o.Components)
        {
            if (c is AudioSource) continue;
            _out.Write(Id(c));
            Fields(c);
        }
        _out.Write(o.Children.Count);
        foreach (var child in o.Children) Object(child);
    }

    private void Fields(object target)
    {
        var table = FieldTable.Of(target.GetType());
        _omitted.TryGetValue(target, out var omitted);
        for (int i = 0; i < table.Fields.Length; i++)
        {
            var f = table.Fields[i];
            if (Structural.Contains(f.Name) || (omitted != null && omitted.Contains(f.Name))) continue;
            if (f.FieldType == typeof(GameRuntime) || f.FieldType == typeof(SoundClip) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            Value(table.Getters[i](target));
        }
    }

    private void Value(object? v)
    {
        switch (v)
        {
            case null: _out.Write((byte)0); return;
            case bool b: _out.Write(b); return;
            case int n: _out.Write(n); return;
            case long l: _out.Write(l); return;
            case float f: _out.Write(f); return;
            case double d: _out.Write(d); return;
            case string s: _out.Write(s); return;
            case Enum e: _out.Write(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            case SceneObject or Component: _out.Write(Id(v)); return;
            case SoundClip: return;
            case IList list:
                _out.Write(list.Count);
                foreach (var item in list) Value(item);
                return;
        }
        var t = v.GetType();
        if (t.IsPrimitive) { _out.Write(v.ToString()!); return; }
        if (t.IsValueType || RuntimeSnapshot.IsRoutineState(t))
        {
            if (!t.IsValueType && !_walking.Add(v)) { _out.Write(Id(v)); return; }
            Fields(v);
            if (!t.IsValueType) _walking.Remove(v);
            return;
        }
        _out.Write(Id(v));
    }

    private int Id(object o)
    {
        if (!_ids.TryGetValue(o, out var id)) _ids[o] = id = _ids.Count + 1;
        return id;
    }
}
