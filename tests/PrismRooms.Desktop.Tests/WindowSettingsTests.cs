/*
 * Covers how the window's size, place and full-screen state are saved, read back and judged. Load
 * and Save work on one file in a folder given to them and write complaints to a TextWriter, here a
 * StringWriter the tests inspect. TryParse judges the bytes alone, and IsOnAScreen decides whether
 * a remembered place can still be used.
 */
namespace PrismRooms.Desktop.Tests;

using System.Text;
using PrismRooms.Desktop.Host;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prism-window-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _warnings = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_saved_window_comes_back_and_no_file_means_the_default_centred_window()
    {
        // The folder does not exist yet, and that must give the defaults without a warning.
        var none = WindowSettings.Load(_folder, _warnings);
        Assert.Equal((1280, 720, null, false), (none.Width, none.Height, none.Position, none.FullScreen));

        // A negative x is a real place, on a screen left of the main one, so it must survive the
        // round trip.
        new WindowSettings { Width = 1600, Height = 900, Position = (-1900, 40), FullScreen = true }.Save(_folder, _warnings);
        var back = WindowSettings.Load(_folder, _warnings);
        Assert.Equal((1600, 900, (-1900, 40), true), (back.Width, back.Height, back.Position, back.FullScreen));
        Assert.Equal("", _warnings.ToString());
        // Saving may leave nothing else behind in the folder.
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// A leading byte order mark is accepted and x, y and fullscreen may be left out, but x without
    /// y is refused, as are numbers in quotes and a 1 in place of true.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 1600, \"height\": 900}", true)]
    [InlineData("\uFEFF{\"width\": 1600, \"height\": 900, \"x\": 10, \"y\": 20, \"fullscreen\": false}", true)]
    [InlineData("{\"width\": 0, \"height\": 900}", false)]
    [InlineData("{\"width\": 100000, \"height\": 900}", false)]
    [InlineData("{\"width\": \"1600\", \"height\": 900}", false)]
    [InlineData("{\"width\": 1600, \"height\": 900, \"x\": 10}", false)]
    [InlineData("{\"width\": 1600, \"height\": 900, \"fullscreen\": 1}", false)]
    [InlineData("[1600, 900]", false)]
    [InlineData("{\"width\": 16", false)]
    public void Only_a_size_a_window_can_have_is_read(string text, bool good)
    {
        Assert.Equal(good, WindowSettings.TryParse(Encoding.UTF8.GetBytes(text), out _, out var fault));
        // The fault is empty exactly when the text was accepted.
        Assert.Equal(good, fault.Length == 0);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_with_one_warning_and_the_window_opens_at_its_default()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, WindowSettings.FileName), "{\"width\": -3");
        var settings = WindowSettings.Load(_folder, _warnings);
        Assert.Equal((1280, 720, null), (settings.Width, settings.Height, settings.Position));
        Assert.True(File.Exists(Path.Combine(_folder, WindowSettings.FileName + ".corrupt-1")));
        Assert.False(File.Exists(Path.Combine(_folder, WindowSettings.FileName)));
        // Trim drops the closing line break, so one warning gives one piece.
        Assert.Single(_warnings.ToString().Trim().Split('\n'));
    }

    /// <summary>
    /// With a window 1280 wide, x = -1800 ends at -520, left of both screens, while x = 1900
    /// reaches 3180 and overlaps both. At y = 1070 just 10 of the main screen's 1080 rows are left.
    /// </summary>
    public static TheoryData<int, int, bool> Places => new()
    {
        { 100, 100, true },        // on the main screen
        { 2000, 100, true },       // on the second screen, right of the main one
        { -1800, 300, false },     // where a screen to the left used to be
        { 100, 1070, false },      // only the top few pixels of the title bar would show
        { 1900, 100, true },       // across both screens
        { 5000, 5000, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_counts_only_while_its_top_strip_is_on_a_screen(int x, int y, bool on)
    {
        // Each screen is x, y, width and height, so the second covers x from 1920 to 3200.
        var screens = new[] { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };
        Assert.Equal(on, WindowSettings.IsOnAScreen((x, y), 1280, screens));
    }
}
