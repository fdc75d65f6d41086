/*
 * Ties the small key to the toolbox through the overrides that ToolUse reads.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The small key opens the toolbox: the way into it appears.</summary>
public sealed class Use_skey_G : ToolUse
{
    public UIImage skey = null!;
    public SceneObject move_toolbox_open = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.G.skey;
    protected override UIImage Used => skey;
    protected override SoundClip Sound => se;

    /// <summary>
    /// The only change to the room: the toolbox is entered through this object, so showing it is
    /// what unlocks it.
    /// </summary>
    protected override void ChangeRoom() => move_toolbox_open.Show();
}
