namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using static PrismRooms.Game.Core.RoomItems.Y;

/// <summary>
/// Room Y's close-up button. The battery is two batteries under one item number: the close-up shows the
/// picture of each one that is in the item bar. The phone always opens without its display.
/// </summary>
public sealed class ItemAboutY : Script
{
    public SceneObject canvas_itemabout = null!;
    public SceneObject battery1 = null!;
    public SceneObject battery2 = null!;
    public SceneObject memo_b = null!;
    public SceneObject battery1_b = null!;
    public SceneObject battery2_b = null!;
    public SceneObject shot1_b = null!;
    public SceneObject shot2_b = null!;
    public SceneObject shot3_b = null!;
    public SceneObject driver_b = null!;
    public SceneObject rubber_b = null!;
    public SceneObject sphere_b = null!;
    public SceneObject skey_b = null!;
    public SceneObject phone_b = null!;
    public SceneObject phone_display_b = null!;
    public SceneObject move = null!;

    protected override void OnPress(PressEvent press)
    {
        ItemAbout.Open(canvas_itemabout, move, (memo, memo_b));
        Batteries();
        ItemAbout.Open(canvas_itemabout, move,
            (shot1, shot1_b), (shot2, shot2_b), (shot3, shot3_b), (driver, driver_b), (rubber, rubber_b),
            (sphere, sphere_b), (skey, skey_b), (phone, phone_b));
        phone_display_b.Hide();
    }

    private void Batteries()
    {
        if (ItemBar.IsSelected(battery))
        {
            battery1_b.SetShown(battery1.IsShowing);
            battery2_b.SetShown(battery2.IsShowing);
            ItemAbout.Raise(canvas_itemabout, move);
        }
        else
        {
            battery1_b.Hide();
            battery2_b.Hide();
        }
    }
}
