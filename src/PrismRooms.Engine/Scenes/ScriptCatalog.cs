namespace PrismRooms.Engine.Scenes;

using System.Collections.Concurrent;
using System.Reflection;
using PrismRooms.Engine.Scripting;

/// <summary>The script classes a scene file may name, and the fields of each that the file sets. Classes are
/// added while the game is set up; after that, scene loads on any thread (a read-ahead on a worker beside a
/// load on the main thread, or several games at once) may ask it at the same time.</summary>
public sealed class ScriptCatalog
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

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
        return _fields.GetOrAdd(type, list.ToArray());
    }
}
