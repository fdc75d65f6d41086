/*
 * Binds one item to one revealed object through ToolUse, whose OnPress checks the selection, plays
 * se, spends the item, calls ChangeRoom and then destroys the hotspot.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The small key opens the cabinet: the way into it appears.</summary>
public sealed class Use_skey_Y : ToolUse
{
    public UIImage skey = null!;
    public SceneObject move_c_open = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.Y.skey;
    protected override UIImage Used => skey;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom() => move_c_open.Show();
}
