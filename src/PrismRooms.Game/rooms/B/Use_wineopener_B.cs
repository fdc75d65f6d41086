/*
 * Takes the opener as its item and, in ChangeRoom, exchanges the corked bottle for the open one.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The opener uncorks the bottle; the open bottle takes its place in the bar, selected.</summary>
public sealed class Use_wineopener_B : ToolUse
{
    public UIImage wineopener = null!;
    public SceneObject bottle1 = null!;
    public SceneObject bottle1_b = null!;
    public SceneObject bottle2 = null!;
    public SceneObject bottle2_b = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.B.wineopener;
    protected override UIImage Used => wineopener;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        // The old pair goes first and the new pair second; Get_key_B later hides bottle2_b when
        // the key is taken out.
        Swap(bottle1, bottle1_b, bottle2, bottle2_b);
        // Leaves the open bottle as the selected item.
        Select(RoomItems.B.bottle2);
    }
}
