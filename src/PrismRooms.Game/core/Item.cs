namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;

/// <summary>An item-bar picture: a press selects its item alone, a second press deselects it.</summary>
public sealed class Item : Script
{
    [ItemNumber] public int itemnumber;

    protected override void OnPress(PressEvent press)
    {
        var store = FlagManager.Instance;
        if (store.flags[itemnumber])
        {
            store.flags[itemnumber] = false;
            return;
        }
        store.ResetFlags();
        store.flags[itemnumber] = true;
    }
}
