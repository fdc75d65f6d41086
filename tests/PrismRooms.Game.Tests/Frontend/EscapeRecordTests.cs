namespace PrismRooms.Game.Tests.Frontend;

using PrismRooms.Engine.Services;
using PrismRooms.Game.Frontend;

/// <summary>The rooms' records and the room select's answer to an escape: card, marks, ending.</summary>
public class EscapeRecordTests
{
    // A room with nothing in it but its door's way out: the escape is the change to the room select.
    private const string Room = "objects:\n  - name: camera\n    position: [0, 0, -10]\n    camera: {}\n";

    /// <summary>Enters a room, lets the time pass with the given presses, and leaves it the way a door does.</summary>
    private static Menus Escape(Menus game, double seconds, int presses = 0, string room = "Room_B", string to = "RoomSelect", bool doorKey = false)
    {
        game.Runtime.LoadSceneFromText(room, Room);
        game.Runtime.Step();
        for (int i = 0; i < presses; i++) game.Runtime.Press(100 + i, 500);
        game.Runtime.Advance(seconds - 1.0 / 60);
        if (doorKey) game.Prefs.SetInt("room_" + room[^1], 1);
        game.Runtime.Changer.LoadLevel(to, 2);
        return game;
    }

    [Fact]
    public void An_escape_writes_the_rooms_record_and_saves_it_at_once()
    {
        var game = Escape(new Menus(), 125.0, presses: 3);

        Assert.Equal(125_000, game.Prefs.Saved["best_time_B"]);
        Assert.Equal(3, game.Prefs.Saved["best_presses_B"]);
        Assert.Equal(1, game.Prefs.Saved["escapes_B"]);
        // The keys that open rooms are the doors' alone.
        Assert.False(game.Prefs.HasKey("room_B"));
    }

    [Theory]
    [InlineData(200.0, 150.0, 150_000, true)]    // faster: a new best time
    [InlineData(150.0, 200.0, 150_000, false)]   // slower: the best stays
    public void A_faster_escape_improves_the_best_time_and_a_slower_one_keeps_it(double first, double second, int best, bool newBest)
    {
        var game = Escape(new Menus(), first, presses: 5);
        game.Wait(4.5);
        Escape(game, second, presses: 9);

        var record = EscapeRecords.Of(game.Prefs, 'B')!.Value;
        Assert.Equal(best, record.BestMilliseconds);
        Assert.Equal(newBest ? 9 : 5, record.BestPresses);
        Assert.Equal(2, record.Escapes);
    }

    [Fact]
    public void Going_back_to_the_title_is_no_escape()
    {
        var game = Escape(new Menus(), 30.0, to: "Title");
        Assert.Null(EscapeRecords.Of(game.Prefs, 'B'));
        Assert.Empty(game.Prefs.Saved);
    }

    [Theory]
    [InlineData(-5, 10, 2)]      // a negative time
    [InlineData(0, 10, 2)]       // no time
    [InlineData(90_000, -1, 2)]  // a negative count of presses
    [InlineData(90_000, 10, 0)]  // a time with no escape
    public void A_damaged_record_counts_as_none_and_the_next_escape_writes_a_fresh_one(int time, int presses, int escapes)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("best_time_B", time);
        prefs.SetInt("best_presses_B", presses);
        prefs.SetInt("escapes_B", escapes);
        Assert.Null(EscapeRecords.Of(prefs, 'B'));

        Escape(new Menus(prefs: prefs), 300.0, presses: 4);
        Assert.Equal(new EscapeRecord(300_000, 4, 1), EscapeRecords.Of(prefs, 'B'));
    }

    [Fact]
    public void The_card_takes_every_press_until_the_guard_has_passed_then_any_press_puts_it_away()
    {
        var game = Escape(new Menus(), 192.4, presses: 2, doorKey: true);
        game.Wait(2.1);                   // the fade out; the room select is in
        Assert.Equal("RoomSelect", game.Runtime.ActiveSceneName);
        Assert.True(game.Showing("/escape/card"));
        Assert.Equal("Blue Room escaped!", game.Text("/escape/card/heading"));
        Assert.Equal("Time 3:12", game.Text("/escape/card/time"));
        Assert.Equal("Presses 2", game.Text("/escape/card/presses"));
        Assert.Equal("Best time 3:12", game.Text("/escape/card/best"));

        game.Wait(2.0);   // the fade in
        // A press on Erase Progress right after the fade lands on the card and does nothing.
        Assert.Equal(game.Get("/escape/card/cover"), game.Runtime.Press(1700, 1000));
        game.Runtime.Step();
        Assert.True(game.Showing("/escape/card"));
        Assert.False(game.Showing("/confirm"));

        game.Wait(EscapeCard.Guard);
        game.Runtime.Press(1700, 1000);
        game.Runtime.Step();
        Assert.False(game.Showing("/escape/card"));
        Assert.False(game.Showing("/confirm"));
        // The place the escape opened lets its cover fall away, and then the room select is the player's.
        Assert.True(game.Showing("/views/main/falling_cover"));
        game.Wait(EscapeCard.CoverFall + 0.1);
        Assert.False(game.Showing("/views/main/falling_cover"));
        Assert.True(game.Showing("/marks/mark_b"));
        Assert.Equal("Best 3:12", game.Text("/marks/mark_b/time"));
        Assert.False(game.Showing("/escape/ending"));
    }

    [Fact]
    public void After_the_last_room_the_ending_shows_the_sum_of_the_best_times_and_the_title_carries_its_mark()
    {
        var game = new Menus(language: "ja");
        foreach (var room in "BGYRP") game.Prefs.SetInt("room_" + room, 1);
        foreach (var room in "BGYRP")
        {
            game.Prefs.SetInt(EscapeRecords.TimeKey(room), 100_000);
            game.Prefs.SetInt(EscapeRecords.PressesKey(room), 40);
            game.Prefs.SetInt(EscapeRecords.EscapesKey(room), 1);
        }
        Escape(game, 100.0, room: "Room_W").Wait(4.2 + EscapeCard.Guard);
        Assert.Equal("白の部屋から脱出！", game.Text("/escape/card/heading"));
        game.Runtime.Press(960, 540);
        game.Runtime.Step();
        Assert.True(game.Showing("/escape/ending"));
        Assert.Equal("ベストタイムの合計 10:00", game.Text("/escape/ending/total"));
        Assert.False(game.Showing("/views/main/falling_cover"));   // nothing opens after the last room

        game.Wait(EscapeCard.Guard);
        game.Runtime.Press(960, 540);
        game.Runtime.Step();
        Assert.False(game.Showing("/escape/ending"));
        Assert.True(game.Showing("/marks/mark_w"));

        game.Load("Title");
        Assert.True(game.Showing("/canvas/all_escaped/badge"));
        Assert.Equal("全部屋から脱出  10:00", game.Text("/canvas/all_escaped/badge/label"));
    }

    [Fact]
    public void Erase_progress_erases_the_records_too_after_its_question()
    {
        var game = Escape(new Menus(), 60.0).Wait(4.2 + EscapeCard.Guard);
        game.Runtime.Press(960, 540);
        game.Runtime.Step();
        game.Press("/canvas/reset_button");
        Assert.NotNull(EscapeRecords.Of(game.Prefs, 'B'));   // only asked so far
        game.Press("/confirm/erase").Wait(0.3);

        Assert.Null(EscapeRecords.Of(game.Prefs, 'B'));
        Assert.False(game.Showing("/marks/mark_b"));
        Assert.False(game.Showing("/escape/card"));
    }
}
