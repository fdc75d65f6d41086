namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// The coin used at the picture: the view moves to the safe behind it. The coin is kept, still selected;
/// the table box's lock takes it later.
/// </summary>
public sealed class Use_coin_R : Script
{
    public SceneObject maincamera = null!;
    public SceneObject left_safe = null!;
    public SceneObject main_safe = null!;
    public SceneObject m_left_pict = null!;
    public SceneObject m_left_safe = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        if (!ItemBar.IsSelected(RoomItems.R.coin)) return;
        Soundmanager.instance?.PlaySE(se);
        maincamera.Transform.Translate(-20, -10, 0);
        left_safe.Show();
        main_safe.Show();
        m_left_pict.Hide();
        m_left_safe.Show();
        Destroy(Owner);
    }
}
