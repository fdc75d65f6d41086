/*
 * Supplies the item, the press sound, the delay and the final reveal for a TimedToolUse hotspot.
 * The base class checks the selection, plays se1 and spends the item, then waits before calling
 * Finish and destroying the hotspot.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>The screwdriver undoes the clock's screws; a moment later the clock opens on the antenna inside.</summary>
public sealed class Use_driver_R : TimedToolUse
{
    public UIImage driver = null!;
    public SceneObject clock_screw2 = null!;
    public SceneObject clock2 = null!;
    public SceneObject main_clock = null!;
    public SceneObject antenna = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override int ItemNumber => RoomItems.R.driver;
    protected override UIImage Used => driver;
    protected override SoundClip PressSound => se1;
    protected override double Seconds => 0.3;

    /// <summary>
    /// Runs 0.3 seconds after the press; Placed is not overridden, so this class shows nothing new
    /// until then.
    /// </summary>
    protected override void Finish()
    {
        Soundmanager.instance?.PlaySE(se2);
        antenna.Show();
        clock2.Show();
        clock_screw2.Show();
        main_clock.Show();
    }
}
