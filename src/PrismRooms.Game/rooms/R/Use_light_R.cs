namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// With the light selected the view goes down to what it lights. The light is kept and the place stays,
/// so every such press moves the view again.
/// </summary>
public sealed class Use_light_R : Script
{
    public SceneObject maincamera = null!;
    public SoundClip se = null!;

    protected override void OnPress(PressEvent press)
    {
        if (!ItemBar.IsSelected(RoomItems.R.light)) return;
        Soundmanager.instance?.PlaySE(se);
        maincamera.Transform.Translate(0, -10, 0);
    }
}
