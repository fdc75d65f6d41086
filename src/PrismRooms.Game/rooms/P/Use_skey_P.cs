/*
 * Ties the small key to the pillar through the overrides that ToolUse reads.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The small key opens the pillar: the way into it appears.</summary>
public sealed class Use_skey_P : ToolUse
{
    public UIImage skey = null!;
    public SceneObject mv_pillar_open = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.P.skey;
    protected override UIImage Used => skey;
    protected override SoundClip Sound => se;

    /// <summary>
    /// The only change to the room: the pillar is entered through this object, so showing it is
    /// what unlocks it.
    /// </summary>
    protected override void ChangeRoom() => mv_pillar_open.Show();
}
