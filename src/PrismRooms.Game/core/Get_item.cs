namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Sound;

/// <summary>A pickup: puts the item into the bar, shows what the room looks like without it, and goes.</summary>
public sealed class Get_item : Script
{
    public SceneObject back = null!;
    public SceneObject item = null!;
    public SoundClip itemget = null!;

    protected override void OnPress(PressEvent press)
    {
        Soundmanager.instance?.PlaySE(itemget);
        back.Show();
        item.Show();
        Destroy(Owner);
    }
}
