/*
 * Plugs one item and its room change into ToolUse, whose OnPress checks the selection, plays se
 * and spends the item before it calls ChangeRoom.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The battery put into the remote control inside the close-up: the remote shows loaded.</summary>
public sealed class Use_battery_W : ToolUse
{
    public UIImage battery = null!;
    public SceneObject remocon3_b = null!;
    public SceneObject remocon4_b = null!;
    public SceneObject turn_remocon = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.W.battery;
    protected override UIImage Used => battery;
    protected override SoundClip Sound => se;

    /// <summary>
    /// Runs at most once per hotspot, because OnPress destroys Owner straight after it.
    /// </summary>
    protected override void ChangeRoom()
    {
        remocon4_b.Show();
        turn_remocon.Hide();
        remocon3_b.Hide();
    }
}
