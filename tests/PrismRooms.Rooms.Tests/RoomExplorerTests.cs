namespace PrismRooms.Rooms.Tests;

using PrismRooms.Explorer;

/// <summary>
/// Every room walked from entering through its first states, breadth first: in none of them does a press
/// throw, two items end up selected, or a key get written away from the escape. The whole walk of every
/// room (the proof that no state is a dead end, and the charts in docs/rooms) takes minutes per room and runs
/// as its own step of CI: PrismRooms.Explorer --all --check-charts=docs/rooms.
/// </summary>
public class RoomExplorerTests
{
    [Theory]
    [InlineData("Room_B")]
    [InlineData("Room_G")]
    [InlineData("Room_Y")]
    [InlineData("Room_R")]
    [InlineData("Room_P")]
    [InlineData("Room_W")]
    public void The_first_states_of_a_room_hold_no_fault(string room)
    {
        var report = RoomExplorer.Explore(room, new ExplorerOptions { MaxStates = 1500 });
        Assert.True(report.Faults.Count == 0, report.ToString());
    }
}
