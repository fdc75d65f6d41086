/*
 * Turns one amplifier knob per press, then checks the three knobs that circle, triangle and
 * diamond refer to. No Look is given, so LockButton calls Apply inside the press, with no wait.
 * Each knob holds its own angle.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>A knob of room W's amplifier, twelve positions 30 degrees apart; circle −60, triangle −270, diamond −210 open it.</summary>
public sealed class Panel_amp_W : LockButton
{
    /// <summary>
    /// Twelve stops: a turn from -330 gives -360, which is below Last, so the knob returns to 0.
    /// </summary>
    public const float Step = 30, Last = -330;
    public const float Circle = -60, Triangle = -270, Diamond = -210;

    public float angle;
    public Transform knob = null!;
    public Panel_amp_W circle = null!;
    public Panel_amp_W triangle = null!;
    public Panel_amp_W diamond = null!;
    public SceneObject amp_panel = null!;
    public SceneObject amp_arrow = null!;
    public SceneObject tvboard_arrow = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;

    protected override void Apply()
    {
        Dial.Turn(ref angle, knob, Step, Last);
        // From 0, two presses give -60, nine -270 and seven -210.
        if (circle.angle != Circle || triangle.angle != Triangle || diamond.angle != Diamond) return;
        LockOpening.Heard(se2);
        amp_arrow.Show();
        tvboard_arrow.Show();
        amp_panel.Hide();
    }
}
