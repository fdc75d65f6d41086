namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Sound;

/// <summary>
/// A pickup: puts the item into the bar, shows what the room looks like without it, and goes. A thing drawn in
/// two views (a lock that opens by itself shows its inside at once, and the closer view shows it again) is a
/// pickup in each, and each names the other in `with`, so that taking it in either view leaves the room alike.
/// </summary>
public sealed class Get_item : Script
{
    public SceneObject back = null!;
    public SceneObject item = null!;
    public SoundClip itemget = null!;
    [Optional] public SceneObject[] with = [];

    protected override void OnPress(PressEvent press)
    {
        Soundmanager.instance?.PlaySE(itemget);
        back.Show();
        item.Show();
        foreach (var other in with) if (!other.IsDestroyed) Destroy(other);
        Destroy(Owner);
    }
}
