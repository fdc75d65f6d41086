namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// The disc player: empty, it takes whichever disc is selected and plays it on the screen; holding a
/// disc, any press ejects it back into the bar, unselected. Disc 1 stays spent once the case has been
/// opened with it. The player is never used up.
/// </summary>
public sealed class Use_dvd_W : Script
{
    public UIImage dvd1 = null!;
    public UIImage dvd2 = null!;
    public SceneObject player_open_dvd1 = null!;
    public SceneObject player_open_dvd2 = null!;
    public SceneObject main_screen1 = null!;
    public SceneObject main_screen2 = null!;
    public SceneObject screen_light1 = null!;
    public SceneObject screen_light2 = null!;
    public SceneObject mv_case_open = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        if (player_open_dvd1.IsShowing)
        {
            Eject(player_open_dvd1, main_screen1, screen_light1);
            if (!mv_case_open.IsShowing) ItemBar.Return(dvd1);
        }
        else if (player_open_dvd2.IsShowing)
        {
            Eject(player_open_dvd2, main_screen2, screen_light2);
            ItemBar.Return(dvd2);
        }
        else
        {
            if (ItemBar.IsSelected(RoomItems.W.dvd1)) Insert(dvd1, RoomItems.W.dvd1, player_open_dvd1, main_screen1, screen_light1);
            if (ItemBar.IsSelected(RoomItems.W.dvd2)) Insert(dvd2, RoomItems.W.dvd2, player_open_dvd2, main_screen2, screen_light2);
        }
    }

    private void Eject(SceneObject inPlayer, SceneObject screen, SceneObject light)
    {
        Soundmanager.instance?.PlaySE(se);
        inPlayer.Hide();
        screen.Hide();
        light.Hide();
    }

    private void Insert(UIImage disc, int itemNumber, SceneObject inPlayer, SceneObject screen, SceneObject light)
    {
        Soundmanager.instance?.PlaySE(se);
        ItemBar.Spend(disc, itemNumber);
        inPlayer.Show();
        screen.Show();
        light.Show();
    }
}
