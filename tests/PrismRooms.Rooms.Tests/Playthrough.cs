namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game;

/// <summary>
/// A player in a real scene file: presses only what can be reached on screen in the current view and lets
/// the game clock run between presses, one 1/60 s frame at a time.
/// </summary>
public sealed class Playthrough
{
    public Playthrough(string scene, MemoryPreferences? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        Audio = new RecordingAudio();
        Runtime = GameSetup.Headless(prefs: Prefs, audio: Audio);
        Runtime.LoadScene(scene);
        Runtime.Step();
    }

    public GameRuntime Runtime { get; }
    public MemoryPreferences Prefs { get; }
    public RecordingAudio Audio { get; }

    public SceneObject Object(string path) =>
        Runtime.Find(path) ?? throw new InvalidOperationException($"there is no object {path}");

    /// <summary>Presses each object in turn as a player would, with a short pause after each press.</summary>
    public Playthrough Press(params string[] paths)
    {
        foreach (var path in paths)
        {
            Reach.Press(Runtime, Object(path));
            Wait(0.2);
            RoomChecks.SpotsTellTheTruth(Runtime);
        }
        return this;
    }

    /// <summary>Lets the given time pass in whole frames.</summary>
    public Playthrough Wait(double seconds)
    {
        Runtime.Advance(seconds);
        return this;
    }

    public bool Showing(string path) => Object(path).IsShowing;

    /// <summary>
    /// Checks the end of an escape once the door has opened: the room is recorded and saved before the change
    /// to room select is asked for (none is recorded for the last room), and after the fade the player
    /// stands on the room-select screen with nothing selected.
    /// </summary>
    public void LeftForRoomSelect(string? clearKey)
    {
        Assert.Equal("RoomSelect", Runtime.Changer.Target);
        if (clearKey != null)
        {
            Assert.Equal(1, Prefs.GetInt(clearKey));
            Assert.Equal(1, Prefs.Saved[clearKey]);
        }
        Wait(2.2);
        Assert.Equal("RoomSelect", Runtime.ActiveSceneName);
        Assert.DoesNotContain(true, Game.Core.FlagManager.Instance.flags);
    }
}
