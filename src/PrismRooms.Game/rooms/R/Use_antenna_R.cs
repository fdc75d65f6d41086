namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>
/// The antenna fitted to the television. A set that is on without an antenna, showing only its animation,
/// gets its picture at once; a set that is off is left alone.
/// </summary>
public sealed class Use_antenna_R : ToolUse
{
    public UIImage antenna = null!;
    public SceneObject tv_antenna2 = null!;
    public SceneObject tv_antenna = null!;
    public SceneObject main_antenna = null!;
    public SceneObject tv_b = null!;
    public SceneObject tv_anime = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.R.antenna;
    protected override UIImage Used => antenna;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        tv_antenna.Show();
        tv_antenna2.Show();
        main_antenna.Show();
        if (tv_anime.IsShowing)
        {
            tv_anime.Hide();
            tv_b.Show();
        }
    }
}
