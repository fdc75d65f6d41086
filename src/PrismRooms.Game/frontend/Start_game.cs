namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Scenes;

/// <summary>A room button: fades to its room and takes no second press while the fade runs.</summary>
[NeedsOnObject(typeof(BoxCollider2D))]
public sealed class Start_game : Script
{
    public const double Fade = 0.5;

    public string roomname = "";

    protected override void OnPress(PressEvent press)
    {
        if (!SceneButton.CanGo(Game, roomname)) return;
        Owner.Require<BoxCollider2D>().Enabled = false;
        Game.Changer.LoadLevel(roomname, Fade);
    }
}
