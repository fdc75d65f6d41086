namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>Shows a canvas (options, how to play, a confirmation) on every press.</summary>
public sealed class Open_option : Script
{
    public SceneObject canvas_option = null!;

    protected override void OnPress(PressEvent press) => canvas_option.Show();
}
