namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Game.Rooms;

/// <summary>The places where one selected item is used once, row by row.</summary>
public class ToolUseTests
{
    /// <summary>Script, room, the item it takes, and what a use does in order.</summary>
    public static TheoryData<Type, string, string, string> Uses => new()
    {
        { typeof(Use_candle_B), "B", "candle", "♪se ~candle +cabinet_c_open2 +use_lighter" },
        { typeof(Use_lighter_B), "B", "lighter", "♪se ~lighter +cabinet_c_open3 +cabinet_c2" },
        { typeof(Use_wineopener_B), "B", "wineopener", "♪se ~wineopener -bottle1 -bottle1_b +bottle2 +bottle2_b =bottle2" },
        { typeof(Use_skey_G), "G", "skey", "♪se ~skey +move_toolbox_open" },
        { typeof(Use_wood_G), "G", "wood", "♪se ~wood +wood2 +wtable_wood +main_wood" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_use_sounds_spends_the_item_changes_the_room_in_order_and_goes(Type script, string room, string item, string tokens)
    {
        var steps = new Steps(room, tokens);
        var played = Load(script, room, steps);
        played.Watched.AddRange(steps.Hidden);
        int number = Rooms.Number(room, item);

        played.Select(number).Press(script.Name).Step();

        Assert.Equal(steps.Journal(number.ToString(), [], steps.Hidden), played.Journal);
        Assert.False(played.Has(script.Name));
        Assert.Equal(0.3f, played.Image(item).Tint.A);
        Assert.False(played.Image(item).HitTest);
    }

    [Theory]
    [MemberData(nameof(Uses))]
    public void Without_its_item_a_press_does_nothing_and_the_place_waits(Type script, string room, string item, string tokens)
    {
        var steps = new Steps(room, tokens);
        var played = Load(script, room, steps);
        int number = Rooms.Number(room, item);
        int other = number == 1 ? 2 : 1;

        played.Press(script.Name).Step();
        played.Select(other).Press(script.Name).Step();

        Assert.Empty(played.Journal);
        Assert.Equal(other.ToString(), played.Selection);
        Assert.All(steps.Hidden, h => Assert.True(played.Showing(h)));
        Assert.All(steps.ShownLater, s => Assert.False(played.Showing(s)));

        played.Select(number).Press(script.Name).Step();
        Assert.False(played.Has(script.Name));
    }

    private static Played Load(Type script, string room, Steps steps)
    {
        return steps.Prepare(Fixture.Room(room).With(script)).Load();
    }
}
