namespace PrismRooms.Rooms.Tests;

using PrismRooms.Explorer;

/// <summary>
/// Every room walked from entering through its first states, breadth first: in none of them does a press
/// throw, two items end up selected, or a key get written away from the escape. The whole walk of every
/// room (the proof that no state is a dead end) takes minutes per room and runs as the explorer command;
/// its charts are checked here by playing the shortest escape the walk stored beside each chart.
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

    /// <summary>The stored shortest escape still leads out of the room as it stands, and the chart drawn
    /// from it is the chart in docs/rooms (write both again with the explorer's --charts=docs/rooms).</summary>
    [Theory]
    [MemberData(nameof(Charted))]
    public void A_room_chart_is_the_one_its_stored_escape_draws(string room)
    {
        var dir = ChartFolder();
        var escape = File.ReadAllLines(Path.Combine(dir, room + ".escape"));
        var chart = RoomExplorer.ChartOf(room, escape, out bool escaped);

        Assert.True(escaped, $"the stored escape of {room} no longer leads out: walk the room again");
        Assert.Equal(File.ReadAllText(Path.Combine(dir, room + ".mmd")), chart);
    }

    public static TheoryData<string> Charted()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(ChartFolder(), "*.escape").Order(StringComparer.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Fact]
    public void Every_chart_has_the_escape_it_is_drawn_from()
    {
        var dir = ChartFolder();
        foreach (var chart in Directory.GetFiles(dir, "*.mmd")) Assert.True(File.Exists(Path.ChangeExtension(chart, ".escape")), chart);
    }

    internal static string ChartFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var rooms = Path.Combine(d.FullName, "docs", "rooms");
            if (Directory.Exists(rooms)) return rooms;
        }
        throw new DirectoryNotFoundException("docs/rooms was not found above " + AppContext.BaseDirectory);
    }
}
