namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;

/// <summary>
/// Puts an escaped mark on every place of the room select whose room has been escaped, with its best
/// time. A room counts as escaped by its record, or (for progress kept before records were) by the key
/// its door writes; such a room's mark has no time.
/// </summary>
public sealed class EscapedMarks : Script
{
    /// <summary>The marks of places 1 to 6, hidden in the scene.</summary>
    public SceneObject[] marks = null!;
    /// <summary>The labels under the marks that show the best times.</summary>
    public TextLabel[] times = null!;

    protected override void OnStart()
    {
        bool ja = SystemLanguage.IsJapanese(Game.Platform);
        for (int i = 0; i < marks.Length && i < EscapeRecords.Rooms.Length; i++)
        {
            char room = EscapeRecords.Rooms[i];
            var record = EscapeRecords.Of(Prefs, room);
            bool escaped = record != null || (EscapeTracker.ClearKey(room) is { } key && Prefs.GetInt(key) == Unlock.Escaped);
            if (!escaped) continue;
            marks[i].Show();
            if (i < times.Length)
                times[i].Text = record is { } r ? (ja ? "ベスト " : "Best ") + EscapeRecords.Clock(r.BestSeconds) : (ja ? "脱出済み" : "Escaped");
        }
    }
}
