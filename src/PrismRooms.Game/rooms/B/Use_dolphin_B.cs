namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// The stand for the two dolphins, each placed on a press of its own and in either order. Once both
/// stand on the table the panel opens and the place is done.
/// </summary>
public sealed class Use_dolphin_B : Script
{
    public UIImage dolphin_b = null!;
    public UIImage dolphin_w = null!;
    public SceneObject table_dolphin_b1 = null!;
    public SceneObject table_dolphin_w1 = null!;
    public SceneObject cabinet_dolphin_b = null!;
    public SceneObject cabinet_dolphin_w = null!;
    public SceneObject main_dolphin_b = null!;
    public SceneObject main_dolphin_w = null!;
    public SceneObject panel_b = null!;
    public SceneObject panel_w = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        if (ItemBar.IsSelected(RoomItems.B.dolphin_b))
            Place(dolphin_b, RoomItems.B.dolphin_b, table_dolphin_b1, cabinet_dolphin_b, main_dolphin_b);
        if (ItemBar.IsSelected(RoomItems.B.dolphin_w))
            Place(dolphin_w, RoomItems.B.dolphin_w, table_dolphin_w1, cabinet_dolphin_w, main_dolphin_w);
        if (table_dolphin_b1.IsShowing && table_dolphin_w1.IsShowing)
        {
            panel_b.Show();
            panel_w.Show();
            Destroy(Owner);
        }
    }

    private void Place(UIImage dolphin, int itemNumber, SceneObject table, SceneObject cabinet, SceneObject main)
    {
        Soundmanager.instance?.PlaySE(se);
        ItemBar.Spend(dolphin, itemNumber);
        table.Show();
        cabinet.Show();
        main.Show();
    }
}
