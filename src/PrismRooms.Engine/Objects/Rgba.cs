namespace PrismRooms.Engine.Objects;

/// <summary>A colour with alpha, each channel from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);

    public override string ToString() => $"({R}, {G}, {B}, {A})";
}
