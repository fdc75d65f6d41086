namespace PrismRooms.Game.Doors;

using System.Numerics;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Locks;
using PrismRooms.Game.Sound;
using PrismRooms.Engine.Scenes;

/// <summary>
/// A digit wheel of room W's door. When a press leaves the code labels at 8 9 3 5 the panel reads OPEN,
/// the camera returns to the main view, the door opens and, 2.4 s after the press, the game goes back to
/// room select. Room W is the last room, so nothing is recorded. While a press runs, <c>block</c> covers
/// the panel.
/// </summary>
[NeedsOnObject(typeof(Sprite))]
public sealed class Panel_door_W : LockButton
{
    public const string Code = "8935";
    public static readonly string[] Word = ["O", "P", "E", "N"];
    public static readonly Vector3 MainView = new(0, 0, -10);
    public const double CodeSeconds = 0.3, WordSeconds = 1, ViewSeconds = 0.6, OpenSeconds = 0.4;

    public int number;
    public TextLabel number_text = null!;
    public TextLabel door_text = null!;
    public TextLabel text1 = null!;
    public TextLabel text2 = null!;
    public TextLabel text3 = null!;
    public TextLabel text4 = null!;
    public SceneObject block = null!;
    public Transform maincamera = null!;
    public SceneObject move = null!;
    public SceneObject move2 = null!;
    public UIImage dvd2 = null!;
    public UIImage memo1 = null!;
    public UIImage memo2 = null!;
    public SceneObject main = null!;
    public SceneObject main_screen = null!;
    public SceneObject main_door = null!;
    public SceneObject door_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override SoundClip PressSound => se1;

    // The wheel's highlight is the sprite on the wheel itself.
    protected override Highlight Look => Highlight.Of(Owner.Require<Sprite>());

    protected override void Pressed() => block.Show();

    protected override IEnumerable<Wait> AfterFlash()
    {
        DigitWheel.Step(ref number, number_text);
        door_text.Text = number_text.Text;
        if (!Labels.Spell(Code, text1, text2, text3, text4))
        {
            block.Hide();
            yield break;
        }
        // The selection is cleared here as a whole, so the three items are only dimmed one by one.
        FlagManager.Instance.ResetFlags();
        ItemBar.SpendPicture(dvd2);
        ItemBar.SpendPicture(memo1);
        ItemBar.SpendPicture(memo2);
        move.Hide();
        move2.Hide();
        yield return Wait.For(CodeSeconds);
        text1.Text = Word[0];
        text2.Text = Word[1];
        text3.Text = Word[2];
        text4.Text = Word[3];
        yield return Wait.For(WordSeconds);
        maincamera.Position = MainView;
        main.Hide();
        main_screen.Show();
        yield return Wait.For(ViewSeconds);
        main_door.Show();
        Soundmanager.instance?.PlaySE(se2);
        yield return Wait.For(OpenSeconds);
        door_open.Show();
        // Cleared again on the way out: an item picked in the bar during the sequence must not be
        // carried into the next room.
        FlagManager.Instance.ResetFlags();
        Escape.ToRoomSelect(Game);
        block.Hide();
    }
}
