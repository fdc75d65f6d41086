namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The finished shot used up: the light moves and the key appears by the sofa.</summary>
public sealed class Use_shot_Y : ToolUse
{
    public UIImage shot3 = null!;
    public SceneObject light_anime = null!;
    public SceneObject sofa_key = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.Y.shot3;
    protected override UIImage Used => shot3;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        light_anime.Show();
        sofa_key.Show();
    }
}
