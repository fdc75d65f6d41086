namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Sound;

/// <summary>
/// Opens the cabinet. The hotspot hides itself rather than going for good, so whatever shows it again
/// makes it pressable again.
/// </summary>
public sealed class Open_cabinet_G : Script
{
    public SceneObject cabinet1 = null!;
    public SceneObject cabinet_open = null!;
    public SceneObject cabinet_a = null!;
    public SceneObject cabinet_b = null!;
    public SceneObject cabinet_c = null!;
    public SceneObject cabinet_d = null!;
    public SceneObject open_cabinet_a = null!;
    public SceneObject open_cabinet_b = null!;
    public SceneObject open_cabinet_c = null!;
    public SceneObject open_cabinet_d = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        Soundmanager.instance?.PlaySE(se);
        Cabinet_G.HideClosed(cabinet_a, cabinet_b, cabinet_c, cabinet_d);
        cabinet_open.Show();
        Cabinet_G.ShowOpen(cabinet1, open_cabinet_a, open_cabinet_b, open_cabinet_c, open_cabinet_d);
        Owner.Hide();
    }
}
