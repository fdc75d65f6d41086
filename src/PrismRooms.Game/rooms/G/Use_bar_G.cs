/*
 * Works in two stages: the press plays se1, and Finish changes the cabinet and plays se2 after the
 * delay.
 */
namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>The bar prises the cabinet open; a moment later its board falls out and the wood can be taken.</summary>
public sealed class Use_bar_G : TimedToolUse
{
    public UIImage bar = null!;
    public SceneObject wood = null!;
    public SceneObject cabinet_wood2 = null!;
    public SceneObject cabinet1 = null!;
    public SceneObject main_cabinet_wood = null!;
    public SceneObject move_cabinet_wood = null!;
    public SceneObject move_wood_a = null!;
    public SceneObject open_cabinet_a = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override int ItemNumber => RoomItems.G.bar;
    protected override UIImage Used => bar;
    protected override SoundClip PressSound => se1;
    /// <summary>
    /// Until this time has passed the cabinet's front still stands and the wood is not yet shown.
    /// </summary>
    protected override double Seconds => 0.4;

    protected override void Finish()
    {
        // Cabinet_G.ShowOpen tests this object, so from here on later openings show part a as
        // well.
        cabinet1.Hide();
        cabinet_wood2.Show();
        main_cabinet_wood.Show();
        move_cabinet_wood.Hide();
        move_wood_a.Show();
        // Shown directly, because an opening made while cabinet1 stood left part a out.
        open_cabinet_a.Show();
        Soundmanager.instance?.PlaySE(se2);
        wood.Show();
    }
}
