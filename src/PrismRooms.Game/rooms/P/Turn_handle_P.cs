namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Sound;

/// <summary>Turning the fitted handle: the curtains open and the second flag goes up in place of the first.</summary>
public sealed class Turn_handle_P : Script
{
    public SceneObject handle_anime = null!;
    public SceneObject main_curtain = null!;
    public SceneObject left_curtain = null!;
    public SceneObject flaga1 = null!;
    public SceneObject flaga2 = null!;
    public SceneObject flaga1_up = null!;
    public SceneObject flaga2_up = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        Soundmanager.instance?.PlaySE(se);
        handle_anime.Show();
        main_curtain.Show();
        left_curtain.Show();
        flaga2.Show();
        flaga2_up.Show();
        flaga1.Hide();
        flaga1_up.Hide();
        Destroy(Owner);
    }
}
