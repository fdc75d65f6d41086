namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Sound;

/// <summary>
/// The television's switch. Every press flashes the button and then turns the set off if it is on, or
/// on if it is off: with the antenna fitted it shows its picture, without it only the animation. The set
/// is judged when the flash ends, not at the press.
/// </summary>
public sealed class Switch_tv_R : Script
{
    private const double FlashSeconds = 0.1;

    public SceneObject tv_b = null!;
    public SceneObject tv_anime = null!;
    public SceneObject tv_antenna = null!;
    public SceneObject tv_button = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press) => StartSequence(push());

    private IEnumerator<Wait> push()
    {
        Soundmanager.instance?.PlaySE(se);
        tv_button.Show();
        yield return Wait.For(FlashSeconds);
        tv_button.Hide();
        if (tv_b.IsShowing || tv_anime.IsShowing)
        {
            tv_b.Hide();
            tv_anime.Hide();
        }
        else if (tv_antenna.IsShowing)
        {
            tv_b.Show();
        }
        else
        {
            tv_anime.Show();
        }
    }
}
