namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// A hole of room G's sphere box. A press puts the selected sphere in or takes a sphere out; any three
/// spheres in holes 2, 5 and 7 open the box. A hole does not know which sphere it holds: taking one out
/// gives back the first sphere that sits in a hole, in the order a, b, c.
/// </summary>
public sealed class Panel_boxc_G : Script
{
    public UIImage sphere_a = null!;
    public UIImage sphere_b = null!;
    public UIImage sphere_c = null!;
    public SceneObject sphere = null!;
    public SceneObject sphere2 = null!;
    public SceneObject sphere5 = null!;
    public SceneObject sphere7 = null!;
    public SceneObject move_table_c = null!;
    public SceneObject move_table_c_open = null!;
    public SceneObject move_c_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override void OnPress(PressEvent press)
    {
        if (sphere.IsShowing) TakeOut();
        else PutIn();
        if (ShownCycle.AllShowing(sphere2, sphere5, sphere7))
            LockOpening.Open(se2, move_table_c, move_table_c_open, move_c_open);
    }

    private void TakeOut()
    {
        Soundmanager.instance?.PlaySE(se1);
        var held = InHole(sphere_a) ? sphere_a : InHole(sphere_b) ? sphere_b : InHole(sphere_c) ? sphere_c : null;
        if (held == null) return;
        ItemBar.Return(held);
        sphere.Hide();
    }

    private void PutIn()
    {
        var (picture, item) =
            ItemBar.IsSelected(RoomItems.G.sphere_a) ? (sphere_a, RoomItems.G.sphere_a) :
            ItemBar.IsSelected(RoomItems.G.sphere_b) ? (sphere_b, RoomItems.G.sphere_b) :
            ItemBar.IsSelected(RoomItems.G.sphere_c) ? (sphere_c, RoomItems.G.sphere_c) : (null, 0);
        if (picture == null) return;
        Soundmanager.instance?.PlaySE(se1);
        ItemBar.Spend(picture, item);
        sphere.Show();
    }

    // A sphere that sits in a hole is in the bar, spent: showing but no longer pressable.
    private static bool InHole(UIImage picture) => picture.Owner.IsShowing && !picture.HitTest;
}
