/*
 * Each press steps this wheel's digit and then reads all three wheels, so whichever wheel
 * completes the answer opens the drawer.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>A wheel of room Y's three-digit shelf drawer; answer 3 5 2. Opening it ends the use of the memo.</summary>
public sealed class Panel_shelf_d_Y : LockButton
{
    private static readonly int[] Answer = [3, 5, 2];

    public int number;
    public TextLabel number_text = null!;
    public Sprite sprite = null!;
    /// <summary>
    /// The three are passed in this order beside 3, 5, 2; one of them has to be this wheel for its
    /// own step to count.
    /// </summary>
    public Panel_shelf_d_Y Number1 = null!;
    public Panel_shelf_d_Y Number2 = null!;
    public Panel_shelf_d_Y Number3 = null!;
    public SceneObject move_cd_d_panel = null!;
    public SceneObject move_cd_d_open = null!;
    public SceneObject move_d_panel_open = null!;
    public UIImage memo = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(sprite);

    protected override void Apply()
    {
        // Step comes first: it changes number by reference, so the check below already sees the
        // new digit.
        DigitWheel.Step(ref number, number_text);
        if (DigitWheel.Read(Answer, Number1.number, Number2.number, Number3.number))
            LockOpening.Open(se2, move_cd_d_panel, move_cd_d_open, move_d_panel_open, (memo, RoomItems.Y.memo));
    }
}
