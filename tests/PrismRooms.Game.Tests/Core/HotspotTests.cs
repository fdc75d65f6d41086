namespace PrismRooms.Game.Tests.Core;

using System.Numerics;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;
using static PrismRooms.Game.Core.RoomItems;

[Collection(Stage.Serial)]
public class HotspotTests
{
    /// <summary>A room with a camera, a sound player, two items in the bar and hidden room objects.</summary>
    private static string Room(string spot, float cameraTurn = 0) => $$"""
        objects:
          - name: camera
            position: [0, 0, -10]
            rotation: {{cameraTurn}}
            camera: {}
          - name: sound
            audio: {}
            scripts: { Soundmanager: { efxSource: /sound } }
          - name: room
            children:
              - { name: back, shown: false, scripts: { Shows: {} } }
              - { name: back1, shown: false, scripts: { Shows: {} } }
              - { name: back2, shown: false, scripts: { Shows: {} } }
              - { name: back3, shown: false, scripts: { Shows: {} } }
              - { name: back4, shown: false, scripts: { Shows: {} } }
              - { name: lamp, shown: false, scripts: { Shows: {} } }
          - name: bar
            children:
              - name: wineopener
                shown: false
                image: { rect: [310, 945, 120, 120] }
                scripts: { Item: { itemnumber: {{B.wineopener}} }, Shows: {} }
              - name: bottle1
                image: { rect: [460, 945, 120, 120] }
                scripts: { Item: { itemnumber: {{B.bottle1}} }, Shows: {} }
              - name: bottle2
                shown: false
                image: { rect: [610, 945, 120, 120] }
                scripts: { Item: { itemnumber: {{B.bottle2}} }, Shows: {} }
          - name: closeup
            children:
              - { name: bottle1_b, scripts: { Shows: {} } }
              - { name: bottle2_b, shown: false, scripts: { Shows: {} } }
          - name: spot
            image: { rect: [800, 400, 200, 200] }
            scripts: { {{spot}} }
        """;

