namespace PrismRooms.Engine.Scenes;

/// <summary>A script field that a scene file may leave unset.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }

/// <summary>A public script field that belongs to the running game, not to the scene file.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute { }

/// <summary>An item number: the loader refuses values outside 0 to 127, the slots of the selection store.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ItemNumberAttribute : Attribute { }

/// <summary>A script that works on a component of its own object; the loader refuses the script without it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class NeedsOnObjectAttribute : Attribute
{
    public NeedsOnObjectAttribute(Type component) => Component = component;

    public Type Component { get; }
}
