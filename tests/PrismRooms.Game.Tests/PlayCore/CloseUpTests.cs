/*
 * Tests the item close-up of six rooms against the table CloseUps. Load builds a room through
 * Fixture with that room's close-up script and the close button, and leaves all the close-up
 * pictures showing, so a picture found hidden later was hidden by the script. A test then selects
 * an item, presses the script's hotspot and steps a frame before it reads which objects show.
 */
namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Game.Core;

/// <summary>The item close-up: the selected item's picture alone, the arrows held, and the close button.</summary>
public class CloseUpTests
{
    /// <summary>Each room's close-up pictures in the order the button takes them (pictures of
    /// one item joined by +), and the ones every opening hides.</summary>
    private static readonly Dictionary<string, (Type script, string pictures, string extras)> CloseUps = new()
    {
        ["B"] = (typeof(ItemAboutB), "candle_b memo1_b memo2_b dolphin_b_b dolphin_w_b wineopener_b skey_b lighter_b bottle1_b bottle2_b key_b", ""),
        ["G"] = (typeof(ItemAboutG), "skey_b bar_b wood_b flower_b sphere_a_b sphere_b_b sphere_c_b key_b", ""),
        ["P"] = (typeof(ItemAboutP), "ring_a_b ring_b_b ring_c_b handle_b book1_b book2_b knife_b photo_b skey_b key_b", "book3_b"),
        ["R"] = (typeof(ItemAboutR), "pliers_b driver_b antenna_b coin_b knob_b memo1_b memo2_b light_b key_b", ""),
        ["W"] = (typeof(ItemAboutW), "skey_b dvd1_b dvd2_b remocon1_b driver_b battery_b memo1_b memo2_b key_b", "remocon2_b remocon3_b remocon4_b"),
        ["Y"] = (typeof(ItemAboutY), "memo_b battery1_b+battery2_b shot1_b shot2_b shot3_b driver_b rubber_b sphere_b skey_b phone_b", "phone_display_b"),
    };

    /// <summary>
    /// The place in the list is the item number, counting from 1. Splitting on blanks alone keeps
    /// "battery1_b+battery2_b" as one entry, so room Y's two batteries share number 2 and shot1_b
    /// is item 3.
    /// </summary>
    public static TheoryData<string, int, string> Openings()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var (room, (_, pictures, _)) in CloseUps)
        {
            var list = pictures.Split(' ');
            for (int n = 1; n <= list.Length; n++) data.Add(room, n, list[n - 1]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_close_up_shows_the_selected_item_alone_and_holds_the_arrows(string room, int item, string picture)
    {
        var played = Load(room);
        // The fixture names a hotspot after its script class, so the type's name is also the name
        // to press.
        played.Select(item).Press(Script(room).Name).Step();

        // Compares the complete list of showing pictures in table order, so a leftover picture,
        // including one of the extras, fails the test as surely as a missing one.
        Assert.Equal(picture.Split('+'), AllPictures(room).Where(played.Showing));
        Assert.True(played.Showing("canvas_itemabout"));
        Assert.False(played.Showing("move"));
        // Opening and closing must both leave the selection alone, so the player can use the item
        // afterwards.
        Assert.Equal(item.ToString(), played.Selection);

        played.Press("Close_itemabout").Step();
        Assert.False(played.Showing("canvas_itemabout"));
        Assert.True(played.Showing("move"));
        Assert.Equal(item.ToString(), played.Selection);
    }

    [Theory]
    [InlineData("B")]
    [InlineData("G")]
    [InlineData("P")]
    [InlineData("R")]
    [InlineData("W")]
    [InlineData("Y")]
    public void With_nothing_selected_every_picture_is_hidden_and_nothing_opens(string room)
    {
        // No Select call comes first. The press still has to clear the pictures that Load left
        // showing, while the canvas stays hidden and the arrows stay in place.
        var played = Load(room);
        played.Press(Script(room).Name).Step();

        Assert.All(AllPictures(room), p => Assert.False(played.Showing(p)));
        Assert.False(played.Showing("canvas_itemabout"));
        Assert.True(played.Showing("move"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Room_Y_shows_the_picture_of_each_battery_in_the_bar(bool first, bool second)
    {
        // A battery not yet picked up is a hidden picture in the bar. Both share item number 2, so
        // selecting 2 opens the close-up even with one of them missing.
        var notPickedUp = new List<string>();
        if (!first) notPickedUp.Add("battery1");
        if (!second) notPickedUp.Add("battery2");
        var played = Load("Y", notPickedUp.ToArray());
        played.Select(2).Press("ItemAboutY").Step();

        Assert.Equal(first, played.Showing("battery1_b"));
        Assert.Equal(second, played.Showing("battery2_b"));
        Assert.True(played.Showing("canvas_itemabout"));
        Assert.False(played.Showing("move"));
    }

    [Fact]
    public void The_remote_opens_on_its_first_picture_after_a_use_inside_the_close_up()
    {
        var played = Load("W");
        played.Select(4).Press("ItemAboutW").Step();
        // Imitates a use that swapped the remote's first picture for the fourth. Closing keeps
        // item 4 selected, so the second press reopens the same item and must reset its pictures.
        played.Object("remocon4_b").Show();
        played.Object("remocon1_b").Hide();
        played.Press("Close_itemabout").Press("ItemAboutW").Step();

        Assert.True(played.Showing("remocon1_b"));
        Assert.False(played.Showing("remocon4_b"));
    }

    private static Type Script(string room) => CloseUps[room].script;

    private static string[] AllPictures(string room)
    {
        // An empty extras leaves a trailing blank that splits into an empty name, which the length
        // filter drops. Splitting on + as well separates the two batteries.
        var (_, pictures, extras) = CloseUps[room];
        return (pictures + " " + extras).Split(' ', '+').Where(p => p.Length > 0).ToArray();
    }

    /// <summary>A room whose close-up pictures were all left showing, with the canvas closed.</summary>
    private static Played Load(string room, params string[] hide)
    {
        // The battery pictures must be added before With wires the scripts: the fixture looks in
        // the bar while it resolves field names, and a name it finds neither there nor among the
        // room's items becomes an ordinary room object. hide affects bar pictures and hotspots,
        // not the close-up pictures.
        var fixture = Fixture.Room(room);
        if (room == "Y") fixture.BarPicture("battery1", 2).BarPicture("battery2", 2);
        return fixture.With(Script(room)).With<Close_itemabout>().Shown(AllPictures(room)).Shown("move").Hidden(hide).Load();
    }
}
