/*
 * Names the lighter as the item this place takes, and shows the lit candle's pictures once it is
 * used.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The lighter lights the candle in the cabinet.</summary>
public sealed class Use_lighter_B : ToolUse
{
    public UIImage lighter = null!;
    public SceneObject cabinet_c_open3 = null!;
    public SceneObject cabinet_c2 = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.B.lighter;
    protected override UIImage Used => lighter;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        // Both steps only show; the unlit picture from Use_candle_B is not hidden here.
        cabinet_c_open3.Show();
        cabinet_c2.Show();
    }
}
