namespace PrismRooms.Engine.Components;

using System.Numerics;
using PrismRooms.Engine.Objects;

/// <summary>A picture placed in the world, centred on its object and turned with it.</summary>
public sealed class Sprite : Component, IDrawable
{
    /// <summary>Picture path under the pictures folder, or null for none.</summary>
    public string? Picture { get; set; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = new(1, 1);

    public bool Enabled { get; set; } = true;
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Drawing order among world things; higher draws later, on top.</summary>
    public int Order { get; set; }

    int IDrawable.Order => Order;
    bool IDrawable.IsUi => false;
}
