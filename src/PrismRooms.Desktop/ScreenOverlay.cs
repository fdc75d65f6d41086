namespace PrismRooms.Desktop;

/// <summary>
/// Something drawn over the game's picture after the fade, such as the house banner. It is called on the
/// render thread inside the frame, with the letterboxed picture's rectangle in render pixels. While the
/// renderer draws its last frame again, it does not call <see cref="Draw"/>: an overlay tells it through
/// <see cref="LookChanged"/> whenever what it draws may change, apart from what the renderer follows itself
/// (the engine's change stamp, the fade, the letterbox, the textures and the fonts). Told rather than
/// asked on every frame, so that a steady frame does not have to visit every overlay.
/// </summary>
public abstract class ScreenOverlay
{
    private Action? _changed;

    public abstract void Draw(in Letterbox picture);

    /// <summary>The renderer that draws it listens here.</summary>
    internal void WatchedBy(Action changed) => _changed += changed;

    /// <summary>What the overlay draws may have changed: the next frame draws it again.</summary>
    protected void LookChanged() => _changed?.Invoke();
}
