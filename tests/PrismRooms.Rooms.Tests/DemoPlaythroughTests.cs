/*
 * Plays the Demo room through Playthrough by pressing object paths, and checks what shows after
 * each batch. Presses run in the order given, and every batch starts from the state the last one
 * left. The final test runs a recorded replay instead.
 */
namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using PrismRooms.Game;
using PrismRooms.Game.Core;

public class DemoPlaythroughTests
{
    [Fact]
    public void The_key_opens_the_drawer_and_the_box_opens_in_the_close_up()
    {
        var play = new Playthrough("Demo");
        var key = play.Object("/canvas/bar/key").Require<UIImage>();

        play.Press("/views/main/to_shelf", "/views/shelf/key");
        Assert.True(play.Showing("/canvas/bar/key"));
        Assert.False(play.Runtime.Find("/views/shelf/key") != null);

        // The key's bar slot is pressed before the drawer; the next test leaves out just that
        // press and the drawer stays shut.
        play.Press("/canvas/bar/key", "/views/shelf/to_desk", "/views/main/drawer");
        Assert.True(play.Showing("/views/main/drawer_open/box"));
        // The used key's image stops taking hits and fades to half alpha.
        Assert.Equal((false, 0.5f), (key.HitTest, key.Tint.A));
        Assert.False(ItemBar.IsSelected(1));

        play.Press("/views/main/drawer_open/box", "/canvas/bar/look", "/canvas/closeup/box_big");
        Assert.True(play.Showing("/canvas/closeup/box_open_big"));
        Assert.True(play.Showing("/canvas/bar/box_open"));
        Assert.False(play.Showing("/canvas/bar/box"));
        Assert.True(ItemBar.IsSelected(3));

        play.Press("/canvas/closeup/close");
        Assert.False(play.Showing("/canvas/closeup"));
        Assert.Contains("se:demo_open", play.Audio.Log);
    }

    [Fact]
    public void The_drawer_stays_shut_without_the_key_selected()
    {
        var play = new Playthrough("Demo");
        play.Press("/views/main/to_shelf", "/views/shelf/key", "/views/shelf/to_desk", "/views/main/drawer");
        Assert.False(play.Showing("/views/main/drawer_open"));
    }

    [Fact]
    public void The_demo_replay_passes_headless()
    {
        var run = RoomChecks.RunReplay("demo.replay");
        // Failure is compared first so that a failing run prints its reason, not just a status.
        Assert.Equal("", run.Failure);
        Assert.Equal(ReplayStatus.Passed, run.Status);
    }
}
