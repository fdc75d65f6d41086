/*
 * Checks each room named by its letter in three ways: its press areas, its recorded escape, and
 * the names and close-ups of its items. The letter builds the scene name or the replay file name,
 * so a new letter in Rooms brings that room under every theory here.
 */
namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Replay;

/// <summary>What every room shares: press areas a player can hit, and an escape replay that plays through.</summary>
public class RoomLayoutTests
{
    public static TheoryData<string> Rooms() => new() { "B", "G", "Y", "R", "P", "W" };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_press_area_is_on_screen_large_and_clear_of_the_banner_and_the_item_bar(string room)
    {
        var faults = RoomChecks.PressTargetFaults(new Playthrough("Room_" + room));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_escape_replay_passes_headless(string room)
    {
        var run = RoomChecks.RunReplay($"room_{room.ToLowerInvariant()}.replay");
        // The failure text is compared first, so a broken replay reports its own reason rather
        // than just a wrong status.
        Assert.Equal("", run.Failure);
        Assert.Equal(ReplayStatus.Passed, run.Status);
    }
}

/// <summary>Every item of every room is named in both languages, and its close-ups are the item's own.</summary>
public class ItemNameTests
{
    [Theory]
    [MemberData(nameof(RoomLayoutTests.Rooms), MemberType = typeof(RoomLayoutTests))]
    public void Every_item_bar_picture_has_an_english_and_a_japanese_name(string room)
    {
        var play = new Playthrough("Room_" + room);
        var items = play.Runtime.FindScripts<PrismRooms.Game.Core.Item>().Select(i => i.Owner).ToList();
        // Without this, a scene with no items would pass, since the loop would have nothing to
        // check.
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            var name = item.Get<PrismRooms.Game.Core.ItemName>();
            Assert.True(name != null, $"{item.Path} has no name");
            Assert.False(string.IsNullOrWhiteSpace(name.english) || string.IsNullOrWhiteSpace(name.japanese), $"{item.Path} lacks a name in one language");
            Assert.NotEmpty(name.closeups);
            // For example, item book1 may own close-up book1_b.
            Assert.All(name.closeups, c => Assert.StartsWith(item.Name, c.Name));
        }
    }
}
