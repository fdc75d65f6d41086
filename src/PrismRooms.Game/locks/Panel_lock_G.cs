/*
 * Feeds each press, after its flash, into a sequence counter shared by the buttons, and opens the
 * tool box when SequenceRule.Press reports completion. The counter is the number field of the
 * button that Number refers to.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>A button of room G's tool-box lock: six right presses in a row open the box.</summary>
public sealed class Panel_lock_G : LockButton
{
    public const int CompletionCount = 6;

    public int number;
    public int oknumber1;
    public int oknumber2;
    /// <summary>
    /// Buttons count together only if they refer to the same one here; this button's own number is
    /// otherwise not used by its press.
    /// </summary>
    public Panel_lock_G Number = null!;
    public SceneObject tbox_lock = null!;
    public UIImage wood = null!;
    public SceneObject move_shelf_tbox = null!;
    public SceneObject move_shelf_tbox_open = null!;
    public SceneObject move_tbox_lock_open = null!;
    public SceneObject shelf2 = null!;
    public SceneObject main_tbox = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(tbox_lock);

    protected override void Apply()
    {
        if (!SequenceRule.Press(ref Number.number, CompletionCount, oknumber1, oknumber2)) return;
        // Reached only on completion, so the wood stays in the bar through earlier presses.
        ItemBar.Spend(wood, RoomItems.G.wood);
        LockOpening.Heard(se2);
        move_shelf_tbox.Hide();
        move_shelf_tbox_open.Show();
        move_tbox_lock_open.Show();
        shelf2.Show();
        main_tbox.Show();
    }
}
