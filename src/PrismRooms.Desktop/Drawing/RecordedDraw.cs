namespace PrismRooms.Desktop.Drawing;

using System.Numerics;
using Raylib_cs;

/// <summary>One texture (or, with no texture, one box, turned about its origin) as the renderer drew it.</summary>
public readonly record struct RecordedDraw(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Turn, Color Color)
{
    /// <summary>Draws it again with the bare raylib call.</summary>
    public void Draw()
    {
        if (Texture.Id == 0) Raylib.DrawRectanglePro(Dest, Origin, Turn, Color);
        else Raylib.DrawTexturePro(Texture, Source, Dest, Origin, Turn, Color);
    }
}
