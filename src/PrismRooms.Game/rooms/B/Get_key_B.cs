namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>The key taken out of the open bottle: the key comes selected, and the empty bottle is spent.</summary>
public sealed class Get_key_B : Script
{
    public SceneObject key = null!;
    public SceneObject key_b = null!;
    public UIImage bottle2 = null!;
    public SceneObject bottle2_b = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        Soundmanager.instance?.PlaySE(se);
        var store = FlagManager.Instance;
        store.ResetFlags();
        store.flags[RoomItems.B.key] = true;
        key.Show();
        key_b.Show();
        // The bottle's slot was cleared with the rest of the selection just above.
        ItemBar.SpendPicture(bottle2);
        bottle2_b.Hide();
        Destroy(Owner);
    }
}
