/*
 * Checks how walkthrough files become sections, pages and rows. Gather reads one language's files
 * from a folder into sections, Paginate spreads sections over pages, and Rows estimates how many
 * rows a line takes; the paging test uses Rows to measure what Paginate returned. Most file input
 * is written to a temporary folder, while the last test reads the game's own content.
 */
namespace PrismRooms.Game.Tests.Frontend;

using PrismRooms.Engine.Services;
using PrismRooms.Game.Frontend;

public class WalkthroughTextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("walkthrough").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_folder, name), text);

    [Fact]
    public void Rooms_are_gathered_in_play_order_under_their_names_and_missing_ones_are_skipped()
    {
        // The files are written out of play order, so the order of the result cannot come from the
        // order of writing. The yellow file holds only white space and the red one exists only in
        // Japanese, so English skips both.
        Write("room_g.en.txt", "Green step.\n");
        Write("room_b.en.txt", "Blue step one.\r\nBlue step two.\n\n");
        Write("intro.en.txt", "Read on.");
        Write("room_y.en.txt", "   \n");
        Write("room_r.ja.txt", "赤の手順。");

        var en = WalkthroughText.Gather(_folder, "en");
        Assert.Equal(new[] { "", "Blue Room", "Green Room" }, en.Select(s => s.Heading));
        // Both kinds of line ending split the text, and the blank line at the end is dropped.
        Assert.Equal(new[] { "Blue step one.", "Blue step two." }, en[1].Lines);

        var ja = WalkthroughText.Gather(_folder, "ja");
        Assert.Equal("赤の部屋", Assert.Single(ja).Heading);
    }

    [Fact]
    public void Each_section_starts_a_page_and_a_long_one_runs_on_without_overflowing()
    {
        // The number tells the steps apart and the shared ending lets them be counted, so the last
        // assertion notices a lost or doubled step.
        var steps = Enumerable.Range(1, 40).Select(i => $"{i}. Press the drawer on the left and take the little brass key inside it.").ToList();
        var sections = new[]
        {
            new WalkthroughText.Section("", new[] { "Intro." }),
            new WalkthroughText.Section("Blue Room", steps),
            new WalkthroughText.Section("Green Room", new[] { "One step." }),
        };
        const float width = 1240, height = 600, size = 34;
        var pages = WalkthroughText.Paginate(sections, width, height, size);

        Assert.Equal(new WalkthroughText.Page("", "Intro."), pages[0]);
        Assert.StartsWith("1. ", pages[1].Text);
        Assert.Equal(new WalkthroughText.Page("Green Room", "One step."), pages[^1]);
        // The introduction and the green room take one page each, so more than 4 pages means the
        // blue room fills at least 3.
        Assert.True(pages.Count > 4);
        Assert.All(pages.Skip(1).SkipLast(1), p => Assert.Equal("Blue Room", p.Heading));
        // The cast rounds down, because part of a row does not fit.
        int perPage = (int)(height / (size * WalkthroughText.LineSpacing));
        foreach (var page in pages)
            Assert.True(page.Text.Split('\n').Sum(l => WalkthroughText.Rows(l, width, size)) <= perPage, page.Text);
        Assert.Equal(40, pages.Sum(p => p.Text.Split('\n').Count(l => l.EndsWith("key inside it."))));
    }

    [Theory]
    [InlineData("short", 1)]
    [InlineData("", 1)]
    [InlineData("一二三四五六七八九十一二三四五六七八九十", 2)]
    public void A_line_wraps_into_rows_by_its_estimated_width(string line, int rows)
    {
        // 10 wide characters at size 40 fill a 420 px line.
        Assert.Equal(rows, WalkthroughText.Rows(line, 420, 40));
    }

    [Fact]
    public void Every_room_that_writes_its_walkthrough_writes_it_in_both_languages()
    {
        var folder = Path.Combine(ContentLocator.Find().Root, Walkthrough.Folder);
        var en = WalkthroughText.Gather(folder, "en").Count;
        var ja = WalkthroughText.Gather(folder, "ja").Count;
        // Without this, two empty results would pass as equal.
        Assert.True(en >= 1);
        Assert.Equal(en, ja);
    }
}
