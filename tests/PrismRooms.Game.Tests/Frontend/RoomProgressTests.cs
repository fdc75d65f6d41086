/*
 * Checks how saved room keys decide which places of the room select scene are open, and what
 * entering, erasing and going back to the title do. RoomSelect stores the keys and loads the
 * scene, and OpenPlaces reduces that scene to the numbers of its open places. The erasing tests
 * also look at the preferences themselves and at the count of scene loads.
 */
namespace PrismRooms.Game.Tests.Frontend;

using PrismRooms.Engine.Services;

public class RoomProgressTests
{
    /// <summary>
    /// The keys are stored before the scene loads, so its first frame already finds them.
    /// </summary>
    private static Menus RoomSelect(params (string Key, int Value)[] saved)
    {
        var prefs = new MemoryPreferences();
        foreach (var (key, value) in saved) prefs.SetInt(key, value);
        return new Menus(prefs: prefs).Load("RoomSelect");
    }

    /// <summary>
    /// Place 1 is taken as open without a look. For places 2 to 6 exactly one of button and cover
    /// must show, so a half-open place fails here instead of being counted either way.
    /// </summary>
    private static int[] OpenPlaces(Menus game)
    {
        var open = new List<int> { 1 };
        for (int n = 2; n <= 6; n++)
        {
            bool button = game.Showing($"/views/main/place{n}/start_main{n}");
            bool cover = game.Showing($"/views/main/place{n}/lock{n}");
            Assert.True(button != cover, $"place {n}: its button and its cover are both {(button ? "showing" : "hidden")}");
            if (button) open.Add(n);
        }
        return open.ToArray();
    }

    /// <summary>
    /// Only the value 1 opens a place: room_B=2 and room_Y=-1 open nothing. The rows also leave
    /// gaps, such as 5 and 6 open while 2 to 4 stay locked, so progress is not read as one running
    /// count.
    /// </summary>
    public static TheoryData<string, int[]> Progress() => new()
    {
        { "", new[] { 1 } },
        { "room_B=1", new[] { 1, 2 } },
        { "room_G=1", new[] { 1, 3 } },
        { "room_B=2", new[] { 1 } },
        { "room_B=1 room_G=1 room_Y=-1", new[] { 1, 2, 3 } },
        { "room_R=1 room_P=1", new[] { 1, 5, 6 } },
        { "room_B=1 room_G=1 room_Y=1 room_R=1 room_P=1", new[] { 1, 2, 3, 4, 5, 6 } },
        { "room_W=1", new[] { 1 } },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Each_place_opens_by_the_key_of_the_room_before_it_alone(string saved, int[] open)
    {
        // Dropping empty pieces matters because they have no second half for kv[1] to read.
        var keys = saved.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('=')).Select(kv => (kv[0], int.Parse(kv[1]))).ToArray();
        Assert.Equal(open, OpenPlaces(RoomSelect(keys)));
    }

    [Fact]
    public void The_first_place_is_always_open_and_enters_the_blue_room()
    {
        var game = RoomSelect();
        Assert.True(game.Showing("/views/main/place1/start_main"));
        game.Press("/views/main/place1/start_main");
        // Until the room is built, the notice says so; once it is, the fade has begun.
        Assert.True(game.Runtime.Changer.Target == "Room_B" || game.Showing("/notice/box"));
    }

    [Fact]
    public void Erasing_asks_first_and_cancel_keeps_everything()
    {
        var game = RoomSelect(("room_B", 1));
        game.Press("/canvas/reset_button");
        Assert.True(game.Showing("/confirm"));
        // The dim backdrop takes what is meant for the door behind it.
        Assert.Equal("/confirm/dim", game.Runtime.HitTest(235, 520)?.Path);

        game.Press("/confirm/cancel");
        Assert.False(game.Showing("/confirm"));
        Assert.Equal(1, game.Prefs.GetInt("room_B"));
    }

    [Fact]
    public void Erasing_locks_every_place_but_the_first_again_after_a_fifth_of_a_second_with_no_fade()
    {
        var game = RoomSelect(("room_B", 1), ("room_G", 1), ("room_P", 1));
        int loads = game.Loads;
        int saves = game.Prefs.Saves;
        game.Press("/canvas/reset_button");

        // This presses a screen point on the runtime directly, because game.Press would also step
        // a frame and blur the timing measured below.
        Assert.Equal("/confirm/erase", game.Runtime.Press(750, 670)?.Path);
        Assert.Equal(0, game.Prefs.GetInt("room_B"));
        // HasKey shows that the key itself is gone, which a zero from GetInt would not prove.
        Assert.False(game.Prefs.HasKey("room_P"));

        // 0.19 s falls just short of the fifth of a second and 0.19 + 0.03 = 0.22 s just past it,
        // so the reload is pinned between the two.
        game.Runtime.Advance(0.19);
        Assert.Equal(loads, game.Loads);
        Assert.True(game.Showing("/confirm"));

        game.Runtime.Advance(0.03);
        Assert.False(game.Runtime.Changer.IsFading);
        Assert.Equal(loads + 1, game.Loads);
        Assert.Equal("RoomSelect", game.Runtime.ActiveSceneName);
        Assert.False(game.Showing("/confirm"));
        Assert.Equal(new[] { 1 }, OpenPlaces(game));
        // The count was taken before the reset button was pressed, so erasing adds nothing to it.
        Assert.Equal(saves, game.Prefs.Saves);
    }

    [Fact]
    public void The_title_button_takes_no_second_press_during_its_fade()
    {
        var game = RoomSelect().Press("/canvas/title_button");
        Assert.Null(game.Runtime.Press(120, 140));
        game.Wait(1.1);
        Assert.Equal("Title", game.Runtime.ActiveSceneName);
        Assert.False(game.Runtime.Changer.IsFading);
    }
}
