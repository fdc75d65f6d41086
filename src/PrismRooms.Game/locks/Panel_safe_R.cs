/*
 * Turns one safe dial per press, at once, and opens the safe when the three dials it refers to
 * stand at their answers. A dial stores only its own angle and reads the others through those
 * references.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>A dial of room R's safe, eight positions 45 degrees apart; spade −45, heart −180, clover −270 open it.</summary>
public sealed class Panel_safe_R : LockButton
{
    /// <summary>
    /// Eight stops: a turn from -315 gives -360, below Last, so the dial goes back to 0.
    /// </summary>
    public const float Step = 45, Last = -315;
    public const float Spade = -45, Heart = -180, Clover = -270;

    public float angle;
    public Transform trans = null!;
    public Panel_safe_R spade_angle = null!;
    public Panel_safe_R heart_angle = null!;
    public Panel_safe_R clover_angle = null!;
    public SceneObject m_safe_panel = null!;
    public SceneObject m_safe_open = null!;
    public SceneObject m_safe_panel_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;

    protected override void Apply()
    {
        Dial.Turn(ref angle, trans, Step, Last);
        // From 0, the answers are one, four and six presses.
        if (spade_angle.angle == Spade && heart_angle.angle == Heart && clover_angle.angle == Clover)
            LockOpening.Open(se2, m_safe_panel, m_safe_open, m_safe_panel_open);
    }
}
