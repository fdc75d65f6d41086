namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The wood laid on the work table, seen there and from the main view.</summary>
public sealed class Use_wood_G : ToolUse
{
    public UIImage wood = null!;
    public SceneObject wood2 = null!;
    public SceneObject wtable_wood = null!;
    public SceneObject main_wood = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.G.wood;
    protected override UIImage Used => wood;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        wood2.Show();
        wtable_wood.Show();
        main_wood.Show();
    }
}
