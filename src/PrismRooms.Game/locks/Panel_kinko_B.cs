/*
 * Steps one safe wheel per press and opens the safe when three wheels match the answer. Without a
 * highlight, the step and the test both run inside the press. Number1 to Number3 set the reading
 * order.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>A wheel of room B's three-digit safe; it turns at once, with no highlight.</summary>
public sealed class Panel_kinko_B : LockButton
{
    private static readonly int[] Answer = [8, 0, 3];

    public int number;
    public TextLabel number_text = null!;
    public Panel_kinko_B Number1 = null!;
    public Panel_kinko_B Number2 = null!;
    public Panel_kinko_B Number3 = null!;
    public SceneObject move_kinkopanel_open = null!;
    public SceneObject move_cupboard_kinkopanel = null!;
    public SceneObject move_cupboard_kinkoopen = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;

    protected override void Apply()
    {
        DigitWheel.Step(ref number, number_text);
        // From 0 0 0, eight presses on the first wheel and three on the third reach the answer.
        if (!DigitWheel.Read(Answer, Number1.number, Number2.number, Number3.number)) return;
        // Heard gives only the sound and the glow, so the scene objects are switched here.
        LockOpening.Heard(se2);
        move_kinkopanel_open.Show();
        move_cupboard_kinkoopen.Show();
        move_cupboard_kinkopanel.Hide();
    }
}
