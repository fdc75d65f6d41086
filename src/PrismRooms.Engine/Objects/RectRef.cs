namespace PrismRooms.Engine.Objects;

/// <summary>A rectangle in the 1920x1080 reference frame, measured from the top left.</summary>
public readonly record struct RectRef(float X, float Y, float W, float H)
{
    public bool Contains(float x, float y) => x >= X && x < X + W && y >= Y && y < Y + H;
    public float CenterX => X + W / 2;
    public float CenterY => Y + H / 2;
}
