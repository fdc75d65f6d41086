namespace PrismRooms.Engine.Objects;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;

/// <summary>
/// A thing in a scene: a name in a tree, a shown flag, and the components hung on it.
/// An object is <em>showing</em> when it and every one of its parents are shown.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _shown;

    /// <summary>The explorer's number for this object and the digest that leaves its shown flag out.</summary>
    [Exploring.NotState] internal int DigestId;
    [Exploring.NotState] internal object? OmittedBy;

    /// <summary>Counts the changes to this object, its list of components and its engine components (see
    /// <see cref="Exploring.ToldChangesAttribute"/>), so a digest can keep their part while it stays the same.</summary>
    [Exploring.NotState] internal int Edits = 1;

    /// <summary>The digest's fold of this object's flags and engine components, made when <see cref="Edits"/> stood at <see cref="HashedAt"/>.
    /// Kept as two halves, not as one 128-bit number: the layout of a class holding one may differ between
    /// runtimes, so no method that takes an object or a component could be compiled ahead of time.</summary>
    [Exploring.NotState] internal ulong HashedHigh, HashedLow;
    [Exploring.NotState] internal int HashedAt;

    internal SceneObject(GameRuntime runtime, string name, SceneObject? parent, bool shown)
    {
        Runtime = runtime;
        Name = name;
        _shown = shown;
        Transform = new Transform();
        Transform.Attach(this);
        Parent = parent;
        parent?._children.Add(this);
    }

    public GameRuntime Runtime { get; }
    public string Name { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public Transform Transform { get; }

    /// <summary>The scene that owns this object; null for objects that survive scene loads.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True once a destroy has been asked for; the object takes no more presses or frames.</summary>
    public bool IsDestroyed
    {
        get;
        internal set
        {
            if (field == value) return;
            field = value;
            NoteChange();
        }
    }

    /// <summary>True once the object has been marked to survive scene loads.</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>The object's own shown flag, whatever its parents are.</summary>
    public bool IsShownSelf => _shown;

    /// <summary>Shown itself and through every parent, and not destroyed.</summary>
    public bool IsShowing
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o._shown || o.IsDestroyed) return false;
            }
            return true;
        }
    }

    /// <summary>Path from the root of the scene, such as <c>/views/main/door</c>.</summary>
    public string Path => Parent == null ? "/" + Name : Parent.Path + "/" + Name;

    public void Show() => SetShown(true);
    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        if (_shown == shown) return;
        _shown = shown;
        NoteChange();
        Runtime.OnShownChanged(this);
    }

    internal void SetShownSilently(bool shown)
    {
        if (_shown == shown) return;
        _shown = shown;
        NoteChange();
    }

    /// <summary>Something of this object that is drawn or pressed changed.</summary>
    internal void NoteChange()
    {
        Edits++;
        Runtime.NoteChange(Scene);
    }

    /// <summary>The first component of the given kind on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    /// <summary>The first component of the given kind, or an error naming the object.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}");

    /// <summary>Adds a component; a script added to a showing object gets its creation hook at once.</summary>
    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Edits++;
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>Takes a component off; the object and its other components stay.</summary>
    public void Remove(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("the transform cannot be removed");
        if (_components.Remove(component))
        {
            Edits++;
            component.Detached = true;
            Runtime.OnComponentRemoved(component);
        }
    }

    internal void RemoveChild(SceneObject child) => _children.Remove(child);

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        NoteChange();
    }

    internal void AddComponentSilently(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Edits++;
    }

    public override string ToString() => Path;
}
