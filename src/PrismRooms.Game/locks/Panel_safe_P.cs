/*
 * Steps one wheel of the safe per press, after the highlight's 0.1 s, and then compares four
 * wheels with the answer. Every wheel can make the opening press, since each runs the same test
 * through Number1 to Number4.
 */
namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>A wheel of room P's four-digit safe; answer 0 4 8 7.</summary>
public sealed class Panel_safe_P : LockButton
{
    /// <summary>
    /// In wheel order; the leading 0 must match too, so a first wheel at 1 needs nine more presses,
    /// through 9 and round.
    /// </summary>
    private static readonly int[] Answer = [0, 4, 8, 7];

    public int number;
    public TextLabel number_text = null!;
    public Sprite sprite = null!;
    public Panel_safe_P Number1 = null!;
    public Panel_safe_P Number2 = null!;
    public Panel_safe_P Number3 = null!;
    public Panel_safe_P Number4 = null!;
    public SceneObject mv_pillar_safepanel = null!;
    public SceneObject mv_pillar_safeopen = null!;
    public SceneObject mv_safepanel_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(sprite);

    protected override void Apply()
    {
        // Stepping before the test lets the press that completes the code open the safe.
        DigitWheel.Step(ref number, number_text);
        if (DigitWheel.Read(Answer, Number1.number, Number2.number, Number3.number, Number4.number))
            LockOpening.Open(se2, mv_pillar_safepanel, mv_pillar_safeopen, mv_safepanel_open);
    }
}
