/*
 * A press hands ItemAbout.Open the room's item numbers paired with their large pictures, and Open
 * raises the canvas and hides the arrows only when one of those numbers is selected.
 */
namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using static PrismRooms.Game.Core.RoomItems.B;

/// <summary>Room B's close-up button.</summary>
public sealed class ItemAboutB : Script
{
    public SceneObject canvas_itemabout = null!;
    public SceneObject candle_b = null!;
    public SceneObject memo1_b = null!;
    public SceneObject memo2_b = null!;
    public SceneObject dolphin_b_b = null!;
    public SceneObject dolphin_w_b = null!;
    public SceneObject wineopener_b = null!;
    public SceneObject skey_b = null!;
    public SceneObject lighter_b = null!;
    public SceneObject bottle1_b = null!;
    public SceneObject bottle2_b = null!;
    public SceneObject key_b = null!;
    public SceneObject move = null!;

    protected override void OnPress(PressEvent press)
    {
        // The first name of each pair is the item number and the second its picture: dolphin_b is
        // a number, dolphin_b_b an object. A picture left out would keep its visibility.
        ItemAbout.Open(canvas_itemabout, move,
            (candle, candle_b), (memo1, memo1_b), (memo2, memo2_b), (dolphin_b, dolphin_b_b), (dolphin_w, dolphin_w_b),
            (wineopener, wineopener_b), (skey, skey_b), (lighter, lighter_b), (bottle1, bottle1_b), (bottle2, bottle2_b),
            (key, key_b));
    }
}
