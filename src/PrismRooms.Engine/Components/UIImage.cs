namespace PrismRooms.Engine.Components;

using PrismRooms.Engine.Objects;

/// <summary>A picture on the screen canvas, laid out in the 1920x1080 reference frame.</summary>
[Exploring.ToldChanges]
public sealed class UIImage : Component, IDrawable
{
    /// <summary>Picture path under the pictures folder, or null for a plain coloured box.</summary>
    public string? Picture { get; set => Set(ref field, value); }

    public RectRef Rect { get; set => Set(ref field, value); }

    /// <summary>The tint multiplied into the picture; scripts dim spent items through it.</summary>
    public Rgba Tint { get; set => Set(ref field, value); } = Rgba.White;

    /// <summary>Whether presses land on this image.</summary>
    public bool HitTest { get; set => Set(ref field, value); } = true;

    public int Order { get; set => Set(ref field, value); }

    int IDrawable.Order => Order;
    bool IDrawable.IsUi => true;
}
