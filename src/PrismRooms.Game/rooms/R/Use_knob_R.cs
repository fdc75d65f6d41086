namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The knob fitted to the chest, seen from every view; the arrow to the chest now leads to the knob.</summary>
public sealed class Use_knob_R : ToolUse
{
    public UIImage knob = null!;
    public SceneObject chest_a_knob2 = null!;
    public SceneObject chest_knob = null!;
    public SceneObject left_knob = null!;
    public SceneObject main_knob = null!;
    public SceneObject m_chest_knob = null!;
    public SceneObject m_chest_a = null!;
    public SceneObject m_knob_a = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.R.knob;
    protected override UIImage Used => knob;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        chest_a_knob2.Show();
        chest_knob.Show();
        left_knob.Show();
        main_knob.Show();
        m_chest_knob.Hide();
        m_chest_a.Show();
        m_knob_a.Show();
    }
}
