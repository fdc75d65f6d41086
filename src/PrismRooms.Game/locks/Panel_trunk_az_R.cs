/*
 * Each press moves this wheel one letter forward and then spells the three labels against the
 * answer, so the trunk opens on the press that completes the word.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The forward button of a letter wheel of room R's trunk; it holds the wheel's letter. Opens at LKY.</summary>
public sealed class Panel_trunk_az_R : LockButton
{
    public const string Answer = "LKY";

    /// <summary>
    /// The position of the wheel, stepped by reference between the first and last capital.
    /// </summary>
    public int alp;
    public TextLabel alp_text = null!;
    /// <summary>
    /// The check reads these labels and not alp, so alp_text has to be one of them and must carry
    /// the new letter before Spell runs.
    /// </summary>
    public TextLabel text1 = null!;
    public TextLabel text2 = null!;
    public TextLabel text3 = null!;
    public Sprite sprite = null!;
    public UIImage memo2 = null!;
    public SceneObject m_trunk_panel = null!;
    public SceneObject m_trunk_open = null!;
    public SceneObject m_trunk_panel_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(sprite);

    protected override void Apply()
    {
        LetterWheel.Forward(ref alp, alp_text, LetterWheel.FirstCapital, LetterWheel.LastCapital);
        if (Labels.Spell(Answer, text1, text2, text3))
            LockOpening.Open(se2, m_trunk_panel, m_trunk_open, m_trunk_panel_open, (memo2, RoomItems.R.memo2));
    }
}
