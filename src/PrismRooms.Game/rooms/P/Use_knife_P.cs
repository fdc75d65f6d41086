namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The knife cuts the book open; the cut book takes its place in the bar, selected.</summary>
public sealed class Use_knife_P : ToolUse
{
    public UIImage knife = null!;
    public SceneObject book1 = null!;
    public SceneObject book1_b = null!;
    public SceneObject book2 = null!;
    public SceneObject book2_b = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.P.knife;
    protected override UIImage Used => knife;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        Select(RoomItems.P.book2);
        Swap(book1, book1_b, book2, book2_b);
    }
}
