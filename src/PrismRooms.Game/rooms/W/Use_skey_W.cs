/*
 * Fills in the abstract members of ToolUse for one item; the inherited OnPress decides whether a
 * press counts and runs ChangeRoom after spending the item.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The small key opens the box: the way into it appears.</summary>
public sealed class Use_skey_W : ToolUse
{
    public UIImage skey = null!;
    public SceneObject box2 = null!;
    public SceneObject mv_box_open = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.W.skey;
    protected override UIImage Used => skey;
    protected override SoundClip Sound => se;

    /// <summary>
    /// A press without the item selected returns before reaching this.
    /// </summary>
    protected override void ChangeRoom()
    {
        box2.Show();
        mv_box_open.Show();
    }
}
