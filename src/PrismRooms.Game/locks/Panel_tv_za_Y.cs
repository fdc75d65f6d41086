/*
 * Each press moves the wheel one letter back and then checks all five labels, so the word can be
 * completed from this direction too.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>The backward button of a letter wheel of room Y's television; it steps its forward button's letter.</summary>
public sealed class Panel_tv_za_Y : LockButton
{
    /// <summary>
    /// Owns the wheel's position; this button keeps none of its own, so both directions continue
    /// from the same letter. It must be set before a press.
    /// </summary>
    public Panel_tv_az_Y Alp = null!;
    public TextLabel alp_text = null!;
    public TextLabel text1 = null!;
    public TextLabel text2 = null!;
    public TextLabel text3 = null!;
    public TextLabel text4 = null!;
    public TextLabel text5 = null!;
    public Sprite sprite = null!;
    public SceneObject move_tv_b_panel = null!;
    public SceneObject move_tv_b_open = null!;
    public SceneObject move_b_panel_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Inverted(sprite);

    protected override void Apply()
    {
        LetterWheel.Backward(ref Alp.alp, alp_text, LetterWheel.FirstSmall, LetterWheel.LastSmall);
        // The answer comes from the forward button's class, so changing the word there changes it
        // for both directions.
        if (Labels.Spell(Panel_tv_az_Y.Answer, text1, text2, text3, text4, text5))
            LockOpening.Open(se2, move_tv_b_panel, move_tv_b_open, move_b_panel_open);
    }
}
