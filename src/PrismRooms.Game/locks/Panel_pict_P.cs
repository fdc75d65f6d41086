namespace PrismRooms.Game.Locks;

using System.Numerics;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>
/// A picture button of room P's picture lock: five right presses in a row light the fireplace and turn
/// the camera to the left wall. The button that completes the sequence leaves the room for good.
/// </summary>
public sealed class Panel_pict_P : LockButton
{
    public const int CompletionCount = 5;
    public static readonly Vector3 FireplaceView = new(-20, 0, -10);

    public int number;
    public int oknumber1;
    public int oknumber2;
    public Panel_pict_P Number = null!;
    public SceneObject panel0 = null!;
    public SceneObject pict = null!;
    public Transform maincamera = null!;
    public SceneObject left_fireplace_anime = null!;
    public SceneObject mv_left_knife = null!;
    public SceneObject main_fireplace = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(pict);

    protected override void Apply()
    {
        if (!SequenceRule.Press(ref Number.number, CompletionCount, oknumber1, oknumber2)) return;
        panel0.Show();
        LockOpening.Heard(se2);
        maincamera.Position = FireplaceView;
        left_fireplace_anime.Show();
        mv_left_knife.Show();
        main_fireplace.Show();
        Destroy(Owner);
    }
}
