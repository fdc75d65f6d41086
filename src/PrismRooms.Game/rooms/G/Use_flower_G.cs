/*
 * The closed flower appears in three places when it is placed, and Finish replaces each with its
 * open picture ten seconds later.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The flower put in the vase on the table opens ten seconds later, quietly, wherever the player is.</summary>
public sealed class Use_flower_G : TimedToolUse
{
    public UIImage flower = null!;
    public SceneObject flower2 = null!;
    public SceneObject flower3 = null!;
    public SceneObject wtable_flower1 = null!;
    public SceneObject wtable_flower2 = null!;
    public SceneObject main_flower1 = null!;
    public SceneObject main_flower2 = null!;

    protected override int ItemNumber => RoomItems.G.flower;
    protected override UIImage Used => flower;
    /// <summary>
    /// Null because this place has no press sound; Finish plays none either.
    /// </summary>
    protected override SoundClip? PressSound => null;
    protected override double Seconds => 10;

    protected override void Placed()
    {
        flower2.Show();
        wtable_flower1.Show();
        main_flower1.Show();
    }

    protected override void Finish()
    {
        // Hides exactly what Placed showed; a picture added there needs its counterpart here, or
        // both flowers would show at once.
        flower2.Hide();
        wtable_flower1.Hide();
        main_flower1.Hide();
        flower3.Show();
        wtable_flower2.Show();
        main_flower2.Show();
    }
}
