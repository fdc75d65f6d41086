namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game;
using PrismRooms.Game.Frontend;

/// <summary>The whole game in one sitting: from the title, each escaped room opens the next place.</summary>
public class ProgressionTests
{
    private static readonly string[] Order = { "B", "G", "Y", "R", "P", "W" };

    [Fact]
    public void From_the_title_each_room_is_escaped_in_turn_and_opens_the_next()
    {
        var prefs = new MemoryPreferences();
        var runtime = GameSetup.Headless(prefs: prefs);
        runtime.LoadScene("Title");
        runtime.Advance(0.5);
        Reach.Press(runtime, runtime.Find("/canvas/start")!);
        runtime.Advance(1.2);
        Assert.Equal("RoomSelect", runtime.ActiveSceneName);

        for (int i = 0; i < Order.Length; i++)
        {
            // Only the places up to this room are open; the next one is still boarded up.
            for (int place = 1; place <= Order.Length; place++)
                Assert.Equal(place <= i + 1, runtime.Find(Place(place))!.IsShowing);

            Reach.Press(runtime, runtime.Find(Place(i + 1))!);
            runtime.Advance(1.2);
            Assert.Equal("Room_" + Order[i], runtime.ActiveSceneName);

            var run = ReplayRunner.RunHeadless(runtime, RoomReplayFromItsDoor(Order[i]));
            Assert.True(run.Failure.Length == 0, run.Failure);
            Assert.Equal("RoomSelect", runtime.ActiveSceneName);
            runtime.Advance(2.5);   // the fade back in after an escape
            // Every escape ends on its card, which keeps the room select out of reach until it is put away.
            Assert.True(runtime.Find("/escape/card")!.IsShowing);
            Assert.Equal(runtime.Find("/escape/card/cover"), runtime.HitTest(960, 540));
            runtime.Advance(EscapeCard.Guard);
            Reach.Press(runtime, runtime.Find("/escape/card/cover")!);
            Assert.False(runtime.Find("/escape/card")!.IsShowing);
            Assert.Equal(1, prefs.GetInt(EscapeRecords.EscapesKey(Order[i][0])));
        }

        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, Order[..5].Select(room => prefs.GetInt("room_" + room)));
        Assert.True(prefs.Saves >= 5);
        // After the last room, the ending.
        Assert.True(runtime.Find("/escape/ending")!.IsShowing);
        Assert.NotNull(EscapeRecords.TotalSeconds(prefs));
    }

    private static string Place(int place) => place == 1 ? "/views/main/place1/start_main" : $"/views/main/place{place}/start_main{place}";

    /// <summary>A room's escape replay without the line that loads the room (it was entered from the select
    /// screen) and without its checks of other rooms' keys, which a room played alone expects to be 0.</summary>
    private static ReplayScript RoomReplayFromItsDoor(string room)
    {
        var path = Path.Combine(ContentLocator.Find().Root, "..", "tests", "replays", $"room_{room.ToLowerInvariant()}.replay");
        bool Skip(string line) =>
            line.StartsWith("scene ", StringComparison.Ordinal) ||
            (line.StartsWith("expect pref room_", StringComparison.Ordinal) && !line.StartsWith($"expect pref room_{room} ", StringComparison.Ordinal));
        var lines = File.ReadAllLines(path).Select(l => Skip(l.Trim()) ? "" : l);
        return ReplayScript.Parse(string.Join("\n", lines), path);
    }
}
