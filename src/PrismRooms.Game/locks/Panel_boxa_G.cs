namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>A label of room G's numeral box, turned through the Roman numerals one to nine; it opens at Ⅲ Ⅴ Ⅸ.</summary>
public sealed class Panel_boxa_G : LockButton
{
    // The numerals are the single characters U+2160 to U+2168, not Latin letters.
    public const char One = '\u2160', Nine = '\u2168';
    public const string Answer = "\u2162\u2164\u2168";

    public TextLabel panel_text = null!;
    public TextLabel text1 = null!;
    public TextLabel text2 = null!;
    public TextLabel text3 = null!;
    public SceneObject move_table_a = null!;
    public SceneObject move_table_a_open = null!;
    public SceneObject move_a_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;

    protected override void Apply()
    {
        var text = panel_text.Text;
        // A label holding anything but one numeral stays as it is.
        if (text.Length == 1 && text[0] >= One && text[0] <= Nine)
            panel_text.Text = (text[0] == Nine ? One : (char)(text[0] + 1)).ToString();
        if (Labels.Spell(Answer, text1, text2, text3))
            LockOpening.Open(se2, move_table_a, move_table_a_open, move_a_open);
    }
}
