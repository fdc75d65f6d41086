namespace PrismRooms.Engine.Components;

using PrismRooms.Engine.Objects;

/// <summary>Something hung on a scene object: a transform, a picture, a collider, a script.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The explorer's number for this component and the digest that leaves some of its fields out.</summary>
    [Exploring.NotState] internal int DigestId;
    [Exploring.NotState] internal object? OmittedBy;

    /// <summary>The digest's fold of this component's fields, made when its owner's <see cref="SceneObject.Edits"/> stood at <see cref="HashedAt"/>
    /// (two halves, as <see cref="SceneObject.HashedHigh"/> says why).</summary>
    [Exploring.NotState] internal ulong HashedHigh, HashedLow;
    [Exploring.NotState] internal int HashedAt;

    /// <summary>The object this component hangs on.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>True once the component has been taken off its object.</summary>
    public bool Detached { get; internal set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Sets a property; a real change is told to the runtime, as what is drawn or pressed may differ
    /// (before the component hangs on an object there is no one to tell: hanging it on is a change itself).</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    /// <summary>Tells the runtime that something of this component that is drawn or pressed changed.</summary>
    protected void Changed() => _owner?.NoteChange();

    internal bool IsAttached => _owner != null;

    internal SceneObject? OwnerOrNull => _owner;
}
