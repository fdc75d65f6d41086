namespace PrismRooms.Game.Locks;

using PrismRooms.Engine;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

/// <summary>
/// How most locks open: the opening sound, the items whose use ends here spent (whether or not they are
/// selected), the way to the closed lock hidden and the ways into the opened one shown.
/// </summary>
public static class LockOpening
{
    public static void Open(SoundClip se2, SceneObject closed, SceneObject open1, SceneObject open2,
        params ReadOnlySpan<(UIImage picture, int item)> spent)
    {
        Heard(se2);
        foreach (var (picture, item) in spent) ItemBar.Spend(picture, item);
        closed.Hide();
        open1.Show();
        open2.Show();
    }

    /// <summary>A lock's opening as the player meets it: its sound, and a passing glow in the window where the
    /// player pressed (nothing of the room's state changes for it).</summary>
    public static void Heard(SoundClip se2)
    {
        Soundmanager.instance?.PlaySE(se2);
        GameRuntime.Current.NoteLockOpened();
    }
}
