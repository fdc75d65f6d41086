/*
 * A press plays the sound, moves the selection to the new item's number, then shows the new item's
 * two objects and hides the old one's.
 */
namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Sound;

/// <summary>Turns one item into another and selects the new one; it repeats on every press.</summary>
public sealed class Change_item : Script
{
    [ItemNumber] public int flag;
    public SceneObject item1 = null!;
    public SceneObject item1_b = null!;
    public SceneObject item2 = null!;
    public SceneObject item2_b = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        Soundmanager.instance?.PlaySE(se);
        var store = FlagManager.Instance;
        store.ResetFlags();
        // ResetFlags replaces the array, so flags is read afresh here; a reference taken earlier
        // would write to the discarded one.
        store.flags[flag] = true;
        item2.Show();
        item1.Hide();
        item2_b.Show();
        item1_b.Hide();
    }
}
