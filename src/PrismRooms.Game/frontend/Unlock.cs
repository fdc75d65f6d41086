namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Opens the room-select places whose room before them has been escaped. Each place opens by its own key
/// alone; nothing here ever closes a place again.
/// </summary>
public sealed class Unlock : Script
{
    /// <summary>The clear key that opens places 2 to 6, in place order (rooms B, G, Y, R, P escaped).</summary>
    public static readonly string[] OpenedBy = { "room_B", "room_G", "room_Y", "room_R", "room_P" };

    public const int Escaped = 1;

    public SceneObject start_main2 = null!;
    public SceneObject start_main3 = null!;
    public SceneObject start_main4 = null!;
    public SceneObject start_main5 = null!;
    public SceneObject start_main6 = null!;
    public SceneObject lock2 = null!;
    public SceneObject lock3 = null!;
    public SceneObject lock4 = null!;
    public SceneObject lock5 = null!;
    public SceneObject lock6 = null!;

    protected override void OnStart()
    {
        var buttons = new[] { start_main2, start_main3, start_main4, start_main5, start_main6 };
        var locks = new[] { lock2, lock3, lock4, lock5, lock6 };
        for (int i = 0; i < OpenedBy.Length; i++)
        {
            if (Prefs.GetInt(OpenedBy[i]) != Escaped) continue;
            buttons[i].Show();
            locks[i].Hide();
        }
    }
}
