namespace PrismRooms.Engine.Components;

using PrismRooms.Engine.Objects;

/// <summary>Something hung on a scene object: a transform, a picture, a collider, a script.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component hangs on.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>True once the component has been taken off its object.</summary>
    public bool Detached { get; internal set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal bool IsAttached => _owner != null;
}
