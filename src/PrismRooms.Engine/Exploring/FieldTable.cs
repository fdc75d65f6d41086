namespace PrismRooms.Engine.Exploring;

using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PrismRooms.Engine.Objects;

/// <summary>
/// The instance fields of a type, with compiled readers and writers, so a snapshot can copy every field of
/// thousands of objects quickly. Read-only fields are read but never written (a list behind one is put
/// back in place).
/// </summary>
public sealed class FieldTable
{
    private static readonly ConcurrentDictionary<Type, FieldTable> Tables = new();

    private FieldTable(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NotStateAttribute), false)));
        }
        Fields = fields.ToArray();
        Getters = Fields.Select(MakeGetter).ToArray();
        Setters = Fields.Select(f => f.IsInitOnly || f.DeclaringType!.IsValueType ? null : MakeSetter(f)).ToArray();
        _putBack = new Lazy<Func<object, object?[], int>>(MakePutBack);
        _putOne = new Lazy<Func<object, object?, int>[]>(() => Enumerable.Range(0, Fields.Length).Select(MakePutOne).ToArray());
        bool engine = type == typeof(SceneObject) || type.IsDefined(typeof(ToldChangesAttribute), false);
        _comparable = Fields.Length <= 64 && !Fields.Any(f => f.DeclaringType!.IsValueType);
        _shaping = Fields.Select(f => engine && (type == typeof(SceneObject) ? f.Name != "_shown" : ShapingNames.Contains(f.Name))).ToArray();
    }

    /// <summary>A written field counts as written (1); one that shapes the engine's lists of what is drawn and
    /// pressed (the tree, destroyed flags, drawing orders) also as shaping (2).</summary>
    internal const int Written = 1, Shaping = 2;

    private static readonly HashSet<string> ShapingNames = ["_owner", "<Detached>k__BackingField", "<Order>k__BackingField", "<Rect>k__BackingField"];

    private readonly bool[] _shaping;
    private readonly bool _comparable;
    private readonly Lazy<Func<object, object?[], int>> _putBack;
    private Func<object, object?[], ulong>? _differing;
    private readonly Lazy<Func<object, object?, int>[]> _putOne;

    public FieldInfo[] Fields { get; }
    public Func<object, object?>[] Getters { get; }
    public Action<object, object?>?[] Setters { get; }

    public static FieldTable Of(Type type) => Tables.GetOrAdd(type, t => new FieldTable(t));

    private static Func<object, object?> MakeGetter(FieldInfo f)
    {
        if (f.DeclaringType!.IsValueType) return o => f.GetValue(o);
        var obj = Expression.Parameter(typeof(object));
        var body = Expression.Convert(Expression.Field(Expression.Convert(obj, f.DeclaringType!), f), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, obj).Compile();
    }

    private static Action<object, object?> MakeSetter(FieldInfo f)
    {
        var obj = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        var assign = Expression.Assign(Expression.Field(Expression.Convert(obj, f.DeclaringType!), f), Expression.Convert(value, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, obj, value).Compile();
    }

    /// <summary>Every field's value now; arrays and lists are copied so later changes do not reach them.</summary>
    internal object?[] Read(object target)
    {
        var values = new object?[Fields.Length];
        for (int i = 0; i < values.Length; i++) values[i] = Freeze(Getters[i](target));
        return values;
    }

    /// <summary>The fields whose values now differ from values taken by <see cref="Read"/> (bit i for field i),
    /// found without copying or boxing the ones that are the same; null for a type of more than 64 fields.</summary>
    internal ulong? Differing(object target, object?[] before)
    {
        if (!_comparable) return null;
        _differing ??= MakeDiffering();
        return _differing(target, before);
    }

    private Func<object, object?[], ulong> MakeDiffering()
    {
        var obj = Expression.Parameter(typeof(object));
        var before = Expression.Parameter(typeof(object?[]));
        var mask = Expression.Variable(typeof(ulong));
        var body = new List<Expression> { Expression.Assign(mask, Expression.Constant(0UL)) };
        var same = typeof(FieldTable).GetMethod(nameof(Same), BindingFlags.Static | BindingFlags.NonPublic)!;
        for (int i = 0; i < Fields.Length; i++)
        {
            var f = Fields[i];
            var t = f.FieldType;
            var field = Expression.Field(Expression.Convert(obj, f.DeclaringType!), f);
            var saved = Expression.ArrayIndex(before, Expression.Constant(i));
            Expression differs;
            if (t.IsValueType)
                differs = Expression.Call(typeof(FieldTable).GetMethod(nameof(Differs), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t), field, Expression.Convert(saved, t));
            else if (t == typeof(string) || t.IsSealed && !t.IsArray && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
                differs = Expression.Not(Expression.Call(same, Expression.Convert(field, typeof(object)), saved));
            else
                differs = Expression.Not(Expression.Call(typeof(FieldTable).GetMethod(nameof(SameAsRead), BindingFlags.Static | BindingFlags.NonPublic)!, Expression.Convert(field, typeof(object)), saved));
            body.Add(Expression.IfThen(differs, Expression.OrAssign(mask, Expression.Constant(1UL << i))));
        }
        body.Add(mask);
        return Expression.Lambda<Func<object, object?[], ulong>>(Expression.Block(typeof(ulong), [mask], body), obj, before).Compile();
    }

    /// <summary>True when a live value is what <see cref="Read"/> would take as the same as <paramref name="saved"/>.</summary>
    private static bool SameAsRead(object? live, object? saved)
    {
        if (live is IList list && saved is FrozenList frozen && live is not Array)
        {
            if (!ReferenceEquals(list, frozen.Source) || list.Count != frozen.Items.Length) return false;
            for (int i = 0; i < frozen.Items.Length; i++) if (!ReferenceEquals(list[i], frozen.Items[i]) && !Equals(list[i], frozen.Items[i])) return false;
            return true;
        }
        return Same(live, saved);
    }

    /// <summary>One field's value now, as <see cref="Read"/> takes it.</summary>
    internal object? ReadOne(object target, int i) => Freeze(Getters[i](target));

    /// <summary>True when two values taken by <see cref="Read"/> are the same.</summary>
    internal static bool Same(object? a, object? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return false;
        if (a is FrozenList fa && b is FrozenList fb)
        {
            if (!ReferenceEquals(fa.Source, fb.Source) || fa.Items.Length != fb.Items.Length) return false;
            for (int i = 0; i < fa.Items.Length; i++) if (!ReferenceEquals(fa.Items[i], fb.Items[i]) && !Equals(fa.Items[i], fb.Items[i])) return false;
            return true;
        }
        if (a is bool[] ba && b is bool[] bb) return ba.AsSpan().SequenceEqual(bb);
        if (a is int[] ia && b is int[] ib) return ia.AsSpan().SequenceEqual(ib);
        if (a is Array xa && b is Array xb)
        {
            if (xa.Length != xb.Length) return false;
            for (int i = 0; i < xa.Length; i++) if (!Equals(xa.GetValue(i), xb.GetValue(i))) return false;
            return true;
        }
        return a.GetType().IsValueType || a is string ? a.Equals(b) : false;
    }

    /// <summary>Puts back values taken by <see cref="Read"/>, writing only the fields that differ; tells what
    /// it wrote (<see cref="Written"/>, <see cref="Shaping"/>), 0 when nothing differed.</summary>
    internal int Write(object target, object?[] values) => _putBack.Value(target, values);

    /// <summary>Puts back some of the fields: <paramref name="values"/>[k] is field <paramref name="fields"/>[k].</summary>
    internal int Write(object target, int[] fields, object?[] values)
    {
        var put = _putOne.Value;
        int written = 0;
        for (int k = 0; k < fields.Length; k++) written |= put[fields[k]](target, values[k]);
        return written;
    }

    /// <summary>One compiled method per type that compares every field with its saved value and writes the
    /// ones that differ (fields that may hold a list or an array go through <see cref="PutBackSlow"/>).</summary>
    private Func<object, object?[], int> MakePutBack()
    {
        var obj = Expression.Parameter(typeof(object));
        var values = Expression.Parameter(typeof(object?[]));
        var written = Expression.Variable(typeof(int));
        var body = new List<Expression> { Expression.Assign(written, Expression.Constant(0)) };
        for (int i = 0; i < Fields.Length; i++)
        {
            body.Add(Expression.OrAssign(written, PutOne(i, obj, Expression.ArrayIndex(values, Expression.Constant(i)))));
        }
        body.Add(written);
        return Expression.Lambda<Func<object, object?[], int>>(Expression.Block(typeof(int), [written], body), obj, values).Compile();
    }

    private Func<object, object?, int> MakePutOne(int i)
    {
        var obj = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        return Expression.Lambda<Func<object, object?, int>>(PutOne(i, obj, value), obj, value).Compile();
    }

    private Expression PutOne(int i, ParameterExpression obj, Expression saved)
    {
        var f = Fields[i];
        var t = f.FieldType;
        var flag = Expression.Constant(_shaping[i] ? Written | Shaping : Written);
        bool mayHoldCollection = t.IsArray || t == typeof(Array) || t.IsAssignableFrom(typeof(List<object>)) ||
            (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) || t.IsInterface && typeof(IList).IsAssignableFrom(t);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && !f.DeclaringType!.IsValueType)
        {
            // A list is most often put back with the same items: they are compared without going through IList.
            var same = Expression.Call(typeof(FieldTable).GetMethod(nameof(SameItems), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t.GetGenericArguments()[0]),
                Expression.Field(Expression.Convert(obj, f.DeclaringType!), f), saved);
            var putBack = Expression.Call(Expression.Constant(this), typeof(FieldTable).GetMethod(nameof(PutBackSlow), BindingFlags.Instance | BindingFlags.NonPublic)!,
                obj, Expression.Constant(i), saved);
            return Expression.Condition(same, Expression.Constant(0), Expression.Condition(putBack, flag, Expression.Constant(0)));
        }
        if (mayHoldCollection || Setters[i] == null)
        {
            if (Setters[i] == null && !mayHoldCollection) return Expression.Constant(0);
            var slow = Expression.Call(Expression.Constant(this), typeof(FieldTable).GetMethod(nameof(PutBackSlow), BindingFlags.Instance | BindingFlags.NonPublic)!,
                obj, Expression.Constant(i), saved);
            return Expression.Condition(slow, flag, Expression.Constant(0));
        }
        var field = Expression.Field(Expression.Convert(obj, f.DeclaringType!), f);
        var typed = Expression.Convert(saved, t);
        Expression differs = t.IsValueType
            ? Expression.Call(typeof(FieldTable).GetMethod(nameof(Differs), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t), field, typed)
            : Expression.ReferenceNotEqual(field, typed);
        return Expression.Condition(differs, Expression.Block(Expression.Assign(field, typed), flag), Expression.Constant(0));
    }

    /// <summary>True when a live list is the very list saved, holding the same items.</summary>
    private static bool SameItems<T>(List<T>? live, object? saved)
    {
        if (saved is not FrozenList frozen || !ReferenceEquals(live, frozen.Source)) return false;
        var items = frozen.Items;
        if (live.Count != items.Length) return false;
        var comparer = EqualityComparer<T>.Default;
        for (int k = 0; k < items.Length; k++)
        {
            var item = live[k];
            if (!ReferenceEquals(item, items[k]) && !(items[k] is T t && comparer.Equals(item, t))) return false;
        }
        return true;
    }

    /// <summary>True when two values differ in any bit (so 0 and -0 differ); by their own equality when they hold references.</summary>
    private static bool Differs<T>(T a, T b)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>()) return !EqualityComparer<T>.Default.Equals(a, b);
        int size = Unsafe.SizeOf<T>();
        return !MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref a), size).SequenceEqual(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref b), size));
    }

    /// <summary>Puts back a field that holds a list or an array (or may): a list goes back in place as the
    /// same list with its saved items, an array as a copy; nothing is written when the contents are the same.</summary>
    private bool PutBackSlow(object target, int i, object? saved)
    {
        if (saved is FrozenList frozen)
        {
            var list = (IList)Getters[i](target)!;
            if (ReferenceEquals(list, frozen.Source) && list.Count == frozen.Items.Length)
            {
                bool same = true;
                for (int k = 0; k < frozen.Items.Length && same; k++) same = Equals(list[k], frozen.Items[k]);
                if (same) return false;
            }
            if (Setters[i] != null && !ReferenceEquals(list, frozen.Source)) Setters[i]!(target, frozen.Source);
            list = frozen.Source;
            list.Clear();
            foreach (var item in frozen.Items) list.Add(item);
            return true;
        }
        if (saved is Array array)
        {
            var live = Getters[i](target) as Array;
            if (live != null && live.GetType() == array.GetType() && Same(live, array)) return false;
            if (Setters[i] != null) Setters[i]!(target, array.Clone());
            else if (live != null && live.Length == array.Length) Array.Copy(array, live, array.Length);
            return true;
        }
        if (Setters[i] == null || ReferenceEquals(Getters[i](target), saved)) return false;
        Setters[i]!(target, saved);
        return true;
    }

    private static object? Freeze(object? value) => value switch
    {
        Array a => a.Clone(),
        IList l when l.GetType().IsGenericType && l.GetType().GetGenericTypeDefinition() == typeof(List<>) => new FrozenList(l),
        _ => value,
    };

    /// <summary>A list's contents at one moment, with the list they came from.</summary>
    internal sealed class FrozenList
    {
        public FrozenList(IList source)
        {
            Source = source;
            Items = new object?[source.Count];
            source.CopyTo(Items, 0);
        }

        public IList Source { get; }
        public object?[] Items { get; }
    }
}
