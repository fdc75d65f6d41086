/*
 * Steps one digit wheel per press, then reads four wheels against the answer. LockButton lights
 * sprite, waits 0.1 s and only then calls Apply, so the digit changes after the flash. Each wheel
 * stores its own digit, and Number1 to Number4 fix the reading order.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>A wheel of room R's four-digit table box; answer 8 7 3 7. Opening it ends the use of the light and the coin.</summary>
public sealed class Panel_box_R : LockButton
{
    private static readonly int[] Answer = [8, 7, 3, 7];

    /// <summary>
    /// This value is what the lock compares; number_text only displays it.
    /// </summary>
    public int number;
    public TextLabel number_text = null!;
    public Sprite sprite = null!;
    public Panel_box_R Number1 = null!;
    public Panel_box_R Number2 = null!;
    public Panel_box_R Number3 = null!;
    public Panel_box_R Number4 = null!;
    public SceneObject m_table_panel = null!;
    public SceneObject m_table_open = null!;
    public SceneObject m_table_panel_open = null!;
    public UIImage flashlight = null!;
    public UIImage coin = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(sprite);

    protected override void Apply()
    {
        DigitWheel.Step(ref number, number_text);
        // Read after the step, so the new digit counts: 8 7 3 6 opens on one press of the fourth
        // wheel.
        if (DigitWheel.Read(Answer, Number1.number, Number2.number, Number3.number, Number4.number))
            LockOpening.Open(se2, m_table_panel, m_table_open, m_table_panel_open,
                (flashlight, RoomItems.R.light), (coin, RoomItems.R.coin));
    }
}
