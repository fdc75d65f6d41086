/*
 * On a press, hands ItemAbout.Open the canvas, the move object and nine pairs, each tying an item
 * number from RoomItems.R to the picture field for that item.
 */
namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using static PrismRooms.Game.Core.RoomItems.R;

/// <summary>Room R's close-up button.</summary>
public sealed class ItemAboutR : Script
{
    public SceneObject canvas_itemabout = null!;
    public SceneObject pliers_b = null!;
    public SceneObject driver_b = null!;
    public SceneObject antenna_b = null!;
    public SceneObject coin_b = null!;
    public SceneObject knob_b = null!;
    public SceneObject memo1_b = null!;
    public SceneObject memo2_b = null!;
    public SceneObject light_b = null!;
    public SceneObject key_b = null!;
    public SceneObject move = null!;

    protected override void OnPress(PressEvent press)
    {
        // The bare names are constants of RoomItems.R, so pliers is 1 and coin is 4; a field here
        // with such a name would hide the constant.
        ItemAbout.Open(canvas_itemabout, move,
            (pliers, pliers_b), (driver, driver_b), (antenna, antenna_b), (coin, coin_b), (knob, knob_b), (memo1, memo1_b),
            (memo2, memo2_b), (light, light_b), (key, key_b));
    }
}
