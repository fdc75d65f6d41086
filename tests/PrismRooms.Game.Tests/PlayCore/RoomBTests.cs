/*
 * Plays room B's hotspots through a fixture and compares what happens, in order, with an expected
 * journal. A test loads scripts, selects an item by number, presses a hotspot and passes time with
 * Step. A journal line holds one sound or show, the selection at that moment, the dimmed bar
 * pictures and, when names are in Watched, which of those still show. Hiding adds no line, so it
 * is checked through Watched or Showing. Steps turns a token string into such lines, given the
 * starting selection, the pictures already dimmed and the watched names showing.
 */
namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Game.Rooms;

/// <summary>Room B's places with ways of their own: the dolphins, the memos, the cabinet, the bottle's key.</summary>
public class RoomBTests
{
    private const string DolphinB = "♪se ~dolphin_b +table_dolphin_b1 +cabinet_dolphin_b +main_dolphin_b";
    private const string DolphinW = "♪se ~dolphin_w +table_dolphin_w1 +cabinet_dolphin_w +main_dolphin_w";

    [Theory]
    [InlineData("dolphin_b", DolphinB, "dolphin_w", DolphinW)]
    [InlineData("dolphin_w", DolphinW, "dolphin_b", DolphinB)]
    public void Either_dolphin_goes_first_and_the_second_opens_the_panel(string first, string firstSteps, string second, string secondSteps)
    {
        var played = Fixture.Room("B").With<Use_dolphin_B>().Load();
        int n1 = Rooms.Number("B", first), n2 = Rooms.Number("B", second);

        played.Select(n1).Press("Use_dolphin_B").Step();
        Assert.Equal(new Steps("B", firstSteps).Journal(n1.ToString(), [], []), played.Journal);
        // The hotspot must outlast the first dolphin, because the second is used on the same one.
        Assert.True(played.Has("Use_dolphin_B"));
        Assert.False(played.Showing("panel_b"));

        played.Journal.Clear();
        played.Select(n2).Press("Use_dolphin_B").Step();
        // The first dolphin is already spent, so the expected lines of the second press start with
        // it dimmed to alpha 0.3.
        var dimmedFirst = new[] { first + "@0.3!" };
        var expected = new Steps("B", secondSteps + " +panel_b +panel_w").Journal(n2.ToString(), dimmedFirst, []);
        // The bar lists dimmed pictures in its own order, the black dolphin first.
        Assert.Equal(expected.Select(Sorted), played.Journal.Select(Sorted));
        Assert.False(played.Has("Use_dolphin_B"));
    }

    [Fact]
    public void The_dolphin_stand_ignores_other_items_silently()
    {
        var played = Fixture.Room("B").With<Use_dolphin_B>().Load();
        played.Select(Rooms.Number("B", "candle")).Press("Use_dolphin_B").Step();
        Assert.Empty(played.Journal);
        Assert.True(played.Has("Use_dolphin_B"));
    }

    [Fact]
    public void The_wet_memo_shows_the_cabinet_writing_silently_and_stays_selected()
    {
        var played = Fixture.Room("B").With<Use_memo2_B>().BarPicture("memo2", 3).Load();
        played.Press("Use_memo2_B").Step();
        Assert.False(played.Showing("cabinet_b2"));

        played.Select(Rooms.Number("B", "memo1")).Press("Use_memo2_B").Step();
        Assert.False(played.Showing("cabinet_b2"));

        // Three presses leave one journal line, so the repeats add nothing, and the memo is not
        // spent.
        for (int i = 0; i < 3; i++) played.Select(Rooms.Number("B", "memo2")).Press("Use_memo2_B").Step();
        Assert.Equal(["show cabinet_b2 | sel 3 | dim "], played.Journal);
        Assert.Equal("3", played.Selection);
        Assert.True(played.Image("memo2").HitTest);
        Assert.True(played.Has("Use_memo2_B"));
    }

    [Fact]
    public void Under_the_water_memo1_becomes_memo2_selected_and_the_water_runs_half_a_second()
    {
        var played = Fixture.Room("B").With<Use_memo1_B>().Hidden("memo2").Load();
        played.Watched.Add("memo1");

        // The journal is read without a Step, so its three lines belong to the press itself. They
        // fix the order: the selection goes from 2 to 3 after the sound, and memo1 disappears
        // between the water and memo2.
        played.Select(Rooms.Number("B", "memo1")).Press("Use_memo1_B");
        Assert.Equal(
            ["sound se | sel 2 | dim  | up memo1", "show wserver_water | sel 3 | dim  | up memo1", "show memo2 | sel 3 | dim  | up "],
            played.Journal);
        Assert.Equal(1f, played.Image("memo1").Tint.A);

        // The second press, at 0.499 s, must not restart the water, which still ends at 0.5 s.
        played.Step(0.499);
        played.Press("Use_memo1_B");
        Assert.True(played.Showing("wserver_water"));
        played.Step(0.001);
        Assert.False(played.Showing("wserver_water"));
        Assert.Equal(3, played.Journal.Count);
        Assert.Equal("3", played.Selection);
        Assert.True(played.Has("Use_memo1_B"));
    }

