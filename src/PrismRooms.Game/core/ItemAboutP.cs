namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using static PrismRooms.Game.Core.RoomItems.P;

/// <summary>
/// Room P's close-up button. The third book picture belongs to the book's hiding place, so every
/// opening takes it away.
/// </summary>
public sealed class ItemAboutP : Script
{
    public SceneObject canvas_itemabout = null!;
    public SceneObject ring_a_b = null!;
    public SceneObject ring_b_b = null!;
    public SceneObject ring_c_b = null!;
    public SceneObject handle_b = null!;
    public SceneObject book1_b = null!;
    public SceneObject book2_b = null!;
    public SceneObject book3_b = null!;
    public SceneObject knife_b = null!;
    public SceneObject photo_b = null!;
    public SceneObject skey_b = null!;
    public SceneObject key_b = null!;
    public SceneObject move = null!;

    protected override void OnPress(PressEvent press)
    {
        ItemAbout.Open(canvas_itemabout, move,
            (ring_a, ring_a_b), (ring_b, ring_b_b), (ring_c, ring_c_b), (handle, handle_b), (book1, book1_b), (book2, book2_b),
            (knife, knife_b), (photo, photo_b), (skey, skey_b), (key, key_b));
        book3_b.Hide();
    }
}
