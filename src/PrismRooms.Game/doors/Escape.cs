namespace PrismRooms.Game.Doors;

using PrismRooms.Engine;
using PrismRooms.Game.Core;

/// <summary>How every escape door leaves its room: the selection cleared, the room recorded, back to room select.</summary>
public static class Escape
{
    public const string RoomSelect = "RoomSelect";

    /// <summary>The fade after an escape is slower than a menu button's.</summary>
    public const double FadeSeconds = 2;

    /// <summary>
    /// Clears the selection, records the room as escaped and asks for room select. The key is saved before
    /// the change is asked for, so the escape holds even if the game is closed during the fade.
    /// </summary>
    public static void Leave(GameRuntime game, string clearKey)
    {
        FlagManager.Instance.ResetFlags();
        game.Prefs.SetInt(clearKey, 1);
        game.Prefs.Save();
        ToRoomSelect(game);
    }

    /// <summary>Asks the scene changer for room select, with the escape's fade.</summary>
    public static void ToRoomSelect(GameRuntime game) => game.Changer.LoadLevel(RoomSelect, FadeSeconds);
}
