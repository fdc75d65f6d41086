/*
 * Moves a letter wheel one letter back after the flash. It keeps no letter itself: the value lives
 * in the forward button that Alp refers to, and both buttons test the labels against that class's
 * Answer.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>The backward button of a letter wheel of room G's cabinet; it steps its forward button's letter.</summary>
public sealed class Panel_cabinet_za_G : LockButton
{
    public Panel_cabinet_az_G Alp = null!;
    /// <summary>
    /// Must be the label the forward button writes, or the two would show different letters.
    /// </summary>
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
        // Passed by reference, so the forward button continues from the result; A, 65, drops to
        // 64, below FirstCapital, and becomes Z.
        LetterWheel.Backward(ref Alp.alp, alp_text, LetterWheel.FirstCapital, LetterWheel.LastCapital);
        if (Labels.Spell(Panel_cabinet_az_G.Answer, text1, text2, text3, text4))
            LockOpening.Open(se2, move_cabinet_box_panel, move_cabinet_box_open, move_box_panel_open);
    }
}
