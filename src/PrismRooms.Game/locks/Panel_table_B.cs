/*
 * Several buttons advance one counter, the number of the button that Number points at, and the
 * press that brings it to six spends the memo and opens the table.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>A dolphin button of room B's table: six right presses in a row open it.</summary>
public sealed class Panel_table_B : LockButton
{
    public const int CompletionCount = 6;

    public int number;
    /// <summary>
    /// Goes first to SequenceRule, which restarts at 1 only if this one is 0. A spare value left at
    /// 0 also counts as right at the start.
    /// </summary>
    public int oknumber1;
    public int oknumber2;
    public int oknumber3;
    public Panel_table_B Number = null!;
    public SceneObject table_dolphin = null!;
    public UIImage memo2 = null!;
    public SceneObject move_table_open = null!;
    public SceneObject move_cabinet_table_open = null!;
    public SceneObject move_cabinet_table = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(table_dolphin);

    protected override void Apply()
    {
        // With 0, 2, 4, a press at counter 2 gives 3, but at 3 it restarts at 1.
        if (!SequenceRule.Press(ref Number.number, CompletionCount, oknumber1, oknumber2, oknumber3)) return;
        ItemBar.Spend(memo2, RoomItems.B.memo2);
        LockOpening.Heard(se2);
        move_table_open.Show();
        move_cabinet_table_open.Show();
        move_cabinet_table.Hide();
    }
}
