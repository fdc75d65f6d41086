namespace PrismRooms.Engine.Components;

using System.Numerics;
using PrismRooms.Engine.Objects;

/// <summary>A picture placed in the world, centred on its object and turned with it.</summary>
[Exploring.ToldChanges]
public sealed class Sprite : Component, IDrawable
{
    /// <summary>Picture path under the pictures folder, or null for none.</summary>
    public string? Picture { get; set => Set(ref field, value); }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set => Set(ref field, value); } = new(1, 1);

    public bool Enabled { get; set => Set(ref field, value); } = true;
    public Rgba Color { get; set => Set(ref field, value); } = Rgba.White;

    /// <summary>Drawing order among world things; higher draws later, on top.</summary>
    public int Order { get; set => Set(ref field, value); }

    int IDrawable.Order => Order;
    bool IDrawable.IsUi => false;
}
