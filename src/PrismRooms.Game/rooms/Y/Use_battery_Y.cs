namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// The robot takes its two batteries together: with only one picked up nothing happens. Once they are in,
/// the way to the robot's back gives way to its panel.
/// </summary>
public sealed class Use_battery_Y : Script
{
    public UIImage battery1 = null!;
    public UIImage battery2 = null!;
    public SceneObject robo_battery2 = null!;
    public SceneObject move_robo_back = null!;
    public SceneObject move_robo_panel = null!;
    public SceneObject spanel = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        if (!ItemBar.IsSelected(RoomItems.Y.battery) || !battery1.Owner.IsShowing || !battery2.Owner.IsShowing) return;
        Soundmanager.instance?.PlaySE(se);
        ItemBar.SpendPicture(battery1);
        ItemBar.SpendPicture(battery2);
        FlagManager.Instance.flags[RoomItems.Y.battery] = false;
        robo_battery2.Show();
        move_robo_back.Hide();
        move_robo_panel.Show();
        spanel.Show();
        Destroy(Owner);
    }
}
