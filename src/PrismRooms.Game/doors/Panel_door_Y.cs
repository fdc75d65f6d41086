namespace PrismRooms.Game.Doors;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Locks;
using PrismRooms.Game.Sound;

/// <summary>
/// A button of room Y's door code. The press that completes the five-press sequence uses up the phone,
/// moves the camera to the door, opens it and, 1.1 s after the press, leaves the room, recorded as escaped.
/// </summary>
public sealed class Panel_door_Y : LockButton
{
    public const int CompletionCount = 5;
    public const string ClearKey = "room_Y";
    public const double CodeSeconds = 0.6, MoveSeconds = 0.4;
    public const float CameraUp = 20;

    public int number;
    public int oknumber;
    public Panel_door_Y Number = null!;
    public Sprite sprite = null!;
    public SceneObject maincamera = null!;
    public SceneObject move = null!;
    public SceneObject move2 = null!;
    public UIImage phone = null!;
    public SceneObject main = null!;
    public SceneObject door_open = null!;
    public SceneObject block_panel = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;
    public SoundClip se3 = null!;

    protected override SoundClip PressSound => se1;
    protected override Highlight Look => Highlight.Of(sprite);

    protected override IEnumerable<Wait> AfterFlash()
    {
        // A run that ends after completion finds the counter at 5, no button's right value, and starts over.
        if (!SequenceRule.Press(ref Number.number, CompletionCount, oknumber)) yield break;
        LockOpening.Heard(se2);
        ItemBar.Spend(phone, RoomItems.Y.phone);
        block_panel.Show();
        move.Hide();
        move2.Hide();
        yield return Wait.For(CodeSeconds);
        maincamera.Transform.Translate(0, CameraUp, 0);
        yield return Wait.For(MoveSeconds);
        Soundmanager.instance?.PlaySE(se3);
        main.Hide();
        door_open.Show();
        Escape.Leave(Game, ClearKey);
    }
}
