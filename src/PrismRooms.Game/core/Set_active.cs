namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>Shows or hides one object on every press, silently.</summary>
public sealed class Set_active : Script
{
    public SceneObject obje = null!;
    public bool state;

    protected override void OnPress(PressEvent press) => obje.SetShown(state);
}
