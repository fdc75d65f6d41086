namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>
/// A slider of room Y's robot panel: three heights, 0, 0.9 and 1.8, with a second part that rides along.
/// Heights are single precision: 0.9 + 0.9 is exactly 1.8, which is the top and not past it.
/// </summary>
public sealed class Panel_robo_Y : LockButton
{
    public const float Rise = 0.9f, SecondRise = 0.19f, Top = 1.8f, SecondBottom = 0.2f;
    public const float Answer1 = 1.8f, Answer2 = 0, Answer3 = 0.9f, Answer4 = 0;

    public float panel_y;
    public float spanel_y;
    public Transform panel = null!;
    public Transform spanel = null!;
    public Sprite sprite = null!;
    public Panel_robo_Y panel1_y = null!;
    public Panel_robo_Y panel2_y = null!;
    public Panel_robo_Y panel3_y = null!;
    public Panel_robo_Y panel4_y = null!;
    public SceneObject move_robo_panel = null!;
    public SceneObject move_robo_open = null!;
    public SceneObject move_robo_panel_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(sprite);

    protected override void Apply()
    {
        panel_y += Rise;
        spanel_y += SecondRise;
        if (panel_y > Top)
        {
            panel_y = 0;
            spanel_y = SecondBottom;
        }
        panel.LocalPosition = panel.LocalPosition with { Y = panel_y };
        spanel.LocalPosition = spanel.LocalPosition with { Y = spanel_y };
        if (panel1_y.panel_y == Answer1 && panel2_y.panel_y == Answer2 && panel3_y.panel_y == Answer3 && panel4_y.panel_y == Answer4)
            LockOpening.Open(se2, move_robo_panel, move_robo_open, move_robo_panel_open);
    }
}
