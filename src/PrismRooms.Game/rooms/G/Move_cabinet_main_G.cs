namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>Brings the cabinet's parts to their open look as seen from the main view; silent, and it repeats.</summary>
public sealed class Move_cabinet_main_G : Script
{
    public SceneObject cabinet1 = null!;
    public SceneObject cabinet_a = null!;
    public SceneObject cabinet_b = null!;
    public SceneObject cabinet_c = null!;
    public SceneObject cabinet_d = null!;
    public SceneObject open_cabinet_a = null!;
    public SceneObject open_cabinet_b = null!;
    public SceneObject open_cabinet_c = null!;
    public SceneObject open_cabinet_d = null!;

    protected override void OnPress(PressEvent press)
    {
        Cabinet_G.HideClosed(cabinet_a, cabinet_b, cabinet_c, cabinet_d);
        Cabinet_G.ShowOpen(cabinet1, open_cabinet_a, open_cabinet_b, open_cabinet_c, open_cabinet_d);
    }
}
