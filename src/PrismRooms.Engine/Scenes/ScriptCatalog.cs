namespace PrismRooms.Engine.Scenes;

using System.Reflection;
using PrismRooms.Engine.Scripting;

/// <summary>The script classes a scene file may name, and the fields of each that the file sets.</summary>
public sealed class ScriptCatalog
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, FieldInfo[]> _fields = new();

    public static ScriptCatalog FromAssemblies(params Assembly[] assemblies)
    {
        var catalog = new ScriptCatalog();
        foreach (var a in assemblies)
        {
            foreach (var t in a.GetTypes())
            {
                if (!t.IsAbstract && typeof(Script).IsAssignableFrom(t)) catalog.Add(t);
            }
        }
        return catalog;
    }

    public void Add(Type type)
    {
        if (!typeof(Script).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a script");
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
            throw new ArgumentException($"two script classes are named {type.Name}");
        _types[type.Name] = type;
    }

    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);

    public IEnumerable<Type> Types => _types.Values;

    /// <summary>The public instance fields a scene file sets, in declaration order.</summary>
    public FieldInfo[] AuthoredFields(Type type)
    {
        if (_fields.TryGetValue(type, out var f)) return f;
        // Fields of base classes come first, then the class's own, each in declaration order.
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(Script); t = t.BaseType) chain.Push(t);
        var list = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var fi in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (fi.GetCustomAttribute<NotAuthoredAttribute>() == null && !fi.IsInitOnly) list.Add(fi);
            }
        }
        f = list.ToArray();
        _fields[type] = f;
        return f;
    }
}
