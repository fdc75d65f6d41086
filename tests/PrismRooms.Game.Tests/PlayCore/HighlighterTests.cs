/*
 * Checks that the item bar's images, bg1 and up, are lit when an item in them is selected and dim
 * otherwise. One table, Bars, drives the tests: Lights flattens it into theory rows, and Load
 * takes from it the room's script and the number of places to put in the fixture. The tests press,
 * call Step to pass a frame and read the tints. Tints are read before Step as well as after,
 * because a change must wait for the frame.
 */
namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>The item bar lights the place of the selected item and dims every other, one frame later.</summary>
public class HighlighterTests
{
    /// <summary>Each room's places, from the first: the items that light each.</summary>
    private static readonly Dictionary<string, (Type script, string places)> Bars = new()
    {
        ["B"] = (typeof(BgManagerB), "candle | memo1 memo2 | dolphin_b | dolphin_w | wineopener | skey | lighter | bottle1 bottle2 | key"),
        ["G"] = (typeof(BgManagerG), "skey | bar | wood | flower | sphere_a | sphere_b | sphere_c | key"),
        ["P"] = (typeof(BgManagerP), "ring_a | ring_b | ring_c | handle | book1 book2 | knife | photo | skey | key"),
        ["R"] = (typeof(BgManagerR), "pliers | driver | antenna | coin | knob | memo1 memo2 | light | key"),
        ["W"] = (typeof(BgManagerW), "skey | dvd1 | dvd2 | remocon | driver | battery | memo1 memo2 | key"),
        ["Y"] = (typeof(BgManagerY), "memo | battery | shot1 shot2 shot3 | driver | rubber | sphere | skey | phone"),
    };

    /// <summary>
    /// Alpha is 1 in both, so a place is dimmed by halving its colour, not by fading it.
    /// </summary>
    private static readonly Rgba Lit = new(1, 1, 1, 1), Dim = new(0.5f, 0.5f, 0.5f, 1);

    public static TheoryData<string, string, int> Lights()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var (room, (_, places)) in Bars)
        {
            var split = places.Split('|');
            for (int p = 0; p < split.Length; p++)
            {
                // Places count from 1 and may hold several items: in room B "memo1 memo2" has
                // index 1, so both give place 2. The blanks beside each bar leave empty pieces,
                // which would otherwise become rows without an item.
                foreach (var item in split[p].Split(' ', StringSplitOptions.RemoveEmptyEntries)) data.Add(room, item, p + 1);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Lights))]
    public void Selecting_an_item_lights_its_place_on_the_next_frame_and_deselecting_dims_it(string room, string item, int place)
    {
        var (played, count) = Load(room);
        Assert.All(Places(played, count), t => Assert.Equal(Dim, t));
        // Frames in which nothing changes rest; the selection's store tells them of a press.
        for (int i = 0; i < 3; i++) played.Step();

        played.Press(item);
        Assert.All(Places(played, count), t => Assert.Equal(Dim, t));
        played.Step();
        // Compares the whole bar in order, so a second lit place fails as surely as a missing one.
        Assert.Equal(Enumerable.Range(1, count).Select(p => p == place ? Lit : Dim), Places(played, count));

        played.Press(item);
        Assert.Equal(Lit, played.Image("bg" + place).Tint);
        played.Step();
        Assert.All(Places(played, count), t => Assert.Equal(Dim, t));
    }

    [Theory]
    [InlineData("B")]
    [InlineData("G")]
    [InlineData("P")]
    [InlineData("R")]
    [InlineData("W")]
    [InlineData("Y")]
    public void Every_item_of_the_room_lights_a_place_and_every_place_is_written_each_frame(string room)
    {
        var (played, count) = Load(room);
        // Both sides are sorted lists, not sets, so a missing, extra or doubled item in the table
        // fails here.
        Assert.Equal(Rooms.Items[room].Order(), Bars[room].places.Split(' ', '|').Where(s => s.Length > 0).Order());

        // A place is rewritten even when nothing changed, and a place with no item in it is dimmed too.
        played.Image("bg1").Tint = new Rgba(1, 0, 0, 0.2f);
        played.Object(Rooms.Items[room][0]).Hide();
        played.Step();
        Assert.All(Places(played, count), t => Assert.Equal(Dim, t));
    }

    [Fact]
    public void Spending_the_selected_item_dims_its_place_on_the_next_frame()
    {
        var (played, _) = Load("B");
        played.Press("key").Step();
        Assert.Equal(Lit, played.Image("bg9").Tint);
        // 11 is the key's number among room B's items, while its place is 9: the two memos share a
        // place and so do the two bottles, which puts places two behind.
        ItemBar.Spend(played.Image("key"), 11);
        Assert.Equal(Lit, played.Image("bg9").Tint);
        played.Step();
        Assert.Equal(Dim, played.Image("bg9").Tint);
    }

    private static (Played, int) Load(string room)
    {
        var (script, places) = Bars[room];
        int count = places.Split('|').Length;
        var fixture = Fixture.Room(room).With(script).AllItems().Shown(Enumerable.Range(1, count).Select(p => "bg" + p).ToArray());
        return (fixture.Load(), count);
    }

    private static List<Rgba> Places(Played played, int count) =>
        Enumerable.Range(1, count).Select(p => played.Image("bg" + p).Tint).ToList();
}
