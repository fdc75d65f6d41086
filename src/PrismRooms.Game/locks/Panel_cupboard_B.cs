namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;

/// <summary>A position of room B's symbol cupboard, turned through c, d, s, t; it opens at c t s d.</summary>
public sealed class Panel_cupboard_B : LockButton
{
    public SceneObject c = null!;
    public SceneObject d = null!;
    public SceneObject s = null!;
    public SceneObject t = null!;
    public SceneObject c1 = null!;
    public SceneObject t2 = null!;
    public SceneObject s3 = null!;
    public SceneObject d4 = null!;
    public SceneObject move_cupboard_panel = null!;
    public SceneObject move_cupboard_open = null!;
    public SceneObject move_cupboard_panel_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;

    protected override void Apply()
    {
        ShownCycle.Step(c, d, s, t);
        if (ShownCycle.AllShowing(c1, t2, s3, d4))
            LockOpening.Open(se2, move_cupboard_panel, move_cupboard_open, move_cupboard_panel_open);
    }
}
