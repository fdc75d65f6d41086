namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The sphere fitted to the shot turns it into its last form; nothing stays selected.</summary>
public sealed class Use_sphere_Y : ToolUse
{
    public UIImage sphere = null!;
    public SceneObject shot2 = null!;
    public SceneObject shot3 = null!;
    public SceneObject shot2_b = null!;
    public SceneObject shot3_b = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.Y.sphere;
    protected override UIImage Used => sphere;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom() => Swap(shot2, shot2_b, shot3, shot3_b);
}
