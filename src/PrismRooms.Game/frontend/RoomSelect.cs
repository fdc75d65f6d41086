namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Scenes;

/// <summary>A canvas button that fades to a named scene and takes no second press while the fade runs.</summary>
[NeedsOnObject(typeof(UIImage))]
public sealed class RoomSelect : Script
{
    public const double Fade = 0.5;

    public string scenename = "";

    protected override void OnPress(PressEvent press)
    {
        if (!SceneButton.CanGo(Game, scenename)) return;
        Owner.Require<UIImage>().HitTest = false;
        Game.Changer.LoadLevel(scenename, Fade);
    }
}
