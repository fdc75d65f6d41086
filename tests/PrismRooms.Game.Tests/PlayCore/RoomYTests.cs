/*
 * Runs the Use_ scripts of room Y against a fixture and compares the journal, the selection and
 * the pictures with what is expected. The battery tests build their room through Load, where Steps
 * decides what starts shown or hidden. The shot test loads three scripts into one room, because
 * the rubber's result is what the sphere works on, and the sphere's result is what the shot uses.
 */
namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Game.Rooms;

/// <summary>Room Y: the robot's two batteries, and the shot's three forms.</summary>
public class RoomYTests
{
    [Fact]
    public void The_robot_takes_both_batteries_at_once()
    {
        // The ^ tokens dim the two pictures without touching a slot; !battery then clears the one
        // slot both stand for, number 2 in this room.
        var steps = new Steps("Y", "♪se ^battery1 ^battery2 !battery +robo_battery2 -move_robo_back +move_robo_panel +spanel");
        var played = Load(steps);
        played.Watched.AddRange(steps.Hidden);

        played.Select(2).Press("Use_battery_Y").Step();

        Assert.Equal(steps.Journal("2", [], steps.Hidden), played.Journal);
        Assert.False(played.Has("Use_battery_Y"));
    }

    [Theory]
    [InlineData("battery1")]
    [InlineData("battery2")]
    public void With_one_battery_still_missing_the_robot_does_nothing(string missing)
    {
        // The token only makes move_robo_back start shown; its journal is not used, since nothing
        // may happen.
        var played = Load(new Steps("Y", "-move_robo_back"), missing);

        played.Select(2).Press("Use_battery_Y").Step();
        // Item 1 is the memo, so this press comes with the wrong item selected.
        played.Select(1).Press("Use_battery_Y").Step();

        Assert.Empty(played.Journal);
        Assert.True(played.Has("Use_battery_Y"));
        Assert.True(played.Image(missing == "battery1" ? "battery2" : "battery1").HitTest);
    }

    [Fact]
    public void The_rubber_and_the_sphere_finish_the_shot_and_leave_nothing_selected()
    {
        var played = Fixture.Room("Y").With<Use_rubber_Y>().With<Use_sphere_Y>().With<Use_shot_Y>()
            .Hidden("shot2", "shot3").Shown("shot1_b").Load();

        played.Select(Rooms.Number("Y", "rubber")).Press("Use_rubber_Y").Step();
        Assert.Equal("", played.Selection);
        played.Select(Rooms.Number("Y", "sphere")).Press("Use_sphere_Y").Step();
        Assert.Equal("", played.Selection);
        Assert.Equal(["shot3", "shot3_b"], new[] { "shot1", "shot2", "shot3", "shot1_b", "shot2_b", "shot3_b" }.Where(played.Showing));

        // Here the item is selected by pressing its own picture, not through Select.
        played.Press("shot3").Press("Use_shot_Y").Step();
        Assert.True(played.Showing("sofa_key"));
        Assert.Equal(0.3f, played.Image("shot3").Tint.A);
    }

    private static Played Load(Steps steps, params string[] notPickedUp) =>
        steps.Prepare(Fixture.Room("Y").BarPicture("battery1", 2).BarPicture("battery2", 2).With<Use_battery_Y>())
            .Hidden(notPickedUp).Load();
}
