namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// A place where one selected item is used once and the room changes a while later. The item is spent
/// at the press, so a press during the wait finds nothing selected and does nothing; when the wait is
/// over the room changes and the hotspot goes.
/// </summary>
public abstract class TimedToolUse : Script
{
    /// <summary>The item this place takes.</summary>
    protected abstract int ItemNumber { get; }

    /// <summary>The item-bar picture that the use dims.</summary>
    protected abstract UIImage Used { get; }

    /// <summary>The sound of the press, or none for a silent use.</summary>
    protected abstract SoundClip? PressSound { get; }

    /// <summary>Seconds between the press and the change.</summary>
    protected abstract double Seconds { get; }

    /// <summary>What shows at once, as the item is put in place.</summary>
    protected virtual void Placed() { }

    /// <summary>The change at the end of the wait, sounds included, in its order.</summary>
    protected abstract void Finish();

    protected override void OnPress(PressEvent press) => StartSequence(use());

    private IEnumerator<Wait> use()
    {
        if (!ItemBar.IsSelected(ItemNumber)) yield break;
        if (PressSound != null) Soundmanager.instance?.PlaySE(PressSound);
        ItemBar.Spend(Used, ItemNumber);
        Placed();
        yield return Wait.For(Seconds);
        Finish();
        Destroy(Owner);
    }
}
