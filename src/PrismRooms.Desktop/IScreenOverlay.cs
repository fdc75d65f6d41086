namespace PrismRooms.Desktop;

/// <summary>
/// Something drawn over the game's picture after the fade, such as the house banner. It is called on the
/// render thread inside the frame, with the letterboxed picture's rectangle in render pixels.
/// </summary>
public interface IScreenOverlay
{
    void Draw(in Letterbox picture);
}
