namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// A place where one selected item is used once. A press with the item selected plays the use sound,
/// spends the item, changes the room and removes the hotspot; a press without it does nothing at all.
/// </summary>
public abstract class ToolUse : Script
{
    /// <summary>The item this place takes.</summary>
    protected abstract int ItemNumber { get; }

    /// <summary>The item-bar picture that the use dims.</summary>
    protected abstract UIImage Used { get; }

    protected abstract SoundClip Sound { get; }

    /// <summary>What the room looks like once the item is in place, in the order it changes.</summary>
    protected abstract void ChangeRoom();

    /// <summary>A further condition besides the selection; a press that fails it is silent.</summary>
    protected virtual bool Ready => true;

    protected override void OnPress(PressEvent press)
    {
        if (!ItemBar.IsSelected(ItemNumber) || !Ready) return;
        Soundmanager.instance?.PlaySE(Sound);
        ItemBar.Spend(Used, ItemNumber);
        ChangeRoom();
        Destroy(Owner);
    }

    /// <summary>Turns an item into its next form: both pictures of the old form go, both of the new come.</summary>
    protected static void Swap(SceneObject old, SceneObject old_b, SceneObject next, SceneObject next_b)
    {
        old.Hide();
        old_b.Hide();
        next.Show();
        next_b.Show();
    }

    /// <summary>Makes an item selected without touching any other slot.</summary>
    protected static void Select(int itemNumber) => FlagManager.Instance.flags[itemNumber] = true;
}
