namespace PrismRooms.Game.Tests.Core;

using PrismRooms.Game.Core;
using static PrismRooms.Game.Core.RoomItems;

/// <summary>A used item keeps its place in the bar, faded and with a tick in its slot's corner; an item given back loses both.</summary>
[Collection(Stage.Serial)]
public class SpentMarkTests
{
    // Room W's disc player with both discs in the bar; the case's open door decides whether disc 1 comes back.
    private static readonly string Player = $$"""
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: room
            children:
              - { name: player_open_dvd1, shown: false }
              - { name: player_open_dvd2, shown: false }
              - { name: main_screen1, shown: false }
              - { name: main_screen2, shown: false }
              - { name: screen_light1, shown: false }
              - { name: screen_light2, shown: false }
              - { name: mv_case_open, shown: false }
              - name: player
                collider: { size: [4, 4] }
                scripts:
                  Use_dvd_W:
                    dvd1: /bar/dvd1
                    dvd2: /bar/dvd2
                    player_open_dvd1: /room/player_open_dvd1
                    player_open_dvd2: /room/player_open_dvd2
                    main_screen1: /room/main_screen1
                    main_screen2: /room/main_screen2
                    screen_light1: /room/screen_light1
                    screen_light2: /room/screen_light2
                    mv_case_open: /room/mv_case_open
                    se: use
          - name: bar
            children:
              - name: dvd1
                image: { rect: [460, 945, 120, 120] }
                scripts: { Item: { itemnumber: {{W.dvd1}} } }
                children:
                  - { name: spent, shown: false, image: { rect: [542, 1027, 48, 48], hit_test: false } }
              - name: dvd2
                image: { rect: [610, 945, 120, 120] }
                scripts: { Item: { itemnumber: {{W.dvd2}} } }
                children:
                  - { name: spent, shown: false, image: { rect: [692, 1027, 48, 48], hit_test: false } }
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disc_in_the_player_is_marked_used_and_comes_back_unmarked_unless_the_case_has_opened(bool caseOpen)
    {
        var stage = Stage.Start(Player);
        var mark = stage.Find("/bar/dvd1/spent");

        stage.Press("/bar/dvd1");
        stage.Press("/room/player");
        Assert.True(mark.IsShowing);
        Assert.False(stage.Find("/bar/dvd2/spent").IsShowing);

        if (caseOpen) stage.Find("/room/mv_case_open").Show();
        stage.Press("/room/player");
        Assert.Equal(caseOpen, mark.IsShowing);
        // The mark tells what the bar does with a press: a marked picture takes none.
        Assert.Equal(!caseOpen, stage.Image("/bar/dvd1").HitTest);
    }
}
