namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>Hides a canvas on every press.</summary>
public sealed class Close_option : Script
{
    public SceneObject canvas5 = null!;

    protected override void OnPress(PressEvent press) => canvas5.Hide();
}
