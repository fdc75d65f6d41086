/*
 * Moves a letter wheel one letter on after the flash, then tests the word shown by four labels.
 * The backward button, Panel_cabinet_za_G, steps the same alp and makes the same test, so either
 * direction can open the cabinet.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>The forward button of a letter wheel of room G's cabinet; it holds the wheel's letter. Opens at MIOE.</summary>
public sealed class Panel_cabinet_az_G : LockButton
{
    public const string Answer = "MIOE";

    /// <summary>
    /// The letter as a character code: Z is 90, and one more gives 91, past LastCapital, so it
    /// wraps to A, 65.
    /// </summary>
    public int alp;
    public TextLabel alp_text = null!;
    public SceneObject panel = null!;
    public TextLabel text1 = null!;
    public TextLabel text2 = null!;
    public TextLabel text3 = null!;
    public TextLabel text4 = null!;
    public SceneObject move_cabinet_box_panel = null!;
    public SceneObject move_cabinet_box_open = null!;
    public SceneObject move_box_panel_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(panel);

    protected override void Apply()
    {
        LetterWheel.Forward(ref alp, alp_text, LetterWheel.FirstCapital, LetterWheel.LastCapital);
        // Reads the labels, not alp, so Forward must write its label first.
        if (Labels.Spell(Answer, text1, text2, text3, text4))
            LockOpening.Open(se2, move_cabinet_box_panel, move_cabinet_box_open, move_box_panel_open);
    }
}
