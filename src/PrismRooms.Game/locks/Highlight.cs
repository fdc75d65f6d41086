namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>
/// The look a lock button takes while it is held down: a highlight sprite switched on, a highlight object
/// shown, or (inverted) a lit sprite switched off. The default value is no highlight at all.
/// </summary>
public readonly struct Highlight
{
    private readonly Sprite? _sprite;
    private readonly SceneObject? _object;
    private readonly bool _inverted;

    private Highlight(Sprite? sprite, SceneObject? shown, bool inverted)
    {
        _sprite = sprite;
        _object = shown;
        _inverted = inverted;
    }

    /// <summary>No highlight: the button acts at once inside its press, with no wait.</summary>
    public static Highlight None => default;

    /// <summary>A sprite that is switched on while the button is held.</summary>
    public static Highlight Of(Sprite sprite) => new(sprite, null, false);

    /// <summary>An object that is shown while the button is held.</summary>
    public static Highlight Of(SceneObject shown) => new(null, shown, false);

    /// <summary>A sprite that rests switched on and goes dark while the button is held.</summary>
    public static Highlight Inverted(Sprite sprite) => new(sprite, null, true);

    public bool IsNone => _sprite == null && _object == null;

    /// <summary>Puts the highlight into its pressed look or back into its resting look.</summary>
    public void Set(bool pressed)
    {
        if (_sprite != null) _sprite.Enabled = pressed != _inverted;
        else _object?.SetShown(pressed);
    }
}
