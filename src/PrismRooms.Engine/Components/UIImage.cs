namespace PrismRooms.Engine.Components;

using PrismRooms.Engine.Objects;

/// <summary>A picture on the screen canvas, laid out in the 1920x1080 reference frame.</summary>
public sealed class UIImage : Component, IDrawable
{
    /// <summary>Picture path under the pictures folder, or null for a plain coloured box.</summary>
    public string? Picture { get; set; }

    public RectRef Rect { get; set; }

    /// <summary>The tint multiplied into the picture; scripts dim spent items through it.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Whether presses land on this image.</summary>
    public bool HitTest { get; set; } = true;

    public int Order { get; set; }

    int IDrawable.Order => Order;
    bool IDrawable.IsUi => true;
}
