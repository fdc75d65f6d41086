namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game;
using PrismRooms.Game.Core;

/// <summary>The hint button: the first step not yet met, one tier deeper per press, in either language.</summary>
public class HintTests
{
    private const string Card = "/canvas/hint/card";

    public static TheoryData<string> Rooms => new() { "Room_B", "Room_G", "Room_R", "Room_P", "Room_W", "Room_Y" };

    private static (Playthrough Play, FakePlatform Platform) Enter(string language, string room = "Room_B")
    {
        var play = new Playthrough(room);
        var platform = Assert.IsType<FakePlatform>(play.Runtime.Platform);
        platform.SystemLanguage = language;
        return (play, platform);
    }

    private static string Ask(Playthrough play)
    {
        play.Press("/canvas/hint");
        Assert.True(play.Showing(Card));
        var text = play.Object(Card + "/text").Require<TextLabel>().Text;
        play.Press(Card + "/close");
        Assert.False(play.Showing(Card));
        return text;
    }

    /// <summary>Room R: sets the wooden box's wheels to its code straight away (the box opens).</summary>
    private static void OpenRoomRsBox(Playthrough play)
    {
        play.Press("/arrows/main_right", "/views/right/to_table", "/views/table/m_table_panel");
        foreach (var (wheel, turns) in new[] { (1, 8), (2, 7), (3, 3), (4, 7) })
        {
            for (int i = 0; i < turns; i++) play.Press("/views/table_panel/wheel" + wheel);
        }
    }

    private static string Step(Playthrough play, string step, int tier, bool japanese) =>
        play.Object("/canvas/hint/steps/" + step).Require<Milestone>().Text(tier, japanese);

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void Each_press_goes_one_tier_deeper_and_a_new_step_starts_again_at_the_nudge(string language)
    {
        var (play, _) = Enter(language);
        bool ja = language == "ja";
        Assert.Equal(Step(play, "skey", 1, ja), Ask(play));
        Assert.Equal(Step(play, "skey", 2, ja), Ask(play));
        Assert.Equal(Step(play, "skey", 3, ja), Ask(play));
        Assert.Equal(Step(play, "skey", 3, ja), Ask(play));

        // Picking something up on the way is not the step: the hint stays where it was.
        play.Press("/arrows/main_left", "/views/left/candle");
        Assert.Equal(Step(play, "skey", 3, ja), Ask(play));
        play.Press("/views/left/skey");
        Assert.Equal(Step(play, "unlock", 1, ja), Ask(play));
    }

    [Fact]
    public void The_card_takes_every_press_until_closed_and_changes_nothing_of_the_room()
    {
        var (play, _) = Enter("en");
        play.Press("/canvas/hint");
        // The arrow to the left wall lies under the card: the press goes to the card's cover.
        Assert.False(Reach.TryPoint(play.Runtime, play.Object("/arrows/main_left"), out _, out _));
        play.Press(Card + "/close");
        Assert.True(Reach.TryPoint(play.Runtime, play.Object("/arrows/main_left"), out _, out _));
    }

    [Fact]
    public void A_player_who_knows_a_code_is_not_sent_back_for_its_clue()
    {
        // Room R's clue trail (pliers, trunk, drawer, clock, television, slot machine, painting, safe) only
        // leads to the box's code: with the box opened straight away every step of it is passed.
        var (play, _) = Enter("en", "Room_R");
        Assert.Equal(Step(play, "get_pliers", 1, false), Ask(play));
        OpenRoomRsBox(play);
        // The box is open: what is left is to take what lies in it, a new step, so the hint starts at its nudge.
        Assert.Equal(Step(play, "key", 1, false), Ask(play));
        play.Press("/views/table_panel/m_table_panel_open", "/views/table_open/key");
        Assert.Equal(Hint.DoneEnglish, Ask(play));
    }

    [Fact]
    public void A_step_that_leads_to_two_clues_stays_until_neither_is_needed()
    {
        // Room B's small key opens the cabinet, which holds both the lighter (the cupboard's order) and the memo
        // (the dolphins' order). A player who opens the cupboard straight away still needs the memo.
        var (play, _) = Enter("en");
        play.Press("/arrows/main_left", "/arrows/left_left", "/views/cupboard/doors");
        foreach (var (window, turns) in new[] { ("pos1", 3), ("pos2", 1), ("pos3", 2), ("pos4", 2) })
        {
            for (int i = 0; i < turns; i++) play.Press("/views/symbols/" + window);
        }
        Assert.Equal(Step(play, "skey", 1, false), Ask(play));

        // With the cabinet open the candle and its light are passed: they only led to the cupboard.
        play.Press("/arrows/symbols_back", "/arrows/cupboard_right", "/views/left/skey", "/arrows/left_right",
            "/views/main/to_cabinet", "/canvas/items/skey", "/views/cabinet/top_door", "/views/cabinet/top_door");
        Assert.Equal(Step(play, "get_memo", 1, false), Ask(play));
        play.Press("/views/cabinet/cabinet_open/memo1");
        Assert.Equal(Step(play, "dolphin_b", 1, false), Ask(play));
    }

