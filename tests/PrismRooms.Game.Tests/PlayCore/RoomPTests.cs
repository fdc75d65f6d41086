/*
 * Drives room P's hotspots and checks what each does to the selection: pass it to a new item,
 * clear it or leave it. In the first three tests one Steps string both prepares the fixture and
 * yields the expected journal, so editing a token touches both. The last test leaves the journal
 * aside and chains two scripts, the second working from the selection that the first left.
 */
namespace PrismRooms.Game.Tests.PlayCore;

using PrismRooms.Game.Rooms;

/// <summary>Room P: the book, its photo and the ring traded for it, and the handle.</summary>
public class RoomPTests
{
    [Fact]
    public void The_photo_from_the_book_comes_selected_and_the_book_is_spent()
    {
        // The position of *photo counts, because each journal line carries the selection: the show
        // after it is expected with 8 selected.
        var steps = new Steps("P", "♪se ^book2 +photo +photo_b *photo +mv_floor -book3_b");
        var played = steps.Prepare(Fixture.Room("P").With<Get_photo_P>()).Load();
        played.Watched.AddRange(steps.Hidden);

        played.Select(Rooms.Number("P", "book2")).Press("Get_photo_P").Step();

        Assert.Equal(steps.Journal("6", [], steps.Hidden), played.Journal);
        Assert.Equal("8", played.Selection);
        Assert.False(played.Has("Get_photo_P"));
    }

    [Fact]
    public void The_ring_comes_unselected_for_the_photo_which_is_spent()
    {
        // ~photo stands last, so both shows are expected with 8 still selected, and the selection
        // is empty only afterwards.
        var steps = new Steps("P", "♪se +floor_open2 +ring_c ~photo");
        var played = steps.Prepare(Fixture.Room("P").With<Get_ring_c_P>()).Load();

        played.Select(Rooms.Number("P", "photo")).Press("Get_ring_c_P").Step();

        Assert.Equal(steps.Journal("8", [], []), played.Journal);
        Assert.Equal("", played.Selection);
        Assert.True(played.Image("ring_c").HitTest);
        Assert.False(played.Has("Get_ring_c_P"));
    }

    [Fact]
    public void Turning_the_handle_raises_the_second_flag_and_leaves_the_selection()
    {
        var steps = new Steps("P", "♪se +handle_anime +main_curtain +left_curtain +flaga2 +flaga2_up -flaga1 -flaga1_up");
        var played = steps.Prepare(Fixture.Room("P").With<Turn_handle_P>()).Load();
        played.Watched.AddRange(steps.Hidden);

        // The knife plays no part in the turn; it is selected so that a lost selection would be
        // noticed.
        played.Select(Rooms.Number("P", "knife")).Press("Turn_handle_P").Step();

        Assert.Equal(steps.Journal("7", [], steps.Hidden), played.Journal);
        Assert.Equal("7", played.Selection);
        Assert.False(played.Has("Turn_handle_P"));
    }

    [Fact]
    public void The_knife_the_book_and_the_photo_hand_the_selection_on()
    {
        var played = Fixture.Room("P").With<Use_knife_P>().With<Get_photo_P>()
            .Shown("book1_b").Hidden("book2", "photo", "Get_photo_P").Load();

        played.Select(Rooms.Number("P", "knife")).Press("Use_knife_P").Step();
        Assert.Equal("6", played.Selection);
        Assert.True(played.Showing("book2_b"));

        played.Object("Get_photo_P").Show();
        played.Press("Get_photo_P").Step();
        Assert.Equal("8", played.Selection);
        Assert.False(played.Image("book2").HitTest);
        Assert.True(played.Showing("photo"));
    }
}
