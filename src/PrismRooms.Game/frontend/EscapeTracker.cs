namespace PrismRooms.Game.Frontend;

using System.Runtime.CompilerServices;
using PrismRooms.Engine;
using PrismRooms.Engine.Objects;

/// <summary>What the room select tells the player after an escape.</summary>
public sealed record Escape(char Room, double Seconds, int Presses, EscapeRecord Record, bool NewBest, double? TotalSeconds, bool OpenedNext);

/// <summary>
/// Times each visit to a room on the game clock and counts the player's presses in it. A room is left by
/// escaping when it asks for the room select (only its door does; the title button goes to the title):
/// the escape is recorded and saved at that moment, after whatever the door itself wrote, and kept for
/// the room select's card.
/// </summary>
public sealed class EscapeTracker
{
    public const string RoomSelect = "RoomSelect";

    private static readonly ConditionalWeakTable<GameRuntime, EscapeTracker> Trackers = new();

    private readonly GameRuntime _runtime;
    private char _room;
    private double _enteredAt;
    private int _presses;
    private bool _wasOpen;

    private EscapeTracker(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.SceneLoaded += OnLoaded;
        runtime.PressTaken += OnPress;
        runtime.SceneChangeAsked += OnChangeAsked;
    }

    /// <summary>Starts keeping records for a runtime (once; a second call changes nothing).</summary>
    public static void Attach(GameRuntime runtime) => Trackers.GetValue(runtime, r => new EscapeTracker(r));

    /// <summary>The last escape not yet shown, taken (so it is shown once); null when there is none.</summary>
    public static Escape? TakeLast(GameRuntime runtime)
    {
        if (!Trackers.TryGetValue(runtime, out var tracker)) return null;
        var last = tracker.Last;
        tracker.Last = null;
        return last;
    }

    public Escape? Last { get; private set; }

    /// <summary>The room letter of a room scene (Room_B is B), or none.</summary>
    public static char RoomOf(string scene) =>
        scene.Length == 6 && scene.StartsWith("Room_", StringComparison.Ordinal) && EscapeRecords.Rooms.Contains(scene[5]) ? scene[5] : '\0';

    private void OnLoaded(Scene scene)
    {
        _room = RoomOf(scene.Name);
        _enteredAt = _runtime.Now;
        _presses = 0;
        _wasOpen = _room != '\0' && ClearKey(_room) is { } key && _runtime.Prefs.GetInt(key) == Unlock.Escaped;
    }

    /// <summary>The key that the room's door writes (room W's writes none).</summary>
    public static string? ClearKey(char room) => room == 'W' ? null : "room_" + room;

    private void OnPress(SceneObject? target, float x, float y)
    {
        if (_room != '\0') _presses++;
    }

    private void OnChangeAsked(string scene)
    {
        if (_room == '\0' || scene != RoomSelect || RoomOf(_runtime.ActiveSceneName) != _room) return;
        double seconds = _runtime.Now - _enteredAt;
        var (record, newBest) = EscapeRecords.Add(_runtime.Prefs, _room, seconds, _presses);
        bool opened = !_wasOpen && ClearKey(_room) is { } key && _runtime.Prefs.GetInt(key) == Unlock.Escaped;
        Last = new Escape(_room, seconds, _presses, record, newBest, EscapeRecords.TotalSeconds(_runtime.Prefs), opened);
        _room = '\0';
    }
}
