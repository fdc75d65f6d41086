namespace PrismRooms.Engine.Objects;

/// <summary>A loaded scene: its name and its root objects, in the order they were authored.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }

    /// <summary>The scene file it came from, or a made-up name for scenes built in code.</summary>
    public string File { get; }

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>The object at a path such as <c>/views/main/door</c>, or null.</summary>
    public SceneObject? Find(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        SceneObject? current = null;
        foreach (var r in Roots)
        {
            if (r.Name == parts[0] && !r.IsDestroyed) { current = r; break; }
        }
        for (int i = 1; current != null && i < parts.Length; i++)
        {
            SceneObject? next = null;
            foreach (var c in current.Children)
            {
                if (c.Name == parts[i] && !c.IsDestroyed) { next = c; break; }
            }
            current = next;
        }
        return current;
    }
}
