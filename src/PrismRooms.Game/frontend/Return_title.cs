namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;
using PrismRooms.Engine.Scenes;

/// <summary>A room's title button: leaves the room for the title in silence, with nothing selected.</summary>
[NeedsOnObject(typeof(UIImage))]
public sealed class Return_title : Script
{
    public const string Title = "Title";
    public const double Fade = 0.5;

    protected override void OnPress(PressEvent press)
    {
        Owner.Require<UIImage>().HitTest = false;
        Game.Changer.LoadLevel(Title, Fade);
        FlagManager.Instance.ResetFlags();
        // Stopped now rather than after the fade, so the fade runs silent.
        Soundmanager.instance?.PlaySE(null);
        Soundmanager.instance?.LoopSE(false);
        Bgmmanager.instance?.PlayBGM(null);
    }
}
