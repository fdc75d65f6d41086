namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>A navigation arrow: every press moves the camera one step, in the camera's own frame.</summary>
public sealed class Move : Script
{
    public SceneObject maincamera = null!;
    public float x;
    public float y;

    protected override void OnPress(PressEvent press) => maincamera.Transform.Translate(x, y, 0);
}
