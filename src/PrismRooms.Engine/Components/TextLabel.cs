namespace PrismRooms.Engine.Components;

using PrismRooms.Engine.Objects;

public enum TextAlign { Left, Center, Right }

/// <summary>Where a canvas label's lines sit in its rectangle when they take less than its height.</summary>
public enum TextVAlign { Middle, Top }

/// <summary>
/// A line or block of text. With a rectangle it sits on the screen canvas and wraps inside it; without
/// one it sits in the world, centred on its object. Sizes are in reference-frame pixels either way.
/// </summary>
[Exploring.ToldChanges]
public sealed class TextLabel : Component, IDrawable
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Version++;
            Changed();
        }
    }

    public float Size { get; set => Set(ref field, value); } = 40;
    public Rgba Color { get; set => Set(ref field, value); } = Rgba.Black;
    public TextAlign Align { get; set => Set(ref field, value); } = TextAlign.Center;
    public TextVAlign VAlign { get; set => Set(ref field, value); } = TextVAlign.Middle;

    /// <summary>Canvas rectangle; null places the label in the world.</summary>
    public RectRef? Rect { get; set => Set(ref field, value); }

    public int Order { get; set => Set(ref field, value); }

    /// <summary>Bumped on every text change, so a renderer knows when to lay the text out again.</summary>
    public int Version { get; private set; }

    int IDrawable.Order => Order;
    bool IDrawable.IsUi => Rect != null;
}
