namespace PrismRooms.Engine.Components;

using System.Numerics;

/// <summary>A press area in the world: a box centred on its object (plus an offset), in world units.</summary>
[Exploring.ToldChanges]
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set => Set(ref field, value); } = new(1, 1);
    public Vector2 Offset { get; set => Set(ref field, value); }
    public bool Enabled { get; set => Set(ref field, value); } = true;
}
