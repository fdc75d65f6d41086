namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;

/// <summary>
/// The wet memo held to the cabinet shows what is written there. The memo is kept (the table's lock
/// takes it later), and the place answers every press silently.
/// </summary>
public sealed class Use_memo2_B : Script
{
    public SceneObject cabinet_b2 = null!;

    protected override void OnPress(PressEvent press)
    {
        if (ItemBar.IsSelected(RoomItems.B.memo2)) cabinet_b2.Show();
    }
}
