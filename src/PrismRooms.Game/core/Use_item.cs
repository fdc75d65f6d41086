namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Sound;

/// <summary>A place where the selected item is used once: the item is spent at half alpha and the room changes.</summary>
public sealed class Use_item : Script
{
    /// <summary>This hotspot dims the used item less than every other use in the game.</summary>
    public const float UsedAlpha = 0.5f;

    public SceneObject back1 = null!;
    public SceneObject back2 = null!;
    public SceneObject back3 = null!;
    public SceneObject back4 = null!;
    public UIImage item = null!;
    public SoundClip itemuse = null!;
    [ItemNumber] public int flag;

    protected override void OnPress(PressEvent press)
    {
        if (!ItemBar.IsSelected(flag)) return;
        ItemBar.Spend(item, flag, UsedAlpha);
        Soundmanager.instance?.PlaySE(itemuse);
        back1.Show();
        back2.Show();
        back3.Show();
        back4.Show();
        Destroy(Owner);
    }
}
