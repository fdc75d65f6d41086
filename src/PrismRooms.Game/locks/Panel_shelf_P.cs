namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>A button of room P's shelf lock, right at one place of the sequence; five right presses open it.</summary>
public sealed class Panel_shelf_P : LockButton
{
    public const int CompletionCount = 5;

    public int number;
    public int oknumber;
    public Panel_shelf_P Number = null!;
    public Sprite sprite = null!;
    public SceneObject mv_shelfb_panel = null!;
    public SceneObject mv_shelfb_open = null!;
    public SceneObject mv_shelfbpanel_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(sprite);

    protected override void Apply()
    {
        if (SequenceRule.Press(ref Number.number, CompletionCount, oknumber))
            LockOpening.Open(se2, mv_shelfb_panel, mv_shelfb_open, mv_shelfbpanel_open);
    }
}
