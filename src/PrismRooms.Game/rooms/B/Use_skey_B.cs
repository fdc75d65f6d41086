namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// The locked cabinet: one press with the small key unlocks it, the next press opens it. Until then it
/// rattles shut. Its state is the key's picture: still pressable means locked, spent means unlocked.
/// </summary>
public sealed class Use_skey_B : Script
{
    private const double RattleSeconds = 0.1;

    public UIImage skey = null!;
    public SceneObject cabinet_open = null!;
    public SceneObject cabinet_close = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;
    public SoundClip se3 = null!;

    protected override void OnPress(PressEvent press) => StartSequence(use());

    private IEnumerator<Wait> use()
    {
        if (!skey.HitTest)
        {
            Soundmanager.instance?.PlaySE(se1);
            cabinet_open.Show();
            Owner.Hide();
        }
        else if (!ItemBar.IsSelected(RoomItems.B.skey))
        {
            Soundmanager.instance?.PlaySE(se3);
            cabinet_close.Show();
            yield return Wait.For(RattleSeconds);
            cabinet_close.Hide();
        }
        else
        {
            Soundmanager.instance?.PlaySE(se2);
            ItemBar.Spend(skey, RoomItems.B.skey);
        }
    }
}