    [Fact]
    public void The_cabinet_rattles_without_the_key_unlocks_with_it_and_opens_on_the_next_press()
    {
        var played = Fixture.Room("B").With<Use_skey_B>().Load();

        played.Select(Rooms.Number("B", "candle")).Press("Use_skey_B");
        Assert.Equal(["sound se3 | sel 1 | dim ", "show cabinet_close | sel 1 | dim "], played.Journal);
        played.Step(0.099);
        Assert.True(played.Showing("cabinet_close"));
        played.Step(0.001);
        Assert.False(played.Showing("cabinet_close"));

        played.Journal.Clear();
        played.Select(Rooms.Number("B", "skey")).Press("Use_skey_B").Step(0.2);
        Assert.Equal(["sound se2 | sel 7 | dim "], played.Journal);
        Assert.Equal("", played.Selection);
        Assert.Equal(0.3f, played.Image("skey").Tint.A);
        Assert.False(played.Image("skey").HitTest);
        Assert.False(played.Showing("cabinet_open"));
        Assert.True(played.Showing("Use_skey_B"));

        played.Journal.Clear();
        // The candle is selected again, so opening rests on the earlier unlocking, not on holding
        // the key. Afterwards the hotspot is hidden but still exists: Has is true while Showing is
        // false.
        played.Select(Rooms.Number("B", "candle")).Press("Use_skey_B").Step();
        Assert.Equal(["sound se1 | sel 1 | dim skey@0.3!", "show cabinet_open | sel 1 | dim skey@0.3!"], played.Journal);
        Assert.True(played.Has("Use_skey_B"));
        Assert.False(played.Showing("Use_skey_B"));
    }

    [Fact]
    public void Quick_rattles_end_a_tenth_of_a_second_after_the_first()
    {
        var played = Fixture.Room("B").With<Use_skey_B>().Load();
        // The presses at 0 and 0.05 s both sound, but the picture goes at 0.10 s, timed from the
        // first. The check at 0.15 s shows that it stays hidden.
        played.Press("Use_skey_B").Step(0.05).Press("Use_skey_B");
        Assert.Equal(["se3", "se3"], played.Sounds);
        played.Step(0.05);
        Assert.False(played.Showing("cabinet_close"));
        played.Step(0.05);
        Assert.False(played.Showing("cabinet_close"));
    }

    [Fact]
    public void The_key_from_the_bottle_comes_selected_and_the_bottle_is_spent()
    {
        var played = Fixture.Room("B").With<Get_key_B>().Shown("bottle2_b").Hidden("key").Load();
        played.Watched.Add("bottle2_b");

        played.Select(Rooms.Number("B", "candle")).Press("Get_key_B").Step();

        Assert.Equal(new Steps("B", "♪se *key +key +key_b ^bottle2 -bottle2_b").Journal("1", [], ["bottle2_b"]), played.Journal);
        Assert.False(played.Showing("bottle2_b"));
        Assert.Equal("11", played.Selection);
        Assert.False(played.Image("bottle2").HitTest);
        Assert.False(played.Has("Get_key_B"));
    }

    [Fact]
    public void Opening_the_bottle_and_taking_its_key_hand_the_selection_on()
    {
        var played = Fixture.Room("B").With<Use_wineopener_B>().With<Get_key_B>()
            .Shown("bottle1_b").Hidden("bottle2", "key", "Get_key_B").Load();

        played.Select(Rooms.Number("B", "wineopener")).Press("Use_wineopener_B").Step();
        Assert.Equal("10", played.Selection);

        // This hotspot was loaded hidden, so the test shows it by hand. No item is selected anew:
        // the press starts from the 10 that the opener left.
        played.Object("Get_key_B").Show();
        played.Press("Get_key_B").Step();
        Assert.Equal("11", played.Selection);
        Assert.Equal(0.3f, played.Image("bottle2").Tint.A);
        Assert.Equal(0.3f, played.Image("wineopener").Tint.A);
        Assert.True(played.Showing("key_b"));
    }

    private static string Sorted(string line) =>
        string.Join(" | ", line.Split(" | ").Select(p => p.StartsWith("dim ", StringComparison.Ordinal)
            ? "dim " + string.Join(",", p[4..].Split(',').Order(StringComparer.Ordinal))
            : p));
}
