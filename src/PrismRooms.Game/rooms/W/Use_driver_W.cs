/*
 * Gives ToolUse its item, picture and sound; the base press handler spends the item first, then
 * calls ChangeRoom, then destroys the hotspot.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The screwdriver takes the clock's back off: the way into it appears.</summary>
public sealed class Use_driver_W : ToolUse
{
    public UIImage driver = null!;
    public SceneObject clock_back2 = null!;
    public SceneObject mv_clockback_open = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.W.driver;
    protected override UIImage Used => driver;
    protected override SoundClip Sound => se;

    /// <summary>
    /// Only adds objects to the view; nothing already showing is hidden here.
    /// </summary>
    protected override void ChangeRoom()
    {
        clock_back2.Show();
        mv_clockback_open.Show();
    }
}
