namespace PrismRooms.Desktop;

using PrismRooms.Desktop.Drawing;
using PrismRooms.Engine.Components;

/// <summary>
/// Something drawn over the game's picture after the fade, such as the house banner. It is called on the
/// render thread inside the frame, with the letterboxed picture's rectangle in render pixels. While the
/// renderer draws its last frame again, it does not call <see cref="Draw"/>: an overlay tells it through
/// <see cref="LookChanged"/> whenever what it draws may change, apart from what the renderer follows itself
/// (the engine's change stamp, the fade, the letterbox, the textures and the fonts). Told rather than
/// asked on every frame, so that a steady frame does not have to visit every overlay. An overlay can be
/// made before the window opens, so that what it draws first is made ready with the start scene.
/// </summary>
public abstract class ScreenOverlay
{
    private Action? _changed;

    public abstract void Draw(in Letterbox picture);

    /// <summary>The renderer that draws it, once it has been added to one.</summary>
    protected Renderer Renderer { get; private set; } = null!;

    /// <summary>The renderer that draws it takes it, and listens to its changes here.</summary>
    internal void AddedTo(Renderer renderer, Action changed)
    {
        Renderer = renderer;
        _changed += changed;
    }

    /// <summary>The labels it draws first, whose font sizes are baked with the start scene's while the window opens.</summary>
    public virtual IEnumerable<TextLabel> FirstLabels => [];

    /// <summary>The pictures it draws first, asked for with the start scene's while the window opens.</summary>
    public virtual IEnumerable<UIImage> FirstPictures => [];

    /// <summary>What the overlay draws may have changed: the next frame draws it again.</summary>
    protected void LookChanged() => _changed?.Invoke();
}
