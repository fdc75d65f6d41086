namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Game.Rooms;

/// <summary>Uses that play out over a wait: what happens at the press, and what once the wait is over.</summary>
public class TimedUseTests
{
    /// <summary>Script, room, item, the steps at the press, the wait, and the steps after it.</summary>
    public static TheoryData<Type, string, string, string, double, string> Uses => new()
    {
        {
            typeof(Use_bar_G), "G", "bar", "♪se1 ~bar", 0.4,
            "-cabinet1 +cabinet_wood2 +main_cabinet_wood -move_cabinet_wood +move_wood_a +open_cabinet_a ♪se2 +wood"
        },
        {
            typeof(Use_flower_G), "G", "flower", "~flower +flower2 +wtable_flower1 +main_flower1", 10,
            "-flower2 -wtable_flower1 -main_flower1 +flower3 +wtable_flower2 +main_flower2"
        },
        { typeof(Use_driver_R), "R", "driver", "♪se1 ~driver", 0.3, "♪se2 +antenna +clock2 +clock_screw2 +main_clock" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_press_spends_the_item_and_the_room_changes_when_the_wait_is_over(
        Type script, string room, string item, string atPress, double wait, string afterWait)
    {
        var first = new Steps(room, atPress);
        var then = new Steps(room, afterWait);
        var fixture = Fixture.Room(room).With(script);
        // What the later steps hide was there before the press, unless the press itself shows it.
        var before = then.Hidden.Except(first.ShownLater).ToArray();
        fixture.Shown(before);
        fixture.Hidden(then.ShownLater.Concat(first.ShownLater).ToArray());
        var played = fixture.Load();
        played.Watched.AddRange(then.Hidden);
        int number = Rooms.Number(room, item);

        played.Select(number).Press(script.Name);
        var atPressJournal = first.Journal(number.ToString(), [], then.Hidden, before);
        Assert.Equal(atPressJournal, played.Journal);

        // A press during the wait finds nothing selected and changes nothing.
        played.Step(wait / 2).Press(script.Name);
        played.Step(wait / 2 - 0.001);
        Assert.Equal(atPressJournal, played.Journal);
        Assert.True(played.Has(script.Name));

        played.Step(0.001);
        Assert.Equal(then.Journal("", [item + "@0.3!"], then.Hidden), played.Journal.Skip(atPressJournal.Count));
        Assert.All(then.Hidden, h => Assert.False(played.Showing(h)));
        Assert.False(played.Has(script.Name));
        Assert.Equal("", played.Selection);
    }

    public static TheoryData<Type, string, string, double> Items()
    {
        var data = new TheoryData<Type, string, string, double>();
        foreach (var row in Uses) data.Add((Type)row[0], (string)row[1], (string)row[2], (double)row[4]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Without_its_item_the_press_does_nothing(Type script, string room, string item, double wait)
    {
        var played = Fixture.Room(room).With(script).Load();
        played.Press(script.Name).Step(wait + 1);
        played.Select(Rooms.Number(room, item) == 1 ? 2 : 1).Press(script.Name).Step(wait + 1);
        Assert.Empty(played.Journal);
        Assert.True(played.Has(script.Name));
    }

}
