namespace PrismRooms.Engine.Exploring;

using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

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
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        Fields = fields.ToArray();
        Getters = Fields.Select(MakeGetter).ToArray();
        Setters = Fields.Select(f => f.IsInitOnly || f.DeclaringType!.IsValueType ? null : MakeSetter(f)).ToArray();
    }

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
        if (a is Array xa && b is Array xb)
        {
            if (xa.Length != xb.Length) return false;
            for (int i = 0; i < xa.Length; i++) if (!Equals(xa.GetValue(i), xb.GetValue(i))) return false;
            return true;
        }
        return a.GetType().IsValueType || a is string ? a.Equals(b) : false;
    }

    /// <summary>Puts back values taken by <see cref="Read"/>.</summary>
    internal void Write(object target, object?[] values)
    {
        for (int i = 0; i < values.Length; i++) WriteOne(target, i, values[i]);
    }

    /// <summary>Puts back some of the fields: <paramref name="values"/>[k] is field <paramref name="fields"/>[k].</summary>
    internal void Write(object target, int[] fields, object?[] values)
    {
        for (int k = 0; k < fields.Length; k++) WriteOne(target, fields[k], values[k]);
    }

    private void WriteOne(object target, int i, object? saved)
    {
        {
            if (saved is FrozenList frozen)
            {
                var list = (IList)Getters[i](target)!;
                if (Setters[i] != null && !ReferenceEquals(list, frozen.Source)) Setters[i]!(target, frozen.Source);
                list = frozen.Source;
                list.Clear();
                foreach (var item in frozen.Items) list.Add(item);
            }
            else if (saved is Array array)
            {
                if (Setters[i] != null) Setters[i]!(target, array.Clone());
                else if (Getters[i](target) is Array live && live.Length == array.Length) Array.Copy(array, live, array.Length);
            }
            else
            {
                Setters[i]?.Invoke(target, saved);
            }
        }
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