    [Theory]
    [InlineData(0f, 20f, 0f, 1, 20f, 0f)]
    [InlineData(0f, 20f, 0f, 2, 40f, 0f)]
    [InlineData(0f, 0f, -10f, 1, 0f, -10f)]
    [InlineData(0f, -20f, 10f, 3, -60f, 30f)]
    [InlineData(90f, 20f, 0f, 1, 0f, 20f)]
    [InlineData(180f, 0f, -10f, 2, 0f, 20f)]
    public void An_arrow_moves_the_camera_by_its_step_in_the_cameras_own_frame_on_every_press(
        float turn, float x, float y, int presses, float endX, float endY)
    {
        var stage = Stage.Start(Room($"Move: {{ maincamera: /camera, x: {x}, y: {y} }}", turn));
        for (int i = 0; i < presses; i++) stage.Press("/spot");
        var p = stage.Find("/camera").Transform.Position;
        Assert.Equal(new Vector3(endX, endY, -10), p, new Close());
        Assert.Empty(stage.Log);
        Assert.True(stage.Has("/spot"));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Set_active_shows_or_hides_its_object_on_every_press(bool shownBefore, bool state, bool shownAfter)
    {
        var stage = Stage.Start(Room($"Set_active: {{ obje: /room/lamp, state: {(state ? "true" : "false")} }}"));
        stage.Find("/room/lamp").SetShown(shownBefore);
        stage.Press("/spot");
        Assert.Equal(shownAfter, stage.Showing("/room/lamp"));
        stage.Find("/room/lamp").SetShown(!shownAfter);
        stage.Press("/spot");
        Assert.Equal(shownAfter, stage.Showing("/room/lamp"));
        Assert.DoesNotContain(stage.Log, l => l.StartsWith("play", StringComparison.Ordinal));
        Assert.True(stage.Has("/spot"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(B.bottle1)]
    public void A_pickup_sounds_shows_the_background_and_the_item_once_and_leaves_the_selection(int selected)
    {
        var stage = Stage.Start(Room("Get_item: { back: /room/back, item: /bar/wineopener, itemget: pickup }"));
        if (selected != 0) stage.Select(selected);

        stage.Press("/spot");
        Assert.Equal(new[] { "play sound:pickup @1", "show back", "show wineopener" }, stage.Log);
        Assert.Equal(selected == 0 ? new int[0] : new[] { selected }, stage.Selected);
        Assert.False(stage.Has("/spot"));
        Assert.Null(stage.Runtime.HitTest(900, 500));

        stage.Step();
        Assert.Null(stage.Runtime.Find("/spot"));
    }

    private static readonly string Use =
        $"Use_item: {{ back1: /room/back1, back2: /room/back2, back3: /room/back3, back4: /room/back4, item: /bar/bottle1, itemuse: use, flag: {B.bottle1} }}";

    [Theory]
    [InlineData(0)]
    [InlineData(B.wineopener)]
    [InlineData(B.bottle2)]
    public void A_use_with_no_item_or_the_wrong_item_selected_does_nothing(int selected)
    {
        var stage = Stage.Start(Room(Use));
        if (selected != 0) stage.Select(selected);
        stage.Press("/spot");

        Assert.Empty(stage.Log);
        Assert.True(stage.Has("/spot"));
        Assert.Equal(selected == 0 ? new int[0] : new[] { selected }, stage.Selected);
        Assert.True(stage.Image("/bar/bottle1").HitTest);
        Assert.Equal(Rgba.White, stage.Image("/bar/bottle1").Tint);
    }

    [Fact]
    public void A_use_with_the_right_item_spends_it_at_half_alpha_then_sounds_then_shows_four_backgrounds_and_goes()
    {
        var stage = Stage.Start(Room(Use));
        var bottle = stage.Image("/bar/bottle1");
        stage.Press("/bar/bottle1");
        (bool hit, Rgba tint, int selected, bool back1)? atSound = null;
        stage.OnPlay = _ => atSound = (bottle.HitTest, bottle.Tint, stage.Selected.Length, stage.Showing("/room/back1"));

        stage.Press("/spot");
        Assert.Equal((false, new Rgba(1, 1, 1, 0.5f), 0, false), atSound);
        Assert.Equal(new[] { "play sound:use @1", "show back1", "show back2", "show back3", "show back4" }, stage.Log);
        Assert.False(stage.Has("/spot"));
        Assert.Empty(stage.Selected);
        Assert.Equal(new Rgba(1, 1, 1, 0.5f), bottle.Tint);
        Assert.Throws<InvalidOperationException>(() => stage.Press("/bar/bottle1"));
    }

    private static readonly string Change =
        $"Change_item: {{ flag: {B.bottle2}, item1: /bar/bottle1, item1_b: /closeup/bottle1_b, item2: /bar/bottle2, item2_b: /closeup/bottle2_b, se: change }}";

    [Theory]
    [InlineData(0)]
    [InlineData(B.bottle1)]
    [InlineData(B.wineopener)]
    public void A_change_sounds_first_then_selects_only_the_new_item_and_swaps_both_pictures(int selected)
    {
        var stage = Stage.Start(Room(Change));
        if (selected != 0) stage.Select(selected);
        string? atSound = null;
        stage.OnPlay = _ => atSound = $"selected {string.Join(",", stage.Selected)} new {stage.Showing("/bar/bottle2")} old {stage.Showing("/bar/bottle1")}";

        stage.Press("/spot");
        Assert.Equal($"selected {(selected == 0 ? "" : selected)} new False old True", atSound);
        Assert.Equal(new[] { "play sound:change @1", "show bottle2", "show bottle2_b" }, stage.Log);
        Assert.Equal(new[] { B.bottle2 }, stage.Selected);
        Assert.True(stage.Showing("/bar/bottle2"));
        Assert.True(stage.Showing("/closeup/bottle2_b"));
        Assert.False(stage.Showing("/bar/bottle1"));
        Assert.False(stage.Showing("/closeup/bottle1_b"));
    }

    [Fact]
    public void A_change_repeats_on_every_press_and_keeps_the_new_item_selected()
    {
        var stage = Stage.Start(Room(Change));
        stage.Press("/spot").Press("/spot");
        Assert.Equal(new[] { B.bottle2 }, stage.Selected);
        Assert.Equal(2, stage.Log.Count(l => l == "play sound:change @1"));
        Assert.True(stage.Has("/spot"));
    }

    private sealed class Close : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
