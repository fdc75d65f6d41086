/*
 * Passes each press, after its flash, to SequenceRule.Press with a counter shared through Number.
 * When that returns true, the open player replaces its panel and the camera moves to it; otherwise
 * Apply changes nothing in the scene.
 */
namespace PrismRooms.Game.Locks;

using System.Numerics;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>A button of room W's player: five right presses in a row open it and show it from its own view.</summary>
public sealed class Panel_player_W : LockButton
{
    public const int CompletionCount = 5;
    public static readonly Vector3 PlayerView = new(40, 20, -10);

    public int number;
    public int oknumber1;
    public int oknumber2;
    public Panel_player_W Number = null!;
    public Sprite sprite = null!;
    public SceneObject mv_tvboard_playerpanel = null!;
    public SceneObject mv_tvboard_playeropen = null!;
    public Transform maincamera = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(sprite);

    protected override void Apply()
    {
        // The counter goes by reference, so progress is kept between presses and across buttons
        // that share Number.
        if (!SequenceRule.Press(ref Number.number, CompletionCount, oknumber1, oknumber2)) return;
        LockOpening.Heard(se2);
        mv_tvboard_playeropen.Show();
        mv_tvboard_playerpanel.Hide();
        // Replaces the whole position, Z included, so PlayerView must carry the camera's depth.
        maincamera.Position = PlayerView;
    }
}
