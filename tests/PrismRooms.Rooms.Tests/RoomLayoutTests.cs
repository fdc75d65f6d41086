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
        Assert.Equal("", run.Failure);
        Assert.Equal(ReplayStatus.Passed, run.Status);
    }
}
