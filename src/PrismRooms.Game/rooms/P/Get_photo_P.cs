namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// The photo taken out of the cut book: the photo comes selected, the book is spent, and the way to the
/// floor opens.
/// </summary>
public sealed class Get_photo_P : Script
{
    public UIImage book2 = null!;
    public SceneObject book3_b = null!;
    public SceneObject photo = null!;
    public SceneObject photo_b = null!;
    public SceneObject mv_floor = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        Soundmanager.instance?.PlaySE(se);
        // The book's slot is cleared with the rest of the selection just below.
        ItemBar.SpendPicture(book2);
        photo.Show();
        photo_b.Show();
        var store = FlagManager.Instance;
        store.ResetFlags();
        store.flags[RoomItems.P.photo] = true;
        mv_floor.Show();
        book3_b.Hide();
        Destroy(Owner);
    }
}
