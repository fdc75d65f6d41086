/*
 * On a press, passes nine pairs of item number and picture to ItemAbout.Open, then hides the three
 * remote control pictures that are in no pair.
 */
namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using static PrismRooms.Game.Core.RoomItems.W;

/// <summary>
/// Room W's close-up button. The remote control always opens on its first picture, whatever a use
/// inside the close-up showed before.
/// </summary>
public sealed class ItemAboutW : Script
{
    public SceneObject canvas_itemabout = null!;
    public SceneObject skey_b = null!;
    public SceneObject dvd1_b = null!;
    public SceneObject dvd2_b = null!;
    public SceneObject remocon1_b = null!;
    public SceneObject remocon2_b = null!;
    public SceneObject remocon3_b = null!;
    public SceneObject remocon4_b = null!;
    public SceneObject driver_b = null!;
    public SceneObject battery_b = null!;
    public SceneObject memo1_b = null!;
    public SceneObject memo2_b = null!;
    public SceneObject key_b = null!;
    public SceneObject move = null!;

    protected override void OnPress(PressEvent press)
    {
        // Number 4, remocon, is paired with its first picture alone, so this call is never given
        // the other three.
        ItemAbout.Open(canvas_itemabout, move,
            (skey, skey_b), (dvd1, dvd1_b), (dvd2, dvd2_b), (remocon, remocon1_b), (driver, driver_b), (battery, battery_b),
            (memo1, memo1_b), (memo2, memo2_b), (key, key_b));
        // These run on every press, whichever item is selected; without them a later picture left
        // showing would still be there beside the first.
        remocon2_b.Hide();
        remocon3_b.Hide();
        remocon4_b.Hide();
    }
}
