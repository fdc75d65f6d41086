namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Services;

/// <summary>One room's record: its best time, the presses of that escape, and how often it was escaped.</summary>
public readonly record struct EscapeRecord(int BestMilliseconds, int BestPresses, int Escapes)
{
    public double BestSeconds => BestMilliseconds / 1000.0;
}

/// <summary>
/// The rooms' records, kept in the progress file under keys of their own (<c>best_time_B</c>,
/// <c>best_presses_B</c>, <c>escapes_B</c>), beside and apart from the keys that open the rooms. A value
/// that cannot be right (a time of zero or less, a negative count) is damaged progress: that room has no
/// record, and its next escape writes a fresh one.
/// </summary>
public static class EscapeRecords
{
    /// <summary>The rooms in play order.</summary>
    public const string Rooms = "BGYRPW";

    public static string TimeKey(char room) => "best_time_" + room;
    public static string PressesKey(char room) => "best_presses_" + room;
    public static string EscapesKey(char room) => "escapes_" + room;

    /// <summary>The room's record, or null when there is none (or it is damaged).</summary>
    public static EscapeRecord? Of(IPreferences prefs, char room)
    {
        int best = prefs.GetInt(TimeKey(room)), presses = prefs.GetInt(PressesKey(room)), escapes = prefs.GetInt(EscapesKey(room));
        if (best <= 0 || presses < 0 || escapes < 1) return null;
        return new EscapeRecord(best, presses, escapes);
    }

    /// <summary>Counts an escape and keeps the faster time (a tie keeps the fewer presses); saved at once.
    /// Returns the record as it now stands and whether this escape set the best time.</summary>
    public static (EscapeRecord Record, bool NewBest) Add(IPreferences prefs, char room, double seconds, int presses)
    {
        int ms = (int)Math.Clamp(Math.Round(seconds * 1000), 1, int.MaxValue);
        presses = Math.Max(0, presses);
        var old = Of(prefs, room);
        bool better = old is not { } o || ms < o.BestMilliseconds || (ms == o.BestMilliseconds && presses < o.BestPresses);
        var now = better
            ? new EscapeRecord(ms, presses, (old?.Escapes ?? 0) + 1)
            : old!.Value with { Escapes = old.Value.Escapes + 1 };
        prefs.SetInt(TimeKey(room), now.BestMilliseconds);
        prefs.SetInt(PressesKey(room), now.BestPresses);
        prefs.SetInt(EscapesKey(room), now.Escapes);
        prefs.Save();
        return (now, better);
    }

    /// <summary>The sum of the six best times, or null while a room has no record.</summary>
    public static double? TotalSeconds(IPreferences prefs)
    {
        double total = 0;
        foreach (var room in Rooms)
        {
            if (Of(prefs, room) is not { } r) return null;
            total += r.BestSeconds;
        }
        return total;
    }

    /// <summary>A time as the cards show it: 4:07, or 1:02:03 past an hour.</summary>
    public static string Clock(double seconds)
    {
        long s = (long)Math.Floor(Math.Max(0, seconds));
        return s >= 3600 ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"{s / 60}:{s % 60:00}";
    }
}
