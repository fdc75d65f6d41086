namespace PrismRooms.Engine.Components;

using PrismRooms.Engine.Objects;

/// <summary>
/// An orthographic camera 10 world units tall and 16:9 wide. Its viewport is the part of the screen it
/// draws into, in fractions of the screen, (0, 0) at the bottom left.
/// </summary>
[Exploring.ToldChanges]
public sealed class Camera : Component
{
    public const float ViewHeight = 10f;
    public const float ViewWidth = ViewHeight * 16f / 9f;

    /// <summary>Reference-frame pixels per world unit.</summary>
    public const float PixelsPerUnit = 1080f / ViewHeight;

    public Viewport Viewport { get; set => Set(ref field, value); } = Viewport.Full;
    public Rgba Background { get; set => Set(ref field, value); } = Rgba.Black;
}

/// <summary>A rectangle in fractions of the screen, measured from the bottom left.</summary>
public readonly record struct Viewport(float X, float Y, float W, float H)
{
    public static readonly Viewport Full = new(0, 0, 1, 1);
}
