/*
 * A press passes eight number and picture pairs to ItemAbout.Open, which reads the selection store
 * and decides what to show.
 */
namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using static PrismRooms.Game.Core.RoomItems.G;

/// <summary>Room G's close-up button.</summary>
public sealed class ItemAboutG : Script
{
    public SceneObject canvas_itemabout = null!;
    public SceneObject skey_b = null!;
    public SceneObject bar_b = null!;
    public SceneObject wood_b = null!;
    public SceneObject flower_b = null!;
    public SceneObject sphere_a_b = null!;
    public SceneObject sphere_b_b = null!;
    public SceneObject sphere_c_b = null!;
    public SceneObject key_b = null!;
    public SceneObject move = null!;

    protected override void OnPress(PressEvent press)
    {
        // With sphere_b selected, sphere_b_b is shown and the other seven pictures are hidden;
        // with nothing selected all eight are hidden and the canvas stays untouched.
        ItemAbout.Open(canvas_itemabout, move,
            (skey, skey_b), (bar, bar_b), (wood, wood_b), (flower, flower_b), (sphere_a, sphere_a_b), (sphere_b, sphere_b_b),
            (sphere_c, sphere_c_b), (key, key_b));
    }
}
