namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The pliers open the trunk, seen from every view, and the way to its lock panel appears.</summary>
public sealed class Use_pliers_R : ToolUse
{
    public UIImage pliers = null!;
    public SceneObject trunk2 = null!;
    public SceneObject left_trunk = null!;
    public SceneObject main_trunk = null!;
    public SceneObject m_trunk_panel = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.R.pliers;
    protected override UIImage Used => pliers;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        trunk2.Show();
        left_trunk.Show();
        main_trunk.Show();
        m_trunk_panel.Show();
    }
}
