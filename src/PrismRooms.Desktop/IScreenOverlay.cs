namespace PrismRooms.Desktop;

/// <summary>
/// Something drawn over the game's picture after the fade, such as the house banner. It is called on the
/// render thread inside the frame, with the letterboxed picture's rectangle in render pixels.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>
    /// Changes whenever what the overlay draws may change, apart from what the renderer follows itself (the
    /// engine's change stamp, the letterbox, the textures and the fonts): while it stays, the overlay's draws
    /// of the last frame are drawn again without calling <see cref="Draw"/>.
    /// </summary>
    long Look { get; }

    void Draw(in Letterbox picture);
}
