namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>
/// A lamp button of room W's case: each press switches its own lamp, at once. The case opens when the
/// four lamps show five patterns one after another; a pattern out of turn starts over.
/// </summary>
public sealed class Panel_case_W : LockButton
{
    /// <summary>The lamps 1 to 4 that each step of the sequence needs; the last one opens the case.</summary>
    private static readonly bool[][] Patterns =
    [
        [false, true, false, false],
        [false, true, false, true],
        [false, false, false, true],
        [true, false, false, true],
        [false, false, false, true],
    ];

    private const int LastStep = 4;

    public int number;
    public Panel_case_W Number = null!;
    public Sprite sprite = null!;
    public Sprite case_panel1 = null!;
    public Sprite case_panel2 = null!;
    public Sprite case_panel3 = null!;
    public Sprite case_panel4 = null!;
    public UIImage dvd1 = null!;
    public SceneObject mv_case_panel = null!;
    public SceneObject mv_case_open = null!;
    public SceneObject mv_casepanel_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;

    protected override void Apply()
    {
        sprite.Enabled = !sprite.Enabled;
        ReadOnlySpan<bool> lamps = [case_panel1.Enabled, case_panel2.Enabled, case_panel3.Enabled, case_panel4.Enabled];
        int step = Number.number;
        if (step < 0 || step > LastStep || !lamps.SequenceEqual(Patterns[step]))
        {
            Number.number = 0;
            return;
        }
        if (step < LastStep)
        {
            Number.number = step + 1;
            return;
        }
        // The counter stays at the last step; the next press changes a lamp and starts over.
        LockOpening.Open(se2, mv_case_panel, mv_case_open, mv_casepanel_open, (dvd1, RoomItems.W.dvd1));
    }
}
