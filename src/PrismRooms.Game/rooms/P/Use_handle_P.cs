/*
 * Takes the handle as its item and shows it in three pictures.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The handle fitted in place; the two flags' handle pictures show it too.</summary>
public sealed class Use_handle_P : ToolUse
{
    public UIImage handle = null!;
    public SceneObject handle2 = null!;
    public SceneObject flaga1_up_handle = null!;
    public SceneObject flaga2_up_handle = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.P.handle;
    protected override UIImage Used => handle;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        handle2.Show();
        // Turn_handle_P swaps the flags without touching their handle pictures, so both are shown
        // now and the second flag has its handle after the turn.
        flaga1_up_handle.Show();
        flaga2_up_handle.Show();
    }
}
