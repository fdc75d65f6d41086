/*
 * Describes a single-use hotspot to ToolUse, which does the selection check, sound and spending
 * itself and calls ChangeRoom only when the press is accepted.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The key turned in the door: the door's code panel can be reached.</summary>
public sealed class Use_key_W : ToolUse
{
    public UIImage key = null!;
    public SceneObject door_key = null!;
    public SceneObject canvas_door = null!;
    public SceneObject mv_door_panel = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.W.key;
    protected override UIImage Used => key;
    protected override SoundClip Sound => se;

    /// <summary>
    /// By now the key is already spent, so these three objects are the remaining result.
    /// </summary>
    protected override void ChangeRoom()
    {
        door_key.Show();
        canvas_door.Show();
        mv_door_panel.Show();
    }
}
