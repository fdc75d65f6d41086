namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// A box of room P's ring shelf. A press on a box holding a ring gives the ring back; a press on an empty
/// box puts the selected ring in. Ring a in box 4, b in box 2 and c in box 6 open the shelf.
/// </summary>
public sealed class Panel_box_P : Script
{
    public UIImage ring_a = null!;
    public UIImage ring_b = null!;
    public UIImage ring_c = null!;
    public Sprite boxa = null!;
    public Sprite boxb = null!;
    public Sprite boxc = null!;
    public Sprite boxa4 = null!;
    public Sprite boxb2 = null!;
    public Sprite boxc6 = null!;
    public SceneObject mv_shelfa_box = null!;
    public SceneObject mv_shelfa_boxopen = null!;
    public SceneObject mv_box_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override void OnPress(PressEvent press)
    {
        // Taking a ring out never opens the shelf, so it skips the test.
        if (TakeOut(boxa, ring_a) || TakeOut(boxb, ring_b) || TakeOut(boxc, ring_c)) return;
        _ = PutIn(boxa, ring_a, RoomItems.P.ring_a) || PutIn(boxb, ring_b, RoomItems.P.ring_b) || PutIn(boxc, ring_c, RoomItems.P.ring_c);
        if (boxa4.Enabled && boxb2.Enabled && boxc6.Enabled)
            LockOpening.Open(se2, mv_shelfa_box, mv_shelfa_boxopen, mv_box_open);
    }

    private bool TakeOut(Sprite lying, UIImage ring)
    {
        if (!lying.Enabled) return false;
        ItemBar.Return(ring);
        Soundmanager.instance?.PlaySE(se1);
        lying.Enabled = false;
        return true;
    }

    private bool PutIn(Sprite lying, UIImage ring, int item)
    {
        if (!ItemBar.IsSelected(item)) return false;
        Soundmanager.instance?.PlaySE(se1);
        ItemBar.Spend(ring, item);
        lying.Enabled = true;
        return true;
    }
}
