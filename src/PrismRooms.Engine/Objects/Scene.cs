namespace PrismRooms.Engine.Objects;

/// <summary>A loaded scene: its name and its root objects, in the order they were authored.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    /// <summary>Objects whose showing follows others, sources before the objects that follow them.</summary>
    internal Follower[] FollowerList = Array.Empty<Follower>();

    /// <summary>Changes to what this scene's objects show or where they take presses (see <see cref="GameRuntime.Changes"/>).
    /// A scene read ahead counts on the thread reading it, so the running scene's count is the main thread's alone.</summary>
    internal int Changes;

    internal Scene(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }

    /// <summary>The scene file it came from, or a made-up name for scenes built in code.</summary>
    public string File { get; }

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>Every object written with <c>follows</c> or <c>follows_not</c>, in the order they are applied.</summary>
    public IReadOnlyList<Follower> Followers => FollowerList;

    /// <summary>Brings every follower's shown flag in line with its sources, in dependency order.</summary>
    internal void ApplyFollowers()
    {
        var list = FollowerList;
        for (int i = 0; i < list.Length; i++) list[i].Apply();
    }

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
