namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The screwdriver opens the switch, seen from the door and the main view, with the way to it.</summary>
public sealed class Use_driver_Y : ToolUse
{
    public UIImage driver = null!;
    public SceneObject switch2 = null!;
    public SceneObject main_switch = null!;
    public SceneObject door_switch = null!;
    public SceneObject move_switch_d_switch = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.Y.driver;
    protected override UIImage Used => driver;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        switch2.Show();
        main_switch.Show();
        door_switch.Show();
        move_switch_d_switch.Show();
    }
}
