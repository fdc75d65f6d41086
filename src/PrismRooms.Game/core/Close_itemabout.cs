namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>The close-up's close button: the canvas goes and the arrows come back; the selection stays.</summary>
public sealed class Close_itemabout : Script
{
    public SceneObject canvas_itemabout = null!;
    public SceneObject move = null!;

    protected override void OnPress(PressEvent press)
    {
        canvas_itemabout.Hide();
        move.Show();
    }
}
