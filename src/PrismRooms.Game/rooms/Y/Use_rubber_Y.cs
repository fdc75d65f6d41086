namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The rubber band fitted to the shot turns it into its second form; nothing stays selected.</summary>
public sealed class Use_rubber_Y : ToolUse
{
    public UIImage rubber = null!;
    public SceneObject shot1 = null!;
    public SceneObject shot2 = null!;
    public SceneObject shot1_b = null!;
    public SceneObject shot2_b = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.Y.rubber;
    protected override UIImage Used => rubber;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom() => Swap(shot1, shot1_b, shot2, shot2_b);
}
