namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The memo laid on the desk under the light, seen up close and from the desk view.</summary>
public sealed class Use_memo_Y : ToolUse
{
    public UIImage memo = null!;
    public SceneObject d_desklight2 = null!;
    public SceneObject d_desk_memo = null!;
    public SceneObject desk_memo = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.Y.memo;
    protected override UIImage Used => memo;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        d_desklight2.Show();
        d_desk_memo.Show();
        desk_memo.Show();
    }
}
