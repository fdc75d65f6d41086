namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop.Text;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;

/// <summary>Font sizes baked ahead on a worker for the next scene, taken by the library only where that is safe.</summary>
public class FontLibraryTests
{
    private static readonly string Ttf = Path.Combine(ContentLocator.Find().FontsFolder, FontLibrary.FontFile);

    private static int[] Characters(string text) => text.EnumerateRunes().Select(r => r.Value).ToArray();

    private static HashSet<int> AtSize(FontLibrary fonts, int size) =>
        fonts.TakeSnapshot().Sizes.TryGetValue(size, out var s) ? s.Codepoints.ToHashSet() : [];

    [Theory]
    [InlineData("nothing", true)]        // the next scene's first frame finds its characters baked
    [InlineData("new character", false)] // the running scene added one at that size meanwhile: its bake is kept
    [InlineData("resize", false)]        // the window changed size: every size is another one
    public void A_size_baked_ahead_is_taken_only_where_nothing_changed_since(string change, bool taken)
    {
        using var fonts = new FontLibrary(FontData.Open(Ttf));
        fonts.Require(30, Characters("AB"));
        var snapshot = fonts.TakeSnapshot();
        var next = new TextLabel { Text = "ABC", Size = 30 };
        var baked = fonts.PrepareAhead([next], Letterbox.Fit(1920, 1080), snapshot);
        var font = Assert.Single(baked);
        Assert.Equal(30, font.PixelSize);
        Assert.Superset(Characters("ABC?").ToHashSet(), font.Codepoints.ToHashSet());

        if (change == "new character") fonts.Require(30, Characters("Z"));
        if (change == "resize")
        {
            fonts.ForgetSizes();
            fonts.Require(30, Characters("AB"));
        }
        fonts.AdoptAhead(baked, snapshot);

        Assert.Equal(taken, AtSize(fonts, 30).Contains('C'));
        // What the running scene asked for is never lost.
        Assert.Superset(Characters("AB").ToHashSet(), AtSize(fonts, 30));
        if (change == "new character") Assert.Contains('Z', AtSize(fonts, 30));
    }

    [Fact]
    public void A_size_baked_ahead_holds_the_characters_of_every_label_drawn_at_it()
    {
        using var fonts = new FontLibrary(FontData.Open(Ttf));
        // Labels fresh from a scene file, each at its first version: three wheels of letters and their numbers.
        TextLabel[] labels = [new() { Text = "R", Size = 170 }, new() { Text = "E", Size = 170 }, new() { Text = "D", Size = 170 },
            new() { Text = "1", Size = 52 }, new() { Text = "2", Size = 52 }];
        var baked = fonts.PrepareAhead(labels, Letterbox.Fit(1920, 1080), fonts.TakeSnapshot());
        Assert.Equal(Characters("?DER"), baked.Single(f => f.PixelSize == 170).Codepoints);
        Assert.Equal(Characters("12?"), baked.Single(f => f.PixelSize == 52).Codepoints);
        foreach (var font in baked) font.Dispose();
    }

    [Fact]
    public void A_size_whose_characters_are_all_baked_is_not_baked_again_ahead()
    {
        using var fonts = new FontLibrary(FontData.Open(Ttf));
        fonts.Require(30, Characters("ABC"));
        var baked = fonts.PrepareAhead([new TextLabel { Text = "CAB", Size = 30 }, new TextLabel { Text = "", Size = 60 }],
            Letterbox.Fit(1920, 1080), fonts.TakeSnapshot());
        Assert.Empty(baked);
    }
}
