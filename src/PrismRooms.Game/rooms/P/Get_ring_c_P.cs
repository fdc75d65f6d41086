namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>The third ring, traded for the photo: the ring comes unselected and the photo is spent.</summary>
public sealed class Get_ring_c_P : Script
{
    public UIImage photo = null!;
    public SceneObject ring_c = null!;
    public SceneObject floor_open2 = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        Soundmanager.instance?.PlaySE(se);
        floor_open2.Show();
        ring_c.Show();
        ItemBar.Spend(photo, RoomItems.P.photo);
        Destroy(Owner);
    }
}