    [Fact]
    public void A_find_that_feeds_two_clues_is_passed_once_both_are_done()
    {
        // Room P's small key opens the pillar's little door, which holds the card (the pictures' order) and the
        // crank handle (the curtain over the safe's digits). Pictures lit by trying still leave the curtain.
        var (play, _) = Enter("en", "Room_P");
        play.Press("/views/main/ring_a", "/arrows/main_left", "/arrows/left_left", "/views/back/to_pict");
        foreach (var picture in new[] { "boat", "flower", "tree", "flower", "house" }) play.Press("/views/pict/" + picture);
        Assert.True(play.Showing("/views/left/fire"));
        Assert.Equal(Step(play, "skey", 1, false), Ask(play));

        // With the safe opened by trying as well, neither the key nor the little door is needed any more.
        play.Press("/arrows/left_left", "/views/back/to_pillar", "/views/pillar/mv_pillar_safepanel");
        foreach (var (wheel, turns) in new[] { (2, 4), (3, 8), (4, 7) })
        {
            for (int i = 0; i < turns; i++) play.Press("/views/safepanel/wheel" + wheel);
        }
        Assert.True(play.Showing("/views/safepanel/mv_safepanel_open"));
        Assert.Equal(Step(play, "knife", 1, false), Ask(play));
    }

    [Theory]
    // Room W: the white box holds the screwdriver and disc 1; with only the screwdriver taken, disc 1 is next.
    [InlineData("Room_W", "get_disc1", "/arrows/main_right /views/right/skey /arrows/right_left /arrows/main_left /views/left/to_box /canvas/items/skey /views/box/lock /views/box/into_box /views/boxopen/driver")]
    // Room B: the cabinet unlocked but shut, then open with the lighter and the memo still inside.
    [InlineData("Room_B", "cabinet", "/arrows/main_left /views/left/skey /arrows/left_right /views/main/to_cabinet /canvas/items/skey /views/cabinet/top_door")]
    [InlineData("Room_B", "get_lighter", "/arrows/main_left /views/left/skey /arrows/left_right /views/main/to_cabinet /canvas/items/skey /views/cabinet/top_door /views/cabinet/top_door")]
    public void A_container_opened_is_followed_by_taking_what_it_holds(string room, string next, string presses)
    {
        var (play, _) = Enter("en", room);
        play.Press(presses.Split(' '));
        Assert.Equal(next, play.NextHint());
        Assert.Equal(Step(play, next, 1, false), Ask(play));
    }

    [Fact]
    public void Once_every_step_is_met_the_way_out_has_three_tiers_too()
    {
        // Room R's box opened straight away and its key taken: every step is met or passed.
        var (play, _) = Enter("en", "Room_R");
        OpenRoomRsBox(play);
        play.Press("/views/table_panel/m_table_panel_open", "/views/table_open/key");
        var hint = play.Object("/canvas/hint").Require<Hint>();
        Assert.Equal(Hint.DoneEnglish, Ask(play));
        Assert.Equal(hint.out_en2, Ask(play));
        Assert.Equal(hint.out_en3, Ask(play));
        Assert.Equal(hint.out_en3, Ask(play));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_step_has_three_hints_in_each_language_and_none_is_met_on_entering(string room)
    {
        var (play, _) = Enter("en", room);
        foreach (var step in play.Object("/canvas/hint/steps").Children)
        {
            var m = step.Require<Milestone>();
            for (int tier = 1; tier <= 3; tier++)
            {
                Assert.False(string.IsNullOrWhiteSpace(m.Text(tier, false)), $"{step.Name} {tier} en");
                Assert.False(string.IsNullOrWhiteSpace(m.Text(tier, true)), $"{step.Name} {tier} ja");
            }
            Assert.False(m.IsMet, $"{step.Name} is met on entering");
        }
    }

    [Theory]
    [InlineData("The pliers from the table by the bed cut it.", "", true)]
    [InlineData("Take the pliers from the table on the right wall.", "", true)]
    [InlineData("The pliers you took from the table cut it.", "", false)]
    [InlineData("", "ベッドのそばのテーブルのペンチで切れます。", true)]
    [InlineData("", "右の壁のテーブルからペンチを取ります。", true)]
    [InlineData("", "テーブルから取ったペンチで切れます。", false)]
    [InlineData("Select the door key and press the exit door.", "ドアの鍵を選んで、出口のドアを押します。", false)]
    public void A_hint_that_tells_a_held_item_where_it_lay_is_found(string english, string japanese, bool stale)
    {
        // Room R with the pliers and the door key in hand.
        var (play, _) = Enter("en", "Room_R");
        var items = HintAnswers.Items(play.Object("/canvas"));
        var held = items.Where(i => i.Name.english is "Pliers" or "Door key").Select(i => i.Name).ToList();
        Assert.Equal(stale, HintAnswers.StillInPlace(english, japanese, held, items).Count > 0);
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_item_an_answer_selects_is_named_as_the_item_bar_names_it(string room)
    {
        // The playthroughs check, in every state, that what the named answer selects is in the item bar; that
        // check reads the items from the texts, so every "select" in an answer must name an item by its name.
        var (play, _) = Enter("en", room);
        var items = HintAnswers.Items(play.Object("/canvas"));
        var hint = play.Object("/canvas/hint").Require<Hint>();
        var answers = play.Object("/canvas/hint/steps").Children.Select(c => c.Require<Milestone>())
            .Select(m => (m.Owner.Name, m.en3, m.ja3)).Append(("the way out", hint.out_en3, hint.out_ja3));
        var unnamed = answers.SelectMany(a => HintAnswers.Read(a.Item2, a.Item3, items).Unnamed.Select(u => $"{a.Item1}: {u}")).ToList();
        Assert.True(unnamed.Count == 0, string.Join("\n", unnamed));
    }
}
