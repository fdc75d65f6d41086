namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>
/// The remote control, once it holds the battery, turns the projector on: the screen lights and the main
/// view gives way to the screen. Without the battery the remote does nothing, not even a sound.
/// </summary>
public sealed class Use_remocon_W : ToolUse
{
    public UIImage remocon = null!;
    public UIImage battery = null!;
    public SceneObject projector_light = null!;
    public SceneObject screen_light = null!;
    public SceneObject main = null!;
    public SceneObject main_screen = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.W.remocon;
    protected override UIImage Used => remocon;
    protected override SoundClip Sound => se;

    // The battery's picture stops taking presses once it has been spent on the remote.
    protected override bool Ready => !battery.HitTest;

    protected override void ChangeRoom()
    {
        projector_light.Show();
        screen_light.Show();
        main.Hide();
        main_screen.Show();
    }
}
