/*
 * The overrides tell ToolUse which item, picture and sound belong to this place, and ChangeRoom
 * adds what happens in the cabinet.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The candle set in the cabinet; the lighter can then light it.</summary>
public sealed class Use_candle_B : ToolUse
{
    public UIImage candle = null!;
    public SceneObject cabinet_c_open2 = null!;
    public SceneObject use_lighter = null!;
    public SoundClip se = null!;

    protected override int ItemNumber => RoomItems.B.candle;
    protected override UIImage Used => candle;
    protected override SoundClip Sound => se;

    protected override void ChangeRoom()
    {
        cabinet_c_open2.Show();
        // Shown together with the candle, so that lighting has to wait until it is set.
        use_lighter.Show();
    }
}
