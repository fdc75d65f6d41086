namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>The button of a reel of room R's slot machine: each press steps its reel; 1, 3 and 6 pay out the coin.</summary>
public sealed class Panel_slot_R : LockButton
{
    public SceneObject[] slot = null!;
    public SceneObject slot_a1 = null!;
    public SceneObject slot_b3 = null!;
    public SceneObject slot_c6 = null!;
    public SceneObject m_carslot_slot = null!;
    public SceneObject m_carslot_coin = null!;
    public SceneObject m_slot_coin = null!;
    public Sprite sprite = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(sprite);

    protected override void Apply()
    {
        ShownCycle.Step(slot);
        if (ShownCycle.AllShowing(slot_a1, slot_b3, slot_c6))
            LockOpening.Open(se2, m_carslot_slot, m_carslot_coin, m_slot_coin);
    }
}
